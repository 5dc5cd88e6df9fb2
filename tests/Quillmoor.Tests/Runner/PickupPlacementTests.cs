/*
 * Checks how the track manager's pickup routine lays coins, power-ups and premium pickups along
 * one segment. The constructor starts a run on ten-unit segments, then each test sets the pickup
 * timers or blocks slots, lets the routine fill an extra segment placed at x = 50, and reads the
 * pickups found under it. Positions are taken relative to that segment, so its place in the world
 * drops out. The draws come from SharedRandom, so tests that compare two fills seed it before each
 * one.
 */
using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Tests.Runner;

public class PickupPlacementTests : RunFixture
{
    public PickupPlacementTests()
    {
        // BuildSegment reads this length when the segment template is made, so it has to be set
        // before the run is built.
        m_SegmentLength = 10f;
        BuildRun();
        StartRun();
    }

    /// <summary>A fresh segment far from the track, filled by the pickup routine.</summary>
    private TrackSegment Fill(Action<TrackSegment>? beforeFill = null)
    {
        var op = Assets.InstantiateAsync(k_Segment, new Vector3(50f, 0f, 0f), Quaternion.Identity);
        // The instantiation is asynchronous, so a frame has to pass before its result can be read.
        Step();
        var segment = op.result!.GetComponent<TrackSegment>()!;
        segment.manager = m_Track;
        // Runs once the segment stands in place but before the routine starts, so blocks can be
        // placed relative to it and are there when slots are tested.
        beforeFill?.Invoke(segment);
        CoroutineHandler.StartStaticCoroutine(m_Track.SpawnCoinAndPowerup(segment));
        Step(4);
        return segment;
    }

    private static List<(float z, int lane)> Coins(TrackSegment segment)
    {
        var list = new List<(float, int)>();
        for (int i = 0; i < segment.collectibleTransform!.childCount; i++)
        {
            var p = segment.collectibleTransform.GetChild(i).position - segment.transform.position;
            // Lanes lie at x = -1, 0 and 1, so adding 1 gives 0 to 2: a coin at x = 51 on the
            // segment at x = 50 is in lane 2. Rounding z lets the tests compare it exactly.
            list.Add((MathF.Round(p.Z, 2), (int)MathF.Round(p.X) + 1));
        }
        return list;
    }

    private GameObject Block(TrackSegment segment, int lane, float z)
    {
        var go = new GameObject("Block") { layer = LayerMask.Obstacle };
        // Turns a lane back into x, the reverse of Coins. The box reaches 0.3 to each side, so it
        // stays clear of the lanes 1 unit away and the slots 1.5 units away.
        go.transform.position = segment.transform.position + new Vector3(lane - 1, 0f, z);
        go.AddComponent<BoxCollider>().size = new Vector3(0.6f, 1f, 0.6f);
        return go;
    }

    [Fact]
    public void A_ten_unit_segment_gets_seven_coin_slots_in_one_lane()
    {
        var coins = Coins(Fill());
        Assert.Equal(new[] { 0f, 1.5f, 3f, 4.5f, 6f, 7.5f, 9f }, coins.Select(c => c.z).ToArray());
        Assert.Single(coins.Select(c => c.lane).Distinct());
    }

    [Fact]
    public void A_blocked_slot_moves_the_trail_on_to_the_next_lane_round_and_three_blocked_lanes_leave_it_empty()
    {
        // Find the trail's lane, then block it from the third slot on and all lanes at the fifth.
        SharedRandom.InitState(99);
        int lane = Coins(Fill())[0].lane;
        // The same seed repeats the first fill's draws, so the trail starts in the lane just read.
        SharedRandom.InitState(99);
        var coins = Coins(Fill(seg =>
        {
            Block(seg, lane, 3f);
            for (int l = 0; l < 3; l++) Block(seg, l, 6f);
        }));
        int next = (lane + 1) % 3;
        Assert.Equal(lane, coins.Single(c => c.z == 1.5f).lane);
        Assert.Equal(next, coins.Single(c => c.z == 3f).lane);
        Assert.DoesNotContain(coins, c => c.z == 6f);
        // The slot blocked in all three lanes does not shift the trail, which goes on in the lane
        // it had moved to.
        Assert.Equal(next, coins.Single(c => c.z == 7.5f).lane);
    }

    [Fact]
    public void After_2500_seconds_without_one_the_first_free_slot_gets_a_power_up_and_the_rest_coins()
    {
        SetField(m_Track, "m_TimeSincePowerup", 2500f);
        var segment = Fill();
        var powerups = segment.gameObject.GetComponentsInChildren<Consumable>();
        Assert.Single(powerups);
        Assert.Equal(6, Coins(segment).Count);
        Assert.Equal(LayerMask.PowerUp, powerups[0].gameObject.layer);
    }

    [Theory]
    [InlineData("m_TimeSincePowerup")]
    [InlineData("m_TimeSinceLastPremium")]
    public void A_pickup_that_arrives_after_the_world_moved_back_to_the_origin_stands_where_it_was_laid(string timer)
    {
        // The same draws on two segments: one left in place, one moved by a recentre while its
        // power-up or premium pickup is on its way.
        (Vector3 local, int count) LayOn(bool recentre)
        {
            // Only the timer under test is raised; the other stays near zero so that its kind of
            // pickup does not turn up as well.
            SetField(m_Track, "m_TimeSincePowerup", timer == "m_TimeSincePowerup" ? 2500f : 0.5f);
            SetField(m_Track, "m_TimeSinceLastPremium", timer == "m_TimeSinceLastPremium" ? 25000f : 0.5f);
            var op = Assets.InstantiateAsync(k_Segment, new Vector3(50f, 0f, 0f), Quaternion.Identity);
            Step();
            var segment = op.result!.GetComponent<TrackSegment>()!;
            segment.manager = m_Track;
            SharedRandom.InitState(7);
            CoroutineHandler.StartStaticCoroutine(m_Track.SpawnCoinAndPowerup(segment));
            // Moved after the routine has started and before the next frame, while the pickup is
            // still loading. A pickup placed at a world position worked out earlier would end
            // about 100 units off.
            if (recentre) segment.transform.position -= new Vector3(3f, 0f, 100f);
            Step(4);
            var pickups = segment.gameObject.GetComponentsInChildren<Collider>()
                .Where(c => c.gameObject.layer == LayerMask.PowerUp || (c.gameObject.GetComponent<Coin>()?.isPremium ?? false))
                .Select(c => c.gameObject).Distinct().ToList();
            return (pickups.Count == 1 ? pickups[0].transform.position - segment.transform.position : default, pickups.Count);
        }

        var laid = LayOn(recentre: false);
        var moved = LayOn(recentre: true);
        Assert.Equal(1, laid.count);
        Assert.Equal(1, moved.count);
        Assert.True(Vector3.Distance(laid.local, moved.local) < 1e-3f, $"laid at {laid.local}, after the recentre at {moved.local}");
    }

    [Fact]
    public void A_power_up_that_may_not_be_spawned_leaves_its_slot_empty_and_the_chance_high()
    {
        foreach (var c in m_Track.consumableDatabase!.consumbales) c.canBeSpawned = false;
        SetField(m_Track, "m_TimeSincePowerup", 2500f);
        var segment = Fill();
        Assert.Empty(segment.gameObject.GetComponentsInChildren<Consumable>());
        // A refused power-up is not replaced by a coin and the chance stays high, so all seven
        // slots end up empty, not just the first.
        Assert.Empty(Coins(segment));
    }

    [Fact]
    public void With_fresh_timers_every_free_slot_is_a_coin()
    {
        SetField(m_Track, "m_TimeSincePowerup", 0.5f);
        SetField(m_Track, "m_TimeSinceLastPremium", 0.5f);
        var segment = Fill();
        Assert.Equal(7, Coins(segment).Count);
        Assert.DoesNotContain(segment.gameObject.GetComponentsInChildren<Coin>(), c => c.isPremium);
    }
}
