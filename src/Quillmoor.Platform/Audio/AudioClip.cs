namespace Quillmoor.Platform;

/// <summary>
/// A sound: its length, sample rate and channel count, and optionally its samples, either stored
/// (interleaved floats in [−1, 1]) or written on demand by a generator. A clip without samples still
/// has a length and plays silently, which is all the headless world needs.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultFrequency = 44100;

    private readonly float[]? m_Data;
    private readonly AudioSampleGenerator? m_Generator;
    private readonly Func<bool>? m_IsReady;

    public readonly string name;
    /// <summary>Frames per second.</summary>
    public readonly int frequency;
    public readonly int channels;
    /// <summary>Length in frames (samples per channel).</summary>
    public readonly int samples;

    /// <summary>A clip that has a length but no samples.</summary>
    public AudioClip(string name, float lengthSeconds, int frequency = DefaultFrequency, int channels = 1)
        : this(name, FramesFor(name, lengthSeconds, frequency), frequency, channels, null, null) { }

    /// <summary>A clip of stored samples, interleaved by channel.</summary>
    public AudioClip(string name, float[] data, int frequency = DefaultFrequency, int channels = 1)
        : this(name, (data ?? throw new ArgumentNullException(nameof(data))).Length / Math.Max(1, channels), frequency, channels, data, null) { }

    /// <summary>A clip of <paramref name="frames"/> frames whose samples a generator writes.</summary>
    public AudioClip(string name, int frames, AudioSampleGenerator generator, int frequency = DefaultFrequency, int channels = 1)
        : this(name, frames, frequency, channels, null, generator ?? throw new ArgumentNullException(nameof(generator))) { }

    /// <summary>
    /// A clip whose samples are still being made elsewhere (a sound synthesised in the background):
    /// until <paramref name="isReady"/> answers true it reads as silence, and outputs fade it in once
    /// it is ready, so it never starts with a jump.
    /// </summary>
    public AudioClip(string name, int frames, AudioSampleGenerator generator, Func<bool> isReady, int frequency = DefaultFrequency, int channels = 1)
        : this(name, frames, frequency, channels, null, generator ?? throw new ArgumentNullException(nameof(generator)))
        => m_IsReady = isReady ?? throw new ArgumentNullException(nameof(isReady));

    private AudioClip(string name, int frames, int frequency, int channels, float[]? data, AudioSampleGenerator? generator)
    {
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "A clip needs a positive sample rate.");
        if (channels < 1 || channels > 8) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has 1 to 8 channels.");
        this.name = name;
        this.frequency = frequency;
        this.channels = channels;
        samples = Math.Max(0, frames);
        m_Data = data;
        m_Generator = generator;
    }

    private static int FramesFor(string name, float seconds, int frequency)
    {
        if (float.IsNaN(seconds) || seconds < 0f || float.IsInfinity(seconds))
        {
            Log.Warning($"Audio clip '{name}' cannot last {seconds} s; it lasts 0 s.");
            return 0;
        }
        return (int)Math.Min(int.MaxValue, Math.Round((double)seconds * Math.Max(1, frequency)));
    }

    /// <summary>Length in seconds.</summary>
    public float length => samples / (float)frequency;

    /// <summary>True when the clip has samples to read (stored or generated).</summary>
    public bool hasData => m_Data != null || m_Generator != null;

    /// <summary>False while the samples of a clip made in the background are not there yet.</summary>
    public bool isReady => m_IsReady == null || m_IsReady();

    /// <summary>
    /// Reads whole interleaved frames from <paramref name="startFrame"/> into <paramref name="buffer"/>;
    /// what lies past the end of the clip, and every sample of a clip without data, reads as 0.
    /// Returns the number of frames taken from the clip.
    /// </summary>
    public int GetData(Span<float> buffer, int startFrame)
    {
        int frames = buffer.Length / channels;
        int available = startFrame < 0 || startFrame >= samples ? 0 : Math.Min(frames, samples - startFrame);
        var head = buffer.Slice(0, available * channels);
        if (available > 0)
        {
            if (m_Data != null) m_Data.AsSpan(startFrame * channels, available * channels).CopyTo(head);
            else if (m_Generator != null) m_Generator(head, startFrame, frequency, channels);
            else head.Clear();
        }
        buffer.Slice(head.Length).Clear();
        return available;
    }

    public override string ToString() => $"{name} ({length:0.###} s)";
}
