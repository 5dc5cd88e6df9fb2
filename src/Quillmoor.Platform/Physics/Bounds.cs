/*
 * Stores a box as its centre and half size, and computes the full size and the corners from those
 * two on each access. Faces count as inside, so boxes that only touch intersect.
 */
using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>An axis-aligned box in world space.</summary>
public struct Bounds
{
    public Vector3 center;
    /// <summary>Half the size along each axis.</summary>
    public Vector3 extents;

    /// <summary>
    /// Takes the full size, not the half size: a size of 2 gives extents of 1.
    /// </summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public Vector3 size
    {
        get => extents * 2f;
        set => extents = value * 0.5f;
    }

    public Vector3 min => center - extents;
    public Vector3 max => center + extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public bool Contains(Vector3 point)
    {
        var d = Vector3.Abs(point - center);
        return d.X <= extents.X && d.Y <= extents.Y && d.Z <= extents.Z;
    }

    public bool Intersects(Bounds other)
    {
        var d = Vector3.Abs(other.center - center);
        // Boxes meet when, on every axis, their centres are no further apart than their half sizes
        // added together.
        var e = extents + other.extents;
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    /// <summary>Grows the box to include <paramref name="point"/>.</summary>
    public void Encapsulate(Vector3 point)
    {
        // Both corners are read before the centre changes, because min and max are computed from
        // it.
        var lo = Vector3.Min(min, point);
        var hi = Vector3.Max(max, point);
        center = (lo + hi) * 0.5f;
        extents = (hi - lo) * 0.5f;
    }

    public override readonly string ToString() => $"Bounds(center {center}, size {extents * 2f})";
}
