namespace Quillmoor;

/// <summary>One track piece of a theme: its shape, length, scenery and where its obstacles stand.</summary>
public sealed class SegmentDesign
{
    public string key = "";
    public SegmentShape shape;
    public float length = 20f;
    /// <summary>Buildings along the sides (town), or trees and hedges (park).</summary>
    public bool town = true;
    public float[] obstaclePositions = Array.Empty<float>();
    public string[] obstacleKinds = Array.Empty<string>();

    public SegmentDesign(string key, SegmentShape shape, float length, bool town, float[] positions, params string[] kinds)
    {
        this.key = key;
        this.shape = shape;
        this.length = length;
        this.town = town;
        obstaclePositions = positions;
        obstacleKinds = kinds;
    }
}
