using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>
/// Base of the physics volumes. A volume takes part in contacts and queries while it is enabled and
/// its object is active: it joins the <see cref="PhysicsWorld"/> in OnEnable and leaves it in
/// OnDisable. Its shape follows the object's world placement and may be changed at any time.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Informational: every volume touched by a body reports trigger contacts, and queries include triggers.</summary>
    public bool isTrigger;

    // Registration with the physics world.
    internal int m_Slot = -1;
    internal int m_Generation;
    internal PhysicsWorld? m_Physics;
    internal Transform m_Transform = null!;

    // World shape, recomputed when the transform or the shape's fields changed.
    internal WorldShape m_Shape;
    internal int m_ShapeVersion = int.MinValue;
    internal bool m_ShapeValid;
    // Waiting in the physics world's list of volumes to look at again.
    internal bool m_RefreshQueued;

    // Motion since the previous physics step.
    internal Vector3 m_PreviousPosition;
    internal bool m_HasPrevious;
    internal Vector3 m_Delta;
    private bool m_ReportedInvalid;

    // The body this volume belongs to, re-resolved when bodies come and go.
    internal Rigidbody? m_Body;
    internal int m_BodyVersion = -1;

    private protected Collider() { }

    /// <summary>World-space axis-aligned box around the volume, as the volume is now.</summary>
    public Bounds bounds
    {
        get
        {
            RefreshShape();
            return Bounds.FromMinMax(m_Shape.min, m_Shape.max);
        }
    }

    /// <summary>The body that moves this volume, or null for a static volume.</summary>
    public Rigidbody? attachedBody
    {
        get
        {
            if (m_Physics != null) m_Physics.ResolveBody(this);
            else m_Body = FindBody();
            return m_Body;
        }
    }

    /// <summary>
    /// The volume was placed, not moved (a run starting, a character put back on the track): the next
    /// physics step takes only its overlaps there and sweeps nothing along the way.
    /// </summary>
    public void ForgetMotion() => m_HasPrevious = false;

    protected internal override void OnEnable() => world.physics.Add(this);

    /// <summary>A copy starts outside every physics world, whatever the original's registration.</summary>
    protected internal override void OnCloned(Component original)
    {
        m_Slot = -1;
        m_Physics = null;
        m_RefreshQueued = false;
        m_ShapeValid = false;
        m_HasPrevious = false;
        // The object's list of volumes, made with the copy, so a pooled copy's first use makes none.
        int onObject = 0;
        var components = gameObject.m_Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider) onObject++;
        (transform.m_Colliders ??= new List<Collider>(onObject)).EnsureCapacity(onObject);
    }

    protected internal override void OnDisable() => m_Physics?.Remove(this);

    private protected Vector3 m_Center;

    /// <summary>The volume's centre in the object's local space.</summary>
    public Vector3 center
    {
        get => m_Center;
        set { m_Center = value; ShapeEdited(); }
    }

    /// <summary>Puts this volume on its physics world's list of volumes whose shape may have changed.</summary>
    internal void QueueRefresh()
    {
        if (m_RefreshQueued || m_Physics == null) return;
        m_RefreshQueued = true;
        m_Physics.QueueRefresh(this);
    }

    /// <summary>A field of the shape (centre, size, radius) was set.</summary>
    private protected void ShapeEdited() => QueueRefresh();

    /// <summary>True when the inputs of the shape differ from those of the cached world shape.</summary>
    internal abstract bool ShapeFieldsChanged();

    /// <summary>Computes the world shape from the transform and the shape's fields, and remembers the fields.</summary>
    private protected abstract void BuildShape(out WorldShape shape);

    /// <summary>Recomputes the world shape if the transform or the fields changed; true when it did.</summary>
    internal bool RefreshShape()
    {
        var t = transform;
        if (m_ShapeValid && m_ShapeVersion == t.version && !ShapeFieldsChanged()) return false;
        RebuildShape(t);
        // Rebuilt outside the world's own refresh: the world must sort again before its next query.
        m_Physics?.MarkOrderDirty();
        return true;
    }

    internal void RebuildShape(Transform t)
    {
        BuildShape(out m_Shape);
        m_Shape.origin = t.position;
        m_ShapeVersion = t.version;
        m_ShapeValid = true;
        if (!m_Shape.isFinite || !float.IsFinite(m_Shape.origin.X) || !float.IsFinite(m_Shape.origin.Y) || !float.IsFinite(m_Shape.origin.Z))
        {
            // Park a broken volume out of reach of every test instead of corrupting the sorted list.
            m_Shape.min = m_Shape.max = new Vector3(float.PositiveInfinity);
            if (!m_ReportedInvalid)
            {
                m_ReportedInvalid = true;
                Log.Warning($"The {GetType().Name} of '{gameObject.name}' has a position or size that is not a number; it takes part in nothing until that is fixed.");
            }
        }
    }

    internal Rigidbody? FindBody()
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.m_Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody body && body.isActiveAndEnabled) return body;
        }
        return null;
    }
}
