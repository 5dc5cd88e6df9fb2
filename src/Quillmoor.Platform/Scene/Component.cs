using System.Collections;

namespace Quillmoor.Platform;

/// <summary>
/// A behaviour attached to a <see cref="GameObject"/>. Lifecycle, in order: <see cref="Awake"/> when
/// the object is first active in a live scene, <see cref="OnEnable"/> each time the component becomes
/// enabled and active, <see cref="Start"/> once before its first <see cref="Update"/> (at the start of
/// the next frame's update phase), <see cref="Update"/> and <see cref="LateUpdate"/> every frame,
/// <see cref="OnDisable"/> and, at the end of the frame that destroyed it, <see cref="OnDestroy"/>.
/// Routines started here belong to this component and stop for good when it is disabled or destroyed.
/// </summary>
public abstract class Component : EngineObject
{
    private bool m_Enabled = true;
    internal GameObject m_GameObject = null!;
    internal bool m_Awoken;
    internal bool m_Started;
    internal bool m_StartQueued;
    internal bool m_OnEnableCalled;
    internal bool m_Registered;
    /// <summary>Still in the world's update list, but taken out of it (a parked copy); dropped at the next compaction.</summary>
    internal bool m_Unlisted;
    /// <summary>Where it stands in the world's list of every component (checked against the list before use).</summary>
    internal int m_AllIndex = -1;
    internal int m_RoutineCount;

    /// <summary>Which per-frame callbacks this type has (<see cref="FrameCallbacks"/>), found when it is made; copies share the type.</summary>
    internal readonly int m_FrameCallbacks;

    /// <summary>When its callbacks run among the others' (<see cref="UpdateOrderAttribute"/>, 0 when its type does not say).</summary>
    internal readonly int m_UpdateOrder;

    protected Component()
    {
        var info = FrameCallbacks.Of(this);
        m_FrameCallbacks = info.calls;
        m_UpdateOrder = info.order;
    }

    public GameObject gameObject => m_GameObject;
    public Transform transform => m_GameObject.transform;

    /// <summary>The world of this component's object.</summary>
    public World world => m_GameObject.world;

    /// <summary>Enabled flag of the component itself; the object must be active too for it to run.</summary>
    public bool enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Enabled == value) return;
            m_Enabled = value;
            m_GameObject?.RefreshComponentState(this);
        }
    }

    public bool isActiveAndEnabled => m_Enabled && m_OnEnableCalled && !m_Destroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>
    /// Called on the copy after <see cref="GameObject.Instantiate(GameObject)"/> has copied the fields
    /// and remapped references into the copied hierarchy. Give the copy its own mutable state here.
    /// </summary>
    protected internal virtual void OnCloned(Component original) { }

    /// <summary>
    /// Called on a pooled copy once its fields have been put back to its template's (by the pool,
    /// before the copy is used again). Give the copy fresh mutable state of its own here, as
    /// <see cref="OnCloned"/> does; the default calls <see cref="OnCloned"/>. Override it where
    /// <see cref="OnCloned"/> allocates, resetting the copy's own state in place instead.
    /// </summary>
    protected internal virtual void OnRestored(Component original) => OnCloned(original);

    /// <summary>A pooled copy's lifecycle starts again: it wakes, enables and starts like a fresh copy.</summary>
    internal void ResetLifecycle(bool enabledAsTemplate)
    {
        m_Enabled = enabledAsTemplate;
        m_Awoken = m_Started = m_StartQueued = m_OnEnableCalled = false;
        m_Destroyed = m_DestroyQueued = false;
        m_RoutineCount = 0;
    }

    public T? GetComponent<T>() where T : class => m_GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => m_GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => m_GameObject.GetComponentInParent<T>();

    /// <summary>Starts a routine: it runs at once up to its first wait. Returns an invalid handle when the host is inactive.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => world.routines.Start(this, routine);

    /// <summary>Stops the routine of <paramref name="handle"/>, if it still runs.</summary>
    public void StopCoroutine(Coroutine handle) => world.routines.Stop(handle);

    /// <summary>Stops every routine this component hosts.</summary>
    public void StopAllCoroutines() => world.routines.StopAll(this);

    internal Component CloneShallow() => (Component)MemberwiseClone();
}
