namespace Quillmoor.Platform;

/// <summary>How an image shows less than all of itself when its fill amount is below 1.</summary>
public enum ImageFillMethod
{
    /// <summary>From the left edge to the right.</summary>
    Horizontal,
    /// <summary>From the bottom edge up.</summary>
    Vertical,
    /// <summary>A pie, clockwise from the top (power-up timers).</summary>
    Radial360,
}
