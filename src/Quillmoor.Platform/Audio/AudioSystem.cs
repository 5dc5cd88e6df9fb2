namespace Quillmoor.Platform;

/// <summary>
/// The audio model: the live sources (registered while enabled), the mixers, the global pause and
/// listener volume, a record of the sounds that started, and the <see cref="IAudioOutput"/> that plays
/// them (<see cref="SilentAudioOutput"/> until a backend sets its own). Once per frame, after the
/// late updates, the sources advance by the frame's real time (nothing advances while paused) and
/// the output is updated. That work allocates nothing.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>Started sounds remembered; older records give way.</summary>
    public const int HistoryCapacity = 256;

    private readonly World m_World;
    private readonly List<AudioSource> m_Sources = new(256);
    private readonly List<AudioMixer> m_Mixers = new();
    private readonly AudioPlayRecord[] m_History = new AudioPlayRecord[HistoryCapacity];
    private int m_HistoryStart;
    private int m_HistoryCount;
    private IAudioOutput m_Output = new SilentAudioOutput();
    private float m_Volume = 1f;
    private int m_NextVoiceId;

    internal AudioSystem(World world) => m_World = world;

    /// <summary>The global audio pause (also <see cref="AudioListener.pause"/>).</summary>
    public bool pause { get; set; }

    /// <summary>The listener's linear volume in [0, 1].</summary>
    public float volume
    {
        get => m_Volume;
        set => m_Volume = float.IsNaN(value) ? m_Volume : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Where the sound goes. Setting null puts a silent output back.</summary>
    public IAudioOutput output
    {
        get => m_Output;
        set => m_Output = value ?? new SilentAudioOutput();
    }

    public int sourceCount => m_Sources.Count;
    public AudioSource GetSource(int index) => m_Sources[index];

    // ---- mixers ----

    public IReadOnlyList<AudioMixer> mixers => m_Mixers;

    public void AddMixer(AudioMixer mixer)
    {
        if (!m_Mixers.Contains(mixer)) m_Mixers.Add(mixer);
    }

    public AudioMixer? FindMixer(string name)
    {
        foreach (var m in m_Mixers)
            if (m.name == name) return m;
        return null;
    }

    // ---- record of started sounds ----

    /// <summary>Sounds started since the world began (or the last <see cref="ClearHistory"/>), remembered or not.</summary>
    public int startedCount { get; private set; }

    /// <summary>Records remembered, at most <see cref="HistoryCapacity"/>.</summary>
    public int historyCount => m_HistoryCount;

    /// <summary>A remembered record: 0 is the oldest kept, <see cref="historyCount"/> − 1 the latest.</summary>
    public AudioPlayRecord GetHistory(int index)
    {
        if ((uint)index >= (uint)m_HistoryCount) throw new ArgumentOutOfRangeException(nameof(index));
        return m_History[(m_HistoryStart + index) % HistoryCapacity];
    }

    /// <summary>How many remembered records are of <paramref name="clip"/> (one-shots only with <paramref name="oneShotsOnly"/>).</summary>
    public int CountPlayed(AudioClip clip, bool oneShotsOnly = false)
    {
        int n = 0;
        for (int i = 0; i < m_HistoryCount; i++)
        {
            ref var r = ref m_History[(m_HistoryStart + i) % HistoryCapacity];
            if (r.clip == clip && (!oneShotsOnly || r.isOneShot)) n++;
        }
        return n;
    }

    public void ClearHistory()
    {
        Array.Clear(m_History);
        m_HistoryStart = 0;
        m_HistoryCount = 0;
        startedCount = 0;
    }

    // ---- frame ----

    /// <summary>Advances every source by the frame's real time (unless paused) and updates the output.</summary>
    internal void Update()
    {
        float dt = m_World.time.unscaledDeltaTime;
        bool paused = pause;
        for (int i = 0; i < m_Sources.Count; i++)
        {
            var s = m_Sources[i];
            if (paused && !s.ignoreListenerPause) continue;
            s.Advance(dt);
        }
        try
        {
            m_Output.Update(this, dt);
        }
        catch (Exception e)
        {
            Log.Error($"Audio output {m_Output.GetType().Name} failed; switching to silence: {e}");
            m_Output = new SilentAudioOutput();
        }
    }

    // ---- sources ----

    internal void Register(AudioSource source)
    {
        if (source.m_System != null) return;
        source.m_System = this;
        source.m_SystemIndex = m_Sources.Count;
        m_Sources.Add(source);
    }

    internal void Unregister(AudioSource source)
    {
        if (source.m_System != this) return;
        int i = source.m_SystemIndex;
        int last = m_Sources.Count - 1;
        if (i != last)
        {
            var moved = m_Sources[last];
            m_Sources[i] = moved;
            moved.m_SystemIndex = i;
        }
        m_Sources.RemoveAt(last);
        source.m_System = null;
        source.m_SystemIndex = -1;
    }

    internal int NextVoiceId() => ++m_NextVoiceId;

    internal void Started(in AudioVoice voice)
    {
        startedCount++;
        int slot;
        if (m_HistoryCount < HistoryCapacity) slot = (m_HistoryStart + m_HistoryCount++) % HistoryCapacity;
        else
        {
            slot = m_HistoryStart;
            m_HistoryStart = (m_HistoryStart + 1) % HistoryCapacity;
        }
        m_History[slot] = new AudioPlayRecord(voice.clip, voice.source, voice.volumeScale, voice.isOneShot, m_World.time.frameCount);
        try
        {
            m_Output.OnVoiceStarted(voice);
        }
        catch (Exception e)
        {
            Log.Error($"Audio output {m_Output.GetType().Name} failed to start '{voice.clip.name}': {e}");
        }
    }

    internal void Stopped(in AudioVoice voice)
    {
        try
        {
            m_Output.OnVoiceStopped(voice);
        }
        catch (Exception e)
        {
            Log.Error($"Audio output {m_Output.GetType().Name} failed to stop '{voice.clip.name}': {e}");
        }
    }
}
