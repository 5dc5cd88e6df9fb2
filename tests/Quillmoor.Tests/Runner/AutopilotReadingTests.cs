using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Tests.Runner;

/// <summary>What the autopilot reads ahead and when it acts on it, on a bent track and on tight spots.</summary>
public class AutopilotReadingTests : RunFixture
{
    private const string k_Bend = "TestBend";
    /// <summary>Radius of the bent test segment: the lanes drift about 1.3 units sideways over 16 units.</summary>
    private const float k_BendRadius = 100f;
    private const float k_BendLength = 40f;

    private Autopilot m_Pilot = null!;

    /// <summary>
    /// A run whose every segment bends along an arc of <see cref="k_BendRadius"/> (its points one unit
    /// apart), its lanes square to the segment as the game's own bends are.
    /// </summary>
    private void BuildBentRun(float startSpeed = 5f)
    {
        m_World.assets.Register(k_Bend, () =>
        {
            var root = GameObject.CreateTemplate(k_Bend);
            var seg = root.AddComponent<TrackSegment>();
            var path = new GameObject("Path", root.transform);
            for (int i = 0; i <= (int)k_BendLength; i++)
            {
                float angle = i / k_BendRadius;
                var point = new GameObject("P" + i, path.transform).transform;
                point.localPosition = new Vector3(k_BendRadius * (1f - MathF.Cos(angle)), 0f, k_BendRadius * MathF.Sin(angle));
            }
            seg.pathParent = path.transform;
            seg.EnsureHolders();
            return root;
        });
        BuildRun(autoplay: true, editTheme: theme => theme.zones[0].prefabList = new[] { new AssetReference(k_Bend) });
        m_Track.trackSeed = 1;
        m_Track.minSpeed = startSpeed;
        StartRun();
        m_Pilot = m_Controller.GetComponent<Autopilot>()!;
    }

    /// <summary>Stands a copy of <paramref name="key"/> on the current segment, <paramref name="ahead"/> units along the track from the runner, <paramref name="lane"/> lanes across (-1 to 1).</summary>
    private GameObject Place(string key, float ahead, int lane)
    {
        var segment = m_Track.currentSegment;
        segment.GetPointAtInWorldUnit(m_Track.currentSegmentDistance + ahead, out var pos, out var rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var template = Assets.LoadAssetAsync<GameObject>(key);
        Step();
        var copy = GameObject.Instantiate(template.result!, pos + right * lane * m_Track.laneOffset, rot);
        copy.transform.SetParent(segment.objectRoot, true);
        // Moved after the frame's step, so that its volume registers where it stands.
        copy.transform.position += Vector3.UnitY;
        copy.transform.position -= Vector3.UnitY;
        return copy;
    }

    [Theory]
    [InlineData(-1, 10f)]
    [InlineData(0, 14f)]
    [InlineData(1, 18f)]
    [InlineData(-1, 20f)]
    public void On_a_bend_a_block_is_read_in_the_lane_it_stands_in_at_its_distance_along_the_track(int lane, float ahead)
    {
        // Slow, so the reading is taken before the pilot has to act on it.
        BuildBentRun(startSpeed: 0.5f);
        Place(ObstacleContent.LaneBlock, ahead, lane);
        Step(2);
        for (int l = 0; l < 3; l++)
        {
            float read = m_Pilot.blockDistance(l);
            if (l == lane + 1) Assert.True(MathF.Abs(read - ahead) < 0.3f, $"lane {l} read the block at {read}, placed {ahead} ahead");
            else Assert.True(float.IsPositiveInfinity(read), $"lane {l} read a block at {read}; it stands in lane {lane + 1}");
        }
    }

    [Fact]
    public void A_slide_under_a_barrier_close_behind_a_block_follows_the_lane_change_at_once()
    {
        BuildRun(autoplay: true);
        // A track of one speed, the full one.
        m_Track.minSpeed = m_Track.maxSpeed;
        StartRun();
        m_Pilot = m_Controller.GetComponent<Autopilot>()!;
        // Step until the pilot is settled in the middle lane with nothing ahead, then stand a high
        // barrier just beyond where it slides and a block in its lane at dodging distance.
        Step(30);
        Place(ObstacleContent.HighBarrier, 1.45f, 0);
        Place(ObstacleContent.LaneBlock, 7f, 0);
        float end = m_Track.worldDistance + 10f;
        m_Driver.StepUntil(() => m_Track.worldDistance > end, 600, "the runner to pass the barrier and the block");
        Assert.Equal(0, m_Body.hitCount);
        Assert.NotEqual(1, m_Controller.currentLane);
    }
}
