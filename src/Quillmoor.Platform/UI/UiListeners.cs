namespace Quillmoor.Platform;

/// <summary>
/// The listener list behind <see cref="UiEvent"/> and <see cref="UiEvent{T}"/>. Changes made while an
/// invocation runs reach the snapshot at the next one; taking an unchanged snapshot allocates nothing.
/// </summary>
internal sealed class UiListeners<TListener> where TListener : Delegate
{
    private readonly List<TListener> m_Listeners = new();
    private TListener[] m_Snapshot = Array.Empty<TListener>();
    private bool m_Dirty;

    public int count => m_Listeners.Count;

    public void Add(TListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        m_Listeners.Add(listener);
        m_Dirty = true;
    }

    public void Remove(TListener listener)
    {
        if (m_Listeners.Remove(listener)) m_Dirty = true;
    }

    public void Clear()
    {
        m_Listeners.Clear();
        m_Dirty = true;
    }

    /// <summary>The listeners as they stand now, for one invocation.</summary>
    public TListener[] Snapshot()
    {
        if (m_Dirty)
        {
            m_Snapshot = m_Listeners.ToArray();
            m_Dirty = false;
        }
        return m_Snapshot;
    }

    /// <summary>Adds every listener of <paramref name="other"/>.</summary>
    public void AddRange(UiListeners<TListener> other)
    {
        m_Listeners.AddRange(other.m_Listeners);
        m_Dirty = true;
    }
}
