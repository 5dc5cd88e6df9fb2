namespace Quillmoor.Platform;

/// <summary>
/// A list of listeners a UI element calls (a button's click). Listeners added or removed while it is
/// being invoked take effect from the next invocation. A listener that throws is logged and the others
/// still run. Invoking allocates nothing.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> m_Listeners = new();
    private Action[] m_Snapshot = Array.Empty<Action>();
    private bool m_Dirty;

    public int listenerCount => m_Listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        m_Listeners.Add(listener);
        m_Dirty = true;
    }

    public void RemoveListener(Action listener)
    {
        if (m_Listeners.Remove(listener)) m_Dirty = true;
    }

    public void RemoveAllListeners()
    {
        m_Listeners.Clear();
        m_Dirty = true;
    }

    public void Invoke()
    {
        if (m_Dirty)
        {
            m_Snapshot = m_Listeners.ToArray();
            m_Dirty = false;
        }
        var snapshot = m_Snapshot;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try
            {
                snapshot[i]();
            }
            catch (Exception e)
            {
                Log.Error($"A UI listener failed: {e}");
            }
        }
    }

    /// <summary>A new event with the same listeners (copied UI elements get their own list).</summary>
    public UiEvent Copy()
    {
        var copy = new UiEvent();
        copy.m_Listeners.AddRange(m_Listeners);
        copy.m_Dirty = true;
        return copy;
    }
}
