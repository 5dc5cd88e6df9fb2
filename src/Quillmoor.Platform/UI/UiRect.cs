/*
 * Holds a corner and a size that cannot change after construction; the far edges, centre and
 * corners are worked out from them on demand. The constructor turns a negative size into zero, and
 * the other ways of making a rect go through it.
 */
using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>A rectangle in screen pixels, origin at the bottom-left of the window, y up.</summary>
public readonly struct UiRect : IEquatable<UiRect>
{
    public readonly float x;
    public readonly float y;
    public readonly float width;
    public readonly float height;

    public UiRect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width < 0f ? 0f : width;
        this.height = height < 0f ? 0f : height;
    }

    /// <summary>
    /// Swapped bounds do not flip the rect: an xMin of 10 with an xMax of 4 gives width 0 at x 10.
    /// </summary>
    public static UiRect FromMinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 min => new(x, y);
    public Vector2 max => new(x + width, y + height);
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
    public Vector2 size => new(width, height);

    /// <summary>Inside or on the edge.</summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;

    /// <summary>The overlap of two rects (empty at the nearest edge when they do not overlap).</summary>
    public UiRect Intersect(UiRect o)
    {
        float x0 = MathF.Max(x, o.x), y0 = MathF.Max(y, o.y);
        float x1 = MathF.Min(xMax, o.xMax), y1 = MathF.Min(yMax, o.yMax);
        // Spans 0 to 10 and 20 to 30 give x0 = 20 and x1 = 10, so the result has width 0 at x 20.
        return new UiRect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    /// <summary>
    /// Compares exactly, with no tolerance for rounding.
    /// </summary>
    public bool Equals(UiRect o) => x == o.x && y == o.y && width == o.width && height == o.height;
    public override bool Equals(object? obj) => obj is UiRect r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(x, y, width, height);
    public static bool operator ==(UiRect a, UiRect b) => a.Equals(b);
    public static bool operator !=(UiRect a, UiRect b) => !a.Equals(b);
    public override string ToString() => $"(x {x:0.##}, y {y:0.##}, w {width:0.##}, h {height:0.##})";
}
