using Raylib_cs;

namespace Quillmoor.Platform.Desktop;

/// <summary>
/// Plays the audio model through one raylib audio stream. Every frame, on the main thread, the
/// frames that frame's real time is worth are mixed (<see cref="VoiceMixer"/>) into a queue, and
/// each sub-buffer the device has finished is refilled from it, so the mix keeps pace with the game's
/// clock whatever size the device asks for. A device that drains faster than real time (a null
/// device) is given what there is, padded with silence; one that drains slower loses the oldest
/// queued frames rather than drifting behind. Without a sound device it stays silent and says so once.
/// Set it as the world's output after the window is open; dispose it before the window closes.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>Sub-buffers refilled in one frame at most: a device that drains faster than real time cannot hold the frame.</summary>
    private const int k_MaxChunksPerFrame = 4;
    /// <summary>Frames waited without a full chunk before a short one is sent.</summary>
    private const int k_StarvedFramesBeforeShortChunk = 2;

    private readonly VoiceMixer m_Mixer;
    private readonly float[] m_Chunk;
    private readonly int m_ChunkFrames;
    private readonly float[] m_Queue;
    private readonly int m_QueueFrames;
    private float[] m_Block = new float[2 * 4096];
    private int m_QueueStart;
    private int m_QueueCount;
    private int m_Starved;
    private AudioStream m_Stream;
    private bool m_Ready;
    private bool m_OwnsDevice;

    public RaylibAudioOutput(int sampleRate = VoiceMixer.DefaultOutputRate, int chunkFrames = 1024)
    {
        m_Mixer = new VoiceMixer(sampleRate);
        m_ChunkFrames = chunkFrames;
        m_Chunk = new float[chunkFrames * 2];
        m_QueueFrames = chunkFrames * 8;
        m_Queue = new float[m_QueueFrames * 2];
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
    public int sampleRate => m_Mixer.outputRate;
    /// <summary>Frames mixed since the stream opened.</summary>
    public long framesMixed { get; private set; }
    /// <summary>Chunks handed to the device.</summary>
    public long chunksSent { get; private set; }
    /// <summary>Chunks sent short (padded with silence) because the device drained the queue.</summary>
    public long shortChunks { get; private set; }
    /// <summary>Frames dropped because the device drained slower than the game's clock.</summary>
    public long framesDropped { get; private set; }

    public void OnVoiceStarted(in AudioVoice voice) => m_Mixer.OnVoiceStarted(voice);

    public void OnVoiceStopped(in AudioVoice voice) => m_Mixer.OnVoiceStopped(voice);

    public void Update(AudioSystem system, float realDeltaTime)
    {
        int frames = m_Mixer.FramesFor(realDeltaTime);
        if (!m_Ready)
        {
            m_Mixer.Advance(system, frames, realDeltaTime);
            return;
        }
        MixIntoQueue(system, frames, realDeltaTime);
        // Never wait for the device: refill what it has finished and go on with the frame.
        for (int i = 0; i < k_MaxChunksPerFrame && Raylib.IsAudioStreamProcessed(m_Stream); i++)
        {
            int take;
            if (m_QueueCount >= m_ChunkFrames) take = m_ChunkFrames;
            else if (++m_Starved >= k_StarvedFramesBeforeShortChunk && m_QueueCount > 0)
            {
                take = m_QueueCount;
                shortChunks++;
            }
            else break;
            m_Starved = 0;
            Dequeue(take);
            fixed (float* data = m_Chunk) Raylib.UpdateAudioStream(m_Stream, data, m_ChunkFrames);
            chunksSent++;
        }
    }

    private void MixIntoQueue(AudioSystem system, int frames, float realDeltaTime)
    {
        if (frames <= 0) return;
        if (m_Block.Length < 2 * frames) m_Block = new float[2 * frames];
        var block = m_Block.AsSpan(0, 2 * frames);
        m_Mixer.Mix(system, block, realDeltaTime);
        framesMixed += frames;
        int overflow = m_QueueCount + frames - m_QueueFrames;
        if (overflow > 0)
        {
            int drop = Math.Min(overflow, m_QueueCount);
            m_QueueStart = (m_QueueStart + drop) % m_QueueFrames;
            m_QueueCount -= drop;
            framesDropped += overflow;
            if (frames > m_QueueFrames) block = block.Slice(2 * (frames - m_QueueFrames));
        }
        int n = block.Length / 2;
        int end = (m_QueueStart + m_QueueCount) % m_QueueFrames;
        int first = Math.Min(n, m_QueueFrames - end);
        block.Slice(0, 2 * first).CopyTo(m_Queue.AsSpan(2 * end));
        block.Slice(2 * first).CopyTo(m_Queue);
        m_QueueCount += n;
    }

    /// <summary>Moves <paramref name="frames"/> from the queue into the chunk, padding the rest with silence.</summary>
    private void Dequeue(int frames)
    {
        var chunk = m_Chunk.AsSpan();
        int first = Math.Min(frames, m_QueueFrames - m_QueueStart);
        m_Queue.AsSpan(2 * m_QueueStart, 2 * first).CopyTo(chunk);
        m_Queue.AsSpan(0, 2 * (frames - first)).CopyTo(chunk.Slice(2 * first));
        chunk.Slice(2 * frames).Clear();
        m_QueueStart = (m_QueueStart + frames) % m_QueueFrames;
        m_QueueCount -= frames;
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
