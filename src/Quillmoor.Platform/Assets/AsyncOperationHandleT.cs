using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>
/// A request with a typed result: an instance, an asset, or a list of assets. <see cref="Completed"/>
/// runs once, on completion; subscribing after completion runs the callback at once.
/// </summary>
public sealed class AsyncOperationHandle<T> : AsyncOperationHandle where T : class
{
    private Action<AsyncOperationHandle<T>>? m_Completed;

    internal AsyncOperationHandle(string key) : base(key) { }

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

    internal override void Execute(AssetSystem system) { }

    private void Invoke(Action<AsyncOperationHandle<T>> callback)
    {
        try
        {
            callback(this);
        }
        catch (Exception e)
        {
            Log.Error($"Completion callback of the asset request '{key}' failed: {e}");
        }
    }

    public override string ToString() => $"AsyncOperationHandle<{typeof(T).Name}>({key}, {m_Status})";
}
