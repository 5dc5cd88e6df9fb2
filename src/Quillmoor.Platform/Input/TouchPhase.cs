namespace Quillmoor.Platform;

/// <summary>Where a finger is in its life on the screen.</summary>
public enum TouchPhase
{
    /// <summary>The finger touched the screen this frame.</summary>
    Began,
    /// <summary>The finger moved since the previous frame.</summary>
    Moved,
    /// <summary>The finger is down and did not move since the previous frame.</summary>
    Stationary,
    /// <summary>The finger left the screen this frame.</summary>
    Ended,
    /// <summary>The system stopped tracking the finger.</summary>
    Canceled,
}
