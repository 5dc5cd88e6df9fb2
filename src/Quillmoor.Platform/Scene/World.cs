namespace Quillmoor.Platform;

/// <summary>
/// The headless engine: one scene graph, its clocks, routines, assets, physics, input and the models
/// the desktop backend draws and plays. <see cref="Step"/> runs one frame in this order:
/// <list type="number">
/// <item>advance the clocks (the frame's duration is capped, see <see cref="GameTime"/>);</item>
/// <item>apply scene loads and unloads requested during the previous frame;</item>
/// <item>complete the asset requests that are due (their callbacks run here);</item>
/// <item>Start every component enabled since the last frame;</item>
/// <item>Update every active component, in the order the components were created;</item>
/// <item>resume routines whose wait is over;</item>
/// <item>LateUpdate every active component;</item>
/// <item>audio: advance the sources by the frame's real time and update the output;</item>
/// <item>physics: sweep the bodies and deliver trigger contacts;</item>
/// <item>resume routines waiting for the end of the frame;</item>
/// <item>destroy what was destroyed during the frame (OnDisable, then OnDestroy).</item>
/// </list>
/// Objects and components created during a frame are awake and enabled at once, start at the next
/// frame's start phase, and are never updated in the frame that created them.
/// </summary>
public sealed class World
{
    // The current world follows the flow of control (a thread, or a test and its awaits), so worlds
    // stepped side by side on different threads each stay current on their own.
    private static readonly AsyncLocal<World?> s_Current = new();

    // Every registered component, in registration order (application events, lookups), and the
    // components whose type has an Update or a LateUpdate of its own, in the same order: the frame's
    // update walks visit only those, the base callbacks being empty.
    private readonly List<Component> m_Updatables = new(1024);
    private readonly List<Component> m_Updaters = new(256);
    private readonly List<Component> m_LateUpdaters = new(128);
    private readonly List<Component> m_PendingUpdatables = new(64);
    private List<Component> m_StartQueue = new(64);
    private List<Component> m_StartSwap = new(64);
    private readonly List<EngineObject> m_DestroyQueue = new(64);
    private readonly List<EngineObject> m_DestroySwap = new(64);
    private readonly List<GameObject> m_ReleaseQueue = new(64);
    private readonly List<GameObject> m_ReleaseSwap = new(64);
    private bool m_CompactUpdatables;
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
        RunUpdates(late: false);
        routines.Tick();
        RunUpdates(late: true);
        audio.Update();
        physics.Step();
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
        if (m_PendingUpdatables.Count == 0) return;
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
            if ((calls & FrameCallbacks.update) != 0) m_Updaters.Add(c);
            if ((calls & FrameCallbacks.lateUpdate) != 0) m_LateUpdaters.Add(c);
        }
        m_PendingUpdatables.Clear();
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

    private void RunUpdates(bool late)
    {
        // Components added during this loop wait in the pending list until the next frame.
        var list = late ? m_LateUpdaters : m_Updaters;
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

    // ---- object and component lifecycle ----

    internal void RegisterObject(GameObject go) => m_LiveObjectCount++;

    internal void OnComponentAdded(Component c)
    {
        Register(c);
        var go = c.gameObject;
        if (!go.m_ActiveInHierarchy) return;
        Wake(c);
        if (c.enabled && !c.m_Destroyed && go.m_ActiveInHierarchy) Enable(c);
    }

    private void Register(Component c)
    {
        if (c.m_Registered) return;
        c.m_Registered = true;
        // Parked and placed again before the list was compacted: it keeps its place.
        if (c.m_Unlisted)
        {
            c.m_Unlisted = false;
            return;
        }
        m_PendingUpdatables.Add(c);
    }

    private void Wake(Component c)
    {
        if (c.m_Awoken) return;
        c.m_Awoken = true;
        try
        {
            c.Awake();
        }
        catch (Exception e)
        {
            ReportFailure(c, "Awake", e);
        }
    }

    private void Enable(Component c)
    {
        if (c.m_OnEnableCalled || c.m_Destroyed) return;
        c.m_OnEnableCalled = true;
        try
        {
            c.OnEnable();
        }
        catch (Exception e)
        {
            ReportFailure(c, "OnEnable", e);
        }
        if (!c.m_Started && !c.m_StartQueued && c.m_OnEnableCalled)
        {
            c.m_StartQueued = true;
            m_StartQueue.Add(c);
        }
    }

    private void Disable(Component c)
    {
        if (!c.m_OnEnableCalled) return;
        c.m_OnEnableCalled = false;
        routines.StopAll(c);
        try
        {
            c.OnDisable();
        }
        catch (Exception e)
        {
            ReportFailure(c, "OnDisable", e);
        }
    }

    internal void RefreshComponent(Component c)
    {
        if (c.m_Destroyed) return;
        bool shouldRun = c.enabled && c.gameObject.m_ActiveInHierarchy;
        if (shouldRun)
        {
            Wake(c);
            if (c.enabled && c.gameObject.m_ActiveInHierarchy) Enable(c);
        }
        else Disable(c);
    }

    /// <summary>Recomputes active-in-hierarchy below <paramref name="go"/>, waking, enabling and disabling components.</summary>
    internal void RefreshHierarchy(GameObject go)
    {
        bool active = go.ComputeActiveInHierarchy();
        if (active == go.m_ActiveInHierarchy && !active) return;
        bool changed = active != go.m_ActiveInHierarchy;
        go.m_ActiveInHierarchy = active;
        if (changed)
        {
            var comps = go.m_Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.m_Destroyed) continue;
                Register(c);
                RefreshComponent(c);
                // A callback may have switched the object again; stop walking a stale state.
                if (go.m_ActiveInHierarchy != active) return;
            }
        }
        var children = go.transform.m_Children;
        for (int i = 0; i < children.Count; i++)
            RefreshHierarchy(children[i].gameObject);
    }

    /// <summary>Makes a template-built hierarchy part of the live world and runs its Awake/OnEnable.</summary>
    internal void GoLive(GameObject root)
    {
        MarkLive(root);
        RefreshHierarchy(root);
    }

    private void MarkLive(GameObject go)
    {
        if (!go.m_Live)
        {
            go.m_Live = true;
            go.m_World = this;
            RegisterObject(go);
            go.m_ActiveInHierarchy = false;
        }
        var children = go.transform.m_Children;
        for (int i = 0; i < children.Count; i++)
            MarkLive(children[i].gameObject);
    }

    internal void OnReparented(GameObject go, bool wasRoot, Transform? newParent)
    {
        if (!go.m_Live)
        {
            // A template placed under a live object comes to life.
            if (newParent != null && newParent.gameObject.m_Live) GoLive(go);
            return;
        }
        if (wasRoot) scenes.RemoveRoot(go);
        if (newParent == null) scenes.AddRoot(go);
        RefreshHierarchy(go);
    }

    // ---- parking (pooled copies) ----

    /// <summary>
    /// Takes a live hierarchy out of the world without destroying it, for a pool to keep: its
    /// components get OnDisable (their routines stop, their volumes and renderers go), it leaves its
    /// parent or its scene, and it becomes a template again (not live, in no scene, never updated)
    /// until it is placed again, when it wakes and starts like a fresh copy.
    /// </summary>
    internal void Park(GameObject root)
    {
        if (!root.m_Live || root.m_Destroyed) return;
        root.SetActive(false);
        var parent = root.transform.parent;
        if (parent != null) root.transform.DetachFromParent();
        else scenes.RemoveRoot(root);
        Retire(root);
        m_CompactUpdatables = true;
    }

    private void Retire(GameObject go)
    {
        go.m_Live = false;
        go.m_ActiveInHierarchy = false;
        go.m_Scene = null;
        m_LiveObjectCount--;
        var comps = go.m_Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.m_Registered) continue;
            c.m_Registered = false;
            c.m_Unlisted = true;
            NoteGone(c);
        }
        var children = go.transform.m_Children;
        for (int i = 0; i < children.Count; i++) Retire(children[i].gameObject);
    }

    /// <summary>
    /// Hands a pooled copy back to its pool at the end of the frame, when destroyed objects go: until
    /// then it is <see cref="EngineObject.isDestroying"/> and behaves as one about to be destroyed.
    /// </summary>
    internal void QueueRelease(GameObject root)
    {
        if (root.m_DestroyQueued || root.m_Destroyed) return;
        root.m_DestroyQueued = true;
        m_ReleaseQueue.Add(root);
    }

    // ---- destruction ----

    internal void QueueDestroy(EngineObject o)
    {
        if (o.m_DestroyQueued) return;
        if (o is GameObject { m_Live: false } template)
        {
            DestroyTemplate(template);
            return;
        }
        o.m_DestroyQueued = true;
        m_DestroyQueue.Add(o);
    }

    private static void DestroyTemplate(GameObject go)
    {
        go.transform.SetParent(null, false);
        MarkDestroyed(go);
    }

    private static void MarkDestroyed(GameObject go)
    {
        go.m_Destroyed = true;
        foreach (var c in go.m_Components) c.m_Destroyed = true;
        foreach (var child in go.transform.m_Children) MarkDestroyed(child.gameObject);
    }

    /// <summary>Applies the destructions queued so far: OnDisable, then OnDestroy, children before parents.</summary>
    internal void FlushDestroyed()
    {
        while (m_DestroyQueue.Count > 0 || m_ReleaseQueue.Count > 0)
        {
            if (m_ReleaseQueue.Count > 0)
            {
                m_ReleaseSwap.AddRange(m_ReleaseQueue);
                m_ReleaseQueue.Clear();
                for (int i = 0; i < m_ReleaseSwap.Count; i++)
                {
                    var go = m_ReleaseSwap[i];
                    if (go.m_Destroyed) continue;
                    go.m_DestroyQueued = false;
                    go.m_Record?.pool.Release(go);
                }
                m_ReleaseSwap.Clear();
            }
            m_DestroySwap.AddRange(m_DestroyQueue);
            m_DestroyQueue.Clear();
            for (int i = 0; i < m_DestroySwap.Count; i++)
            {
                switch (m_DestroySwap[i])
                {
                    case GameObject go when !go.m_Destroyed:
                        DestroyHierarchy(go, detach: true);
                        break;
                    case Component c when !c.m_Destroyed:
                        DestroyComponent(c);
                        c.gameObject.m_Components.Remove(c);
                        UiLayoutChanges.Touch(c.gameObject);
                        break;
                }
            }
            m_DestroySwap.Clear();
        }
    }

    private void DestroyHierarchy(GameObject go, bool detach)
    {
        UiLayoutChanges.Touch(go);
        // Switch the whole branch off first, so every OnDisable runs before any OnDestroy.
        if (go.m_ActiveInHierarchy) DeactivateForDestroy(go);
        DestroyBranch(go);
        if (detach)
        {
            var parent = go.transform.parent;
            if (parent != null) parent.m_Children.Remove(go.transform);
            else scenes.RemoveRoot(go);
        }
    }

    private void DeactivateForDestroy(GameObject go)
    {
        go.m_ActiveInHierarchy = false;
        var children = go.transform.m_Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].gameObject.m_ActiveInHierarchy) DeactivateForDestroy(children[i].gameObject);
        var comps = go.m_Components;
        for (int i = 0; i < comps.Count; i++) Disable(comps[i]);
    }

    private void DestroyBranch(GameObject go)
    {
        var children = go.transform.m_Children;
        for (int i = 0; i < children.Count; i++) DestroyBranch(children[i].gameObject);
        var comps = go.m_Components;
        for (int i = 0; i < comps.Count; i++) DestroyComponent(comps[i]);
        go.m_Destroyed = true;
        if (go.m_Live) m_LiveObjectCount--;
    }

    private void DestroyComponent(Component c)
    {
        if (c.m_Destroyed) return;
        Disable(c);
        routines.StopAll(c);
        bool wasAwake = c.m_Awoken;
        c.m_Destroyed = true;
        m_CompactUpdatables = true;
        NoteGone(c);
        if (!wasAwake) return;
        try
        {
            c.OnDestroy();
        }
        catch (Exception e)
        {
            ReportFailure(c, "OnDestroy", e);
        }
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
        int count = m_Updatables.Count;
        for (int i = 0; i < count; i++)
        {
            var c = m_Updatables[i];
            if (!c.isActiveAndEnabled) continue;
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
        return null;
    }
}
