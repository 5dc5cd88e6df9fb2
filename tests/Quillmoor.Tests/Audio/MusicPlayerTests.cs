/*
 * Checks how the music player fades, swaps and restarts its stems, and how it exchanges volumes
 * with the saved player data. The constructor attaches an offline output to the world, BuildPlayer
 * makes a player whose stems are pure tones, and stepping frames renders them. StemLevels then
 * reads each stem's loudness from the end of the render by its frequency, while other checks look
 * at the volume and play position of the sources. A test has to build its player before it calls
 * Moving, which works on m_Player.
 */
using Quillmoor.Platform;

namespace Quillmoor.Tests.Audio;

/// <summary>The music player, heard through an offline render of stems that are plain tones (one frequency each).</summary>
public class MusicPlayerTests : GameTestBase
{
    private const float k_Dt = 1f / 60f;
    /// <summary>
    /// Each frequency completes a whole number of cycles in the default window of 0.25 seconds (75,
    /// 125 and 175), so one stem's tone does not leak into another's reading.
    /// </summary>
    private static readonly float[] s_Hz = { 300f, 500f, 700f };
    /// <summary>
    /// The speed ratio from which each stem is heard; the stem at 0 plays from the start.
    /// </summary>
    private static readonly float[] s_From = { 0f, 0.5f, 1f };

    private readonly OfflineAudioOutput m_Output = new();
    private MusicPlayer m_Player = null!;

    public MusicPlayerTests()
    {
        m_World.audio.output = m_Output;
        GameAudio.Register(m_World);
    }

    private MusicPlayer BuildPlayer(float[]? from = null)
    {
        from ??= s_From;
        var go = new GameObject("MusicPlayer");
        // Kept inactive while it is filled in, so the player does not start up before its mixer
        // and stems are set.
        go.SetActive(false);
        var player = go.AddComponent<MusicPlayer>();
        player.mixer = GameAudio.FindMixer();
        player.stems = new MusicPlayer.Stem[from.Length];
        for (int i = 0; i < from.Length; i++)
        {
            var source = new GameObject($"Stem {i}", go.transform).AddComponent<AudioSource>();
            source.playOnAwake = false;
            source.loop = true;
            // Each stem takes its tone from s_Hz by index, so from may hold three ratios at most.
            player.stems[i] = new MusicPlayer.Stem { source = source, clip = AudioRender.Tone($"tone {i}", s_Hz[i]), startingSpeedRatio = from[i] };
        }
        go.SetActive(true);
        return m_Player = player;
    }

    /// <summary>Amplitude of each stem's tone over the last <paramref name="seconds"/> rendered.</summary>
    private float[] StemLevels(float seconds = 0.25f)
    {
        // Time rendered so far. At least the requested number of seconds must have been rendered,
        // or the window would begin before the first sample.
        float end = m_Output.frames / (float)AudioRender.Rate;
        var last = AudioRender.Left(m_Output, end - seconds, seconds);
        return s_Hz.Select(hz => AudioRender.Amplitude(last, hz)).ToArray();
    }

    private void Moving(float speedRatio, int frames)
    {
        // One volume update for each frame, the rhythm on which the fade's timing rests.
        for (int i = 0; i < frames; i++)
        {
            m_Player.UpdateVolumes(speedRatio);
            Frames(1);
        }
    }

    [Fact]
    public void After_a_restart_only_the_stems_heard_from_the_start_sound_and_the_others_join_as_the_run_speeds_up()
    {
        BuildPlayer();
        // Half a second, so the quarter measured lies after the fade-in.
        Frames(30);
        var atStart = StemLevels();
        Assert.Equal(0.1f, atStart[0], 3);
        Assert.True(atStart[1] < 1e-4f && atStart[2] < 1e-4f, $"levels {string.Join(", ", atStart)}");

        // A ratio of exactly 0.5 is enough for the second stem, whose threshold is 0.5; the third
        // waits for 1.
        Moving(0.5f, 30);
        var half = StemLevels();
        Assert.Equal(0.1f, half[0], 3);
        Assert.Equal(0.1f, half[1], 3);
        Assert.True(half[2] < 1e-4f, $"the top stem is heard at {half[2]} at half speed");

        Moving(1f, 30);
        Assert.All(StemLevels(), level => Assert.Equal(0.1f, level, 3));
    }

    [Fact]
    public void A_stem_fades_by_a_tenth_in_a_fifth_of_a_second_and_never_overshoots()
    {
        BuildPlayer();
        Frames(12);
        var source = m_Player.stems[1].source!;
        var heard = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            Moving(0.5f, 1);
            heard.Add(source.volume);
        }
        // A tenth in 0.2 seconds is spread over 12 frames, so one frame adds 0.1 / 12, about
        // 0.0083.
        Assert.Equal(0.1f / 12f, heard[0], 5);
        // Index 11 is the twelfth frame, where the fade arrives; the 18 frames after it must stay
        // there.
        Assert.Equal(0.1f, heard[11], 5);
        Assert.All(heard, v => Assert.InRange(v, 0f, 0.1f));
        Assert.Equal(0.1f, StemLevels(0.2f)[1], 3);

        // The way down has the same speed: six frames take off half of the tenth.
        Moving(0f, 6);
        Assert.Equal(0.05f, source.volume, 5);
        // More frames than the remaining half needs, so the volume must stop at exactly 0 and not
        // go below it.
        Moving(0f, 30);
        Assert.Equal(0f, source.volume);
    }

    /// <summary>
    /// With three stems, 3 is the first index past the end; the other two are below the range.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void Setting_a_stem_that_does_not_exist_logs_the_error_and_changes_nothing(int index)
    {
        BuildPlayer();
        // Copied to an array before the call, so the comparison does not look at the changed
        // stems.
        var before = m_Player.stems.Select(s => s.clip).ToArray();

        m_Player.SetStem(index, AudioRender.Tone("other", 900f));

        Assert.True(m_Log.Contains(LogLevel.Error, "Trying to set an undefined stem"));
        Assert.Equal(before, m_Player.stems.Select(s => s.clip).ToArray());
        Assert.Null(m_Player.GetStem(index));
    }

    [Fact]
    public void Entering_a_screen_whose_tune_is_already_stem_0_does_not_restart_the_music()
    {
        BuildPlayer();
        Frames(60);
        var stem0 = m_Player.stems[0].source!;
        float playedFor = stem0.time;

        // Stem 0 already has this very clip, so its position must simply move on by the three
        // frames stepped.
        m_Player.PlayTheme(m_Player.GetStem(0));
        Frames(3);
        Assert.Equal(playedFor + 3 * k_Dt, stem0.time, 3);
        Assert.Equal(0.1f, StemLevels(1f / 30f)[0], 3);

        // A different clip at the same pitch: it is the clip itself, not its sound, that makes
        // this a change of tune.
        var other = AudioRender.Tone("other tune", 300f);
        m_Player.PlayTheme(other);
        Frames(3);
        Assert.Same(other, stem0.clip);
        Assert.Equal(3 * k_Dt, stem0.time, 3);
        // The third stem kept its clip but starts again too, so the stems stay in step.
        Assert.Equal(3 * k_Dt, m_Player.stems[2].source!.time, 3);
    }

    [Fact]
    public void A_change_of_tune_cross_fades_with_no_silence_between_the_tunes()
    {
        BuildPlayer(new[] { 0f });
        // The cross-fade needs a second source for each stem, on which the old tune can fade out
        // while the stem's own source plays the new one.
        m_Player.outgoing = new AudioSource?[] { new GameObject("Spare").AddComponent<AudioSource>() };
        m_Player.outgoing[0]!.playOnAwake = false;
        m_Player.outgoing[0]!.loop = true;
        Frames(60);
        var next = AudioRender.Tone("next tune", 800f);
        m_Player.PlayTheme(next);

        // Frame by frame through the change: the old tune falls, the new one rises, and their sum never dips out.
        int frames = (int)MathF.Ceiling(MusicPlayer.CrossFadeSeconds / k_Dt) + 6;
        float oldMid = 0f, newMid = 0f;
        for (int f = 1; f <= frames; f++)
        {
            Frames(1);
            // Just the frame that was stepped last, so a gap as short as one frame would be
            // noticed.
            var last = AudioRender.Left(m_Output, m_Output.frames / (float)AudioRender.Rate - k_Dt, k_Dt);
            float before = AudioRender.Amplitude(last, s_Hz[0]), after = AudioRender.Amplitude(last, 800f);
            Assert.True(before + after > 0.06f, $"frame {f} of the change: {before:0.000} of the old tune, {after:0.000} of the new");
            if (f == frames / 2) (oldMid, newMid) = (before, after);
        }
        // Half-way both are heard; at the end only the new tune, at full volume, from its start.
        Assert.True(oldMid > 0.02f && newMid > 0.02f, $"half-way: {oldMid:0.000} old, {newMid:0.000} new");
        // Six frames, a tenth of a second, were stepped beyond the length of the cross-fade, so
        // this window lies after its end.
        var end = AudioRender.Left(m_Output, m_Output.frames / (float)AudioRender.Rate - 0.1f, 0.1f);
        Assert.True(AudioRender.Amplitude(end, s_Hz[0]) < 0.002f, "the old tune is gone");
        Assert.Equal(0.1f, AudioRender.Amplitude(end, 800f), 2);
        Assert.Same(next, m_Player.stems[0].source!.clip);
        Assert.Equal(frames * k_Dt, m_Player.stems[0].source!.time, 2);
    }

    [Fact]
    public void A_restart_while_the_game_is_paused_brings_the_stems_up_in_real_time()
    {
        // Frames still pass but scaled time stands still, so a fade that used scaled time would
        // stay at zero.
        m_World.time.timeScale = 0f;
        BuildPlayer();
        Frames(30);
        Assert.Equal(0.1f, m_Player.stems[0].source!.volume);
        Assert.Equal(0.1f, StemLevels()[0], 3);
    }

    [Fact]
    public void The_first_start_copies_the_mixers_volumes_into_the_player_data_and_saves_and_later_starts_push_them_back()
    {
        var mixer = GameAudio.FindMixer()!;
        // Set before the player is built, because its first start reads the mixer.
        mixer.SetFloat("MasterVolume", -3f);
        mixer.SetFloat("MusicVolume", -12f);
        mixer.SetFloat("MasterSFXVolume", -40f);
        BuildPlayer();
        Frames(1);
        var data = PlayerData.instance!;
        Assert.Equal((-3f, -12f, -40f), (data.masterVolume, data.musicVolume, data.masterSFXVolume));

        // What was saved, in a fresh world whose mixer starts at full volume.
        PlayerData.ResetForTests();
        // Forgets the first player; otherwise the one built below would count as a second and
        // destroy itself.
        MusicPlayer.ResetStatics();
        var world = new World(new ManualClock());
        GameAudio.Register(world);
        var fresh = GameAudio.FindMixer()!;
        fresh.GetFloat("MusicVolume", out float before);
        // The new mixer stands at 0, so the values found later can have come from the saved data
        // alone.
        Assert.Equal(0f, before);
        BuildPlayer();
        // The new world is stepped directly, in place of the Frames helper used for m_World
        // elsewhere.
        world.Step(k_Dt);
        fresh.GetFloat("MasterVolume", out float master);
        fresh.GetFloat("MusicVolume", out float music);
        fresh.GetFloat("MasterSFXVolume", out float sfx);
        Assert.Equal((-3f, -12f, -40f), (master, music, sfx));
    }

    [Fact]
    public void A_second_music_player_destroys_itself_and_the_first_survives_scene_changes()
    {
        var first = BuildPlayer();
        var second = BuildPlayer();
        Frames(1);
        Assert.Same(first, MusicPlayer.instance);
        // Either state will do: destruction still pending, or already carried out within the
        // frame.
        Assert.True(second.gameObject.isDestroying || !EngineObject.IsAlive(second.gameObject));
        Assert.Equal(SceneManager.PersistentSceneName, first.gameObject.scene?.name);
    }
}
