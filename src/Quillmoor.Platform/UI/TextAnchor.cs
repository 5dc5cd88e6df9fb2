namespace Quillmoor.Platform;

/// <summary>Nine places in a rect: text alignment and the alignment of children in layout groups.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public static class TextAnchorExtensions
{
    /// <summary>0 left, 0.5 centre, 1 right.</summary>
    public static float Horizontal(this TextAnchor a) => ((int)a % 3) * 0.5f;

    /// <summary>1 upper, 0.5 middle, 0 lower (y up).</summary>
    public static float Vertical(this TextAnchor a) => 1f - ((int)a / 3) * 0.5f;
}
