/*
 * Checks the samples VoiceMixer writes for sources played in a World driven by a manual clock. The
 * constructor hooks the mixer to the world's audio through Forward, so voices begun by Play reach
 * the mixer before a test asks for samples. Tests then pull buffers by hand, through Left for one
 * side or Mix for both, and compare them with hand-worked values. A voice's read position carries
 * over from one pull to the next, so the number and size of the pulls matter.
 */
using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

public class VoiceMixerTests
{
    // A slow rate keeps sample numbers readable: one frame of clip per frame of output. These tests
    // read samples exactly, so the mixer here has neither fades nor a limiter (see MixerSoundTests).
    private const int k_Rate = 1000;

    private readonly World m_World = new(new ManualClock());
    private readonly VoiceMixer m_Mixer = new(k_Rate, fadeSeconds: 0f, ceiling: 0f);

    /// <summary>
    /// Passes voice starts and stops straight to the mixer. Update stays empty because the tests
    /// call Mix themselves, which keeps the count of frames read exact.
    /// </summary>
    private sealed class Forward : IAudioOutput
    {
        public VoiceMixer mixer = null!;
        public void OnVoiceStarted(in AudioVoice voice) => mixer.OnVoiceStarted(voice);
        public void OnVoiceStopped(in AudioVoice voice) => mixer.OnVoiceStopped(voice);
        public void Update(AudioSystem system, float realDeltaTime) { }
    }

    public VoiceMixerTests() => m_World.audio.output = new Forward { mixer = m_Mixer };

    /// <summary>
    /// Starts the source last, once clip, loop and volume are set, so the voice begins with the
    /// settings the test asked for.
    /// </summary>
    private AudioSource Play(AudioClip clip, bool loop = false, float volume = 1f)
    {
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = clip;
        source.loop = loop;
        source.volume = volume;
        source.Play();
        return source;
    }

    /// <summary>
    /// Mixes the next frames and keeps the even indices, since the buffer interleaves left and
    /// right. Calling it advances the playing voices, even when the result is thrown away.
    /// </summary>
    private float[] Left(int frames)
    {
        var stereo = new float[frames * 2];
        m_Mixer.Mix(m_World.audio, stereo);
        var left = new float[frames];
        for (int i = 0; i < frames; i++) left[i] = stereo[2 * i];
        return left;
    }

    private static readonly float[] s_Ramp = { 0f, 0.1f, 0.2f, 0.3f };

    [Theory]
    [InlineData(false, new[] { 0f, 0.1f, 0.2f, 0.3f, 0f, 0f, 0f })]
    [InlineData(true, new[] { 0f, 0.1f, 0.2f, 0.3f, 0f, 0.1f, 0.2f })]
    public void A_clip_is_read_on_from_buffer_to_buffer_and_wraps_when_it_loops(bool loop, float[] expected)
    {
        Play(new AudioClip("ramp", s_Ramp, k_Rate), loop);
        var heard = Left(3).Concat(Left(4)).ToArray();
        Assert.Equal(expected, heard, (a, b) => MathF.Abs(a - b) < 1e-5f);
    }

    [Fact]
    public void Volume_and_mixer_groups_scale_the_samples_and_mono_reaches_both_sides()
    {
        var mixer = AudioMixer.CreateGameMixer();
        // -6.0206 dB is a factor of 0.5, so sample 0.5 times source volume 0.5 times group 0.5
        // gives 0.125.
        mixer.SetFloat("MasterSFXVolume", -6.0206f);
        var source = Play(new AudioClip("tone", new[] { 0.5f, 0.5f }, k_Rate), volume: 0.5f);
        source.outputAudioMixerGroup = mixer.FindMatchingGroups("SFX")[0];
        var stereo = new float[2];
        m_Mixer.Mix(m_World.audio, stereo);
        Assert.Equal(0.125f, stereo[0], 5);
        Assert.Equal(0.125f, stereo[1], 5);
    }

    [Theory]
    [InlineData(0f, 0.5f, 0.5f)]
    [InlineData(-0.5f, 0.5f, 0.25f)]
    [InlineData(1f, 0f, 0.5f)]
    [InlineData(float.NaN, 0.5f, 0.5f)]
    public void A_pan_turns_down_the_far_side_and_leaves_the_near_one_at_full(float pan, float left, float right)
    {
        // A pan of -0.5 leaves the left at 0.5 and halves the right to 0.25. NaN has to sound like
        // a centred pan.
        var source = Play(new AudioClip("tone", new[] { 0.5f, 0.5f, 0.5f, 0.5f }, k_Rate), loop: true);
        source.panStereo = pan;
        var stereo = new float[2];
        m_Mixer.Mix(m_World.audio, stereo);
        Assert.Equal(left, stereo[0], 5);
        Assert.Equal(right, stereo[1], 5);
    }

    [Fact]
    public void Stereo_clips_keep_their_sides_and_loud_sums_are_clipped()
    {
        // Two equal clips sum to 1.5 on the left, which is cut to 1, and to -0.5 on the right,
        // which fits.
        Play(new AudioClip("wide", new[] { 0.75f, -0.25f, 0.75f, -0.25f }, k_Rate, channels: 2));
        Play(new AudioClip("wide again", new[] { 0.75f, -0.25f, 0.75f, -0.25f }, k_Rate, channels: 2));
        var stereo = new float[2];
        m_Mixer.Mix(m_World.audio, stereo);
        Assert.Equal(1f, stereo[0]);
        Assert.Equal(-0.5f, stereo[1], 5);
    }

    [Fact]
    public void A_clip_at_twice_the_output_rate_is_read_two_frames_at_a_time()
    {
        Play(new AudioClip("fast", new[] { 0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f }, k_Rate * 2));
        Assert.Equal(new[] { 0f, 0.2f, 0.4f }, Left(3), (a, b) => MathF.Abs(a - b) < 1e-5f);
    }

    [Fact]
    public void Paused_sources_and_the_global_pause_are_silent_and_resume_where_they_were()
    {
        var source = Play(new AudioClip("ramp", s_Ramp, k_Rate), loop: true);
        // Uses up the first sample, 0, so that resuming must give 0.1 and 0.2. Had either pause
        // let the voice run on, other samples would come.
        Left(1);
        source.Pause();
        Assert.Equal(new[] { 0f, 0f }, Left(2));
        source.UnPause();
        m_World.audio.pause = true;
        Assert.Equal(new[] { 0f, 0f }, Left(2));
        m_World.audio.pause = false;
        Assert.Equal(new[] { 0.1f, 0.2f }, Left(2), (a, b) => MathF.Abs(a - b) < 1e-5f);

        source.Stop();
        // No Mix runs after Stop, so the voice has to be dropped without waiting for another
        // buffer.
        Assert.Equal(0, m_Mixer.trackedVoiceCount);
    }
}
