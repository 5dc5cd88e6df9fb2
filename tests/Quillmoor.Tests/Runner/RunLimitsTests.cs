/*
 * Plays short runs with counters already at their limits and checks that nothing overflows,
 * repeats or is charged twice. The constructor only builds the scene; each test calls StartRun
 * itself, so that balances, rank and hooks can be set before the countdown begins. PlaceObstacle
 * puts obstacles relative to the running body for the fatal-hit test.
 */
using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Tests.Runner;

/// <summary>A run at the edges of its counters: balances and rank at their largest values, the last life.</summary>
public class RunLimitsTests : RunFixture
{
    public RunLimitsTests()
    {
        BuildRun();
    }

    [Theory]
    [InlineData(10_000_000)]
    [InlineData(int.MaxValue)]
    public void A_huge_rank_neither_levels_up_nor_saves_every_frame(int rank)
    {
        PlayerData.instance!.rank = rank;
        int saves = 0;
        // Counts saves by their temp files. It is hooked up before StartRun, so a save during the
        // countdown counts too.
        PlayerData.s_AfterTempFileWritten = _ => saves++;
        StartRun();

        Step(120);

        Assert.Equal(rank, PlayerData.instance.rank);
        Assert.Equal(0, m_Analytics.CountOf("level_up"));
        Assert.Equal(0, saves);
    }

    [Fact]
    public void Pickups_at_the_largest_balance_keep_it()
    {
        var player = PlayerData.instance!;
        player.coins = int.MaxValue;
        player.premium = int.MaxValue;
        StartRun();
        Coin.coinPool!.Get(m_Body.transform.position + new Vector3(0f, 0f, 1f), Quaternion.Identity);
        var gem = Assets.InstantiateAsync(PickupContent.PremiumKey, m_Body.transform.position + new Vector3(0f, 0f, 2f), Quaternion.Identity);

        // Stops as soon as both pickups are collected; the assertion after it keeps the test from
        // passing when the body never touched them.
        for (int i = 0; i < 40 && (m_Controller.coins == 0 || m_Controller.premium == 0); i++) Step();

        Assert.True(m_Controller.coins == 1 && m_Controller.premium == 1, "the run never reached the coin and the premium pickup");
        // One more added to int.MaxValue without a clamp would wrap round to -2,147,483,648.
        Assert.Equal((int.MaxValue, int.MaxValue), (player.coins, player.premium));
    }

    /// <summary>An instance of an obstacle <paramref name="ahead"/> units in front of the body, <paramref name="lane"/> lanes to its right.</summary>
    private GameObject PlaceObstacle(string key, float ahead, int lane)
    {
        var pos = m_Body.transform.position + m_Controller.transform.forward * ahead + m_Controller.transform.right * (lane * m_Track.laneOffset);
        var op = Assets.InstantiateAsync(key, pos, Quaternion.Identity);
        // Instantiation finishes in a later frame, so the result is awaited before it is used.
        m_Driver.StepUntil(() => op.result != null, 5, key + " to be placed");
        return op.result!;
    }

    /// <summary>
    /// Lets the body die in mid lane change and drift into a second obstacle. That contact must not
    /// take another life, replay the death sound or replace the recorded cause of death.
    /// </summary>
    [Fact]
    public void After_the_fatal_hit_a_second_obstacle_in_the_next_lane_costs_nothing_more()
    {
        StartRun();
        m_Controller.currentLife = 1;
        var first = PlaceObstacle(ObstacleContent.LaneBlock, 2.5f, 0);
        var second = PlaceObstacle(ObstacleContent.Patroller, 2.5f, 1);
        float firstZ = first.transform.position.Z;

        // Swerve right just before the block: the hit comes half-way through the lane change, and
        // the body slides on sideways into the next lane's obstacle.
        m_Driver.StepUntil(() => m_Body.transform.position.Z > firstZ - 0.7f, 120, "the body to come close to the block");
        m_Controller.ChangeLane(1);
        m_Driver.StepUntil(() => m_Controller.currentLife <= 0, 60, "the fatal hit");
        float xAtHit = m_Body.transform.position.X;
        Step(60);

        // Between 0.01 and 0.9 the body has left the middle lane but not reached the next one,
        // which shows the hit fell inside the lane change. Passing 0.9 afterwards proves it really
        // got to the second obstacle.
        Assert.InRange(xAtHit, 0.01f, 0.9f);
        Assert.True(m_Body.transform.position.X > 0.9f, "the body did not slide on into the next lane");
        Assert.Equal(0, m_Controller.currentLife);
        Assert.Equal(1, m_World.audio.CountPlayed(m_Controller.character!.deathSound!));
        Assert.Equal("SimpleBarricade", m_Body.deathData.obstacleType);
        // A hit that counts switches the obstacle's collider off, so one still enabled means the
        // contact was ignored.
        Assert.True(second.GetComponent<BoxCollider>()!.enabled, "the second obstacle reacted to a hit that did not count");
    }
}
