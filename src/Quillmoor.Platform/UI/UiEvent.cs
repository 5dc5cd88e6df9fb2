namespace Quillmoor.Platform;

/// <summary>
/// A list of listeners a UI element calls (a button's click). Listeners added or removed while it is
/// being invoked take effect from the next invocation. A listener that throws is logged and the others
/// still run. Invoking allocates nothing.
/// </summary>
public sealed class UiEvent
{
    private readonly UiListeners<Action> m_Listeners = new();

    public int listenerCount => m_Listeners.count;

    public void AddListener(Action listener) => m_Listeners.Add(listener);

    public void RemoveListener(Action listener) => m_Listeners.Remove(listener);

    public void RemoveAllListeners() => m_Listeners.Clear();

    public void Invoke()
    {
        var snapshot = m_Listeners.Snapshot();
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
        return copy;
    }
}
