/*
 * Checks that coins, obstacles and whole segments carry nothing over from their last use. The
 * constructor starts a run, and each test then takes a piece from its pool, wears it out or
 * dirties it, hands it back and asks again. Getting the very same object the second time is what
 * proves the later checks are about a reused piece and not a new copy.
 */
using System.Numerics;
using Quillmoor.Platform;
using Quillmoor.Tests.Runner;

namespace Quillmoor.Tests.Track;

/// <summary>Pieces of the track used, handed back and used again behave as fresh ones.</summary>
public class PooledPieceTests : RunFixture
{
    public PooledPieceTests()
    {
        BuildRun();
        StartRun();
    }

    /// <summary>
    /// Measured from the runner's body along the controller's forward direction, so it moves on
    /// with the run and must be asked for anew at each placement.
    /// </summary>
    private Vector3 Ahead(float distance) => m_Body.transform.position + m_Controller.transform.forward * distance;

    private GameObject Request(string key, Vector3 at)
    {
        // The request is answered by the operation's result, which is read only after a step has
        // passed.
        var op = Assets.InstantiateAsync(key, at, Quaternion.Identity);
        Step();
        Assert.NotNull(op.result);
        return op.result!;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_coin_collected_then_reused_is_collected_again(bool pulledByTheMagnetFirst)
    {
        var pool = Coin.coinPool!;
        var coin = pool.Get(Ahead(1f), Quaternion.Identity);
        if (pulledByTheMagnetFirst)
        {
            // Puts the coin in the state of one being pulled: a child of the controller and listed
            // in magnetCoins. Collecting it must undo both, which the checks on the reused coin
            // confirm.
            coin.transform.SetParent(m_Controller.transform, true);
            m_Body.magnetCoins.Add(coin);
        }
        Step(20);
        Assert.Equal(1, m_Controller.coins);
        // A piece parked in its pool is marked as a template, which is how these tests tell it
        // from one in play.
        Assert.True(coin.isTemplate, "the collected coin is back in its pool");

        var again = pool.Get(Ahead(1f), Quaternion.Identity);
        Assert.Same(coin, again);
        Assert.Null(again.transform.parent);
        Assert.True(again.activeInHierarchy);
        Assert.Empty(m_Body.magnetCoins);
        Step(20);
        Assert.Equal(2, m_Controller.coins);
    }

    [Fact]
    public void An_obstacle_hit_then_reused_still_hits()
    {
        var block = Request(ObstacleContent.LaneBlock, Ahead(1.5f));
        m_Driver.StepUntil(() => !m_Track.isMoving, 60, "the hit to stop the track");
        Assert.Equal(2, m_Controller.currentLife);
        // The hit switched the collider off. If reuse did not switch it on again, the runner would
        // pass straight through the second block.
        Assert.False(block.GetComponent<BoxCollider>()!.enabled);
        Assets.ReleaseOrDestroy(block);
        // Past the hit reaction and the blinking that follows it.
        m_Driver.StepUntil(() => m_Track.isMoving && !m_Body.invincible, 600, "the run to go on, no longer invincible");

        var again = Request(ObstacleContent.LaneBlock, Ahead(1.5f));
        Assert.Same(block, again);
        Assert.True(again.GetComponent<BoxCollider>()!.enabled);
        m_Driver.StepUntil(() => !m_Track.isMoving, 60, "the reused obstacle to stop the track");
        Assert.Equal(1, m_Controller.currentLife);
    }

    [Fact]
    public void A_segment_handed_back_comes_again_with_its_holders_empty_and_its_riders_back_in_their_pools()
    {
        var segment = Request(k_Segment, new Vector3(0, -50, 0)).GetComponent<TrackSegment>()!;
        var objectRoot = segment.objectRoot!;
        var coins = segment.collectibleTransform!;
        // Mirrors the segment and its object root, and below gives it a manager, so that the later
        // checks can tell a real reset from values that were never changed.
        segment.transform.localScale = new Vector3(-1, 1, 1);
        objectRoot.localScale = new Vector3(-1, 1, 1);
        segment.manager = m_Track;
        var block = Request(ObstacleContent.LaneBlock, segment.transform.position);
        block.transform.SetParent(objectRoot, true);
        var coin = Coin.coinPool!.Get(segment.transform.position, Quaternion.Identity);
        coin.transform.SetParent(coins, true);
        // Counted after the coin was taken, so its return must show as exactly one more.
        int freeCoins = Coin.coinPool.freeCount;

        Assets.ReleaseOrDestroy(segment.gameObject);
        Step();
        Assert.True(block.isTemplate, "the obstacle is back in its pool");
        Assert.Equal(1, m_World.assets.PoolOf(ObstacleContent.LaneBlock)!.freeCount);
        Assert.Equal(freeCoins + 1, Coin.coinPool.freeCount);

        var again = Request(k_Segment, new Vector3(0, -50, 0)).GetComponent<TrackSegment>()!;
        Assert.Same(segment, again);
        Assert.Same(objectRoot, again.objectRoot);
        Assert.Same(coins, again.collectibleTransform);
        Assert.Equal(1, objectRoot.childCount);
        Assert.Equal(0, coins.childCount);
        Assert.Equal(Vector3.One, again.transform.localScale);
        Assert.Equal(Vector3.One, objectRoot.localScale);
        Assert.Null(again.manager);
        Assert.Equal(m_SegmentLength, again.worldLength, 3);
    }

    [Fact]
    public void A_run_ends_with_its_pulled_coins_back_in_the_pool_and_the_next_run_keeps_the_pool()
    {
        var pool = Coin.coinPool!;
        // The count is taken before the coin is requested, so neither that request nor the next
        // run may make a new copy.
        int made = pool.createdCount;
        // Far ahead, still on its way to the runner when the run ends.
        var pulled = pool.Get(Ahead(30f), Quaternion.Identity);
        pulled.transform.SetParent(m_Controller.transform, true);
        m_Body.magnetCoins.Add(pulled);
        // Ending the run must also hand back a coin that hangs on the controller and not on any
        // segment.
        m_Track.End();
        Step();
        Assert.True(pulled.isTemplate, "the pulled coin is back in its pool");
        Assert.Empty(m_Body.magnetCoins);

        StartRun();
        Assert.Same(pool, Coin.coinPool);
        Assert.Equal(made, Coin.coinPool!.createdCount);
        Assert.Equal(0, m_Controller.coins);
    }
}
