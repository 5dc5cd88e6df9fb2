namespace Quillmoor.Platform;

/// <summary>
/// A request to the asset system. It completes on the main thread inside the frame's asset phase,
/// never in the frame that made it; a routine can <c>yield return</c> it.
/// </summary>
public abstract class AsyncOperationHandle : AsyncOperation
{
    private protected AsyncOperationStatus m_Status;

    private protected AsyncOperationHandle(string key) => this.key = key;

    /// <summary>The key the request was made with (the label, for label loads).</summary>
    public string key { get; private protected set; }

    /// <summary>The asset system that may hand this handle out again once it is given back (<see cref="Release"/>).</summary>
    internal AssetSystem? m_Recycler;
    internal bool m_Released;

    public override bool isDone => m_Status != AsyncOperationStatus.None;

    public AsyncOperationStatus status => m_Status;

    /// <summary>Why the request failed, or null.</summary>
    public Exception? operationException { get; private protected set; }

    /// <summary>The failure's message, or null.</summary>
    public string? error => operationException?.Message;

    // What the request does, filled in by the asset system.
    internal AssetRequestKind m_Kind;
    internal bool m_KeyValid;
    internal System.Numerics.Vector3 m_Position;
    internal System.Numerics.Quaternion m_Rotation;
    internal Transform? m_Parent;
    internal LabelLoad? m_LabelLoad;

    /// <summary>Frame (in <see cref="GameTime.frameCount"/>) at or after which the request may complete.</summary>
    internal int m_DueFrame;

    /// <summary>Does the work and completes the handle (callbacks included).</summary>
    internal abstract void Execute(AssetSystem system);

    /// <summary>
    /// Gives a completed handle back to the asset system, which may hand it out again for a later
    /// request, so that code requesting every few frames allocates nothing. Call it once the result
    /// has been read, and do not touch the handle afterwards. A handle not yet done, one someone else
    /// may still read, or one given back already, is left alone.
    /// </summary>
    public void Release()
    {
        if (!isDone || m_Released || m_Recycler == null) return;
        m_Released = true;
        m_Recycler.Recycle(this);
    }

    /// <summary>Clears the handle for its next request.</summary>
    internal abstract void Reset(string newKey);
}
