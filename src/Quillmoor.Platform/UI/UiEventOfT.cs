namespace Quillmoor.Platform;

/// <summary>A list of listeners called with a value (a slider's or a field's new value); it behaves as <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    private readonly UiListeners<Action<T>> m_Listeners = new();

    public int listenerCount => m_Listeners.count;

    public void AddListener(Action<T> listener) => m_Listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => m_Listeners.Remove(listener);

    public void RemoveAllListeners() => m_Listeners.Clear();

    public void Invoke(T value)
    {
        var snapshot = m_Listeners.Snapshot();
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

    /// <summary>A new event with the same listeners (copied UI elements get their own list).</summary>
    public UiEvent<T> Copy()
    {
        var copy = new UiEvent<T>();
        copy.m_Listeners.AddRange(m_Listeners);
        return copy;
    }
}
