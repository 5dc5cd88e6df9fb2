using Raylib_cs;

namespace Quillmoor.Platform.Desktop;

/// <summary>
/// Plays the audio model through one raylib audio stream: every frame, each sub-buffer the device
/// has finished is refilled with the mix of the live voices (<see cref="VoiceMixer"/>), on the main
/// thread, a bounded number per frame. Without a sound device it stays silent and says so once.
/// Set it as the world's output after the window is open; dispose it before the window closes.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>Sub-buffers refilled in one frame at most: a device that drains faster than real time cannot hold the frame.</summary>
    private const int k_MaxChunksPerFrame = 4;

    private readonly VoiceMixer m_Mixer;
    private readonly float[] m_Chunk;
    private readonly int m_ChunkFrames;
    private AudioStream m_Stream;
    private bool m_Ready;
    private bool m_OwnsDevice;

    public RaylibAudioOutput(int sampleRate = AudioClip.DefaultFrequency, int chunkFrames = 2048)
    {
        m_Mixer = new VoiceMixer(sampleRate);
        m_ChunkFrames = chunkFrames;
        m_Chunk = new float[chunkFrames * 2];
        try
        {
            if (!Raylib.IsAudioDeviceReady())
            {
                Raylib.InitAudioDevice();
                m_OwnsDevice = Raylib.IsAudioDeviceReady();
            }
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Info("No sound device: the game runs silent.");
                return;
            }
            // Sub-buffers must hold a whole chunk, or updates are refused.
            Raylib.SetAudioStreamBufferSizeDefault(chunkFrames);
            m_Stream = Raylib.LoadAudioStream((uint)sampleRate, 32, 2);
            if (!Raylib.IsAudioStreamValid(m_Stream))
            {
                Log.Warning("The sound stream could not be opened: the game runs silent.");
                return;
            }
            Raylib.PlayAudioStream(m_Stream);
            m_Ready = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"Sound is not available ({e.Message}): the game runs silent.");
        }
    }

    public bool isReady => m_Ready;

    public void OnVoiceStarted(in AudioVoice voice) => m_Mixer.OnVoiceStarted(voice);

    public void OnVoiceStopped(in AudioVoice voice) => m_Mixer.OnVoiceStopped(voice);

    public void Update(AudioSystem system, float realDeltaTime)
    {
        if (!m_Ready) return;
        // Never wait for the device: refill what it has finished and go on with the frame.
        for (int i = 0; i < k_MaxChunksPerFrame && Raylib.IsAudioStreamProcessed(m_Stream); i++)
        {
            m_Mixer.Mix(system, m_Chunk);
            fixed (float* data = m_Chunk) Raylib.UpdateAudioStream(m_Stream, data, m_ChunkFrames);
        }
    }

    public void Dispose()
    {
        if (m_Ready)
        {
            Raylib.StopAudioStream(m_Stream);
            Raylib.UnloadAudioStream(m_Stream);
            m_Ready = false;
        }
        if (m_OwnsDevice)
        {
            Raylib.CloseAudioDevice();
            m_OwnsDevice = false;
        }
    }
}
