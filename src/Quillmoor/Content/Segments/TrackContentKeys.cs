namespace Quillmoor;

/// <summary>Asset keys shared between the track's content and the content that other parts register.</summary>
public static class TrackContentKeys
{
    /// <summary>A barrier across one lane, low enough to jump over.</summary>
    public const string LowBarrier = "ObstacleLowBarrier";
    /// <summary>A barrier across one lane, high enough to slide under.</summary>
    public const string HighBarrier = "ObstacleHighBarrier";
    /// <summary>A block taking one lane: change lane to pass it.</summary>
    public const string LaneBlock = "ObstacleLaneBlock";
}
