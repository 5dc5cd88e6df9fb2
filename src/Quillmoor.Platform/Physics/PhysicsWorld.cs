using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>
/// The world's volumes, bodies and queries. Once per frame, after LateUpdate, <see cref="Step"/> sweeps
/// every body's motion since the previous step against the other volumes and delivers
/// <see cref="Component.OnTriggerEnter"/> and <see cref="Component.OnTriggerExit"/> on the main thread.
/// Queries see the volumes as they are at the moment of the call. Nothing here allocates in steady state.
/// </summary>
/// <remarks>
/// The volumes are kept in one array sorted by the near end (minimum z) of their bounds: the track runs
/// along z, so a query or a sweep only visits the short run of volumes whose z range meets its own.
/// Motion is measured per volume as the change of its object's world position since the previous
/// step (resizing or re-centring a volume is not motion). A body is
/// tested against another volume along their relative motion, so moving everything by the same
/// offset is no motion at all.
/// </remarks>
public sealed class PhysicsWorld
{
    /// <summary>Cap on the sub-steps of one sweep, for absurd motions (a teleport across the world).</summary>
    private const int k_MaxSubSteps = 4096;
    private const float k_MinSubStep = 1e-3f;

    private readonly World m_World;
    private Collider[] m_Volumes = new Collider[256];
    private int m_Count;
    private float m_MaxDepthZ;
    private int m_BodiesVersion;
    private int m_ResolvedBodiesVersion = -1;
    // Volumes whose shape may have changed since the last refresh: their transform started to move,
    // a shape field was set, or they joined. Only these are looked at again.
    private readonly List<Collider> m_RefreshQueue = new(512);
    private int m_Stamp;
    private bool m_OrderDirty;

    private readonly List<Contact> m_Contacts = new(64);
    private readonly List<TriggerEvent> m_Enters = new(32);
    private readonly List<TriggerEvent> m_Exits = new(32);
    private readonly List<Component> m_Receivers = new(16);
    private bool m_Delivering;

    internal PhysicsWorld(World world) => m_World = world;

    /// <summary>Number of volumes taking part in contacts and queries.</summary>
    public int volumeCount => m_Count;

    /// <summary>Number of overlaps currently in progress (pairs that had an enter and no exit yet).</summary>
    public int contactCount => m_Contacts.Count;

    // ---- queries ----

    /// <summary>Writes the volumes on <paramref name="layerMask"/> that overlap the sphere into <paramref name="results"/>; returns how many.</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = Physics.AllLayers)
    {
        if (results == null)
        {
            Log.Error("OverlapSphereNonAlloc needs a results array.");
            return 0;
        }
        var query = WorldShape.Sphere(center, MathF.Abs(radius));
        return query.isFinite ? Overlap(query, results, layerMask) : 0;
    }

    /// <summary>Writes the volumes on <paramref name="layerMask"/> that overlap the oriented box into <paramref name="results"/>; returns how many.</summary>
    public int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = Physics.AllLayers)
    {
        if (results == null)
        {
            Log.Error("OverlapBoxNonAlloc needs a results array.");
            return 0;
        }
        if (orientation == default) orientation = Quaternion.Identity;
        var query = WorldShape.Box(center, Quaternion.Normalize(orientation), Vector3.Abs(halfExtents));
        return query.isFinite ? Overlap(query, results, layerMask) : 0;
    }

    /// <summary>
    /// The nearest volume on <paramref name="layerMask"/> that the ray enters within
    /// <paramref name="maxDistance"/>. A volume that contains the ray's origin is not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !(maxDistance > 0f)) return false;
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(origin.Z)) return false;
        var dir = direction / length;
        Refresh();

        float zLo, zHi;
        if (float.IsPositiveInfinity(maxDistance))
        {
            zLo = dir.Z < 0f ? float.NegativeInfinity : origin.Z;
            zHi = dir.Z > 0f ? float.PositiveInfinity : origin.Z;
        }
        else
        {
            float endZ = origin.Z + dir.Z * maxDistance;
            zLo = MathF.Min(origin.Z, endZ);
            zHi = MathF.Max(origin.Z, endZ);
        }

        float best = maxDistance;
        bool found = false;
        for (int j = LowerBound(zLo - m_MaxDepthZ); j < m_Count; j++)
        {
            var o = m_Volumes[j];
            ref readonly var s = ref o.m_Shape;
            if (s.min.Z > zHi) break;
            if ((layerMask & (1 << o.gameObject.layer)) == 0) continue;
            if (!ShapeTests.RayAabb(origin, dir, best, s.min, s.max)) continue;
            if (!ShapeTests.Ray(s, origin, dir, best, out float d, out var normal)) continue;
            if (found && d >= best) continue;
            found = true;
            best = d;
            hit.distance = d;
            hit.point = origin + dir * d;
            hit.normal = normal;
            hit.collider = o;
        }
        return found;
    }

    private int Overlap(in WorldShape query, Collider[] results, int layerMask)
    {
        if (results.Length == 0) return 0;
        Refresh();
        int n = 0;
        for (int j = LowerBound(query.min.Z - m_MaxDepthZ); j < m_Count; j++)
        {
            var o = m_Volumes[j];
            ref readonly var s = ref o.m_Shape;
            if (s.min.Z > query.max.Z) break;
            if ((layerMask & (1 << o.gameObject.layer)) == 0) continue;
            if (!ShapeTests.AabbOverlap(query.min, query.max, s.min, s.max)) continue;
            if (!ShapeTests.Overlap(query, query.center, s)) continue;
            results[n++] = o;
            if (n == results.Length) break;
        }
        return n;
    }

    /// <summary>Index of the first volume whose near end is at or beyond <paramref name="z"/>.</summary>
    private int LowerBound(float z)
    {
        int lo = 0, hi = m_Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (m_Volumes[mid].m_Shape.min.Z < z) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    // ---- registration ----

    internal void Add(Collider c)
    {
        if (c.m_Slot >= 0) return;
        if (m_Count == m_Volumes.Length) Array.Resize(ref m_Volumes, m_Count * 2);
        // Room for every volume to be queued (twice, for those taken out and put back before a
        // refresh), so moving the whole world never grows the queue in the middle of play.
        if (m_RefreshQueue.Capacity < 2 * m_Volumes.Length) m_RefreshQueue.Capacity = 2 * m_Volumes.Length;
        c.m_Physics = this;
        c.m_Generation++;
        c.m_HasPrevious = false;
        c.m_Delta = default;
        c.m_ShapeValid = false;
        c.m_BodyVersion = m_BodiesVersion - 1;
        c.m_Transform = c.transform;
        c.m_Slot = m_Count;
        m_Volumes[m_Count++] = c;
        m_OrderDirty = true;
        (c.m_Transform.m_Colliders ??= new List<Collider>(1)).Add(c);
        c.m_RefreshQueued = true;
        m_RefreshQueue.Add(c);
    }

    internal void QueueRefresh(Collider c) => m_RefreshQueue.Add(c);

    /// <summary>Takes a volume out; its contacts end silently (no exit).</summary>
    internal void Remove(Collider c)
    {
        int slot = c.m_Slot;
        if (slot < 0 || slot >= m_Count || m_Volumes[slot] != c) return;
        for (int i = slot + 1; i < m_Count; i++)
        {
            var moved = m_Volumes[i];
            m_Volumes[i - 1] = moved;
            moved.m_Slot = i - 1;
        }
        m_Volumes[--m_Count] = null!;
        m_OrderDirty = true;
        c.m_Slot = -1;
        c.m_Physics = null;
        c.m_Transform.m_Colliders?.Remove(c);
        for (int k = m_Contacts.Count - 1; k >= 0; k--)
        {
            var contact = m_Contacts[k];
            if (contact.body == c || contact.other == c) RemoveContactAt(k);
        }
    }

    internal void OnBodyChanged() => m_BodiesVersion++;

    internal void MarkOrderDirty() => m_OrderDirty = true;

    internal void ResolveBody(Collider c)
    {
        if (c.m_BodyVersion == m_BodiesVersion) return;
        c.m_BodyVersion = m_BodiesVersion;
        c.m_Body = c.FindBody();
    }

    /// <summary>
    /// Brings every volume's world shape up to date and restores the order of the array. Only the
    /// queued volumes can have changed: a volume's transform queues it when it goes from placed to
    /// moved (and stays moved, so queued, until the shape is rebuilt from it), a shape field when set.
    /// </summary>
    private void Refresh()
    {
        bool changed = m_OrderDirty;
        var volumes = m_Volumes;
        if (m_ResolvedBodiesVersion != m_BodiesVersion)
        {
            m_ResolvedBodiesVersion = m_BodiesVersion;
            for (int i = 0; i < m_Count; i++) ResolveBody(volumes[i]);
        }
        var queue = m_RefreshQueue;
        for (int i = 0; i < queue.Count; i++)
        {
            var c = queue[i];
            c.m_RefreshQueued = false;
            if (c.m_Physics != this) continue;
            // A volume that joined since the bodies were last looked at finds its own.
            ResolveBody(c);
            var t = c.m_Transform;
            if (c.m_ShapeValid && c.m_ShapeVersion == t.version && !c.ShapeFieldsChanged()) continue;
            c.RebuildShape(t);
            changed = true;
        }
        queue.Clear();
        if (!changed) return;
        m_OrderDirty = false;

        float maxDepth = 0f;
        for (int i = 0; i < m_Count; i++)
        {
            ref readonly var s = ref volumes[i].m_Shape;
            float depth = s.max.Z - s.min.Z;
            if (depth > maxDepth && float.IsFinite(depth)) maxDepth = depth;
        }
        m_MaxDepthZ = maxDepth;

        // Insertion sort: the order barely changes between frames, so this is one pass in practice.
        for (int i = 1; i < m_Count; i++)
        {
            var c = volumes[i];
            float key = c.m_Shape.min.Z;
            int j = i - 1;
            if (!(volumes[j].m_Shape.min.Z > key)) continue;
            while (j >= 0 && volumes[j].m_Shape.min.Z > key)
            {
                volumes[j + 1] = volumes[j];
                volumes[j + 1].m_Slot = j + 1;
                j--;
            }
            volumes[j + 1] = c;
            c.m_Slot = j + 1;
        }
    }

    // ---- the step ----

    /// <summary>Sweeps the bodies moved since the last step and delivers trigger contacts.</summary>
    internal void Step()
    {
        if (m_Delivering) return;
        Refresh();
        m_Stamp++;

        var volumes = m_Volumes;
        float maxMotionZ = 0f;
        for (int i = 0; i < m_Count; i++)
        {
            var c = volumes[i];
            var delta = c.m_HasPrevious ? c.m_Shape.origin - c.m_PreviousPosition : Vector3.Zero;
            if (!float.IsFinite(delta.X) || !float.IsFinite(delta.Y) || !float.IsFinite(delta.Z)) delta = Vector3.Zero;
            c.m_Delta = delta;
            float dz = MathF.Abs(delta.Z);
            if (dz > maxMotionZ) maxMotionZ = dz;
        }

        for (int i = 0; i < m_Count; i++)
        {
            var b = volumes[i];
            if (b.m_Body != null && b.m_Shape.isFinite) Sweep(b, maxMotionZ);
        }

        for (int k = m_Contacts.Count - 1; k >= 0; k--)
        {
            var contact = m_Contacts[k];
            if (contact.stamp == m_Stamp) continue;
            m_Exits.Add(new TriggerEvent(contact.body, contact.other));
            RemoveContactAt(k);
        }

        // Positions are remembered before the handlers run: whatever they move counts as next frame's motion.
        for (int i = 0; i < m_Count; i++)
        {
            var c = volumes[i];
            c.m_PreviousPosition = c.m_Shape.origin;
            c.m_HasPrevious = c.m_Shape.isFinite;
        }

        Deliver();
    }

    /// <summary>Tests one body volume against every volume its motion may have met.</summary>
    private void Sweep(Collider b, float maxMotionZ)
    {
        ref readonly var bs = ref b.m_Shape;
        var db = b.m_Delta;
        float qMin = MathF.Min(bs.min.Z, bs.min.Z - db.Z) - maxMotionZ;
        float qMax = MathF.Max(bs.max.Z, bs.max.Z - db.Z) + maxMotionZ;
        float step = MathF.Max(0.5f * bs.smallestExtent, k_MinSubStep);

        for (int j = LowerBound(qMin - m_MaxDepthZ); j < m_Count; j++)
        {
            var o = m_Volumes[j];
            ref readonly var os = ref o.m_Shape;
            if (os.min.Z > qMax) break;
            if (o == b) continue;
            if (o.m_Body != null)
            {
                if (o.m_Body == b.m_Body) continue;
                // A pair of bodies is handled once, from the volume made first.
                if (o.instanceId < b.instanceId) continue;
            }

            // A volume enabled since the last step has no past: only its current overlap counts.
            var rel = b.m_HasPrevious && o.m_HasPrevious ? db - o.m_Delta : Vector3.Zero;
            var sweptMin = Vector3.Min(bs.min, bs.min - rel);
            var sweptMax = Vector3.Max(bs.max, bs.max - rel);
            if (!ShapeTests.AabbOverlap(sweptMin, sweptMax, os.min, os.max)) continue;

            bool now = ShapeTests.AabbOverlap(bs.min, bs.max, os.min, os.max) && ShapeTests.Overlap(bs, bs.center, os);
            bool met = now || SweepMeets(bs, rel, step, os);

            int index = FindContact(b, o);
            if (index >= 0)
            {
                // An overlap in progress lasts while the volumes still overlap at the end of the step.
                if (now) SetStamp(index);
            }
            else if (met)
            {
                m_Contacts.Add(new Contact { body = b, other = o, stamp = m_Stamp });
                m_Enters.Add(new TriggerEvent(b, o));
            }
        }
    }

    /// <summary>Samples the body along its relative motion, from where it was to just before where it is.</summary>
    private static bool SweepMeets(in WorldShape bs, Vector3 rel, float step, in WorldShape os)
    {
        float distance = rel.Length();
        if (!(distance > 0f)) return false;
        int n = (int)MathF.Min(MathF.Ceiling(distance / step), k_MaxSubSteps);
        if (n < 1) n = 1;
        for (int k = 0; k < n; k++)
        {
            var offset = rel * (1f - (float)k / n);
            if (!ShapeTests.AabbOverlap(bs.min - offset, bs.max - offset, os.min, os.max)) continue;
            if (ShapeTests.Overlap(bs, bs.center - offset, os)) return true;
        }
        return false;
    }

    private int FindContact(Collider body, Collider other)
    {
        for (int k = 0; k < m_Contacts.Count; k++)
        {
            var c = m_Contacts[k];
            if (c.body == body && c.other == other) return k;
        }
        return -1;
    }

    private void SetStamp(int index)
    {
        var c = m_Contacts[index];
        c.stamp = m_Stamp;
        m_Contacts[index] = c;
    }

    private void RemoveContactAt(int index)
    {
        int last = m_Contacts.Count - 1;
        m_Contacts[index] = m_Contacts[last];
        m_Contacts.RemoveAt(last);
    }

    // ---- delivery ----

    private void Deliver()
    {
        if (m_Exits.Count == 0 && m_Enters.Count == 0) return;
        m_Delivering = true;
        try
        {
            for (int i = 0; i < m_Exits.Count; i++) DeliverPair(m_Exits[i], enter: false);
            for (int i = 0; i < m_Enters.Count; i++) DeliverPair(m_Enters[i], enter: true);
        }
        finally
        {
            m_Exits.Clear();
            m_Enters.Clear();
            m_Delivering = false;
        }
    }

    private void DeliverPair(in TriggerEvent e, bool enter)
    {
        if (!e.isValid) return;
        var bodyObject = e.body.gameObject;
        DeliverTo(bodyObject, e.other, enter, e);
        var bodyOwner = e.body.m_Body?.gameObject;
        if (bodyOwner != null && bodyOwner != bodyObject) DeliverTo(bodyOwner, e.other, enter, e);

        var otherObject = e.other.gameObject;
        DeliverTo(otherObject, e.body, enter, e);
        var otherOwner = e.other.m_Body?.gameObject;
        if (otherOwner != null && otherOwner != otherObject) DeliverTo(otherOwner, e.body, enter, e);
    }

    /// <summary>Calls every active component of <paramref name="target"/>, over a copy of its list, while the pair is still valid.</summary>
    private void DeliverTo(GameObject target, Collider argument, bool enter, in TriggerEvent e)
    {
        var comps = target.m_Components;
        var receivers = m_Receivers;
        receivers.Clear();
        for (int i = 0; i < comps.Count; i++) receivers.Add(comps[i]);
        for (int i = 0; i < receivers.Count; i++)
        {
            if (!e.isValid) break;
            var r = receivers[i];
            if (!r.isActiveAndEnabled) continue;
            try
            {
                if (enter) r.OnTriggerEnter(argument);
                else r.OnTriggerExit(argument);
            }
            catch (Exception ex)
            {
                m_World.ReportFailure(r, enter ? "OnTriggerEnter" : "OnTriggerExit", ex);
            }
        }
        receivers.Clear();
    }
}
