/*
 * Drives the obstacle spawners inside a started test run and checks where the copies land, how
 * walkers and carts move, and how coins make way for them. A test usually picks a segment, loads
 * an obstacle template, starts its Spawn coroutine, steps frames until the copies have arrived,
 * and then reads them from under the segment's objectRoot. The spawners draw their layout from
 * SharedRandom, which is shared state, so a test that needs a given layout seeds it before the
 * coroutine starts. Positions are mostly compared in segment or lane terms, because segments can
 * be mirrored and moved.
 */
using System.Numerics;
using Quillmoor.Platform;
using Quillmoor.Tests.Runner;

namespace Quillmoor.Tests.Obstacles;

public class ObstacleSpawnTests : RunFixture
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so changes a case makes to the track, the
    /// templates or the fail keys start from a newly built run.
    /// </summary>
    public ObstacleSpawnTests()
    {
        BuildRun();
        StartRun();
    }

    /// <summary>
    /// Index 2 lies beyond index 1, the place at which a cart begins to charge, so a cart spawned
    /// there by default is still standing when a test looks at it.
    /// </summary>
    private TrackSegment Segment(int index = 2) => m_Track.segments[index];

    /// <summary>Runs a template's spawn on a segment until it has finished.</summary>
    private void Spawn(string key, TrackSegment segment, float t)
    {
        var template = Assets.LoadAssetAsync<GameObject>(key);
        // The load needs a frame to finish before its result can be read.
        Step();
        var ob = template.result!.GetComponent<Obstacle>()!;
        var routine = CoroutineHandler.StartStaticCoroutine(ob.Spawn(segment, t));
        Step(6);
    }

    /// <summary>
    /// Returns sideways distances in units, not lane numbers. The expected values treat the two as
    /// equal, which holds while lanes are one unit apart.
    /// </summary>
    private List<float> LanesOf<T>(TrackSegment segment) where T : Obstacle
    {
        var lanes = new List<float>();
        // On a mirrored segment the X scale is negative and the inverse transform flips the sign,
        // so multiplying by that scale flips it back. Rounding to two places removes the float
        // error, which lets the lists be compared exactly.
        foreach (var ob in segment.objectRoot!.gameObject.GetComponentsInChildren<T>())
            lanes.Add(MathF.Round(segment.transform.InverseTransformPoint(ob.transform.position).X * segment.transform.localScale.X, 2));
        return lanes;
    }

    /// <summary>A seed whose first two draws give the barricade count and first lane asked for.</summary>
    private static int SeedFor(int count, int firstLane)
    {
        // The search has no upper limit, so a count or lane that these ranges cannot give would
        // keep it running for good. It also leaves the generator advanced past the draws, so a
        // caller must pass the returned seed to InitState again.
        for (int seed = 0; ; seed++)
        {
            // These two draws have to match the barricade spawner's own in order and range, or the
            // seed found would give a different layout.
            SharedRandom.InitState(seed);
            if (SharedRandom.Range(1, 3) == count && SharedRandom.Range(-1, 2) == firstLane) return seed;
        }
    }

    /// <summary>
    /// The expected lanes are the first lane and, for a count of two, the next one to its right.
    /// From lane 0 that gives 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(1, -1, new[] { -1f })]
    [InlineData(1, 1, new[] { 1f })]
    [InlineData(2, -1, new[] { -1f, 0f })]
    [InlineData(2, 0, new[] { 0f, 1f })]
    [InlineData(2, 1, new[] { 1f, -1f })] // wraps to the left and leaves the middle open
    public void Barricades_stand_in_the_drawn_lanes_and_never_close_all_three(int count, int firstLane, float[] lanes)
    {
        var segment = Segment();
        var template = Assets.LoadAssetAsync<GameObject>(ObstacleContent.LaneBlock);
        Step();
        // Seeding comes after the load and its frame, directly before the coroutine starts, so
        // that nothing stepped in between can use up the two draws.
        SharedRandom.InitState(SeedFor(count, firstLane));
        CoroutineHandler.StartStaticCoroutine(template.result!.GetComponent<Obstacle>()!.Spawn(segment, 0.5f));
        Step(6);
        var found = LanesOf<SimpleBarricade>(segment);
        // Both lists are sorted because copies are found in spawn order: the wrapped case yields 1
        // and then -1, which has to match as -1 and 1.
        found.Sort();
        var expected = lanes.ToList();
        expected.Sort();
        Assert.Equal(expected, found);
    }

    [Fact]
    public void The_tutorials_first_barricade_is_one_in_the_middle_and_only_once()
    {
        m_Track.isTutorial = true;
        m_Track.firstObstacle = true;
        var current = m_Track.currentSegment;
        // These draws would normally ask for barricades in lanes 1 and -1, the reverse of the lone
        // middle one expected, so the result shows that the tutorial rule overrides them.
        SharedRandom.InitState(SeedFor(2, 1));
        Spawn(ObstacleContent.LaneBlock, current, 0.9f);
        Assert.Equal(new List<float> { 0f }, LanesOf<SimpleBarricade>(current));
        // The spawn clears the flag itself, which is what limits the rule to one obstacle.
        Assert.False(m_Track.firstObstacle);
    }

    [Fact]
    public void An_all_lane_obstacle_stands_exactly_at_the_segment_point()
    {
        var segment = Segment();
        Spawn(ObstacleContent.LowBarrier, segment, 0.25f);
        var ob = segment.objectRoot!.gameObject.GetComponentInChildren<AllLaneObstacle>()!;
        // The comparison is exact: this kind takes the segment's point as it is, with no lane
        // offset added.
        segment.GetPointAt(0.25f, out var pos, out _);
        Assert.Equal(pos, ob.transform.position);
        Assert.Equal(LayerMask.Obstacle, ob.gameObject.layer);
    }

    [Theory]
    [InlineData(ObstacleContent.Patroller)]
    [InlineData(ObstacleContent.Cart)]
    public void Coins_on_a_moving_obstacles_path_go_when_it_is_placed_and_those_off_it_stay(string key)
    {
        var segment = Segment();
        segment.GetPointAt(0.5f, out var at, out var rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        float offset = m_Track.laneOffset;
        // A coin in every lane beside the obstacle's point, and four units before and after it, laid as the trail lays them.
        var coins = new Dictionary<(int lane, float along), GameObject>();
        foreach (int lane in new[] { -1, 0, 1 })
            foreach (float along in new[] { -4f, 0f, 4f })
            {
                var coin = Coin.coinPool!.Get(at + right * (lane * offset) + forward * along, rot);
                coin.transform.position += Vector3.UnitZ;
                coin.transform.position -= Vector3.UnitZ;
                coins[(lane, along)] = coin;
            }
        // The coins have to be in place before the obstacle arrives; the trail test below covers
        // the opposite order.
        Step();
        Spawn(key, segment, 0.5f);

        var mover = segment.objectRoot!.gameObject.GetComponentsInChildren<Obstacle>().Single(o => o is PatrollingObstacle or Missile);
        // Projecting onto the right axis and dividing by the lane offset gives the lane, with
        // rounding to absorb small errors. For a walker this is just where it stands at this
        // moment and serves the message alone; for a cart it decides which coins must go.
        int moverLane = (int)MathF.Round(Vector3.Dot(mover.transform.position - at, right) / offset);
        // For a cart in lane 1, the coins at (1, -4) and (1, 0) must go and the other seven stay.
        // For a walker, the three coins at 0 go and the six at -4 and 4 stay. The check works both
        // ways, so a coin removed without need fails too.
        foreach (var ((lane, along), coin) in coins)
        {
            // A walker sweeps every lane where it stands; a cart charges down its lane towards the runner.
            bool onPath = mover is PatrollingObstacle ? along == 0f : lane == moverLane && along <= 0f;
            Assert.True(onPath == !coin.activeSelf,
                $"{key} in lane {moverLane}: the coin in lane {lane}, {along} units along, {(coin.activeSelf ? "stayed" : "went")}");
        }
    }

    [Theory]
    [InlineData(ObstacleContent.Patroller)]
    [InlineData(ObstacleContent.Cart)]
    public void A_trail_laid_after_a_moving_obstacle_leaves_its_path_free(string key)
    {
        var segment = Segment();
        var holder = segment.collectibleTransform!;
        // Counting down keeps the remaining indices valid if freeing a coin takes it out of the
        // holder.
        for (int i = holder.childCount - 1; i >= 0; i--) Coin.coinPool!.Free(holder.GetChild(i).gameObject);
        // At a slot of the trail (one every 1.5 units from the start).
        float t = 9f / segment.worldLength;
        // Nine units is slot 6 of the trail (6 × 1.5), so a trail in the obstacle's lane would put
        // a coin right on it if nothing held it back.
        Spawn(key, segment, t);
        var mover = segment.objectRoot!.gameObject.GetComponentsInChildren<Obstacle>().Single(o => o is PatrollingObstacle or Missile);
        segment.GetPointAt(t, out var at, out var rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        int moverLane = (int)MathF.Round(Vector3.Dot(mover.transform.position - at, right) / m_Track.laneOffset);

        // Every lane in turn, so that one of the trails runs into the path.
        int laid = 0;
        for (int seed = 0; seed < 3; seed++)
        {
            SharedRandom.InitState(seed);
            CoroutineHandler.StartStaticCoroutine(m_Track.SpawnCoinAndPowerup(segment));
            Step(4);
            // Coins from earlier seeds may still be in the holder and be checked again. That makes
            // laid a running tally and not a count of distinct coins, which is enough for the test
            // above zero.
            for (int i = 0; i < holder.childCount; i++)
            {
                var coin = holder.GetChild(i);
                if (!coin.gameObject.activeSelf) continue;
                laid++;
                // Negative values lie before the obstacle's point, on the side the runner comes
                // from. A coin one slot back, at -1.5, is fine for a walker but not in a cart's
                // lane.
                float along = Vector3.Dot(coin.position - at, forward);
                int lane = (int)MathF.Round(Vector3.Dot(coin.position - at, right) / m_Track.laneOffset);
                // The walker's and the cart's bodies are half a unit deep or less, the coins 0.6 across.
                bool onPath = mover is PatrollingObstacle ? MathF.Abs(along) < 0.5f : lane == moverLane && along < 0.5f;
                Assert.False(onPath, $"{key} in lane {moverLane}: a coin laid in lane {lane}, {along:0.0} units along its point");
            }
        }
        // Without this, a spawner that laid no coins would pass, as the loop would have nothing to
        // check.
        Assert.True(laid > 0, "no trail was laid");
    }

    /// <summary>Every copy's placement on the segment, in the segment's own space (mirroring undone), in the order of its holder.</summary>
    private static List<Vector3> LocalPlacements(TrackSegment segment)
    {
        var found = new List<Vector3>();
        foreach (var ob in segment.objectRoot!.gameObject.GetComponentsInChildren<Obstacle>())
        {
            var p = segment.transform.InverseTransformPoint(ob.transform.position);
            found.Add(new Vector3(MathF.Round(p.X * segment.transform.localScale.X, 3), MathF.Round(p.Y, 3), MathF.Round(p.Z, 3)));
        }
        return found;
    }

    [Theory]
    [InlineData(ObstacleContent.LaneBlock, 2)]
    [InlineData(ObstacleContent.LowBarrier, 1)]
    [InlineData(ObstacleContent.HighBarrier, 1)]
    [InlineData(ObstacleContent.Cart, 1)]
    [InlineData(ObstacleContent.Patroller, 1)]
    public void A_copy_that_arrives_after_the_world_moved_back_to_the_origin_stands_where_it_was_designed(string key, int copies)
    {
        var template = Assets.LoadAssetAsync<GameObject>(key);
        Step();
        var kind = template.result!.GetComponent<Obstacle>()!;

        // The same draws on two segments: one left in place, one moved as the recentre moves every
        // segment while each of its copies is on its way.
        List<Vector3> PlaceOn(TrackSegment segment, bool recentre)
        {
            // Both calls start from the same seed so that the layouts can match. For the lane
            // block it gives two copies, in lanes 0 and 1, hence the 2 in its test data.
            SharedRandom.InitState(SeedFor(2, 0));
            CoroutineHandler.StartStaticCoroutine(kind.Spawn(segment, 0.5f));
            for (int i = 0; i < 6; i++)
            {
                // The segment shifts once before each frame in which a copy is due. A copy placed
                // by a world position worked out before the shift would end up 3 units sideways
                // and 100 along from its design.
                if (recentre && i < copies) segment.transform.position -= new Vector3(3f, 0f, 100f);
                Step();
            }
            return LocalPlacements(segment);
        }

        var designed = PlaceOn(Segment(2), recentre: false);
        var moved = PlaceOn(Segment(3), recentre: true);
        // The count is checked first because two empty lists would also be equal.
        Assert.Equal(copies, designed.Count);
        Assert.Equal(designed, moved);
    }

    [Fact]
    public void When_the_first_copy_cannot_be_made_the_second_is_not_attempted()
    {
        var segment = Segment();
        var template = Assets.LoadAssetAsync<GameObject>(ObstacleContent.LaneBlock);
        Step();
        // The key is made to fail after the template has loaded, so the failure hits the copy and
        // not the template.
        m_World.assets.FailKeys.Add(ObstacleContent.LaneBlock);
        int before = m_World.assets.instanceCount;
        SharedRandom.InitState(SeedFor(2, 0));
        CoroutineHandler.StartStaticCoroutine(template.result!.GetComponent<Obstacle>()!.Spawn(segment, 0.5f));
        Step(6);
        // The seed asks for two barricades, so a second attempt would log the message twice.
        Assert.Equal(1, m_Log.entries.Count(e => e.message == "Unable to load obstacle ObstacleLaneBlock."));
        Assert.Empty(LanesOf<SimpleBarricade>(segment));
    }

    [Fact]
    public void A_walker_with_a_four_second_sweep_is_at_the_right_lane_then_the_left_then_the_right()
    {
        var segment = Segment();
        var template = Assets.LoadAssetAsync<GameObject>(ObstacleContent.Patroller);
        Step();
        var po = template.result!.GetComponent<PatrollingObstacle>()!;
        // Equal limits leave no room for a random sweep time. The lanes are 2 units apart from
        // edge to edge, so there and back is 4 units in 4 seconds, a speed of 1.
        po.minTime = po.maxTime = 4f;
        CoroutineHandler.StartStaticCoroutine(po.Spawn(segment, 0.5f));
        Step(1);
        var walker = segment.objectRoot!.gameObject.GetComponentInChildren<PatrollingObstacle>()!;
        Assert.Equal(1f, walker.sweepSpeed, 4);
        float X() => segment.transform.InverseTransformPoint(walker.transform.position).X * segment.transform.localScale.X;
        Assert.Equal(1f, X(), 2);
        // At 60 frames a second, 120 frames are 2 seconds, one full crossing. The later checks
        // round to one decimal because a single frame moves the walker about 0.017 units.
        Step(120);
        Assert.Equal(-1f, X(), 1);
        Step(120);
        Assert.Equal(1f, X(), 1);

        walker.Impacted();
        float x = X();
        // Half a second would carry a walker that was still sweeping about half a unit.
        Step(30);
        Assert.Equal(x, X(), 4);
        Assert.False(walker.isMoving);
    }

    /// <summary>
    /// With a length of 2 the wave repeats every 4: 2.5 is on the way back and gives 4 - 2.5 = 1.5,
    /// and 6.5 is 2.5 into the second period, so it gives 1.5 as well.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(2.5f, 1.5f)]
    [InlineData(3f, 1f)]
    [InlineData(6.5f, 1.5f)]
    public void The_sweep_is_a_triangle_wave(float x, float expected) => Assert.Equal(expected, PatrollingObstacle.PingPong(x, 2f), 4);

    [Fact]
    public void A_cart_charges_exactly_when_its_segment_becomes_the_second_and_not_while_the_track_is_stopped()
    {
        // Starting at index 3 leaves time to watch the cart stand still while its segment moves up
        // to index 1.
        var segment = Segment(3);
        Spawn(ObstacleContent.Cart, segment, 0.5f);
        var cart = segment.objectRoot!.gameObject.GetComponentInChildren<Missile>()!;
        Assert.True(cart.m_Ready);
        // It faces the oncoming runner.
        Assert.True(Vector3.Dot(cart.transform.forward, m_Controller.transform.forward) < -0.99f);

        m_Controller.CheatInvincible(true);
        // The condition doubles as a check: on each frame before the segment reaches index 1 it
        // asserts that the cart has not moved. The limit is 3600 frames, a minute of play.
        m_Driver.StepUntil(() =>
        {
            if (m_Track.segments[1] == segment) return true;
            Assert.False(cart.isMoving);
            return false;
        }, 60 * 60, "the cart's segment to become the next one");
        // The cart gets one frame to react to its segment's new place.
        Step();
        Assert.True(cart.isMoving);

        m_Track.StopMove();
        var p = cart.transform.position;
        Step(10);
        Assert.Equal(p, cart.transform.position);
        m_Track.StartMove(false);
        Step(10);
        Assert.NotEqual(p, cart.transform.position);
    }

    [Fact]
    public void A_hit_obstacle_plays_its_fall_and_its_sound()
    {
        var segment = Segment();
        Spawn(ObstacleContent.LaneBlock, segment, 0.5f);
        var block = segment.objectRoot!.gameObject.GetComponentInChildren<SimpleBarricade>()!;
        block.Impacted();
        Step(40);
        Assert.Equal(1, m_World.audio.CountPlayed(block.impactedSound!));
        // The fall turns the block's first child, so the rotation is read there and not on the
        // block itself.
        Assert.NotEqual(Quaternion.Identity, block.transform.GetChild(0).localRotation);
    }
}
