using System.Collections;
using System.Globalization;
using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

// Growing the track: choosing, joining and mirroring new segments, their obstacles and the trail of
// coins, premium pickups and power-ups along them. The order of random draws is part of what makes a
// seeded run repeat: the choice when the request starts, then, when the instance arrives, the mirror
// draw, one draw per obstacle position, and the pickup draws up to the first wait. The routines are
// reused state machines (SegmentRequest, ObstacleRequest, PickupTrail) that wait where iterator
// methods would, so a segment is placed without allocating.
public partial class TrackManager
{
    protected const float k_CoinSpacing = 1.5f;
    /// <summary>How far ahead of the runner's start the first coin of a run lies.</summary>
    protected const float k_OpeningCoinLead = 3f;
    protected const float k_LaneTestRadius = 0.4f;
    protected const float k_PowerupChancePerSecond = 0.5f * 0.001f;
    protected const float k_PremiumChancePerSecond = 0.5f * 0.0001f;

    private readonly Collider[] m_LaneTestHits = new Collider[1];

    /// <summary>Chooses the next segment and places it when it arrives (a reused routine; the caller runs it).</summary>
    public IEnumerator SpawnNewSegment() => SegmentRequest.Start(this);

    /// <summary>
    /// The first half of a segment's placement: the zone, the choice of segment, its request. Null
    /// (and no request) when every segment of the zone is waiting after a failed load.
    /// </summary>
    internal AsyncOperationHandle<GameObject>? RequestSegment(out AssetReference? reference)
    {
        var theme = m_CurrentThemeData!;
        if (!m_IsTutorial)
        {
            if (theme.zones[m_CurrentZone].length < m_CurrentZoneDistance)
                ChangeZone();
        }

        var prefabs = theme.zones[m_CurrentZone].prefabList;
        int segmentUse = SharedRandom.Range(0, prefabs.Length);
        if (segmentUse == m_PreviousSegment) segmentUse = (segmentUse + 1) % prefabs.Length;

        // A segment waiting after a failed load gives way to the next one of the zone that may be asked for.
        int tried = 0;
        while (tried < prefabs.Length && !CanAskForSegment(prefabs[segmentUse].key))
        {
            segmentUse = (segmentUse + 1) % prefabs.Length;
            tried++;
        }
        if (tried == prefabs.Length)
        {
            reference = null;
            return null;
        }
        m_PreviousSegment = segmentUse;

        reference = prefabs[segmentUse];
        SegmentAsked(reference.key);
        return Assets.InstantiateAsync(reference, k_OffScreenSpawnPos, Quaternion.Identity);
    }

    /// <summary>A request that was not made, or whose segment did not come, no longer holds a place on the track.</summary>
    internal void GiveBackSegmentPlace() => m_SpawnedSegments--;

    /// <summary>The second half: joins the arrived segment to the last one, mirrors it, spawns its obstacles and trail.</summary>
    internal void PlaceSegment(AsyncOperationHandle<GameObject> op, AssetReference? reference)
    {
        string key = reference?.key ?? "";
        var newSegment = op.result?.GetComponent<TrackSegment>();
        if (newSegment == null)
        {
            SegmentFailed(key);
            if (op.result != null) Assets.ReleaseInstance(op.result);
            // The request no longer holds a place on the track: another segment is asked for in its
            // place (this one only once its wait is over). Kept counted, every failure would leave the
            // track one segment shorter for good, until a run could no longer gather the segments it
            // shows itself with.
            GiveBackSegmentPlace();
            return;
        }
        SegmentLoaded(key);

        Vector3 currentExitPoint;
        Quaternion currentExitRotation;
        if (m_Segments.Count > 0)
        {
            m_Segments[^1].GetPointAt(1.0f, out currentExitPoint, out currentExitRotation);
        }
        else
        {
            currentExitPoint = transform.position;
            currentExitRotation = transform.rotation;
        }

        newSegment.transform.rotation = currentExitRotation;

        newSegment.GetPointAt(0.0f, out Vector3 entryPoint, out _);

        Vector3 pos = currentExitPoint + (newSegment.transform.position - entryPoint);
        newSegment.transform.position = pos;
        newSegment.manager = this;

        newSegment.transform.localScale = new Vector3(SharedRandom.value > 0.5f ? -1 : 1, 1, 1);
        if (newSegment.objectRoot != null)
            newSegment.objectRoot.localScale = new Vector3(1.0f / newSegment.transform.localScale.X, 1, 1);

        if (m_SafeSegementLeft <= 0)
        {
            SpawnObstacle(newSegment);
        }
        else
        {
            // The opening pieces carry no obstacles, but coins all the same: a run meets its first
            // coins as soon as it moves. They draw nothing, so the rest of a seeded run is laid as before.
            m_SafeSegementLeft -= 1;
            // On the first piece they begin a little ahead of where the runner starts.
            float startAt = m_Segments.Count == 0 ? k_StartingSegmentDistance + k_OpeningCoinLead : 0f;
            StartCoroutine(PickupTrail.Start(this, newSegment, coinsOnly: true, startAt));
        }

        m_Segments.Add(newSegment);

        newSegmentCreated?.Invoke(newSegment);
    }

    public void SpawnObstacle(TrackSegment segment)
    {
        if (segment.possibleObstacles.Length != 0)
        {
            for (int i = 0; i < segment.obstaclePositions.Length; ++i)
            {
                var assetRef = segment.possibleObstacles[SharedRandom.Range(0, segment.possibleObstacles.Length)];
                StartCoroutine(ObstacleRequest.Start(assetRef, segment, i));
            }
        }

        StartCoroutine(SpawnCoinAndPowerup(segment));
    }

    /// <summary>Lays a trail of pickups along a freshly placed segment: one slot every 1.5 units (a reused routine).</summary>
    public IEnumerator SpawnCoinAndPowerup(TrackSegment segment) => PickupTrail.Start(this, segment);

    /// <summary>
    /// The trail's first draws. A coins-only trail (the opening pieces, the tutorial) runs down the
    /// middle lane and draws nothing.
    /// </summary>
    internal bool BeginTrail(PickupTrail trail)
    {
        trail.worldPosition = trail.startAt;
        if (m_IsTutorial) trail.coinsOnly = true;
        if (trail.coinsOnly)
        {
            trail.lane = 1;
            trail.powerupChance = trail.premiumChance = 0f;
            return true;
        }
        trail.lane = SharedRandom.Range(0, 3);
        trail.powerupChance = Math.Clamp(MathF.Floor(m_TimeSincePowerup) * k_PowerupChancePerSecond, 0f, 1f);
        trail.premiumChance = Math.Clamp(MathF.Floor(m_TimeSinceLastPremium) * k_PremiumChancePerSecond, 0f, 1f);
        return true;
    }

    /// <summary>
    /// Lays the trail's slots from where it stands: coins at once; for a power-up or a premium pickup
    /// it returns the request to wait for (the slot is finished by <see cref="TakeTrailPickup"/>).
    /// Null once the segment's end is reached.
    /// </summary>
    internal AsyncOperationHandle<GameObject>? LayTrail(PickupTrail trail)
    {
        const int increment = 1;
        var segment = trail.segment!;
        int obstacleMask = 1 << CharacterCollider.k_ObstacleLayerIndex;

        while (trail.worldPosition < segment.worldLength)
        {
            segment.GetPointAtInWorldUnit(trail.worldPosition, out Vector3 pos, out Quaternion rot);

            bool laneValid = true;
            int currentLane = trail.lane;
            int testedLane = currentLane;
            Vector3 right = Vector3.Transform(Vector3.UnitX, rot);
            while (Physics.OverlapSphereNonAlloc(pos + right * (laneOffset * (testedLane - 1)), k_LaneTestRadius, m_LaneTestHits, obstacleMask) > 0)
            {
                testedLane = (testedLane + increment) % 3;
                if (currentLane == testedLane)
                {
                    laneValid = false;
                    break;
                }
            }

            trail.lane = currentLane = testedLane;

            if (laneValid)
            {
                pos = pos + right * (laneOffset * (currentLane - 1));

                GameObject? toUse = null;
                if (trail.coinsOnly)
                {
                    if (Coin.coinPool != null)
                    {
                        toUse = Coin.coinPool.Get(pos, rot);
                        toUse.transform.SetParent(segment.collectibleTransform, true);
                    }
                }
                else if (SharedRandom.value < trail.powerupChance)
                {
                    var catalogue = consumableDatabase?.consumbales ?? Array.Empty<Consumable>();
                    int picked = SharedRandom.Range(0, catalogue.Length);
                    var consumable = picked < catalogue.Length ? catalogue[picked] : null;

                    if (CanBeSpawned(consumable))
                    {
                        m_TimeSincePowerup = 0.0f;
                        trail.powerupChance = 0.0f;
                        trail.requestedKey = consumable!.gameObject.name;
                        trail.requestedPowerup = true;
                        return Assets.InstantiateAsync(trail.requestedKey, pos, rot);
                    }
                }
                else if (SharedRandom.value < trail.premiumChance)
                {
                    m_TimeSinceLastPremium = 0.0f;
                    trail.premiumChance = 0.0f;
                    trail.requestedKey = m_CurrentThemeData?.premiumCollectible?.name ?? "";
                    trail.requestedPowerup = false;
                    return Assets.InstantiateAsync(trail.requestedKey, pos, rot);
                }
                else if (Coin.coinPool != null)
                {
                    toUse = Coin.coinPool.Get(pos, rot);
                    toUse.transform.SetParent(segment.collectibleTransform, true);
                }

                if (toUse != null) Settle(toUse);
            }

            trail.worldPosition += k_CoinSpacing;
        }
        return null;
    }

    /// <summary>Finishes the slot a power-up or premium pickup was requested for; false (with the warning) when none came, which ends the trail.</summary>
    internal bool TakeTrailPickup(PickupTrail trail, AsyncOperationHandle<GameObject> op)
    {
        if (op.result == null)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                trail.requestedPowerup ? "Unable to load consumable {0}." : "Unable to load collectable {0}.", trail.requestedKey));
            return false;
        }
        var toUse = op.result;
        // It arrives where it was asked for, in world space; if the world moved back to the origin
        // in between, the segment moved with it and the pickup did not: the shift is carried over.
        toUse.transform.position += trail.segment!.transform.position - trail.segmentAtRequest;
        toUse.transform.SetParent(trail.segment.transform, true);
        Settle(toUse);
        trail.worldPosition += k_CoinSpacing;
        return true;
    }

    private void Settle(GameObject toUse)
    {
        // A nudge back and forth so the physics sees the pickup arrive at its place.
        var oldPos = toUse.transform.position;
        toUse.transform.position += -Vector3.UnitZ;
        toUse.transform.position = oldPos;
        // The lane test looks at the ground; a pickup that would float inside an obstacle (a
        // raised barrier) is taken away again. The draws above are made all the same.
        if (PickupClearance.InsideObstacle(toUse) || PickupClearance.OnMoversPath(toUse, m_Segments))
            PickupClearance.Release(toUse);
    }

    /// <summary>
    /// Whether a catalogue entry may be laid on the track. The power-ups carry their own flag with the
    /// runner; until then every entry present may be.
    /// </summary>
    private static bool CanBeSpawned(Consumable? c) => c != null && c.canBeSpawned;
}
