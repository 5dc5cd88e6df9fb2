using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>
/// A box volume: <see cref="center"/> and <see cref="size"/> in the object's local space, turned by
/// the object's world rotation and scaled by its lossy scale (an oriented box in the world).
/// </summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    private Vector3 m_BuiltCenter;
    private Vector3 m_BuiltSize;

    internal override bool ShapeFieldsChanged() => center != m_BuiltCenter || size != m_BuiltSize;

    private protected override void BuildShape(out WorldShape shape)
    {
        m_BuiltCenter = center;
        m_BuiltSize = size;
        var t = transform;
        var scale = Vector3.Abs(t.lossyScale);
        shape = WorldShape.Box(t.TransformPoint(center), t.rotation, Vector3.Abs(size) * scale * 0.5f);
    }
}
