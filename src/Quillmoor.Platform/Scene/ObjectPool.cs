using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>
/// Copies of one template, reused instead of made and destroyed. <see cref="Get(Vector3, Quaternion, Transform?)"/>
/// places a copy exactly as <see cref="GameObject.Instantiate(GameObject, Vector3, Quaternion, Transform?)"/>
/// would place a fresh one (it wakes, enables and starts like one, under new instance ids), taking a
/// parked copy when there is one and making a new one otherwise. <see cref="Release"/> parks a copy:
/// it leaves the world at once (OnDisable), whatever was placed under it that is not part of it goes
/// back to its own pool (or is destroyed), and it is put back to the state of a fresh copy
/// (<see cref="Cloner.Restore"/>: every object's placement, flags and components' fields). A copy
/// that lost its template's shape is destroyed instead of kept. Last in, first out; the pool holds
/// at most as many parked copies as were out at once, or as were reserved (<see cref="Reserve"/>).
/// </summary>
/// <remarks>
/// The asset system keeps one per key for the copies it makes; game code makes its own for copies
/// it makes synchronously (the run's coins). Everything here runs on the main thread.
/// </remarks>
public sealed class ObjectPool
{
    private readonly GameObject m_Template;
    private readonly Stack<GameObject> m_Free;
    private bool m_Closed;

    public ObjectPool(GameObject template, int prewarm = 0)
    {
        m_Template = template ?? throw new ArgumentNullException(nameof(template));
        m_Free = new Stack<GameObject>(Math.Max(prewarm, 16));
        Reserve(prewarm);
    }

    /// <summary>
    /// Makes parked copies until the pool has made <paramref name="copies"/> in all (those out and
    /// parked, not those discarded), so that many can be out at once without a copy being made then.
    /// Nothing happens when it already has; returns the copies made now.
    /// </summary>
    public int Reserve(int copies)
    {
        if (m_Closed || m_Template.isDestroyed) return 0;
        int made = 0;
        while (created - discarded < copies)
        {
            m_Free.Push(MakeCopy(out var record));
            Interlocked.Increment(ref s_Parked);
            record.parked = true;
            made++;
        }
        return made;
    }

    private static readonly WorldLocal<System.Runtime.CompilerServices.StrongBox<long>> s_CopiesMade = new();

    private static System.Runtime.CompilerServices.StrongBox<long> copies => s_CopiesMade.Own(static () => new System.Runtime.CompilerServices.StrongBox<long>());

    /// <summary>Copies made by every pool of the current world so far (a measure of how often pools still grow).</summary>
    public static long copiesMade => Interlocked.Read(ref copies.Value);

    private static long s_Parked;

    /// <summary>Copies parked in every pool of the process now (what the pools hold beyond what is in use).</summary>
    public static long parkedCopies => Interlocked.Read(ref s_Parked);

    public GameObject template => m_Template;

    /// <summary>Parked copies waiting to be used again.</summary>
    public int freeCount => m_Free.Count;

    /// <summary>Copies this pool has made, ever.</summary>
    public int created { get; private set; }

    /// <summary>Copies that could not be made fresh again (they lost their template's shape), destroyed instead of reused.</summary>
    public int discarded { get; private set; }

    /// <summary>A copy at a world placement, under <paramref name="parent"/> if given.</summary>
    public GameObject Get(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = Take();
        Cloner.Place(copy, parent, true, position, rotation, usePlacement: true);
        return copy;
    }

    /// <summary>A copy keeping its template's local placement under <paramref name="parent"/> (or as a root).</summary>
    public GameObject Get(Transform? parent = null, bool worldPositionStays = false)
    {
        var copy = Take();
        Cloner.Place(copy, parent, worldPositionStays, default, default, usePlacement: false);
        return copy;
    }

    /// <summary>The pool <paramref name="obj"/> was made by, when it is the root of a pooled copy; otherwise null.</summary>
    public static ObjectPool? PoolOf(GameObject? obj) => obj?.m_Record is { } r && ReferenceEquals(r.root, obj) ? r.pool : null;

    /// <summary>True when <paramref name="obj"/> is the root of a copy made by this pool.</summary>
    public bool Owns(GameObject? obj) => obj?.m_Record is { } r && r.pool == this && ReferenceEquals(r.root, obj);

    /// <summary>
    /// Parks a copy at once (see the class). An object this pool did not make, or one already being
    /// destroyed, is destroyed instead.
    /// </summary>
    public void Release(GameObject obj)
    {
        if (obj is null || obj.isDestroyed) return;
        if (Owns(obj) && obj.m_Record!.parked) return;
        if (!Owns(obj) || obj.isDestroying || m_Closed)
        {
            EngineObject.Destroy(obj);
            return;
        }
        HandBackForeignChildren(obj.m_Record!);
        if (obj.m_Live) obj.world.Park(obj);
        else if (obj.transform.parent != null) obj.transform.DetachFromParent();
        obj.m_Record!.parked = true;
        m_Free.Push(obj);
        Interlocked.Increment(ref s_Parked);
    }

    /// <summary>Parks a copy at the end of the frame, when destroyed objects go; until then it counts as being destroyed.</summary>
    public void ReleaseAtEndOfFrame(GameObject obj)
    {
        if (obj is null || obj.isDestroying) return;
        if (Owns(obj) && obj.m_Record!.parked) return;
        if (Owns(obj) && obj.m_Live && !m_Closed) obj.world.QueueRelease(obj);
        else Release(obj);
    }

    /// <summary>Destroys the parked copies and refuses further ones (their template is going).</summary>
    public void Close()
    {
        m_Closed = true;
        while (m_Free.Count > 0)
        {
            Interlocked.Decrement(ref s_Parked);
            EngineObject.Destroy(m_Free.Pop());
        }
    }

    private GameObject Take()
    {
        if (m_Closed) throw new InvalidOperationException($"The pool of '{m_Template.name}' is closed.");
        while (m_Free.Count > 0)
        {
            var copy = m_Free.Pop();
            Interlocked.Decrement(ref s_Parked);
            var record = copy.m_Record!;
            record.parked = false;
            if (copy.isDestroyed || copy.m_Live) continue;
            // Something may have been put under the copy while it was parked; it goes first.
            HandBackForeignChildren(record);
            if (m_Template.isDestroyed || !Cloner.Restore(record))
            {
                discarded++;
                EngineObject.Destroy(copy);
                continue;
            }
            Cloner.RenewIds(record);
            return copy;
        }
        return MakeCopy(out _);
    }

    private GameObject MakeCopy(out CopyRecord record)
    {
        created++;
        Interlocked.Increment(ref copies.Value);
        return Cloner.CopyForPool(m_Template, this, out record);
    }

    /// <summary>
    /// Takes off every object placed under the copy that is not one of its own parts: a pooled copy
    /// goes back to its pool, one already on its way out is only taken off, anything else is switched
    /// off and destroyed, after the pooled copies under it have gone back to their pools.
    /// </summary>
    private static void HandBackForeignChildren(CopyRecord record)
    {
        foreach (var (_, part) in record.objects)
        {
            if (part.isDestroyed) continue;
            var children = part.transform.m_Children;
            for (int i = children.Count - 1; i >= 0; i--)
            {
                if (i >= children.Count) continue;
                var child = children[i].gameObject;
                if (!ReferenceEquals(child.m_Record, record)) HandBack(child);
            }
        }
    }

    private static void HandBack(GameObject foreign)
    {
        if (foreign.isDestroying)
        {
            TakeOff(foreign);
            return;
        }
        if (foreign.m_Record is { } other && ReferenceEquals(other.root, foreign))
        {
            other.pool.Release(foreign);
            if (foreign.transform.parent != null && !foreign.isDestroyed) TakeOff(foreign);
            return;
        }
        var children = foreign.transform.m_Children;
        for (int i = children.Count - 1; i >= 0; i--)
            if (i < children.Count) HandBack(children[i].gameObject);
        if (foreign.m_Live) foreign.SetActive(false);
        TakeOff(foreign);
        EngineObject.Destroy(foreign);
    }

    private static void TakeOff(GameObject child)
    {
        if (child.m_Live) child.transform.SetParent(null, false);
        else child.transform.DetachFromParent();
    }
}
