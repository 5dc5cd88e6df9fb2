/*
 * Follows AudioSource through delayed starts, loops, pauses and one-shots by stepping a World on a
 * manual clock, so no real sound or waiting is involved. Source makes a speaker that starts only
 * when told to, and the tests compare its time and voices with the number of frames stepped.
 * Starts and stops are also counted at the silent output and in the world's audio history, which
 * shows that each was passed on. The constructor connects that output and the log sink before a
 * test plays anything.
 */
using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

public class AudioSourceTests : IDisposable
{
    // A power of two, so clip ends and delays fall exactly on frame boundaries.
    private const float k_Frame = 1f / 16f;

    private readonly World m_World = new(new ManualClock());
    private readonly CapturingLogSink m_Log = new();
    private readonly SilentAudioOutput m_Output = new();
    private readonly AudioClip m_Song = new("song", 1f);
    private readonly AudioClip m_Blip = new("blip", 0.25f);

    public AudioSourceTests()
    {
        Log.AddSink(m_Log);
        m_World.audio.output = m_Output;
    }

    public void Dispose() => Log.RemoveSink(m_Log);

    private AudioSource Source(string name = "speaker", AudioClip? clip = null)
    {
        var source = new GameObject(name).AddComponent<AudioSource>();
        // Switched off so that a source starts only on a test's own call; the test of activation
        // turns it on again.
        source.playOnAwake = false;
        source.clip = clip ?? m_Song;
        return source;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_delayed_play_starts_after_its_delay_in_real_time(float timeScale)
    {
        m_World.time.timeScale = timeScale;
        var source = Source();
        source.PlayDelayed(0.5f);
        // Seven frames are 0.4375 s, just short of the delay; the eighth reaches 0.5 s exactly.
        // With a time scale of 0 this works only because the delay runs on real time.
        m_World.StepFrames(7, k_Frame);
        Assert.True(source.isScheduled);
        Assert.False(source.isPlaying);
        Assert.Equal(0, m_World.audio.startedCount);

        m_World.Step(k_Frame);
        Assert.True(source.isPlaying);
        // The clip begins at 0 in the frame that starts it and first advances in the next.
        Assert.Equal(0f, source.time);
        Assert.Equal(1, m_Output.startedCount);
        Assert.Same(m_Song, m_World.audio.GetHistory(0).clip);

        m_World.StepFrames(4, k_Frame);
        Assert.Equal(0.25f, source.time, 5);
    }

    [Theory]
    [InlineData(false, false, 0f, 1)]
    [InlineData(true, true, 0.5f, 0)]
    public void A_clip_that_does_not_loop_stops_at_its_end(bool loop, bool playingAfter, float timeAfter, int stops)
    {
        var source = Source();
        source.loop = loop;
        source.Play();
        // Fifteen frames are 0.9375 s, the last frame boundary before the clip ends.
        m_World.StepFrames(15, k_Frame);
        Assert.True(source.isPlaying);

        m_World.StepFrames(9, k_Frame); // 1.5 s into a 1 s clip
        Assert.Equal(playingAfter, source.isPlaying);
        // After 24 frames the looping clip is 0.5 s into its second pass and has reported no stop.
        // The other is back at 0 with one stop.
        Assert.Equal(timeAfter, source.time, 5);
        Assert.Equal(stops, m_Output.stoppedCount);
    }

    [Fact]
    public void The_global_pause_holds_every_source_except_those_that_ignore_it()
    {
        var music = Source("music");
        music.Play();
        var countdown = Source("countdown", m_Blip);
        countdown.PlayDelayed(0.25f);
        var effects = Source("effects");
        effects.PlayOneShot(m_Blip);
        var menu = Source("menu");
        menu.ignoreListenerPause = true;
        menu.Play();
        // After 0.125 s the countdown and the one-shot each have 0.125 s left, so either would
        // finish during the pause if it were not held.
        m_World.StepFrames(2, k_Frame);

        AudioListener.pause = true;
        // These 1.25 s outlast every clip and delay here, so whatever is still unfinished was held
        // by the pause.
        m_World.StepFrames(20, k_Frame);
        Assert.Equal(0.125f, music.time, 5);
        Assert.True(countdown.isScheduled);
        Assert.Equal(1, effects.oneShotCount);
        Assert.Equal(0.125f, (float)effects.GetVoice(0).time, 5);
        Assert.False(menu.isPlaying); // a 1 s clip, played on through the pause

        AudioListener.pause = false;
        // Two more frames use up the remaining 0.125 s: the countdown starts and the one-shot
        // ends.
        m_World.StepFrames(2, k_Frame);
        Assert.Equal(0.25f, music.time, 5);
        Assert.True(countdown.isPlaying);
        Assert.Equal(0, effects.oneShotCount);
    }

    [Fact]
    public void One_shots_play_over_the_main_clip_and_are_recorded()
    {
        var source = Source();
        source.Play();
        source.PlayOneShot(m_Blip, 0.5f);
        m_World.StepFrames(2, k_Frame);
        source.PlayOneShot(m_Blip);
        // The main clip counts as a voice beside the two one-shots.
        Assert.Equal(3, source.voiceCount);
        Assert.Equal(2, m_World.audio.CountPlayed(m_Blip, oneShotsOnly: true));
        // Index 1 is the middle of the three recorded starts, the one-shot played at half volume.
        var first = m_World.audio.GetHistory(1);
        Assert.True(first.isOneShot);
        Assert.Equal(0.5f, first.volumeScale);
        Assert.Equal(2, m_Output.oneShotCount);

        // The first one-shot ends after its 0.25 s; the main clip plays on.
        m_World.StepFrames(2, k_Frame);
        // The second one-shot began two frames later, so it is only 0.125 s in and still sounding.
        Assert.Equal(1, source.oneShotCount);
        Assert.True(source.isPlaying);

        source.Stop();
        // Stop ends the one-shots along with the main clip.
        Assert.Equal(0, source.voiceCount);
    }

    [Fact]
    public void A_full_source_drops_its_oldest_one_shot_for_a_new_one()
    {
        var source = Source();
        // One clip more than a source can hold, so the last call has to push one out.
        var clips = new AudioClip[AudioSource.MaxOneShots + 1];
        for (int i = 0; i < clips.Length; i++)
        {
            clips[i] = new AudioClip("coin " + i, 1f);
            source.PlayOneShot(clips[i]);
        }
        Assert.Equal(AudioSource.MaxOneShots, source.oneShotCount);
        // clips[0] is dropped and the rest move down a place, which keeps the voices in order from
        // oldest to newest.
        Assert.Same(clips[1], source.GetVoice(0).clip);
        Assert.Same(clips[^1], source.GetVoice(AudioSource.MaxOneShots - 1).clip);
        // The dropped one-shot still counts as started, and its removal reaches the output as one
        // stop.
        Assert.Equal(clips.Length, m_World.audio.startedCount);
        Assert.Equal(1, m_Output.stoppedCount);
    }

    [Fact]
    public void A_source_plays_only_while_enabled_on_an_active_object()
    {
        var source = Source();
        source.Play();
        Assert.Equal(1, m_World.audio.sourceCount);
        source.gameObject.SetActive(false);
        Assert.False(source.isPlaying);
        // Deactivating the object both stops the source and takes it off the world's list of
        // sources.
        Assert.Equal(0, m_World.audio.sourceCount);

        source.PlayOneShot(m_Blip);
        Assert.Equal(0, source.oneShotCount);
        Assert.True(m_Log.ContainsFragment(LogLevel.Warning, "disabled or inactive"));

        // Switched on again, a source that plays on awake starts its clip.
        source.playOnAwake = true;
        source.gameObject.SetActive(true);
        Assert.True(source.isPlaying);

        var silent = Source("silent");
        silent.PlayOneShot(null);
        Assert.True(m_Log.ContainsFragment(LogLevel.Warning, "without a clip"));
    }

    [Fact]
    public void A_paused_source_holds_its_place_and_a_new_play_starts_over()
    {
        var source = Source();
        source.Play();
        m_World.StepFrames(4, k_Frame);
        source.Pause();
        m_World.StepFrames(4, k_Frame);
        Assert.False(source.isPlaying);
        // While paused the source reports that it is not playing but keeps its time, 4 frames or
        // 0.25 s, and UnPause carries on from there.
        Assert.Equal(0.25f, source.time, 5);
        source.UnPause();
        m_World.StepFrames(4, k_Frame);
        Assert.Equal(0.5f, source.time, 5);
        // Play on a source that is already running restarts the clip and does not continue from
        // 0.5 s.
        source.Play();
        Assert.Equal(0f, source.time);
    }
}
