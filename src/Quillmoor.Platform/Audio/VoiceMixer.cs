namespace Quillmoor.Platform;

/// <summary>
/// Mixes the voices of an <see cref="AudioSystem"/> into interleaved stereo floats, for outputs that
/// feed a sound device or a file. It keeps its own read position and gain per voice (started from the
/// voice's time when the voice begins) and advances them by the frames it mixes, so consecutive
/// buffers join without gaps; the audio model still decides when voices start, stop and pause.
/// <para>
/// Every change of a voice's gain is a short ramp (<see cref="fadeSeconds"/>): a voice fades in when
/// it starts or its clip becomes ready, fades out when it is stopped, paused or the global pause
/// comes on, and a clip that ends by itself plays to its last sample. Clips are resampled linearly to
/// the output rate, mono clips go to both sides (a source's pan turns the far side down), and the sum goes through a peak limiter that keeps
/// it at or below <see cref="ceiling"/>. Allocates nothing once its buffers have grown to the
/// largest request.
/// </para>
/// </summary>
public sealed class VoiceMixer
{
    public const int DefaultOutputRate = 48000;
    /// <summary>Length of the ramps that keep starts, stops and pauses free of clicks.</summary>
    public const float DefaultFadeSeconds = 0.005f;
    /// <summary>The master's ceiling: −1 dB of full scale.</summary>
    public const float DefaultCeiling = 0.891f;
    /// <summary>How fast the limiter lets go once the peak has passed.</summary>
    public const float LimiterReleaseSeconds = 0.12f;
    /// <summary>Voices that may still be fading out or playing out after they were stopped.</summary>
    public const int MaxReleasingVoices = 64;

    private struct Track
    {
        public double cursor;
        public float gain;
        /// <summary>Started since the last mix: its cursor is set when it is first mixed.</summary>
        public bool fresh;
    }

    private struct Release
    {
        public AudioClip clip;
        public double cursor;
        public double step;
        public float gain;
        public bool loop;
        public float pan;
        /// <summary>True: fades to silence (a stop); false: plays to the clip's end (it ended by itself).</summary>
        public bool fade;
    }

    private readonly Dictionary<int, Track> m_Tracks = new(512);
    private readonly Release[] m_Releasing = new Release[MaxReleasingVoices];
    private int m_ReleasingCount;
    private float[] m_Scratch = new float[8192];
    private readonly float m_FadeStep;
    private readonly float m_LimiterRelease;
    private float m_Envelope;
    private double m_FrameCarry;

    public readonly int outputRate;
    public readonly float fadeSeconds;
    /// <summary>The highest absolute sample the mix leaves; 0 or less turns the limiter off (sums are then clipped at 1).</summary>
    public readonly float ceiling;

    public VoiceMixer(int outputRate = DefaultOutputRate, float fadeSeconds = DefaultFadeSeconds, float ceiling = DefaultCeiling)
    {
        if (outputRate <= 0) throw new ArgumentOutOfRangeException(nameof(outputRate));
        if (!(fadeSeconds >= 0f)) throw new ArgumentOutOfRangeException(nameof(fadeSeconds));
        this.outputRate = outputRate;
        this.fadeSeconds = fadeSeconds;
        this.ceiling = Math.Min(ceiling, 1f);
        m_FadeStep = fadeSeconds > 0f ? 1f / (fadeSeconds * outputRate) : float.PositiveInfinity;
        m_LimiterRelease = MathF.Exp(-1f / (LimiterReleaseSeconds * outputRate));
    }

    /// <summary>Voices whose read position the mixer keeps.</summary>
    public int trackedVoiceCount => m_Tracks.Count;

    /// <summary>Stopped voices still fading out or playing to their end.</summary>
    public int releasingVoiceCount => m_ReleasingCount;

    /// <summary>
    /// The frames that <paramref name="seconds"/> of real time are worth, carrying the fractions over
    /// from call to call so that the frames mixed keep pace with the clock exactly.
    /// </summary>
    public int FramesFor(float seconds)
    {
        if (!(seconds > 0f)) return 0;
        double exact = seconds * (double)outputRate + m_FrameCarry;
        int frames = (int)Math.Floor(exact);
        m_FrameCarry = exact - frames;
        return frames;
    }

    public void OnVoiceStarted(in AudioVoice voice) =>
        m_Tracks[voice.id] = new Track { cursor = voice.time * voice.clip.frequency, gain = 0f, fresh = true };

    public void OnVoiceStopped(in AudioVoice voice)
    {
        if (!m_Tracks.Remove(voice.id, out var track)) return;
        var clip = voice.clip;
        if (track.gain <= 0f || !clip.hasData || clip.samples == 0 || m_ReleasingCount == MaxReleasingVoices) return;
        bool playOut = voice.reachedEnd;
        if (playOut && track.cursor >= clip.samples) return;
        m_Releasing[m_ReleasingCount++] = new Release
        {
            clip = clip,
            cursor = track.cursor,
            step = Step(clip, voice.pitch),
            gain = track.gain,
            loop = voice.loop,
            pan = voice.source.panStereo,
            fade = !playOut,
        };
    }

    /// <summary>
    /// Overwrites <paramref name="stereo"/> (left, right, left, ...) with the mix of every audible voice.
    /// <paramref name="advancedSeconds"/> is how far the model moved its sources on since the last mix
    /// (the frame's real time, for an output called once a frame): a voice that started part-way
    /// through that time (a delayed play whose delay ran out) begins part-way into the buffer, where it
    /// belongs, instead of at its start.
    /// </summary>
    public void Mix(AudioSystem system, Span<float> stereo, float advancedSeconds = 0f)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        if (frames == 0) return;
        Process(system, stereo, frames, advancedSeconds, render: true);
        Limit(stereo);
    }

    /// <summary>
    /// Moves every voice on by <paramref name="frames"/> without making a sound: what a silent output
    /// does each frame, so positions, fades and releases keep time as if they had been heard.
    /// </summary>
    public void Advance(AudioSystem system, int frames, float advancedSeconds = 0f)
    {
        if (frames <= 0) return;
        Process(system, Span<float>.Empty, frames, advancedSeconds, render: false);
    }

    private void Process(AudioSystem system, Span<float> stereo, int frames, float advancedSeconds, bool render)
    {
        bool paused = system.pause;
        for (int s = 0; s < system.sourceCount; s++)
        {
            var source = system.GetSource(s);
            bool held = source.isPaused || (paused && !source.ignoreListenerPause);
            int voices = source.voiceCount;
            for (int v = 0; v < voices; v++) MixVoice(source.GetVoice(v), held, stereo, frames, advancedSeconds, render);
        }
        for (int i = m_ReleasingCount - 1; i >= 0; i--)
        {
            ref var r = ref m_Releasing[i];
            bool done;
            if (render)
            {
                float target = r.fade ? 0f : r.gain;
                int used = Render(r.clip, ref r.cursor, r.step, r.loop, ref r.gain, target, false, r.pan, stereo, frames);
                r.cursor = Wrap(r.clip, r.cursor + used * r.step, r.loop);
                done = r.fade ? r.gain <= 0f : !r.loop && r.cursor >= r.clip.samples;
            }
            else done = true;
            if (done)
            {
                m_Releasing[i] = m_Releasing[--m_ReleasingCount];
                m_Releasing[m_ReleasingCount] = default;
            }
        }
    }

    private void MixVoice(in AudioVoice voice, bool held, Span<float> stereo, int frames, float advancedSeconds, bool render)
    {
        var clip = voice.clip;
        if (!m_Tracks.TryGetValue(voice.id, out var track)) track = new Track { fresh = true };
        if (track.fresh)
        {
            // Where the voice was when the time this buffer stands for began: before its start
            // (negative) when it started within that time.
            track.fresh = false;
            track.cursor = (voice.time - Math.Max(0f, advancedSeconds) * voice.pitch) * clip.frequency;
        }
        // A held voice that has faded out stands still until it is let go.
        if (held && track.gain <= 0f) return;
        double step = Step(clip, voice.pitch);
        bool loop = voice.loop && clip.samples > 0;
        float target = held || !clip.isReady ? 0f : voice.gain;
        int used = frames;
        if (!render)
        {
            track.gain = target;
            if (held) used = 0;
        }
        else if (clip.hasData && clip.samples > 0 && step > 0 && (track.gain > 0f || target > 0f))
            used = Render(clip, ref track.cursor, step, loop, ref track.gain, target, held, voice.source.panStereo, stereo, frames);
        else track.gain = target;
        track.cursor = Wrap(clip, track.cursor + used * step, loop);
        m_Tracks[voice.id] = track;
    }

    /// <summary>
    /// Adds the clip from <paramref name="cursor"/> on into <paramref name="stereo"/>, ramping the gain
    /// towards <paramref name="target"/>. Returns the frames taken: all of them, or with
    /// <paramref name="stopWhenSilent"/> those up to the one where the gain reached silence.
    /// </summary>
    private int Render(AudioClip clip, ref double cursor, double step, bool loop, ref float gain, float target, bool stopWhenSilent,
        float pan, Span<float> stereo, int frames)
    {
        // Panned: the far side turned down, the near side left at full, so a centred voice is as before.
        pan = float.IsFinite(pan) ? Math.Clamp(pan, -1f, 1f) : 0f;
        float toLeft = pan > 0f ? 1f - pan : 1f, toRight = pan < 0f ? 1f + pan : 1f;
        int first = (int)Math.Floor(cursor);
        double end = cursor + frames * step;
        int count = (int)Math.Ceiling(end) - first + 2;
        int channels = clip.channels;
        if (m_Scratch.Length < count * channels) m_Scratch = new float[count * channels];
        var block = m_Scratch.AsSpan(0, count * channels);
        Read(clip, first, loop, block);

        float g = gain;
        float ramp = m_FadeStep * MathF.Max(1f, MathF.Max(target, g));
        double start = cursor - first;
        int used = frames;
        for (int j = 0; j < frames; j++)
        {
            if (g != target)
            {
                float d = target - g;
                g = d > ramp ? g + ramp : d < -ramp ? g - ramp : target;
            }
            double pos = start + j * step;
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            int a = i0 * channels;
            int b = a + channels;
            float left = block[a] + (block[b] - block[a]) * frac;
            float right = channels > 1 ? block[a + 1] + (block[b + 1] - block[a + 1]) * frac : left;
            stereo[2 * j] += left * g * toLeft;
            stereo[2 * j + 1] += right * g * toRight;
            if (stopWhenSilent && g <= 0f)
            {
                // This frame was already silent: the voice holds here.
                used = j;
                break;
            }
        }
        gain = g;
        return used;
    }

    /// <summary>Keeps every sample at or below the ceiling: instant attack, smooth release, untouched below it.</summary>
    private void Limit(Span<float> stereo)
    {
        if (ceiling <= 0f)
        {
            for (int i = 0; i < stereo.Length; i++)
            {
                float x = stereo[i];
                stereo[i] = float.IsNaN(x) ? 0f : Math.Clamp(x, -1f, 1f);
            }
            return;
        }
        float env = m_Envelope;
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            float l = stereo[i], r = stereo[i + 1];
            if (float.IsNaN(l)) l = 0f;
            if (float.IsNaN(r)) r = 0f;
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            env = peak > env ? peak : env * m_LimiterRelease;
            float gain = env > ceiling ? ceiling / env : 1f;
            stereo[i] = Math.Clamp(l * gain, -ceiling, ceiling);
            stereo[i + 1] = Math.Clamp(r * gain, -ceiling, ceiling);
        }
        m_Envelope = float.IsFinite(env) ? env : 0f;
    }

    private double Step(AudioClip clip, float pitch) => clip.frequency * (double)pitch / outputRate;

    private static double Wrap(AudioClip clip, double cursor, bool loop) => loop && clip.samples > 0 ? cursor % clip.samples : cursor;

    /// <summary>Reads frames from <paramref name="first"/> on, wrapping round the clip when it loops.</summary>
    private static void Read(AudioClip clip, int first, bool loop, Span<float> block)
    {
        if (first < 0)
        {
            // Not started yet: silence up to the clip's first frame.
            int lead = Math.Min(-first * clip.channels, block.Length);
            block.Slice(0, lead).Clear();
            if (lead < block.Length) Read(clip, 0, loop, block.Slice(lead));
            return;
        }
        if (!loop)
        {
            clip.GetData(block, first);
            return;
        }
        int channels = clip.channels;
        int at = first % clip.samples;
        int offset = 0;
        while (offset < block.Length)
        {
            int frames = Math.Min((block.Length - offset) / channels, clip.samples - at);
            clip.GetData(block.Slice(offset, frames * channels), at);
            offset += frames * channels;
            at = 0;
        }
    }
}
