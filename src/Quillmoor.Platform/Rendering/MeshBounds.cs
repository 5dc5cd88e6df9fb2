/*
 * Stores two corners and derives centre, size and half-size from them on each read.
 */
using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>An axis-aligned box in a mesh's local space.</summary>
public readonly struct MeshBounds
{
    public readonly Vector3 min;
    public readonly Vector3 max;

    /// <summary>
    /// Corners are not sorted: min above max gives negative sizes.
    /// </summary>
    public MeshBounds(Vector3 min, Vector3 max)
    {
        this.min = min;
        this.max = max;
    }

    public Vector3 center => (min + max) * 0.5f;
    public Vector3 size => max - min;
    public Vector3 extents => (max - min) * 0.5f;

    /// <summary>
    /// Inclusive, so an empty mesh's default box contains the origin.
    /// </summary>
    public bool Contains(Vector3 p) =>
        p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;

    public override string ToString() => $"MeshBounds({min} .. {max})";
}
