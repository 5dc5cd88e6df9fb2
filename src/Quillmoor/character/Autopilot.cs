using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// Plays the run through the same synthetic swipes the keyboard makes. Every frame it reads what lies
/// ahead in each lane with box queries on the obstacle layer and sorts each obstacle by its height:
/// low ones (top under 0.9) are jumped, high ones (bottom above 0.55) are slid under, anything else in
/// the lane, and every charging cart, is dodged by a lane change towards the lane that stays clear the
/// longest. It waits for each swipe to land before it makes the next. Started by --autoplay.
/// </summary>
public class Autopilot : Component
{
    private const int k_ObstacleMask = 1 << 9;
    private const float k_LookAhead = 24f;
    private const float k_JumpTopLimit = 0.9f;
    private const float k_SlideBottomLimit = 0.55f;
    /// <summary>Frames between a queued swipe and its move (Began, then Moved).</summary>
    private const int k_SwipeLatencyFrames = 2;

    public CharacterInputController? controller;

    private readonly Collider[] m_Hits = new Collider[32];
    private readonly float[] m_BlockDistance = new float[3];
    private int m_WaitFrames;

    /// <summary>Number of swipes this pilot has made.</summary>
    public int swipeCount { get; private set; }

    protected override void Update()
    {
        var c = controller;
        if (c == null || c.trackManager == null || c.characterCollider == null) return;
        if (!c.isRunning || !c.trackManager.isMoving) return;
        var synth = World.current.input.touchSynthesizer;
        if (m_WaitFrames > 0) { m_WaitFrames--; return; }
        if (synth.queuedSwipes > 0) return;

        var tm = c.trackManager;
        var root = c.transform;
        Vector3 origin = root.position;
        Vector3 fwd = root.forward;
        Vector3 right = root.right;
        float lane = tm.laneOffset;
        int cur = c.currentLane;
        var body = c.characterCollider.transform;
        float targetX = (cur - 1) * lane;
        bool settled = MathF.Abs(body.localPosition.X - targetX) < 0.05f;

        float speed = MathF.Max(tm.speed, 0.01f);
        float latency = speed * Time.deltaTime * (k_SwipeLatencyFrames + 0.5f);

        for (int l = 0; l < 3; l++) m_BlockDistance[l] = ScanLane(origin, fwd, right, (l - 1) * lane, l == cur, out _, out _);

        // Dodge what cannot be jumped or slid: move towards the lane that stays clear the longest.
        float danger = speed * 0.45f + 1.6f + latency;
        if (settled && !c.isJumping && m_BlockDistance[cur] < danger)
        {
            int best = -1;
            float bestScore = m_BlockDistance[cur];
            for (int d = -1; d <= 1; d += 2)
            {
                int n = cur + d;
                if (n < 0 || n > 2 || !SideFree(origin, fwd, right, (n - 1) * lane)) continue;
                float score = m_BlockDistance[n];
                // From the middle lane both sides are reachable; from an edge, the far lane counts through the middle.
                if (n == 1) score = MathF.Max(score, MathF.Min(score + 0.01f, MathF.Max(m_BlockDistance[0], m_BlockDistance[2])));
                if (score > bestScore + 0.01f || (best >= 0 && MathF.Abs(score - bestScore) < 0.01f && n == 1))
                {
                    best = n;
                    bestScore = score;
                }
            }
            if (best >= 0)
            {
                Swipe(synth, best < cur ? SwipeDirection.Left : SwipeDirection.Right);
                return;
            }
        }

        // What stands in the lane the body is in (or moving into).
        ScanLane(origin, fwd, right, body.localPosition.X, true, out float jumpDist, out float slideDist);
        float jumpSpan = c.jumpLength * (1f + tm.speedRatio);
        float slideTrigger = 0.75f + latency;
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

    private void Swipe(TouchSynthesizer synth, SwipeDirection direction)
    {
        synth.Enqueue(direction);
        swipeCount++;
        m_WaitFrames = k_SwipeLatencyFrames + 1;
    }

    /// <summary>
    /// Looks down one lane. Returns the distance (along the track, centre to centre) to the nearest
    /// obstacle that must be dodged sideways; gives the nearest one to jump and the nearest one to slide under.
    /// </summary>
    private float ScanLane(Vector3 origin, Vector3 fwd, Vector3 right, float x, bool includeMovers, out float jumpDist, out float slideDist)
    {
        jumpDist = float.PositiveInfinity;
        slideDist = float.PositiveInfinity;
        float block = float.PositiveInfinity;
        var center = origin + right * x + fwd * (k_LookAhead * 0.5f - 1f) + Vector3.UnitY * 0.75f;
        var half = new Vector3(0.3f, 0.74f, k_LookAhead * 0.5f);
        var rotation = controller!.transform.rotation;
        int n = Physics.OverlapBoxNonAlloc(center, half, m_Hits, rotation, k_ObstacleMask);
        for (int i = 0; i < n; i++)
        {
            var col = m_Hits[i];
            m_Hits[i] = null!;
            if (!col.enabled) continue;
            var b = col.bounds;
            float dist = Vector3.Dot(b.center - origin, fwd);
            float bottom = b.min.Y - origin.Y;
            float top = b.max.Y - origin.Y;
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
        return block;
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
            if (m_Hits[i].enabled) free = false;
            m_Hits[i] = null!;
        }
        return free;
    }
}
