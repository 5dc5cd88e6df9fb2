using System.Globalization;
using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Bench;

/// <summary>An obstacle's volume as the runner sees it in one frame: in the runner's own space (x across, y up, z ahead).</summary>
public struct NearBox
{
    public int obstacle;
    public Vector3 center;
    public Vector3 extents;
}

/// <summary>One placed obstacle: its kind, its spot (the obstacle position of its segment it was spawned at) and the frames it was seen.</summary>
public sealed class RecordedObstacle
{
    public int id;
    /// <summary>Its place in <see cref="TrackRecording.obstacles"/>.</summary>
    public int index;
    public string kind = "";
    /// <summary>The spawn it belongs to: copies of one spawn share it.</summary>
    public int spot;
    /// <summary>The lane it was placed in (-1 to 1; a walker's starting lane; 0 for the bars across the track).</summary>
    public float lane;
    /// <summary>First frame it stood within the view distance ahead, and the last frame it was still ahead of the runner's back.</summary>
    public int viewFrame = -1, lastFrame = -1;
    public bool moving;
}

/// <summary>
/// A seeded run of the game's own track recorded frame by frame, headless and invincible: the runner's
/// distance and speed, the controller's jump and slide lengths at that speed, every placed obstacle
/// (kind, lane, spot, whether it moves) and, near the runner, every obstacle volume in the runner's
/// space, so that a line search can replay the frames for any line. Each obstacle's placement is
/// checked against its designed place on its segment when it is first seen.
/// </summary>
public sealed class TrackRecording
{
    /// <summary>Obstacles this far ahead of the runner (or behind it) are kept frame by frame for the search.</summary>
    public const float k_NearAhead = 6f, k_NearBehind = 1.5f;
    /// <summary>How far off its designed place an obstacle may stand.</summary>
    public const float k_PlacementTolerance = 0.01f;

    public readonly int seed;
    public readonly List<float> distance = new();
    public readonly List<float> jumpLength = new();
    public readonly List<float> slideLength = new();
    /// <summary>Per frame, where its near boxes start in <see cref="boxes"/> (one more entry than frames).</summary>
    public readonly List<int> boxStart = new() { 0 };
    public readonly List<NearBox> boxes = new();
    public readonly List<RecordedObstacle> obstacles = new();
    public readonly List<string> misplaced = new();

    // The controller's own numbers, read from the run.
    public float laneOffset, laneChangeSpeed, jumpHeight, frameTime;
    public Vector3 bodySize, slideBodySize, bodyCenter, slideBodyCenter;
    public float viewDistance;

    private readonly Dictionary<int, RecordedObstacle> m_ById = new();
    private readonly Dictionary<(int segment, int position), int> m_Spots = new();

    private TrackRecording(int seed) => this.seed = seed;

    public int frames => distance.Count;

    public ReadOnlySpan<NearBox> BoxesAt(int frame) =>
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(boxes)[boxStart[frame]..boxStart[frame + 1]];

    /// <summary>Plays the seeded run of <paramref name="length"/> units in a fresh game (the game's statics are reset before and after).</summary>
    public static TrackRecording Record(int seed, float length)
    {
        string folder = Path.Combine(Path.GetTempPath(), "quillmoor-fair-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        DataFolder.SetOverride(folder);
        try
        {
            var rec = new TrackRecording(seed);
            rec.Play(length);
            return rec;
        }
        finally
        {
            DataFolder.SetOverride(null);
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private void Play(float length)
    {
        var host = HeadlessHost.Create(null, new GameOptions { seed = seed, devRun = true, headless = true })
            ?? throw new InvalidOperationException("The game's run scene is missing.");
        frameTime = host.driver.frameTime;
        host.Frame();
        PlayerData.instance!.tutorialDone = true;
        TrackManager? track = null;
        for (int i = 0; i < 2000 && (track == null || !track.isMoving); i++)
        {
            host.Frame();
            track = TrackManager.instance;
            if (track?.characterController?.characterCollider != null) track.characterController.CheatInvincible(true);
        }
        if (track == null || !track.isMoving || track.isTutorial) throw new InvalidOperationException("The run did not start moving within 2000 frames.");
        var controller = track.characterController!;
        ReadRules(track, controller);

        var colliders = new List<BoxCollider>(256);
        int limit = (int)(length / track.minSpeed / frameTime) + 600;
        while (track.worldDistance < length)
        {
            if (distance.Count > limit) throw new InvalidOperationException($"The run did not reach {length} units within {limit} frames.");
            controller.CheatInvincible(true);
            host.Frame();
            Sample(track, controller, colliders);
        }
    }

    private void ReadRules(TrackManager track, CharacterInputController controller)
    {
        laneOffset = track.laneOffset;
        laneChangeSpeed = controller.laneChangeSpeed;
        jumpHeight = controller.jumpHeight;
        // A spot is in plain sight once it is nearer than the haze.
        viewDistance = RunLook.k_FogStart;
        var box = controller.characterCollider.collider!;
        bodySize = box.size;
        bodyCenter = box.center;
        // The slide's lower box, as the body makes it.
        controller.characterCollider.Slide(true);
        slideBodySize = box.size;
        slideBodyCenter = box.center;
        controller.characterCollider.Slide(false);
    }

    private void Sample(TrackManager track, CharacterInputController controller, List<BoxCollider> colliders)
    {
        int frame = distance.Count;
        distance.Add(track.worldDistance);
        jumpLength.Add(controller.currentJumpLength);
        slideLength.Add(controller.currentSlideLength);
        var root = controller.transform;
        var inverse = Quaternion.Inverse(root.rotation);
        var segments = track.segments;
        for (int s = -1; s < segments.Count; s++)
        {
            var segment = s < 0 ? (track.pastSegments.Count > 0 ? track.pastSegments[^1] : null) : segments[s];
            if (segment?.objectRoot == null) continue;
            colliders.Clear();
            segment.objectRoot.gameObject.GetComponentsInChildren(false, colliders);
            foreach (var col in colliders)
            {
                if (!col.isActiveAndEnabled || col.gameObject.layer != CharacterCollider.k_ObstacleLayerIndex) continue;
                var ob = col.gameObject.GetComponent<Obstacle>();
                if (ob == null) continue;
                int id = col.gameObject.instanceId;
                if (!m_ById.TryGetValue(id, out var rec))
                {
                    rec = FirstSight(id, ob, segment);
                    rec.index = obstacles.Count;
                    m_ById.Add(id, rec);
                    obstacles.Add(rec);
                }
                var center = Vector3.Transform(col.bounds.center - root.position, inverse);
                var half = col.size * 0.5f;
                float reach = MathF.Max(half.X, half.Z);
                if (center.Z - reach > -k_NearBehind - bodySize.Z && rec.viewFrame < 0 && center.Z < viewDistance) rec.viewFrame = frame;
                if (center.Z + half.Z > -bodySize.Z) rec.lastFrame = frame;
                if (center.Z < -k_NearBehind || center.Z > k_NearAhead) continue;
                boxes.Add(new NearBox { obstacle = rec.index, center = center, extents = half });
            }
        }
        boxStart.Add(boxes.Count);
    }

    /// <summary>The obstacle's record, and the check that it stands where its segment's design puts it.</summary>
    private RecordedObstacle FirstSight(int id, Obstacle ob, TrackSegment segment)
    {
        var t = segment.transform;
        float mirror = t.localScale.X < 0 ? -1f : 1f;
        var local = t.InverseTransformPoint(ob.transform.position);
        local.X *= mirror;
        int best = -1;
        float bestGap = float.PositiveInfinity;
        Vector3 designed = default;
        for (int i = 0; i < segment.obstaclePositions.Length; i++)
        {
            segment.GetPointAt(segment.obstaclePositions[i], out var p, out _);
            var d = t.InverseTransformPoint(p);
            d.X *= mirror;
            float gap = MathF.Abs(d.Z - local.Z);
            if (gap < bestGap) { bestGap = gap; best = i; designed = d; }
        }
        var rec = new RecordedObstacle
        {
            id = id,
            kind = ob.gameObject.name,
            moving = ob is PatrollingObstacle or Missile,
        };
        if (!m_Spots.TryGetValue((segment.gameObject.instanceId, best), out rec.spot))
        {
            rec.spot = m_Spots.Count;
            m_Spots.Add((segment.gameObject.instanceId, best), rec.spot);
        }
        float across = (local.X - designed.X) / laneOffset;
        rec.lane = MathF.Round(across);
        // A walker has started its sweep by the time it is seen; it stays within the outer lanes.
        bool laneOff = ob is PatrollingObstacle ? MathF.Abs(across) > 1f + k_PlacementTolerance : MathF.Abs(across - rec.lane) * laneOffset > k_PlacementTolerance || MathF.Abs(rec.lane) > 1f;
        if (best < 0 || bestGap > k_PlacementTolerance || laneOff || MathF.Abs(local.Y - designed.Y) > k_PlacementTolerance)
            misplaced.Add(string.Create(CultureInfo.InvariantCulture,
                $"seed {seed}: {rec.kind} stands at ({local.X:0.00}, {local.Y:0.00}, {local.Z:0.00}) on its segment, its designed place is ({designed.X:0.00}, {designed.Y:0.00}, {designed.Z:0.00}) in a lane"));
        return rec;
    }
}
