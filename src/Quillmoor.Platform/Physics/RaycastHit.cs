using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>Where a ray met a volume.</summary>
public struct RaycastHit
{
    /// <summary>World point where the ray entered the volume.</summary>
    public Vector3 point;
    /// <summary>Distance from the ray's origin to <see cref="point"/>.</summary>
    public float distance;
    /// <summary>Outward surface normal of the volume at <see cref="point"/>.</summary>
    public Vector3 normal;
    public Collider? collider;

    public readonly Transform? transform => collider?.transform;
}
