namespace Quillmoor.Platform;

/// <summary>
/// Runs actions later on the main thread, from a hidden object of the current world that survives
/// scene changes: after a number of seconds of real time (so they run while the game is paused), and
/// never inside the call that asked for them. The stand-in services complete their work through it.
/// </summary>
public sealed class DeferredCall : Component
{
    private readonly List<(double due, Action action)> m_Pending = new();
    private readonly List<Action> m_Due = new();

    private static readonly WorldLocal<DeferredCall> s_HostSlot = new();
    private static DeferredCall? s_Host { get => s_HostSlot.value; set => s_HostSlot.value = value; }

    /// <summary>Runs <paramref name="action"/> in the next frame.</summary>
    public static void NextFrame(Action action) => After(0f, action);

    /// <summary>Runs <paramref name="action"/> in the first frame at least <paramref name="seconds"/> of real time from now.</summary>
    public static void After(float seconds, Action action)
    {
        var host = s_Host;
        if (host == null || !IsAlive(host) || host.gameObject.isDestroying || !ReferenceEquals(host.m_World, World.current))
        {
            var go = new GameObject("DeferredCalls");
            GameObject.DontDestroyOnLoad(go);
            host = go.AddComponent<DeferredCall>();
            host.m_World = World.current;
            s_Host = host;
        }
        host.m_Pending.Add((World.current.time.realtimeSinceStartup + seconds, action));
    }

    private World? m_World;

    protected internal override void Update()
    {
        double now = World.current.time.realtimeSinceStartup;
        for (int i = 0; i < m_Pending.Count; i++)
            if (m_Pending[i].due <= now)
            {
                m_Due.Add(m_Pending[i].action);
                m_Pending.RemoveAt(i--);
            }
        for (int i = 0; i < m_Due.Count; i++)
        {
            try
            {
                m_Due[i]();
            }
            catch (Exception e)
            {
                Log.Error($"A deferred call failed: {e}");
            }
        }
        m_Due.Clear();
    }
}
