using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>A volume as it lies in the world: an oriented box or a sphere, with its axis-aligned bounds.</summary>
internal struct WorldShape
{
    public bool isSphere;
    public Vector3 center;
    public Vector3 axisX, axisY, axisZ;
    public Vector3 halfExtents;
    public float radius;
    public Vector3 min, max;
    /// <summary>World position of the volume's object: its motion is the motion of the volume (resizing is not).</summary>
    public Vector3 origin;

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var s = new WorldShape
        {
            center = center,
            halfExtents = halfExtents,
            axisX = Vector3.Transform(Vector3.UnitX, rotation),
            axisY = Vector3.Transform(Vector3.UnitY, rotation),
            axisZ = Vector3.Transform(Vector3.UnitZ, rotation),
        };
        var reach = Vector3.Abs(s.axisX) * halfExtents.X + Vector3.Abs(s.axisY) * halfExtents.Y + Vector3.Abs(s.axisZ) * halfExtents.Z;
        s.min = center - reach;
        s.max = center + reach;
        return s;
    }

    public static WorldShape Sphere(Vector3 center, float radius) => new()
    {
        isSphere = true,
        center = center,
        radius = radius,
        halfExtents = new Vector3(radius),
        axisX = Vector3.UnitX,
        axisY = Vector3.UnitY,
        axisZ = Vector3.UnitZ,
        min = center - new Vector3(radius),
        max = center + new Vector3(radius),
    };

    public readonly bool isFinite =>
        float.IsFinite(center.X) && float.IsFinite(center.Y) && float.IsFinite(center.Z) &&
        float.IsFinite(min.X) && float.IsFinite(min.Y) && float.IsFinite(min.Z) &&
        float.IsFinite(max.X) && float.IsFinite(max.Y) && float.IsFinite(max.Z);

    /// <summary>The smallest full extent of the shape (its thinnest side, or the diameter).</summary>
    public readonly float smallestExtent => isSphere ? 2f * radius : 2f * MathF.Min(halfExtents.X, MathF.Min(halfExtents.Y, halfExtents.Z));
}
