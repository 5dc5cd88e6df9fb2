namespace Quillmoor;

/// <summary>The kinds of track piece the content is made of.</summary>
public enum SegmentShape
{
    Straight,
    /// <summary>Curves to the left and straightens again, coming out one and a half lanes over.</summary>
    BendLeft,
    BendRight,
    /// <summary>A road bridge crossing over the track.</summary>
    Bridge,
    /// <summary>The track runs under a row of arches.</summary>
    Arcade,
}
