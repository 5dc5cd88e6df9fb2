namespace Quillmoor.Platform;

/// <summary>Base of everything that lives in the scene graph: game objects and components.</summary>
public abstract class EngineObject
{
    private static int s_NextId;

    public string name = "";
    internal bool m_Destroyed;
    internal bool m_DestroyQueued;

    protected EngineObject() => instanceId = Interlocked.Increment(ref s_NextId);

    public int instanceId { get; private set; }

    /// <summary>True once the object has been destroyed (at the end of the frame that asked for it).</summary>
    public bool isDestroyed => m_Destroyed;

    /// <summary>True from the moment <see cref="Destroy"/> was asked for, before the end of the frame applies it.</summary>
    public bool isDestroying => m_Destroyed || m_DestroyQueued;

    /// <summary>The object exists and has not been destroyed.</summary>
    public static bool IsAlive(EngineObject? o) => o is not null && !o.m_Destroyed;

    /// <summary>Destroys the object at the end of the current frame of its world.</summary>
    public static void Destroy(EngineObject? o)
    {
        if (o is null || o.m_Destroyed) return;
        var owner = o is Component c ? c.m_GameObject?.m_World : ((GameObject)o).m_World;
        (owner ?? World.current).QueueDestroy(o);
    }

    internal void RenewId() => instanceId = Interlocked.Increment(ref s_NextId);

    public override string ToString() => $"{name} ({GetType().Name})";
}
