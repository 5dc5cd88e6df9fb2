/*
 * Carries one asset request from key to outcome. Execute asks the AssetSystem for a value, settles
 * the result, exception and status, and only then hands the handle to the callbacks gathered in
 * m_Completed. A callback added once the handle is done skips that list and goes straight to
 * Invoke. Reset readies the same object for another key.
 */
namespace Quillmoor.Platform;

/// <summary>
/// A request with a typed result: an instance, an asset, or a list of assets. <see cref="Completed"/>
/// runs once, on completion; subscribing after completion runs the callback at once.
/// </summary>
public sealed class AsyncOperationHandle<T> : AsyncOperationHandle where T : class
{
    private Action<AsyncOperationHandle<T>>? m_Completed;

    internal AsyncOperationHandle(string key) : base(key) { }

    /// <summary>
    /// Drops the old subscribers along with the old outcome, so a callback from the previous
    /// request is not run for the new key.
    /// </summary>
    internal override void Reset(string newKey)
    {
        key = newKey;
        m_Status = AsyncOperationStatus.None;
        operationException = null;
        result = null;
        m_Completed = null;
        m_Kind = default;
        m_KeyValid = false;
        m_Position = default;
        m_Rotation = default;
        m_Parent = null;
        m_LabelLoad = null;
        m_DueFrame = 0;
        m_Released = false;
    }

    /// <summary>The result once <see cref="AsyncOperationHandle.status"/> is Succeeded; null otherwise.</summary>
    public T? result { get; private set; }

    public event Action<AsyncOperationHandle<T>> Completed
    {
        add
        {
            if (value == null) return;
            if (isDone) Invoke(value);
            else m_Completed += value;
        }
        remove => m_Completed -= value;
    }

    internal override void Execute(AssetSystem system)
    {
        // A finished handle neither loads again nor repeats its callbacks.
        if (isDone) return;
        object? value;
        Exception? failure;
        try
        {
            value = system.Run(this, typeof(T), out failure);
        }
        catch (Exception e)
        {
            Log.Error($"The asset request '{key}' failed: {e}");
            value = null;
            failure = e;
        }
        // Success needs both no failure and a value of type T. A null value fails the type test
        // too, so without a failure it ends in the InvalidCastException below, as a string would
        // for T = AudioClip.
        if (failure == null && value is T typed)
        {
            result = typed;
            m_Status = AsyncOperationStatus.Succeeded;
        }
        else
        {
            result = null;
            operationException = failure ?? new InvalidCastException($"The asset '{key}' is not a {typeof(T).Name}.");
            m_Status = AsyncOperationStatus.Failed;
        }
        // Detached after the status is set and before any callback runs, so the handle keeps no
        // reference to subscribers it has served.
        var callbacks = m_Completed;
        m_Completed = null;
        if (callbacks != null) Invoke(callbacks);
    }

    private void Invoke(Action<AsyncOperationHandle<T>> callbacks)
    {
        // A single subscriber is called directly, which spares the array that GetInvocationList
        // allocates.
        if (callbacks.HasSingleTarget)
        {
            try
            {
                callbacks(this);
            }
            catch (Exception e)
            {
                Log.Error($"Completion callback of the asset request '{key}' failed: {e}");
            }
            return;
        }
        // Each subscriber runs on its own, so one failing callback does not starve the others.
        foreach (var d in callbacks.GetInvocationList())
        {
            try
            {
                ((Action<AsyncOperationHandle<T>>)d)(this);
            }
            catch (Exception e)
            {
                Log.Error($"Completion callback of the asset request '{key}' failed: {e}");
            }
        }
    }

    public override string ToString() => $"AsyncOperationHandle<{typeof(T).Name}>({key}, {m_Status})";
}
