namespace Quillmoor.Platform;

/// <summary>
/// Renders what the game plays, frame by frame, exactly as a device output would mix it: each frame
/// the frames that frame's real time is worth are mixed and kept in memory (for measuring) and/or
/// written to a WAV file (for listening to a soak run).
/// </summary>
public sealed class OfflineAudioOutput : IAudioOutput, IDisposable
{
    private readonly VoiceMixer m_Mixer;
    private readonly WavWriter? m_Wav;
    private readonly bool m_KeepInMemory;
    private float[] m_Block = new float[2 * 4096];
    private float[] m_Memory = Array.Empty<float>();
    private long m_Frames;

    /// <summary>Keeps the render in memory (<see cref="GetSamples"/>) and, with <paramref name="wav"/>, writes it there too.</summary>
    public OfflineAudioOutput(int outputRate = VoiceMixer.DefaultOutputRate, WavWriter? wav = null, bool keepInMemory = true)
    {
        m_Mixer = new VoiceMixer(outputRate);
        m_Wav = wav;
        m_KeepInMemory = keepInMemory;
        if (wav != null && (wav.sampleRate != outputRate || wav.channels != 2))
            throw new ArgumentException("The WAV file must be stereo at the output rate.", nameof(wav));
    }

    /// <summary>Writes the render to a new WAV file at <paramref name="path"/> without keeping it in memory.</summary>
    public static OfflineAudioOutput ToWavFile(string path, int outputRate = VoiceMixer.DefaultOutputRate) =>
        new(outputRate, WavWriter.Create(path, outputRate), keepInMemory: false);

    public VoiceMixer mixer => m_Mixer;
    public int outputRate => m_Mixer.outputRate;
    /// <summary>Stereo frames rendered so far.</summary>
    public long frames => m_Frames;

    public void OnVoiceStarted(in AudioVoice voice) => m_Mixer.OnVoiceStarted(voice);

    public void OnVoiceStopped(in AudioVoice voice) => m_Mixer.OnVoiceStopped(voice);

    public void Update(AudioSystem system, float realDeltaTime)
    {
        int frames = m_Mixer.FramesFor(realDeltaTime);
        if (frames == 0) return;
        if (m_Block.Length < 2 * frames) m_Block = new float[2 * frames];
        var block = m_Block.AsSpan(0, 2 * frames);
        m_Mixer.Mix(system, block, realDeltaTime);
        m_Wav?.Write(block);
        if (m_KeepInMemory)
        {
            long need = 2 * (m_Frames + frames);
            if (need > m_Memory.Length) Array.Resize(ref m_Memory, (int)Math.Min(Array.MaxLength, Math.Max(need, 2L * m_Memory.Length + 2 * 48000)));
            block.CopyTo(m_Memory.AsSpan((int)(2 * m_Frames)));
        }
        m_Frames += frames;
    }

    /// <summary>The interleaved stereo render kept in memory (empty when nothing is kept).</summary>
    public ReadOnlySpan<float> GetSamples() => m_KeepInMemory ? m_Memory.AsSpan(0, (int)(2 * m_Frames)) : ReadOnlySpan<float>.Empty;

    /// <summary>Forgets what has been kept so far (the mix goes on where it was).</summary>
    public void ClearMemory() => m_Frames = m_KeepInMemory ? 0 : m_Frames;

    public void Dispose() => m_Wav?.Dispose();
}
