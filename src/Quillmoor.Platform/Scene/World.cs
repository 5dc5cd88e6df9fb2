namespace Quillmoor.Platform;

/// <summary>
/// The headless engine: one scene graph, its clocks, routines, assets, physics, input and the models
/// the desktop backend draws and plays. <see cref="Step"/> runs one frame in this order:
/// <list type="number">
/// <item>advance the clocks (the frame's duration is capped, see <see cref="GameTime"/>);</item>
/// <item>apply scene loads and unloads requested during the previous frame;</item>
/// <item>complete the asset requests that are due (their callbacks run here);</item>
/// <item>Start every component enabled since the last frame;</item>
/// <item>Update every active component, by update order (<see cref="UpdateOrderAttribute"/>), then
/// in the order the components joined the world;</item>
/// <item>resume routines whose wait is over;</item>
/// <item>physics: sweep the bodies and deliver trigger contacts, so what moved this frame touches
/// this frame;</item>
/// <item>LateUpdate every active component, in the same order: the reactions to what happened, a
/// hit included;</item>
/// <item>audio: advance the sources by the frame's real time and update the output, so a sound
/// started anywhere above is heard from this frame;</item>
/// <item>resume routines waiting for the end of the frame;</item>
/// <item>destroy what was destroyed during the frame (OnDisable, then OnDestroy).</item>
/// </list>
/// Objects and components created during a frame are awake and enabled at once, start at the next
/// frame's start phase, and are never updated in the frame that created them. Their lifecycle lives
/// in World.Lifecycle.cs.
/// </summary>
public sealed partial class World
{
    // The current world follows the flow of control (a thread, or a test and its awaits), so worlds
    // stepped side by side on different threads each stay current on their own.
    private static readonly AsyncLocal<World?> s_Current = new();

    // Every registered component, in registration order (application events, lookups), and the
    // components whose type has an Update or a LateUpdate of its own, by update order and then in
    // registration order: the frame's update walks visit only those, the base callbacks being empty.
    private readonly List<Component> m_Updatables = new(1024);
    private readonly List<Component> m_Updaters = new(256);
    private readonly List<Component> m_LateUpdaters = new(128);
    private readonly List<Component> m_PendingUpdatables = new(64);
    private List<Component> m_StartQueue = new(64);
    private List<Component> m_StartSwap = new(64);
    private bool m_CompactUpdatables;
    // An update walk is under way: components that join now wait in the pending list, so the walk's
    // list never shifts under it.
    private bool m_Walking;
    // The first place in the list of every component that may hold a destroyed or parked one: the
    // compaction starts there (they are mostly the latest copies, near the end of the list).
    private int m_FirstGone = int.MaxValue;
    private int m_LiveObjectCount;

    public readonly GameTime time;
    public readonly SceneManager scenes;
    public readonly RoutineScheduler routines;
    public readonly AssetSystem assets;
    public readonly PhysicsWorld physics;
    public readonly InputState input;
    public readonly AudioSystem audio;
    public readonly RenderSettings render;
    /// <summary>The game's world-owned statics (see <see cref="WorldLocal{T}"/>).</summary>
    public readonly WorldServices services = new();

    public World(IClock? clock = null)
    {
        time = new GameTime(clock ?? new SystemClock());
        scenes = new SceneManager(this);
        routines = new RoutineScheduler(this);
        assets = new AssetSystem(this);
        physics = new PhysicsWorld(this);
        input = new InputState();
        audio = new AudioSystem(this);
        render = new RenderSettings();
        s_Current.Value = this;
    }

    /// <summary>
    /// The world the static facades (<see cref="Time"/>, <see cref="Input"/>, <see cref="Physics"/>,
    /// <see cref="Assets"/> ...) talk to. A new world replaces the previous one; stepping a world makes
    /// it current. Objects and components keep the world they live in (<see cref="GameObject.world"/>).
    /// </summary>
    public static World current => s_Current.Value ?? throw new InvalidOperationException("No world has been created.");

    public static bool exists => s_Current.Value != null;

    internal static World? currentOrNull => s_Current.Value;

    public int liveObjectCount => m_LiveObjectCount;

    /// <summary>Makes this world the current one again (tests that hold two worlds).</summary>
    public void MakeCurrent() => s_Current.Value = this;

    /// <summary>Runs one frame, reading the frame's duration from the world's clock.</summary>
    public void Step()
    {
        if (s_Current.Value != this) s_Current.Value = this;
        time.BeginFrame();
        scenes.ApplyPending();
        MergePending();
        assets.Update();
        MergePending();
        RunStarts();
        RunUpdates(m_Updaters, late: false);
        routines.Tick();
        physics.Step();
        RunUpdates(m_LateUpdaters, late: true);
        audio.Update();
        routines.TickEndOfFrame();
        FlushDestroyed();
        if (m_CompactUpdatables) CompactUpdatables();
    }

    /// <summary>Advances a <see cref="ManualClock"/> by <paramref name="seconds"/> and runs one frame.</summary>
    public void Step(float seconds)
    {
        if (time.clock is not ManualClock manual)
            throw new InvalidOperationException("Step(seconds) needs a world made with a ManualClock.");
        manual.Advance(seconds);
        Step();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="seconds"/> each.</summary>
    public void StepFrames(int frames, float seconds = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(seconds);
    }

    private void MergePending()
    {
        if (m_PendingUpdatables.Count == 0 || m_Walking) return;
        for (int i = 0; i < m_PendingUpdatables.Count; i++)
        {
            var c = m_PendingUpdatables[i];
            // Parked before it ever reached the lists.
            if (c.m_Unlisted)
            {
                c.m_Unlisted = false;
                continue;
            }
            c.m_AllIndex = m_Updatables.Count;
            m_Updatables.Add(c);
            // Destroyed while it waited: the next compaction takes it out, as it takes the rest.
            if (c.m_Destroyed) NoteGone(c);
            int calls = c.m_FrameCallbacks;
            if ((calls & FrameCallbacks.update) != 0) AddInOrder(m_Updaters, c);
            if ((calls & FrameCallbacks.lateUpdate) != 0) AddInOrder(m_LateUpdaters, c);
        }
        m_PendingUpdatables.Clear();
    }

    /// <summary>
    /// Puts <paramref name="c"/> after every component of its update order or a lower one: the walks
    /// go by order, and within an order by joining. Components of the highest order so far (most of
    /// them, all of order 0) are appended; the others are placed once, when they join.
    /// </summary>
    private static void AddInOrder(List<Component> list, Component c)
    {
        int order = c.m_UpdateOrder;
        int n = list.Count;
        if (n == 0 || list[n - 1].m_UpdateOrder <= order)
        {
            list.Add(c);
            return;
        }
        int lo = 0, hi = n;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (list[mid].m_UpdateOrder <= order) lo = mid + 1;
            else hi = mid;
        }
        list.Insert(lo, c);
    }

    private void RunStarts()
    {
        if (m_StartQueue.Count == 0) return;
        (m_StartQueue, m_StartSwap) = (m_StartSwap, m_StartQueue);
        for (int i = 0; i < m_StartSwap.Count; i++)
        {
            var c = m_StartSwap[i];
            c.m_StartQueued = false;
            if (c.m_Started || !c.isActiveAndEnabled) continue;
            c.m_Started = true;
            try
            {
                c.Start();
            }
            catch (Exception e)
            {
                ReportFailure(c, "Start", e);
            }
        }
        m_StartSwap.Clear();
    }

    private void RunUpdates(List<Component> list, bool late)
    {
        // Components added during this loop wait in the pending list until the next frame.
        m_Walking = true;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.m_Started || !c.isActiveAndEnabled) continue;
            try
            {
                if (late) c.LateUpdate();
                else c.Update();
            }
            catch (Exception e)
            {
                ReportFailure(c, late ? "LateUpdate" : "Update", e);
            }
        }
        m_Walking = false;
    }

    private int m_FailureReports;

    internal void ReportFailure(Component c, string callback, Exception e)
    {
        // A broken component must not stop the game, nor flood the log every frame.
        if (m_FailureReports++ < 200)
            Log.Error($"{c.GetType().Name}.{callback} on '{c.gameObject?.name}' failed: {e}");
    }

    private void CompactUpdatables()
    {
        m_CompactUpdatables = false;
        // The per-callback lists first: the pass over the whole list clears the parked marks.
        RemoveGone(m_Updaters);
        RemoveGone(m_LateUpdaters);
        int w = Math.Min(m_FirstGone, m_Updatables.Count);
        m_FirstGone = int.MaxValue;
        for (int r = w; r < m_Updatables.Count; r++)
        {
            var c = m_Updatables[r];
            if (c.m_Unlisted) c.m_Unlisted = false;
            else if (!c.m_Destroyed)
            {
                c.m_AllIndex = w;
                m_Updatables[w++] = c;
            }
            else c.m_Registered = false;
        }
        m_Updatables.RemoveRange(w, m_Updatables.Count - w);
    }

    /// <summary>A component in the list of every component was destroyed or parked: the next compaction must reach its place.</summary>
    private void NoteGone(Component c)
    {
        int i = c.m_AllIndex;
        if (i < m_FirstGone && (uint)i < (uint)m_Updatables.Count && ReferenceEquals(m_Updatables[i], c)) m_FirstGone = i;
    }

    /// <summary>Drops the destroyed components and the parked ones (pooled copies out of the world).</summary>
    private static void RemoveGone(List<Component> list)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
            if (!list[r].m_Destroyed && !list[r].m_Unlisted) list[w++] = list[r];
        list.RemoveRange(w, list.Count - w);
    }

    // ---- application events ----

    /// <summary>Tells every live component that the application quits.</summary>
    public void Quit()
    {
        s_Current.Value = this;
        Broadcast(static c => c.OnApplicationQuit());
    }

    public void SetPaused(bool paused) => Broadcast(c => c.OnApplicationPause(paused));

    public void SetFocused(bool focused) => Broadcast(c => c.OnApplicationFocus(focused));

    private void Broadcast(Action<Component> call)
    {
        MergePending();
        BroadcastTo(m_Updatables, m_Updatables.Count, call);
        // Called from inside an update walk: those that joined during it are still pending.
        BroadcastTo(m_PendingUpdatables, m_PendingUpdatables.Count, call);
    }

    private void BroadcastTo(List<Component> list, int count, Action<Component> call)
    {
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.isActiveAndEnabled || c.m_Unlisted) continue;
            try
            {
                call(c);
            }
            catch (Exception e)
            {
                ReportFailure(c, "application event", e);
            }
        }
    }

    // ---- lookups (slow paths) ----

    internal GameObject? FindObject(string name)
    {
        foreach (var scene in scenes.AllScenesWithPersistent())
            foreach (var root in scene.m_Roots)
            {
                var found = FindIn(root, name);
                if (found != null) return found;
            }
        return null;
    }

    private static GameObject? FindIn(GameObject go, string name)
    {
        if (!go.m_ActiveInHierarchy || go.m_Destroyed) return null;
        if (go.name == name) return go;
        foreach (var child in go.transform.m_Children)
        {
            var found = FindIn(child.gameObject, name);
            if (found != null) return found;
        }
        return null;
    }

    internal T? FindComponent<T>() where T : class
    {
        MergePending();
        foreach (var c in m_Updatables)
            if (c is T t && c.isActiveAndEnabled) return t;
        // Looked up from inside an update walk: those that joined during it are still pending.
        foreach (var c in m_PendingUpdatables)
            if (c is T t && c.isActiveAndEnabled && !c.m_Unlisted) return t;
        return null;
    }
}
