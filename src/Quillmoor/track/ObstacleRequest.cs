using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// One obstacle position of a freshly placed segment: loads the obstacle kind drawn for it, then runs
/// the kind's <see cref="Obstacle.Spawn"/> there. Reused, so it allocates nothing.
/// </summary>
internal sealed class ObstacleRequest : ReusableRoutine<ObstacleRequest>
{
    private AssetReference? m_Kind;
    private TrackSegment? m_Segment;
    private int m_Position;
    private AsyncOperationHandle<GameObject>? m_Request;

    public static ObstacleRequest Start(AssetReference kind, TrackSegment segment, int position)
    {
        var r = Rent();
        r.m_Kind = kind;
        r.m_Segment = segment;
        r.m_Position = position;
        return r;
    }

    protected override bool Advance()
    {
        switch (step)
        {
            case 0:
                m_Request = Assets.LoadAssetAsync<GameObject>(m_Kind!);
                Current = m_Request;
                step = 1;
                return true;
            case 1:
                var obstacle = m_Request!.result?.GetComponent<Obstacle>();
                m_Request.Release();
                m_Request = null;
                if (obstacle == null) return false;
                Current = obstacle.Spawn(m_Segment!, m_Segment!.obstaclePositions[m_Position]);
                step = 2;
                return true;
            default:
                return false;
        }
    }

    protected override void Clear()
    {
        m_Kind = null;
        m_Segment = null;
        m_Request = null;
    }
}
