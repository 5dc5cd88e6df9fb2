using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The routine behind <see cref="TrackManager.SpawnNewSegment"/>: the choice and the request when it
/// starts, the placement (mirror draw, obstacles, trail) when the copy arrives. Reused, so placing a
/// segment allocates nothing.
/// </summary>
internal sealed class SegmentRequest : ReusableRoutine<SegmentRequest>
{
    private TrackManager? m_Manager;
    private AssetReference? m_Reference;
    private AsyncOperationHandle<GameObject>? m_Request;

    public static SegmentRequest Start(TrackManager manager)
    {
        var r = Rent();
        r.m_Manager = manager;
        return r;
    }

    protected override bool Advance()
    {
        switch (step)
        {
            case 0:
                m_Request = m_Manager!.RequestSegment(out m_Reference);
                if (m_Request == null)
                {
                    m_Manager.GiveBackSegmentPlace();
                    return false;
                }
                Current = m_Request;
                step = 1;
                return true;
            default:
                m_Manager!.PlaceSegment(m_Request!, m_Reference);
                m_Request!.Release();
                return false;
        }
    }

    protected override void Clear()
    {
        m_Manager = null;
        m_Reference = null;
        m_Request = null;
    }
}
