namespace Quillmoor.Platform;

/// <summary>
/// The world's object lifecycle: objects and components joining the live world (Awake, OnEnable and
/// the queue of Starts), switching on and off with their hierarchy, pooled copies parked and placed
/// again, and destruction at the end of the frame (OnDisable, then OnDestroy). Components join the
/// frame's walks through the pending list (<see cref="World.MergePending"/>), never during a walk.
/// </summary>
public sealed partial class World
{
    private readonly List<EngineObject> m_DestroyQueue = new(64);
    private readonly List<EngineObject> m_DestroySwap = new(64);
    private readonly List<GameObject> m_ReleaseQueue = new(64);
    private readonly List<GameObject> m_ReleaseSwap = new(64);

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
}
