/*
 * Synthesises the game's music and effects and judges them by measurement. Some tests read the
 * sample data of the clips directly, for loop seams, lengths and the loudness of effects. The
 * others attach an OfflineAudioOutput to the world, register the game's audio, build a music
 * player and step frames, then cut windows out of the recorded samples with AudioRender. Those
 * windows are given in seconds since the render began, so they depend on the number of frames
 * stepped before them, at 60 to the second.
 */
using Quillmoor.Platform;
using Quillmoor.Tests.Shared;

namespace Quillmoor.Tests.Audio;

/// <summary>The game's own music and effects, synthesised and measured.</summary>
public class GameSoundsTests : GameTestBase
{
    private const float k_Dt = 1f / 60f;

    /// <summary>
    /// Runs before each test, so the clips hold their samples when a test reads them.
    /// </summary>
    public GameSoundsTests() => GameAudio.SynthesiseAllNow();

    private static float[] Data(AudioClip clip)
    {
        // The buffer has room for each channel of each sample frame, as GetData fills it from
        // offset 0.
        var d = new float[clip.samples * clip.channels];
        clip.GetData(d, 0);
        return d;
    }

    /// <summary>
    /// The theory is given names rather than clips, which keeps the test cases readable; ByName
    /// turns a name back into its clip and throws if there is none.
    /// </summary>
    public static IEnumerable<object[]> Loops() =>
        new[]
        {
            GameMusic.menuTheme, GameMusic.runTheme, GameMusic.gameOverTheme,
            GameMusic.layers[0].clip, GameMusic.layers[1].clip, GameMusic.layers[2].clip, GameMusic.layers[3].clip,
            GameSounds.magnetLoop, GameSounds.multiplierLoop, GameSounds.invincibleLoop,
            GameSounds.walkerSteps, GameSounds.walkerHum, GameSounds.missileCharge, GameSounds.cartRattle,
        }.Select(c => new object[] { c.name });

    private static AudioClip ByName(string name) =>
        SynthesizedSound.all.First(s => s.clip.name == name).clip;

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_runs_from_its_end_into_its_start_without_a_jump(string name)
    {
        var d = Data(ByName(name));
        // Checked first, because a clip of zeros would have a perfect seam and pass the rest.
        Assert.True(SignalLevel.Rms(d) > 0.005f, $"{name} is silent");
        // The step across the loop point is no larger than the steps just before and after it.
        int near = AudioRender.Rate / 50;
        float local = 0f;
        // Takes the largest step between neighbouring samples at both ends of the clip, over a
        // fiftieth of a second each (960 samples at 48 kHz).
        for (int i = 1; i < near; i++) local = MathF.Max(local, MathF.Max(MathF.Abs(d[i] - d[i - 1]), MathF.Abs(d[^i] - d[^(i + 1)])));
        float seam = MathF.Abs(d[0] - d[^1]);
        // The seam may be half as large again as those steps; the small constant keeps a very
        // quiet passage from failing on rounding.
        Assert.True(seam <= local * 1.5f + 1e-4f, $"{name}: {seam} across the loop point, at most {local} around it");
    }

    [Fact]
    public void Every_tune_and_layer_is_sixteen_bars_long_and_the_melodies_fill_them()
    {
        // Equal lengths in samples keep the layers aligned with the tune however often they loop.
        foreach (var clip in new[] { GameMusic.menuTheme, GameMusic.runTheme, GameMusic.gameOverTheme }.Concat(GameMusic.layers.Select(l => l.clip)))
            Assert.Equal(MusicScore.LoopFrames, clip.samples);
        Assert.Equal(30f, MusicScore.LoopFrames / (float)AudioRender.Rate, 3);
        // The length of a melody is counted in beats, so it is compared with bars times beats per
        // bar.
        foreach (var melody in new[] { GameMusic.RunMelody, GameMusic.MenuMelody, GameMusic.GameOverMelody })
            Assert.Equal(MusicScore.Bars * MusicScore.BeatsPerBar, MusicScore.Length(melody));
    }

    [Fact]
    public void The_full_mix_of_every_stem_and_eight_effects_never_passes_full_scale()
    {
        var output = new OfflineAudioOutput();
        m_World.audio.output = output;
        GameAudio.Register(m_World);
        var player = GameAudio.BuildMusicPlayer(GameMusic.runTheme);
        player.maxVolume = 1f;
        // Lets the player start before its volumes are touched.
        Frames(3);
        player.UpdateVolumes(1f);
        Frames(1);
        // Sets the sources directly instead of waiting for the player's fade, so that each stem is
        // at full volume at once.
        foreach (var stem in player.stems) stem.source!.volume = 1f;
        // Everything at once, the mixer's groups turned up as far as they go.
        var mixer = GameAudio.FindMixer()!;
        foreach (var name in new[] { "MasterVolume", "MusicVolume", "MasterSFXVolume" }) mixer.SetFloat(name, 6f);
        var effects = new[] { GameSounds.coin, GameSounds.premium, GameSounds.hit, GameSounds.Death(), GameSounds.crateCrash, GameSounds.barClang, GameSounds.powerUpUse, GameSounds.Jump() };
        var sfx = new GameObject("Effects").AddComponent<AudioSource>();
        sfx.playOnAwake = false;
        GameAudio.RouteToEffects(sfx);
        // The effects are started without a frame in between, so their attacks fall together on
        // the music.
        foreach (var e in effects) sfx.PlayOneShot(e);
        Frames(60);

        var s = output.GetSamples();
        float peak = 0f;
        // The samples of both channels are walked, so a peak on either side counts.
        foreach (var v in s) peak = MathF.Max(peak, MathF.Abs(v));
        Assert.True(peak <= VoiceMixer.DefaultCeiling, $"peak {peak}");
        // It was loud enough to need the limiter.
        Assert.True(peak > 0.8f, $"peak {peak}");
    }

    [Fact]
    public void At_full_speed_the_run_is_clearly_fuller_than_at_its_start()
    {
        var output = new OfflineAudioOutput();
        m_World.audio.output = output;
        GameAudio.Register(m_World);
        var player = GameAudio.BuildMusicPlayer(GameMusic.runTheme);
        // Four seconds at the speed ratio of the start. UpdateVolumes is called once a frame
        // because the player fades in steps.
        for (int i = 0; i < 4 * 60; i++)
        {
            player.UpdateVolumes(0f);
            Frames(1);
        }
        // Seconds 0.5 to 4, leaving out the fade-in.
        var start = AudioRender.Left(output, 0.5f, 3.5f);
        for (int i = 0; i < 4 * 60; i++)
        {
            player.UpdateVolumes(1f);
            Frames(1);
        }
        // Seconds 4.5 to 8, again leaving half a second for the added stems to fade in. The render
        // runs on from the first part, hence the offset of four seconds.
        var full = AudioRender.Left(output, 4.5f, 3.5f);
        // Louder by well over 3 dB, and with the drums and bass below 150 Hz.
        Assert.True(SignalLevel.Rms(full) > 1.6f * SignalLevel.Rms(start), $"{SignalLevel.Rms(start)} at the start, {SignalLevel.Rms(full)} at full speed");
        Assert.True(AudioRender.Amplitude(full, 55f) + AudioRender.Amplitude(full, 110f) > 2f * (AudioRender.Amplitude(start, 55f) + AudioRender.Amplitude(start, 110f)), $"low tones {AudioRender.Amplitude(start, 55f) + AudioRender.Amplitude(start, 110f)} at the start, {AudioRender.Amplitude(full, 55f) + AudioRender.Amplitude(full, 110f)} at full speed");
    }
}

/// <summary>The effects that matter most are heard over the music at its fullest.</summary>
public class EffectsOverMusicTests : GameTestBase
{
    public EffectsOverMusicTests() => GameAudio.SynthesiseAllNow();

    /// <summary>The loudness (RMS) of the loudest twentieth of a second of <paramref name="clip"/>.</summary>
    private static float LoudestWindow(AudioClip clip)
    {
        var d = new float[clip.samples * clip.channels];
        clip.GetData(d, 0);
        // A twentieth of a second in whole sample frames: 2400 values for a mono clip at 48 kHz.
        int window = clip.frequency / 20 * clip.channels;
        float best = 0f;
        // Windows overlap by three quarters, so a short burst is not split between two of them and
        // underrated. A clip shorter than one window yields 0.
        for (int at = 0; at + window <= d.Length; at += window / 4)
            best = MathF.Max(best, SignalLevel.Rms(d.AsSpan(at, window).ToArray()));
        return best;
    }

    [Fact]
    public void Slide_power_up_and_hit_stand_well_above_the_music_at_full_speed()
    {
        var output = new OfflineAudioOutput();
        m_World.audio.output = output;
        GameAudio.Register(m_World);
        var player = GameAudio.BuildMusicPlayer(GameMusic.runTheme);
        for (int i = 0; i < 4 * 60; i++)
        {
            player.UpdateVolumes(1f);
            Frames(1);
        }
        // The music is measured in the render, after a second of fade-in; the effects below are
        // measured on their own clips.
        float music = SignalLevel.Rms(AudioRender.Left(output, 1f, 3f));
        var quiet = new List<string>();
        foreach (var effect in new[] { GameSounds.slide, GameSounds.powerUpUse, GameSounds.hit })
        {
            float level = LoudestWindow(effect);
            // Written as a negation so that a level of NaN also counts as too quiet. Failures are
            // collected, and one run names each effect that falls short.
            if (!(level > 1.5f * music)) quiet.Add($"{effect.name} peaks at {level} RMS");
        }
        Assert.True(quiet.Count == 0, $"over music at {music} RMS: {string.Join(", ", quiet)}");
    }
}

/// <summary>The music gives way a little under an important effect, then comes back.</summary>
public class MusicDuckingTests : GameTestBase
{
    [Fact]
    public void The_music_dips_a_few_decibels_under_an_important_effect_and_comes_back_after_it()
    {
        var output = new OfflineAudioOutput();
        m_World.audio.output = output;
        GameAudio.Register(m_World);
        // A single steady frequency, so its amplitude at 440 Hz is the level of the music itself.
        var player = GameAudio.BuildMusicPlayer(AudioRender.Tone("steady tone", 440f));
        Frames(60);
        float before = AudioRender.Amplitude(AudioRender.Left(output, 0.5f, 0.5f), 440f);

        player.Duck();
        // Twelve frames take the render from 1.0 to 1.2 seconds, and the window from 1.08 to 1.18
        // lies inside the dip.
        Frames(12);
        float under = AudioRender.Amplitude(AudioRender.Left(output, 1.08f, 0.1f), 440f);
        // Two more seconds bring the render to 3.2, so the window from 2.6 to 3.1 tests the
        // recovered level.
        Frames(120);
        float after = AudioRender.Amplitude(AudioRender.Left(output, 2.6f, 0.5f), 440f);

        // Also keeps the ratios below from being formed with a tone that is not there.
        Assert.True(before > 0.01f, $"the tone is heard at {before}");
        // A dip of some 3 to 12 dB: heard as room for the effect, never as the music stopping.
        Assert.InRange(under / before, 0.25f, 0.71f);
        Assert.InRange(after / before, 0.97f, 1.03f);
    }
}
