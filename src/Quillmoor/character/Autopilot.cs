using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// Plays the run through the same synthetic swipes the keyboard makes. Every frame it reads what lies
/// ahead in each lane with box queries on the obstacle layer, laid piece by piece along the track's
/// own path (a bend shifts the lanes sideways within the look-ahead), and sorts each obstacle by its height:
/// low ones (top under 0.9) are jumped, high ones (bottom above 0.55) are slid under, anything else in
/// the lane, and every charging cart, is dodged by a lane change towards the lane that stays clear the
/// longest. It waits for each swipe to land before it makes the next, but a slide under a barrier
/// close ahead may follow a lane change at once. Started by --autoplay.
/// With <see cref="tireAfter"/> set it tires: past a distance drawn for each run it stops dodging
/// and lets the obstacles come, so the run ends sooner.
/// </summary>
[UpdateOrder(RunFrameOrder.input)]
public class Autopilot : Component
{
    private const int k_ObstacleMask = 1 << LayerMask.Obstacle;
    private const float k_LookAhead = 24f;
    /// <summary>The lane scans are this many boxes end to end along the track, from one unit behind the runner.</summary>
    private const int k_ScanPieces = 8;
    private const float k_ScanBehind = 1f;
    private const float k_JumpTopLimit = 0.9f;
    private const float k_SlideBottomLimit = 0.55f;
    /// <summary>Frames between a queued swipe and its move (queued during a frame, moved in the next one's input).</summary>
    private const int k_SwipeLatencyFrames = 1;

    public CharacterInputController? controller;

    private readonly Collider[] m_Hits = new Collider[32];
    private readonly float[] m_BlockDistance = new float[3];
    private int m_WaitFrames;
    private SwipeDirection m_LastSwipe;

    /// <summary>Units around which the pilot tires in each run (the tutorial run aside); 0: never.</summary>
    public float tireAfter;

    private float m_TireAt = float.PositiveInfinity;
    private float m_LastDistance = float.PositiveInfinity;
    private int m_Runs;

    /// <summary>Runs in which the pilot tired.</summary>
    public int runsTired { get; private set; }

    /// <summary>What the last look down <paramref name="lane"/> (0 left to 2 right) found: the distance along the track to the nearest obstacle to go round.</summary>
    internal float blockDistance(int lane) => m_BlockDistance[lane];

    /// <summary>Number of swipes this pilot has made.</summary>
    public int swipeCount { get; private set; }

    protected override void Update()
    {
        var c = controller;
        if (c == null || c.trackManager == null || c.characterCollider == null) return;
        if (!c.isRunning || !c.trackManager.isMoving) return;
        if (Tired(c.trackManager)) return;
        var synth = world.input.touchSynthesizer;
        var tm = c.trackManager;
        var root = c.transform;
        Vector3 origin = root.position;
        Vector3 fwd = root.forward;
        Vector3 right = root.right;
        float lane = tm.laneOffset;
        var body = c.characterCollider.transform;
        float speed = MathF.Max(tm.speed, 0.01f);
        float latency = speed * Time.deltaTime * (k_SwipeLatencyFrames + 0.5f);
        float slideTrigger = 0.75f + latency;

        if (m_WaitFrames > 0 || synth.queuedSwipes > 0)
        {
            // A lane change under way does not hold back a slide under a barrier close ahead: the
            // slide's swipe follows the queued one, so it is asked for that much earlier.
            if (m_WaitFrames > 0) m_WaitFrames--;
            if (m_LastSwipe is SwipeDirection.Left or SwipeDirection.Right && !c.isSliding)
            {
                ScanLane(tm, body.localPosition.X, out _, out float early);
                float queued = speed * Time.deltaTime * k_SwipeLatencyFrames * (synth.queuedSwipes + 1);
                if (early < slideTrigger + queued && early > -0.3f) Swipe(synth, SwipeDirection.Down);
            }
            return;
        }

        int cur = c.currentLane;
        float targetX = (cur - 1) * lane;
        bool settled = MathF.Abs(body.localPosition.X - targetX) < 0.05f;

        for (int l = 0; l < 3; l++) m_BlockDistance[l] = ScanLane(tm, (l - 1) * lane, out _, out _);

        // Dodge what cannot be jumped or slid: head for the lane that stays clear the longest among
        // those reachable in time, one lane at a time.
        float stepDistance = speed * (Time.deltaTime * (k_SwipeLatencyFrames + 2) + lane / MathF.Max(c.laneChangeSpeed, 0.1f)) + 1.2f;
        float danger = speed * 0.6f + 2.5f + latency;
        if (settled && m_BlockDistance[cur] < danger && (!c.isJumping || m_BlockDistance[cur] < stepDistance + 1f))
        {
            int best = cur;
            float bestScore = m_BlockDistance[cur];
            int bestSteps = 0;
            for (int t = 0; t < 3; t++)
            {
                if (t == cur) continue;
                int dir = t > cur ? 1 : -1;
                int steps = Math.Abs(t - cur);
                bool reachable = true;
                for (int k = 1; k <= steps && reachable; k++)
                {
                    int m = cur + dir * k;
                    // Each lane on the way must stay open until the body is through it.
                    if (m_BlockDistance[m] < stepDistance * k + (m == t ? 0f : stepDistance)) reachable = false;
                }
                if (!reachable) continue;
                float score = m_BlockDistance[t];
                if (score > bestScore + 0.01f || (MathF.Abs(score - bestScore) <= 0.01f && best != cur && steps < bestSteps))
                {
                    best = t;
                    bestScore = score;
                    bestSteps = steps;
                }
            }
            int next = best == cur ? cur : cur + (best > cur ? 1 : -1);
            if (next != cur && SideFree(origin, fwd, right, (next - 1) * lane))
            {
                Swipe(synth, next < cur ? SwipeDirection.Left : SwipeDirection.Right);
                return;
            }
        }

        // What stands in the lane the body is in (or moving into); walkers cross every lane.
        ScanLane(tm, body.localPosition.X, out float jumpDist, out float slideDist);
        float walker = ScanWalkers(origin, fwd, right, lane);
        if (walker < jumpDist) jumpDist = walker;
        float jumpSpan = c.currentJumpLength;
        if (slideDist < slideTrigger && slideDist > -0.3f && !c.isSliding)
        {
            Swipe(synth, SwipeDirection.Down);
            return;
        }
        if (jumpDist < jumpSpan * 0.5f + latency && jumpDist > 0f && !c.isJumping && !(slideDist < jumpSpan + 0.5f))
        {
            Swipe(synth, SwipeDirection.Up);
        }
    }

    /// <summary>
    /// Past this run's tiring distance (none without <see cref="tireAfter"/>). The distance is drawn
    /// when a run begins (its distance starts again below the last one seen): a seeded run repeats its
    /// draws, so the draw is mixed with the number of runs, from 0.3 to 1.7 times <see cref="tireAfter"/>.
    /// </summary>
    private bool Tired(TrackManager tm)
    {
        if (tireAfter <= 0f || tm.isTutorial) return false;
        float distance = tm.worldDistance;
        if (distance < m_LastDistance)
        {
            float mixed = SharedRandom.value + m_Runs++ * 0.618034f;
            m_TireAt = tireAfter * (0.3f + 1.4f * (mixed - MathF.Floor(mixed)));
        }
        m_LastDistance = distance;
        if (distance < m_TireAt) return false;
        if (m_TireAt >= 0f)
        {
            runsTired++;
            m_TireAt = -1f;
        }
        return true;
    }

    /// <summary>Distance to the nearest walker ahead, whichever lane it is in now.</summary>
    private float ScanWalkers(Vector3 origin, Vector3 fwd, Vector3 right, float lane)
    {
        float nearest = float.PositiveInfinity;
        var center = origin + fwd * 4f + Vector3.UnitY * 0.5f;
        var half = new Vector3(lane * 1.5f + 0.3f, 0.45f, 4.5f);
        int n = Physics.OverlapBoxNonAlloc(center, half, m_Hits, controller!.transform.rotation, k_ObstacleMask);
        for (int i = 0; i < n; i++)
        {
            var col = m_Hits[i];
            m_Hits[i] = null!;
            if (!col.enabled || col.gameObject.GetComponent<PatrollingObstacle>() == null) continue;
            float dist = Vector3.Dot(col.bounds.center - origin, fwd);
            if (dist > -0.3f) nearest = MathF.Min(nearest, dist);
        }
        return nearest;
    }

    private void Swipe(TouchSynthesizer synth, SwipeDirection direction)
    {
        synth.Enqueue(direction);
        m_LastSwipe = direction;
        swipeCount++;
        m_WaitFrames = k_SwipeLatencyFrames + 1;
    }

    /// <summary>
    /// Looks down one lane, <paramref name="x"/> from the track's centre line, in boxes laid end to end
    /// along the track's path. Returns the distance (along the track, centre to centre) to the nearest
    /// obstacle that must be dodged sideways; gives the nearest one to jump and the nearest one to slide under.
    /// </summary>
    private float ScanLane(TrackManager tm, float x, out float jumpDist, out float slideDist)
    {
        jumpDist = float.PositiveInfinity;
        slideDist = float.PositiveInfinity;
        float block = float.PositiveInfinity;
        float piece = k_LookAhead / k_ScanPieces;
        var half = new Vector3(0.3f, 0.74f, piece * 0.5f);
        for (int p = 0; p < k_ScanPieces; p++)
        {
            // Each box runs along the chord of its piece of path (the lane lines run beside the path,
            // offset square to the segment, as the obstacles are placed).
            float from = -k_ScanBehind + p * piece;
            float ahead = from + piece * 0.5f;
            if (!TrackPointAhead(tm, from, out Vector3 start, out Quaternion rotation)) break;
            TrackPointAhead(tm, from + piece, out Vector3 end, out _);
            Vector3 chord = end - start;
            Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
            Vector3 fwd = chord.LengthSquared() > 1e-6f ? Vector3.Normalize(chord) : Vector3.Transform(Vector3.UnitZ, rotation);
            var along = Quat.LookRotation(fwd, Vector3.Transform(Vector3.UnitY, rotation));
            Vector3 point = (start + end) * 0.5f;
            var center = point + right * x + Vector3.UnitY * 0.75f;
            int n = Physics.OverlapBoxNonAlloc(center, half, m_Hits, along, k_ObstacleMask);
            for (int i = 0; i < n; i++)
            {
                var col = m_Hits[i];
                m_Hits[i] = null!;
                if (!col.enabled) continue;
                var b = col.bounds;
                float dist = ahead + Vector3.Dot(b.center - point, fwd);
                float bottom = b.min.Y - point.Y;
                float top = b.max.Y - point.Y;
                var go = col.gameObject;
                if (go.GetComponent<Missile>() is { } missile)
                {
                    // A cart closes at its own speed too: dodge it early.
                    if (dist > -0.5f) block = MathF.Min(block, missile.isMoving ? dist * 0.5f : dist);
                    continue;
                }
                if (top < k_JumpTopLimit) { if (dist > -0.3f) jumpDist = MathF.Min(jumpDist, dist); }
                else if (bottom > k_SlideBottomLimit) slideDist = MathF.Min(slideDist, dist);
                else if (dist > -0.6f) block = MathF.Min(block, dist);
            }
        }
        return block;
    }

    /// <summary>
    /// The track's point <paramref name="ahead"/> units along its path from the runner (the segments
    /// the track manager keeps ahead, the last one's end at the most); false without segments.
    /// </summary>
    private static bool TrackPointAhead(TrackManager tm, float ahead, out Vector3 pos, out Quaternion rot)
    {
        var segments = tm.segments;
        float d = tm.currentSegmentDistance + ahead;
        for (int i = 0; i < segments.Count; i++)
        {
            var segment = segments[i];
            float length = segment.worldLength;
            if (d <= length || i == segments.Count - 1)
            {
                segment.GetPointAtInWorldUnit(Math.Clamp(d, 0f, length), out pos, out rot);
                return true;
            }
            d -= length;
        }
        pos = default;
        rot = Quaternion.Identity;
        return false;
    }

    /// <summary>No obstacle beside the body in the lane it would move into.</summary>
    private bool SideFree(Vector3 origin, Vector3 fwd, Vector3 right, float x)
    {
        var center = origin + right * x + fwd * 0.6f + Vector3.UnitY * 0.5f;
        var half = new Vector3(0.3f, 0.45f, 1.1f);
        int n = Physics.OverlapBoxNonAlloc(center, half, m_Hits, controller!.transform.rotation, k_ObstacleMask);
        bool free = true;
        for (int i = 0; i < n; i++)
        {
            var col = m_Hits[i];
            m_Hits[i] = null!;
            if (!col.enabled) continue;
            // Barriers across the track and walkers are jumped or slid, whatever the lane.
            var b = col.bounds;
            if (MathF.Max(b.size.X, b.size.Z) > 2f) continue;
            if (col.gameObject.GetComponent<PatrollingObstacle>() != null) continue;
            free = false;
        }
        return free;
    }
}
