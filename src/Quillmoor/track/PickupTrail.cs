using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The routine behind <see cref="TrackManager.SpawnCoinAndPowerup"/>: lays the trail slot by slot,
/// waiting where a power-up or a premium pickup has to be requested. It holds the trail's place
/// between waits; the track manager lays the slots. Reused, so a trail allocates nothing.
/// </summary>
internal sealed class PickupTrail : ReusableRoutine<PickupTrail>
{
    private TrackManager? m_Manager;
    private AsyncOperationHandle<GameObject>? m_Request;

    public TrackSegment? segment;
    /// <summary>Distance along the segment of the next slot.</summary>
    public float worldPosition;
    public int lane;
    public float powerupChance;
    public float premiumChance;
    /// <summary>The key requested for the slot being waited on, and whether it is a power-up.</summary>
    public string requestedKey = "";
    public bool requestedPowerup;
    /// <summary>A trail of coins only, in the middle lane, that draws nothing from the run's generator.</summary>
    public bool coinsOnly;
    /// <summary>Distance along the segment of the trail's first slot.</summary>
    public float startAt;
    /// <summary>Where the segment stood when the pickup was asked for: the track may recentre before it arrives.</summary>
    public System.Numerics.Vector3 segmentAtRequest;

    public static PickupTrail Start(TrackManager manager, TrackSegment segment, bool coinsOnly = false, float startAt = 0f)
    {
        var r = Rent();
        r.m_Manager = manager;
        r.segment = segment;
        r.coinsOnly = coinsOnly;
        r.startAt = startAt;
        return r;
    }

    protected override bool Advance()
    {
        var manager = m_Manager!;
        if (step == 0)
        {
            if (!manager.BeginTrail(this)) return false;
            step = 1;
        }
        else
        {
            bool arrived = manager.TakeTrailPickup(this, m_Request!);
            m_Request!.Release();
            m_Request = null;
            if (!arrived) return false;
        }
        m_Request = manager.LayTrail(this);
        if (m_Request != null) segmentAtRequest = segment!.transform.position;
        Current = m_Request;
        return m_Request != null;
    }

    protected override void Clear()
    {
        m_Manager = null;
        m_Request = null;
        segment = null;
        requestedKey = "";
        worldPosition = 0;
        lane = 0;
        powerupChance = premiumChance = 0;
        requestedPowerup = false;
        coinsOnly = false;
        startAt = 0;
        segmentAtRequest = default;
    }
}
