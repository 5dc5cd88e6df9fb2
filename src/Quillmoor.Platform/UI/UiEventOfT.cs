namespace Quillmoor.Platform;

/// <summary>A list of listeners called with a value (a slider's or a field's new value).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> m_Listeners = new();
    private Action<T>[] m_Snapshot = Array.Empty<Action<T>>();
    private bool m_Dirty;

    public int listenerCount => m_Listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        m_Listeners.Add(listener);
        m_Dirty = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (m_Listeners.Remove(listener)) m_Dirty = true;
    }

    public void RemoveAllListeners()
    {
        m_Listeners.Clear();
        m_Dirty = true;
    }

    public void Invoke(T value)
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
                snapshot[i](value);
            }
            catch (Exception e)
            {
                Log.Error($"A UI listener failed: {e}");
            }
        }
    }

    public UiEvent<T> Copy()
    {
        var copy = new UiEvent<T>();
        copy.m_Listeners.AddRange(m_Listeners);
        copy.m_Dirty = true;
        return copy;
    }
}
