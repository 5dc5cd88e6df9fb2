using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The routine behind <see cref="Obstacle.Spawn"/>: the kind's draws and placement when it starts
/// (<see cref="Obstacle.BeginSpawn"/>), then for each copy the kind wants, a request and, once the
/// copy arrives, its placement (<see cref="Obstacle.PlaceCopy"/>). Reused, so it allocates nothing.
/// </summary>
public sealed class ObstacleSpawn : ReusableRoutine<ObstacleSpawn>
{
    private Obstacle? m_Kind;
    private AsyncOperationHandle<GameObject>? m_Request;
    /// <summary>Where the segment stood when the copy was asked for: the track may recentre before it arrives.</summary>
    private Vector3 m_SegmentAtRequest;

    public TrackSegment? segment;
    /// <summary>The fraction of the segment's path the obstacle stands at.</summary>
    public float fraction;
    /// <summary>Where the copies are asked for (the point of the path, as <see cref="TrackSegment.GetPointAt"/> gives it).</summary>
    public Vector3 position;
    public Quaternion rotation;
    /// <summary>How many copies to request, one after the other (1 unless the kind says otherwise).</summary>
    public int count;
    /// <summary>The copy being placed: 0 for the first.</summary>
    public int index;
    /// <summary>The lane the kind drew (from -1 to 1), for kinds that draw one.</summary>
    public int lane;

    internal static ObstacleSpawn Start(Obstacle kind, TrackSegment segment, float t)
    {
        var r = Rent();
        r.m_Kind = kind;
        r.segment = segment;
        r.fraction = t;
        r.count = 1;
        r.index = 0;
        r.lane = 0;
        r.position = default;
        r.rotation = Quaternion.Identity;
        return r;
    }

    protected override bool Advance()
    {
        var kind = m_Kind!;
        if (step == 0)
        {
            kind.BeginSpawn(this);
            step = 1;
        }
        else
        {
            FollowSegment(m_Request!.result);
            bool more = kind.PlaceCopy(this, m_Request!);
            m_Request!.Release();
            m_Request = null;
            if (!more) return false;
            index++;
        }
        if (index >= count) return false;
        m_SegmentAtRequest = segment!.transform.position;
        m_Request = kind.RequestCopy(this);
        Current = m_Request;
        return true;
    }

    /// <summary>
    /// A copy arrives where it was asked for, in world space. If the world moved back to the origin
    /// in between, the segment moved with it and the copy did not: the shift is carried over to the
    /// copy and to the spawn's point, so it stands where it was designed on its segment.
    /// </summary>
    private void FollowSegment(GameObject? copy)
    {
        var shift = segment!.transform.position - m_SegmentAtRequest;
        if (shift == Vector3.Zero) return;
        position += shift;
        if (copy != null && !copy.isDestroying) copy.transform.position += shift;
    }

    protected override void Clear()
    {
        m_Kind = null;
        m_Request = null;
        segment = null;
    }
}
