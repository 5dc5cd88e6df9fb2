using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Tests.Track;

public class TrackContentTests : GameTestBase
{
    /// <summary>Seconds between seeing an obstacle clear of the one before and having to act on it.</summary>
    private const float k_ReactionTime = 0.3f;

    [Fact]
    public void Every_obstacle_of_the_content_can_be_passed_at_full_speed()
    {
        var controller = new CharacterInputController();
        var track = new TrackManager();
        // At full speed a jump covers twice its length of track.
        float jump = controller.jumpLength * 2f;
        float minGap = jump + k_ReactionTime * track.maxSpeed;

        foreach (var (design, _) in TrackContent.AllDesigns())
        {
            var pts = SegmentFactory.PathPoints(design);
            float length = 0;
            for (int i = 1; i < pts.Count; i++) length += Vector3.Distance(pts[i - 1], pts[i]);
            var pos = design.obstaclePositions;
            for (int i = 1; i < pos.Length; i++)
                Assert.True((pos[i] - pos[i - 1]) * length >= minGap, $"{design.key}: obstacles {i - 1} and {i} are {(pos[i] - pos[i - 1]) * length:0.0} apart");
            // Any two segments may follow each other: half the gap on each side of a join.
            if (pos.Length > 0)
            {
                Assert.True(pos[0] * length >= minGap / 2, $"{design.key}: first obstacle too near the entry");
                Assert.True((1 - pos[^1]) * length >= minGap / 2, $"{design.key}: last obstacle too near the exit");
            }
        }
    }

    [Fact]
    public void A_passed_segment_stays_until_it_is_out_of_the_cameras_view_behind_the_runner()
    {
        // A passed segment goes once its start is 30 units behind the runner; its far end must then
        // lie behind what the chase camera sees (it sees the ground from just ahead of the runner).
        const float removalDistance = 30f;
        const float viewMargin = 3f;
        foreach (var (design, _) in TrackContent.AllDesigns())
            Assert.True(design.length <= removalDistance - viewMargin, $"{design.key} is {design.length} long");
    }

    [Fact]
    public void Paths_have_evenly_spaced_points_and_bends_end_facing_forward()
    {
        foreach (var (design, _) in TrackContent.AllDesigns())
        {
            var pts = SegmentFactory.PathPoints(design);
            float first = Vector3.Distance(pts[0], pts[1]);
            for (int i = 2; i < pts.Count; i++)
                Assert.Equal(first, Vector3.Distance(pts[i - 1], pts[i]), 2);
            Assert.Equal(design.length, pts[^1].Z, 3);
        }
    }

    [Fact]
    public void The_ground_of_every_segment_ends_square_on_its_joins_so_neighbours_meet_without_a_gap()
    {
        foreach (var (design, palette) in TrackContent.AllDesigns())
        {
            var root = SegmentFactory.Build(design, palette);
            var bed = root.transform.Find("Bed")!.gameObject.GetComponent<MeshRenderer>()!.mesh!;
            float end = SegmentFactory.PathPoints(design)[^1].Z;
            float min = float.MaxValue, max = float.MinValue;
            foreach (var v in bed.vertices)
            {
                min = MathF.Min(min, v.Z);
                max = MathF.Max(max, v.Z);
            }
            // A tilted end reaches past the join on one side (overlapping the neighbour) and falls short on the other.
            Assert.True(MathF.Abs(min) < 1e-3f, $"{design.key}: the ground starts at z {min}");
            Assert.True(MathF.Abs(max - end) < 1e-3f, $"{design.key}: the ground ends at z {max}, the path at {end}");
        }
    }

    [Fact]
    public void The_themes_have_two_zones_of_at_least_four_kinds_and_the_tutorial_three()
    {
        TrackContent.Register(m_World);
        CoroutineHandler.StartStaticCoroutine(ThemeDatabase.LoadDatabase());
        Frames(3);
        var day = ThemeDatabase.GetThemeData("Day")!;
        var night = ThemeDatabase.GetThemeData("Night")!;
        foreach (var t in new[] { day, night })
        {
            Assert.True(t.zones.Length >= 2);
            Assert.All(t.zones, z => Assert.True(z.prefabList.Length >= 4));
            Assert.NotNull(t.skyMesh);
            Assert.Equal(2, t.cloudPrefabs.Length);
        }
        Assert.Equal(0, day.cost);
        Assert.True(night.cost > 0 && night.premiumCost > 0);
        Assert.NotEqual(day.fogColor, night.fogColor);
        var op = m_World.assets.LoadAssetAsync<ThemeData>(TrackContent.TutorialThemeKey);
        Frames(1);
        Assert.Equal(3, op.result!.zones.Length);
    }
}

public class SeededRunTests : TrackTestBase
{
    private List<string> Run(int seed)
    {
        var placed = new List<string>();
        StartRun(seed: seed, beforeBegin: t => t.newSegmentCreated = s =>
            placed.Add($"{s.gameObject.name} {s.transform.localScale.X} {s.collectibleTransform!.childCount} {s.transform.position}"));
        Frames(60 * 30);
        // The obstacles the segments carry, in track order.
        foreach (var segment in m_Track.segments)
        {
            var root = segment.objectRoot;
            if (root == null) continue;
            for (int i = 0; i < root.childCount; i++)
            {
                var o = root.GetChild(i);
                placed.Add($"{segment.gameObject.name} holds {o.gameObject.name} at {o.position.X:0.00} {o.position.Y:0.00} {o.position.Z:0.00}");
            }
        }
        m_Track.End();
        // The next run starts in a world of its own making, as a fresh game would: the objects of
        // this run go, and the next track manager is the live one.
        foreach (var root in m_World.scenes.activeScene.rootObjects.ToArray())
            EngineObject.Destroy(root);
        Frames(1);
        TrackManager.ResetStatics();
        Coin.ResetStatics();
        return placed;
    }

    [Fact]
    public void Two_runs_with_the_same_seed_place_the_same_segments_and_obstacles_the_same_way()
    {
        TrackContent.Register(m_World);
        RunnerContent.Register(m_World);
        var first = Run(7);
        var second = Run(7);
        Assert.True(first.Count > 10);
        Assert.Contains(first, line => line.Contains(" holds ", StringComparison.Ordinal));
        Assert.Equal(first, second);
        var other = Run(8);
        Assert.NotEqual(first, other);
    }
}

public class CloudTests : TrackTestBase
{
    [Fact]
    public void A_new_run_fills_the_band_with_ten_clouds_each_about_15_beyond_the_last()
    {
        RegisterStraight("S", 20f);
        var theme = RegisterTheme("Day", Zone(1000, "S"));
        var cloud = GameObject.CreateTemplate("Cloud");
        theme.cloudPrefabs = new GameObject?[] { null, cloud };
        StartRun();
        var root = m_Track.parallaxRoot!;
        Assert.Equal(10, m_Track.cloudCount);
        Assert.Equal(10, root.childCount);
        Assert.Equal(0f, root.GetChild(0).localPosition.Z, 0.5f + 60f);
        for (int i = 0; i < root.childCount; i++)
        {
            var p = root.GetChild(i).localPosition;
            Assert.Equal(20f, p.Y, 3);
        }
        for (int i = 1; i < root.childCount; i++)
        {
            float step = root.GetChild(i).position.Z - root.GetChild(i - 1).position.Z;
            Assert.InRange(step, 14.5f, 15.5f);
        }
    }
}
