using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>
/// Placement of a <see cref="GameObject"/>: local position, rotation and scale relative to its parent,
/// children in sibling order, and world placement computed lazily (cached until something above changes).
/// </summary>
public sealed class Transform
{
    private Vector3 m_LocalPosition;
    private Quaternion m_LocalRotation = Quaternion.Identity;
    private Vector3 m_LocalScale = Vector3.One;
    private Transform? m_Parent;
    internal readonly List<Transform> m_Children = new();

    private bool m_Dirty = true;

    /// <summary>The physics volumes on this object while they take part in physics; told when the placement starts to change.</summary>
    internal List<Collider>? m_Colliders;
    private Matrix4x4 m_LocalToWorld = Matrix4x4.Identity;
    private Quaternion m_WorldRotation = Quaternion.Identity;
    // The inverse of the world matrix, made when first asked for after each refresh (placing a child by
    // its world position asks for the parent's every time).
    private Matrix4x4 m_WorldToLocal = Matrix4x4.Identity;
    private bool m_HasWorldToLocal;

    /// <summary>Bumped whenever the world placement may have changed; renderers and physics read it.</summary>
    public int version { get; private set; }

    public readonly GameObject gameObject;

    internal Transform(GameObject owner) => gameObject = owner;

    public Transform? parent => m_Parent;
    public int childCount => m_Children.Count;
    public Transform GetChild(int index) => m_Children[index];

    public Transform root
    {
        get
        {
            var t = this;
            while (t.m_Parent != null) t = t.m_Parent;
            return t;
        }
    }

    public Vector3 localPosition
    {
        get => m_LocalPosition;
        set { m_LocalPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => m_LocalRotation;
        set { m_LocalRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => m_LocalScale;
        set { m_LocalScale = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        set => localRotation = Quat.Euler(value);
    }

    public Vector3 position
    {
        get
        {
            var m = localToWorldMatrix;
            return new Vector3(m.M41, m.M42, m.M43);
        }
        set
        {
            m_LocalPosition = m_Parent == null ? value : m_Parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            return m_WorldRotation;
        }
        set
        {
            var q = Quaternion.Normalize(value);
            m_LocalRotation = m_Parent == null ? q : Quaternion.Normalize(Quaternion.Inverse(m_Parent.rotation) * q);
            MarkDirty();
        }
    }

    /// <summary>World scale along the local axes (exact while no parent is rotated against a non-uniform scale).</summary>
    public Vector3 lossyScale => m_Parent == null ? m_LocalScale : m_Parent.lossyScale * m_LocalScale;

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return m_LocalToWorld;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Refresh();
            if (!m_HasWorldToLocal)
            {
                Matrix4x4.Invert(m_LocalToWorld, out m_WorldToLocal);
                m_HasWorldToLocal = true;
            }
            return m_WorldToLocal;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, localToWorldMatrix);

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    public void SetLocalPositionAndRotation(Vector3 localPos, Quaternion localRot)
    {
        m_LocalPosition = localPos;
        m_LocalRotation = Quaternion.Normalize(localRot);
        MarkDirty();
    }

    public void Translate(Vector3 worldOffset) => position += worldOffset;

    public void Rotate(Vector3 eulerDegrees) => localRotation = m_LocalRotation * Quat.Euler(eulerDegrees);

    /// <summary>
    /// Moves the object under <paramref name="newParent"/> (null for a root). With
    /// <paramref name="worldPositionStays"/> the world placement is kept and the local one recomputed;
    /// without it the local placement is kept and the object moves with its new parent.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == m_Parent) return;
        for (var p = newParent; p != null; p = p.m_Parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent {gameObject.name} under its own child.");

        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        if (worldPositionStays)
        {
            worldPos = position;
            worldRot = rotation;
            worldScale = lossyScale;
        }

        bool wasRoot = m_Parent == null;
        UiLayoutChanges.Touch(gameObject);
        m_Parent?.m_Children.Remove(this);
        m_Parent = newParent;
        newParent?.m_Children.Add(this);
        UiLayoutChanges.Touch(gameObject);

        if (gameObject.m_Live || (newParent != null && newParent.gameObject.m_Live))
            (gameObject.m_World ?? newParent!.gameObject.m_World!).OnReparented(gameObject, wasRoot, newParent);

        if (worldPositionStays)
        {
            m_LocalPosition = newParent == null ? worldPos : newParent.InverseTransformPoint(worldPos);
            m_LocalRotation = newParent == null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRot);
            var ps = newParent?.lossyScale ?? Vector3.One;
            m_LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        m_Dirty = false;
        MarkDirty();
    }

    /// <summary>
    /// Makes room for at least <paramref name="capacity"/> children, for holders that are filled and
    /// emptied again and again (a pooled segment's obstacles and coins), so filling them allocates nothing.
    /// </summary>
    public void ReserveChildren(int capacity)
    {
        if (m_Children.Capacity < capacity) m_Children.Capacity = capacity;
    }

    /// <summary>Leaves the parent without telling the world (a copy being parked); the local placement stays.</summary>
    internal void DetachFromParent()
    {
        m_Parent?.m_Children.Remove(this);
        m_Parent = null;
        m_Dirty = false;
        MarkDirty();
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public int GetSiblingIndex() => m_Parent == null ? 0 : m_Parent.m_Children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (m_Parent == null) return;
        var list = m_Parent.m_Children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        UiLayoutChanges.Touch(gameObject);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.m_Children)
                if (c.gameObject.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    internal void MarkDirty()
    {
        version++;
        if (m_Dirty) return;
        m_Dirty = true;
        // Clean to dirty: the volumes here must be looked at again (while it stays dirty they already are queued).
        var colliders = m_Colliders;
        if (colliders != null)
            for (int i = 0; i < colliders.Count; i++) colliders[i].QueueRefresh();
        for (int i = 0; i < m_Children.Count; i++)
            m_Children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!m_Dirty) return;
        var local = Matrix4x4.CreateScale(m_LocalScale) * Matrix4x4.CreateFromQuaternion(m_LocalRotation) * Matrix4x4.CreateTranslation(m_LocalPosition);
        if (m_Parent == null)
        {
            m_LocalToWorld = local;
            m_WorldRotation = m_LocalRotation;
        }
        else
        {
            m_LocalToWorld = local * m_Parent.localToWorldMatrix;
            m_WorldRotation = Quaternion.Normalize(m_Parent.rotation * m_LocalRotation);
        }
        m_HasWorldToLocal = false;
        m_Dirty = false;
    }

    internal void CopyLocalFrom(Transform other)
    {
        m_LocalPosition = other.m_LocalPosition;
        m_LocalRotation = other.m_LocalRotation;
        m_LocalScale = other.m_LocalScale;
        MarkDirty();
    }
}
