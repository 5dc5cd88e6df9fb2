/*
 * Checks the countdown sound in two ways. The first test records an offline render of a 600 Hz
 * tone and compares its level in time windows with the object's active state after each frame. The
 * second calls TrackManager's own start method to see the sound begin again from its delay.
 */
using Quillmoor.Platform;

namespace Quillmoor.Tests.Audio;

public class CountdownSoundTests : GameTestBase
{
    private const float k_Dt = 1f / 60f;

    [Fact]
    public void A_three_second_countdown_clip_is_heard_from_half_a_second_to_its_end_and_then_its_object_switches_off()
    {
        var output = new OfflineAudioOutput();
        m_World.audio.output = output;
        var go = new GameObject("Countdown");
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = AudioRender.Tone("three seconds", 600f, 0.5f, 3f);
        go.AddComponent<CountdownSound>();

        go.SetActive(true);
        var activeAt = new List<bool>();
        for (int i = 0; i < 4 * 60; i++)
        {
            Frames(1);
            activeAt.Add(go.activeSelf);
        }

        float Level(float from, float to) => AudioRender.Amplitude(AudioRender.Left(output, from, to - from), 600f);
        // The delay of 0.5 s plus the 3 s clip puts the end at 3.5 s; the windows stop a few
        // milliseconds short of each edge.
        Assert.True(Level(0f, 0.499f) < 1e-4f, "heard before its delay");
        Assert.Equal(0.5f, Level(0.505f, 1.5f), 2);
        // The clip's last half second is heard too.
        Assert.Equal(0.5f, Level(3.0f, 3.495f), 2);
        Assert.True(Level(3.501f, 4f) < 1e-4f, "heard after its end");
        // On until 3.5 s (frame 210), off from just after.
        Assert.True(activeAt[207], "switched off before the clip ended");
        Assert.False(activeAt[212], "still on after the clip ended");
    }

    [Fact]
    public void Each_countdown_of_a_run_starts_the_countdown_sound_afresh()
    {
        var track = new GameObject("TrackManager").AddComponent<TrackManager>();
        GameAudio.AddCountdown(track);
        var go = track.countdownSound!;
        Assert.False(go.activeSelf);

        // What the countdown routine does first, twice (a second chance counts down again).
        var start = typeof(TrackManager).GetMethod("StartCountdownSound", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        // The method is private and found by name, so renaming it breaks this test at run time and
        // not at compile time.
        start.Invoke(track, null);
        Frames(60);
        var source = go.GetComponent<AudioSource>()!;
        Assert.True(source.isPlaying);
        Assert.Same(GameSounds.countdown, source.clip);
        start.Invoke(track, null);
        // Scheduled again means the second start went back to the delay, although the clip was
        // already playing.
        Assert.True(source.isScheduled);
    }
}
