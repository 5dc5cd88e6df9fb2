namespace Quillmoor.Platform;

/// <summary>
/// The components one per-frame callback (Update or LateUpdate) is called on: those whose type has
/// it, from the moment they are enabled, in the order they joined the world. Components switched off
/// stay listed (and are passed over) until the end of the frame, so a component switched off and on
/// again within a frame keeps its place; pooled objects waiting switched off cost the walk nothing.
/// A component switched on during the walk is reached in the same walk when it comes after the one
/// running, as it was when the walk visited every registered component.
/// </summary>
internal sealed class UpdateList
{
    private readonly List<Component> m_Items = new(256);
    private readonly bool m_Late;
    private int m_Version;
    private int m_Stale;

    public UpdateList(bool late) => m_Late = late;

    public int count => m_Items.Count;

    private bool Listed(Component c) => m_Late ? c.m_InLateUpdates : c.m_InUpdates;

    private void SetListed(Component c, bool listed)
    {
        if (m_Late) c.m_InLateUpdates = listed;
        else c.m_InUpdates = listed;
    }

    /// <summary>The component was enabled: list it in its place, unless it still is.</summary>
    public void Add(Component c)
    {
        if (Listed(c)) return;
        SetListed(c, true);
        var items = m_Items;
        if (items.Count == 0 || items[^1].m_Order < c.m_Order) items.Add(c);
        else items.Insert(After(c.m_Order), c);
        m_Version++;
    }

    /// <summary>
    /// Takes a component out at once (it is joining the world again under a new place in the order,
    /// so it must not stay listed under its old one). Rare: a copy parked and placed again within a frame.
    /// </summary>
    public void Remove(Component c)
    {
        if (!Listed(c)) return;
        SetListed(c, false);
        m_Items.Remove(c);
        m_Version++;
    }

    /// <summary>A listed component may have been switched off or destroyed: look at the list at the frame's end.</summary>
    public void NoteStale() => m_Stale++;

    /// <summary>Drops the components that are no longer enabled. Never during a walk.</summary>
    public void Prune()
    {
        if (m_Stale == 0) return;
        m_Stale = 0;
        var items = m_Items;
        int w = 0;
        for (int r = 0; r < items.Count; r++)
        {
            var c = items[r];
            if (c.m_OnEnableCalled && !c.m_Destroyed) items[w++] = c;
            else SetListed(c, false);
        }
        items.RemoveRange(w, items.Count - w);
        m_Version++;
    }

    /// <summary>Calls the callback on every started, active and enabled component, in order.</summary>
    public void Run(World world)
    {
        var items = m_Items;
        int i = 0;
        while (i < items.Count)
        {
            var c = items[i];
            long order = c.m_Order;
            int version = m_Version;
            if (c.m_Started && c.isActiveAndEnabled)
            {
                try
                {
                    if (m_Late) c.LateUpdate();
                    else c.Update();
                }
                catch (Exception e)
                {
                    world.ReportFailure(c, m_Late ? "LateUpdate" : "Update", e);
                }
            }
            // The list changed meanwhile: carry on after the place of the component that just ran.
            i = m_Version == version ? i + 1 : After(order);
        }
    }

    /// <summary>Index of the first listed component that joined after <paramref name="order"/>.</summary>
    private int After(long order)
    {
        var items = m_Items;
        int lo = 0, hi = items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (items[mid].m_Order <= order) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
