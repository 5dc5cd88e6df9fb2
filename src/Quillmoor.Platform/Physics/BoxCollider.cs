using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>
/// A box volume: <see cref="center"/> and <see cref="size"/> in the object's local space, turned by
/// the object's world rotation and scaled by its lossy scale (an oriented box in the world).
/// </summary>
public sealed class BoxCollider : Collider
{
    private Vector3 m_Size = Vector3.One;

    public Vector3 size
    {
        get => m_Size;
        set { m_Size = value; ShapeEdited(); }
    }

    private Vector3 m_BuiltCenter;
    private Vector3 m_BuiltSize;

    internal override bool ShapeFieldsChanged() => m_Center != m_BuiltCenter || m_Size != m_BuiltSize;

    private protected override void BuildShape(out WorldShape shape)
    {
        m_BuiltCenter = m_Center;
        m_BuiltSize = m_Size;
        var t = transform;
        var scale = Vector3.Abs(t.lossyScale);
        shape = WorldShape.Box(t.TransformPoint(m_Center), t.rotation, Vector3.Abs(m_Size) * scale * 0.5f);
    }
}
