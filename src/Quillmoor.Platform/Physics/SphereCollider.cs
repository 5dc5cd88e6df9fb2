using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>A sphere volume: <see cref="center"/> in local space, <see cref="radius"/> scaled by the largest axis of the lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    private Vector3 m_BuiltCenter;
    private float m_BuiltRadius;

    internal override bool ShapeFieldsChanged() => center != m_BuiltCenter || radius != m_BuiltRadius;

    private protected override void BuildShape(out WorldShape shape)
    {
        m_BuiltCenter = center;
        m_BuiltRadius = radius;
        var t = transform;
        var s = Vector3.Abs(t.lossyScale);
        float scale = MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        shape = WorldShape.Sphere(t.TransformPoint(center), MathF.Abs(radius) * scale);
    }
}
