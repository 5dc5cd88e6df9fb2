using System.Globalization;
using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Bench;

/// <summary>
/// Catches a runner carried through an obstacle by a long frame: an obstacle volume that was ahead
/// of the runner's box before the frame and behind it after, overlapping it across and in height at
/// both ends of the frame (so no jump, slide or lane change took the runner round it), and yet still
/// unhit, with no hit counted and the runner not invincible.
/// </summary>
public sealed class ObstacleWatch
{
    private readonly List<BoxCollider> m_Boxes = new(256);
    private readonly List<(BoxCollider box, float dz, bool across)> m_Before = new(256);
    private int m_HitsBefore;
    private bool m_Watching;

    /// <summary>Obstacles that went from ahead of the runner to behind it within one frame, hit or not (how much the watch had to judge).</summary>
    public int crossedInOneFrame { get; private set; }

    /// <summary>Before the frame: where every obstacle volume stands against the runner.</summary>
    public void BeforeFrame()
    {
        m_Before.Clear();
        m_Watching = false;
        var track = TrackManager.instance;
        var runner = track?.characterController?.characterCollider;
        if (track == null || runner?.collider == null || !track.isMoving || runner.invincible) return;
        m_Watching = true;
        m_HitsBefore = runner.hitCount;
        var body = runner.collider.bounds;
        m_Boxes.Clear();
        foreach (var segment in track.segments)
        {
            if (segment.objectRoot == null) continue;
            segment.objectRoot.gameObject.GetComponentsInChildren(false, m_Boxes);
        }
        foreach (var box in m_Boxes)
        {
            if (!box.isActiveAndEnabled || box.gameObject.layer != CharacterCollider.k_ObstacleLayerIndex) continue;
            var b = box.bounds;
            float dz = b.center.Z - body.center.Z;
            if (dz <= b.extents.Z + body.extents.Z) continue;
            m_Before.Add((box, dz, Across(body, b)));
        }
    }

    /// <summary>After the frame: the obstacles that went from ahead to behind, and any carried through.</summary>
    public void AfterFrame(double time, List<string> violations)
    {
        if (!m_Watching) return;
        var runner = TrackManager.instance?.characterController?.characterCollider;
        if (runner?.collider == null) return;
        var body = runner.collider.bounds;
        bool hit = runner.hitCount != m_HitsBefore || runner.invincible;
        foreach (var (box, _, acrossBefore) in m_Before)
        {
            if (box.isDestroyed) continue;
            var b = box.bounds;
            float dz = b.center.Z - body.center.Z;
            if (dz >= -(b.extents.Z + body.extents.Z)) continue;
            crossedInOneFrame++;
            if (hit || !box.isActiveAndEnabled || !acrossBefore || !Across(body, b)) continue;
            if (violations.Count < 50)
                violations.Add(string.Create(CultureInfo.InvariantCulture,
                    $"at {time:0.0} s: the runner was carried through {box.gameObject.name} (now {dz:0.00} behind, lane {TrackManager.instance?.characterController?.currentLane})"));
        }
    }

    /// <summary>The two boxes overlap across the track and in height.</summary>
    private static bool Across(Bounds a, Bounds b) =>
        MathF.Abs(a.center.X - b.center.X) < a.extents.X + b.extents.X &&
        MathF.Abs(a.center.Y - b.center.Y) < a.extents.Y + b.extents.Y;
}
