using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>A sphere volume: <see cref="center"/> in local space, <see cref="radius"/> scaled by the largest axis of the lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    private float m_Radius = 0.5f;

    public float radius
    {
        get => m_Radius;
        set { m_Radius = value; ShapeEdited(); }
    }

    private Vector3 m_BuiltCenter;
    private float m_BuiltRadius;

    internal override bool ShapeFieldsChanged() => m_Center != m_BuiltCenter || m_Radius != m_BuiltRadius;

    private protected override void BuildShape(out WorldShape shape)
    {
        m_BuiltCenter = m_Center;
        m_BuiltRadius = m_Radius;
        var t = transform;
        var s = Vector3.Abs(t.lossyScale);
        float scale = MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        shape = WorldShape.Sphere(t.TransformPoint(m_Center), MathF.Abs(m_Radius) * scale);
    }
}
