using Quillmoor.Platform;
using static Quillmoor.Tests.Shared.SignalLevel;

namespace Quillmoor.Platform.Tests;

/// <summary>What the mixer makes of the audio model, measured on offline renders at 48 kHz.</summary>
public class MixerSoundTests
{
    private const int k_Rate = VoiceMixer.DefaultOutputRate;
    private const float k_Frame = 1f / 60f;
    private static readonly int s_FadeFrames = (int)(VoiceMixer.DefaultFadeSeconds * k_Rate);

    private readonly World m_World = new(new ManualClock());
    private readonly OfflineAudioOutput m_Output = new();

    public MixerSoundTests() => m_World.audio.output = m_Output;

    private AudioSource Source(AudioClip clip, bool loop = false, AudioMixerGroup? group = null)
    {
        var source = new GameObject(clip.name).AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = clip;
        source.loop = loop;
        source.outputAudioMixerGroup = group;
        return source;
    }

    private static AudioClip Constant(string name, float value, float seconds) =>
        new(name, Enumerable.Repeat(value, (int)(seconds * k_Rate)).ToArray(), k_Rate);

    private static AudioClip Sine(string name, float hz, float amplitude, float seconds) =>
        new(name, Enumerable.Range(0, (int)(seconds * k_Rate)).Select(i => amplitude * MathF.Sin(2f * MathF.PI * hz * i / k_Rate)).ToArray(), k_Rate);

    private float[] Left(int from = 0, int count = int.MaxValue)
    {
        var s = m_Output.GetSamples();
        int frames = s.Length / 2;
        count = Math.Min(count, frames - from);
        var left = new float[Math.Max(0, count)];
        for (int i = 0; i < left.Length; i++) left[i] = s[2 * (from + i)];
        return left;
    }

    private static float LargestStep(float[] x)
    {
        float step = 0f;
        for (int i = 1; i < x.Length; i++) step = MathF.Max(step, MathF.Abs(x[i] - x[i - 1]));
        return step;
    }

    [Fact]
    public void Each_frame_mixes_exactly_the_frames_its_real_time_is_worth_and_a_silent_output_consumes_as_many()
    {
        var silent = new SilentAudioOutput();
        var other = new World(new ManualClock());
        other.audio.output = silent;
        for (int i = 0; i < 7; i++) other.Step(0.013f);
        for (int i = 0; i < 7; i++) m_World.Step(0.013f);

        // 7 x 0.013 s at 48 kHz is 4,368 frames: the fractions carry over instead of being lost each frame.
        Assert.Equal(4368, m_Output.frames);
        Assert.Equal(4368, silent.framesConsumed);
    }

    [Fact]
    public void Starts_and_stops_ramp_over_a_few_milliseconds_instead_of_jumping()
    {
        var source = Source(Constant("level", 0.5f, 2f));
        source.Play();
        m_World.StepFrames(6, k_Frame);
        source.Stop();
        m_World.StepFrames(6, k_Frame);

        var heard = Left();
        Assert.True(heard[0] < 0.01f, $"the first sample is {heard[0]}");
        // From silence to 0.5 and back in steps no larger than the fade allows.
        float largest = LargestStep(heard);
        Assert.True(largest <= 0.5f / s_FadeFrames * 1.01f, $"a step of {largest}");
        Assert.Equal(0.5f, heard[3 * 800], 4);
        Assert.Equal(0f, heard[^1]);
    }

    [Fact]
    public void A_delayed_play_is_heard_from_the_moment_its_delay_runs_out_not_from_the_start_of_that_frame()
    {
        // 0.1 s at 1/60 s frames runs out 0.1 s into the seventh frame's 1/60 s (at 0.1 s exactly).
        var source = Source(Constant("level", 0.5f, 1f));
        source.PlayDelayed(0.1f);
        m_World.StepFrames(12, k_Frame);

        var heard = Left();
        int start = (int)(0.1f * k_Rate);
        // Silent up to that moment (to within a sample: the delay is counted in float seconds).
        Assert.All(heard.Take(start - 1), v => Assert.Equal(0f, v));
        Assert.True(heard[start + 2 * s_FadeFrames] > 0.49f, "not heard once its delay ran out");
    }

    [Fact]
    public void A_clip_that_ends_by_itself_plays_to_its_last_sample()
    {
        // 1,000 frames: its end falls in the middle of the second frame of output.
        var clip = Constant("short", 0.25f, 1000f / k_Rate);
        Source(clip).Play();
        m_World.StepFrames(4, k_Frame);

        var heard = Left();
        // Everything after the fade-in is heard at full level up to the clip's last frame.
        Assert.All(heard.Skip(s_FadeFrames + 1).Take(1000 - s_FadeFrames - 1), v => Assert.Equal(0.25f, v, 4));
        Assert.Equal(0f, heard[1001]);
        Assert.Equal(0, m_Output.mixer.releasingVoiceCount);
    }

    [Fact]
    public void A_group_at_minus_40_dB_is_a_hundredth_of_the_amplitude_at_0_dB()
    {
        var mixer = AudioMixer.CreateGameMixer();
        var sfx = mixer.FindMatchingGroups("SFX")[0];
        Source(Sine("tone", 440f, 0.5f, 2f), group: sfx).Play();
        m_World.StepFrames(30, k_Frame);
        mixer.SetFloat("MasterSFXVolume", -40f);
        m_World.StepFrames(30, k_Frame);

        // Half a second at each level, leaving out the frames around the change.
        float full = Rms(Left(2400, 21600));
        float quiet = Rms(Left(24000 + 2400, 21600));
        Assert.Equal(0.5f / MathF.Sqrt(2f), full, 3);
        Assert.Equal(0.01f, quiet / full, 4);
    }

    [Fact]
    public void The_global_pause_silences_and_playback_resumes_where_it_stopped()
    {
        // A slow ramp: each sample says where in the clip it was read.
        var ramp = new AudioClip("ramp", Enumerable.Range(0, 4 * k_Rate).Select(i => i / (4f * k_Rate)).ToArray(), k_Rate);
        var source = Source(ramp);
        source.Play();
        m_World.StepFrames(30, k_Frame);
        float lastBeforePause = Left()[^1];
        m_World.audio.pause = true;
        m_World.StepFrames(30, k_Frame);
        int resumedAt = (int)m_Output.frames;
        m_World.audio.pause = false;
        m_World.StepFrames(30, k_Frame);

        var paused = Left(24000 + s_FadeFrames + 1, 24000 - s_FadeFrames - 1);
        Assert.All(paused, v => Assert.Equal(0f, v));
        Assert.True(source.isPlaying);
        // After the fade back in, the ramp goes on from where it was (give or take the fades), not from where real time got to.
        var resumed = Left(resumedAt + s_FadeFrames + 1, 1);
        float position = resumed[0] * 4f * k_Rate;
        float expected = lastBeforePause * 4f * k_Rate + 2 * s_FadeFrames;
        Assert.InRange(position, expected - 2 * s_FadeFrames, expected + s_FadeFrames);
    }

    [Fact]
    public void The_limiter_keeps_a_loud_sum_below_full_scale_and_leaves_a_quiet_one_untouched()
    {
        for (int i = 0; i < 6; i++) Source(Sine($"loud {i}", 220f + 110f * i, 0.6f, 1f)).Play();
        m_World.StepFrames(60, k_Frame);
        var loud = Left();
        Assert.True(loud.Max(MathF.Abs) <= VoiceMixer.DefaultCeiling, $"peak {loud.Max(MathF.Abs)}");

        var world = new World(new ManualClock());
        var output = new OfflineAudioOutput();
        world.audio.output = output;
        var tone = Sine("quiet", 440f, 0.3f, 1f);
        Source(tone).Play();
        world.StepFrames(30, k_Frame);
        var s = output.GetSamples();
        var reference = new float[1];
        for (int i = 1000; i < 20000; i++)
        {
            tone.GetData(reference, i);
            Assert.Equal(reference[0], s[2 * i], 5);
        }
    }

    [Fact]
    public void The_offline_output_writes_a_wav_file_a_player_can_open()
    {
        var path = Path.Combine(Path.GetTempPath(), $"quillmoor-{Guid.NewGuid():N}.wav");
        try
        {
            var world = new World(new ManualClock());
            using (var output = OfflineAudioOutput.ToWavFile(path))
            {
                world.audio.output = output;
                Source(Constant("level", 0.5f, 1f)).Play();
                world.StepFrames(30, k_Frame);
            }
            var bytes = File.ReadAllBytes(path);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
            Assert.Equal(k_Rate, BitConverter.ToInt32(bytes, 24));
            Assert.Equal(2, BitConverter.ToInt16(bytes, 22));
            int data = BitConverter.ToInt32(bytes, 40);
            Assert.Equal(24000 * 4, data);
            Assert.Equal(44 + data, bytes.Length);
            // Half a second in, both sides read 0.5 of full scale.
            Assert.InRange((int)BitConverter.ToInt16(bytes, 44 + 12000 * 4), 16383, 16384);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
