/*
 * Drives a started run into coins, pickups, obstacles and power-ups and checks what each contact
 * does to lives, coins, speed, invincibility and sound. The constructor builds and starts the run,
 * so a test begins with a moving body. Tests put an object just ahead of the body, step frames
 * until the body has reached it, then read the controller, body and track. The blink tests read a
 * global shader value instead, one sample per frame.
 */
using System.Numerics;
using Quillmoor.Platform;
using Quillmoor.Tests.Runner;

namespace Quillmoor.Tests.Character;

public class CollisionTests : RunFixture
{
    public CollisionTests()
    {
        BuildRun();
        StartRun();
    }

    /// <summary>An instance of an asset, just ahead of the body in the current lane, once it exists.</summary>
    private GameObject PlaceAhead(string key, float ahead = 1.5f, float lane = 0f)
    {
        // Offsets follow the controller's own axes: ahead is along its forward, lane along its
        // right, both in world units from the body.
        var pos = m_Body.transform.position + m_Controller.transform.forward * ahead + m_Controller.transform.right * lane;
        var op = Assets.InstantiateAsync(key, pos, Quaternion.Identity);
        // The instance is ready only after a frame has been stepped, so the result is read after
        // this.
        Step();
        Assert.NotNull(op.result);
        return op.result!;
    }

    /// <summary>
    /// Steps frames and lets the run itself carry the body into whatever was placed. The default of
    /// 40 is about two thirds of a second at 60 frames a second.
    /// </summary>
    private void RunInto(float frames = 40)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    [Fact]
    public void A_coin_counts_once_for_the_run_and_the_player_and_goes_back_to_the_pool()
    {
        var coin = Coin.coinPool!.Get(m_Body.transform.position + new Vector3(0f, 0f, 1f), Quaternion.Identity);
        // Read after the coin has left the pool, so its return shows as exactly one more free.
        int free = Coin.coinPool.freeCount;
        int saved = PlayerData.instance!.coins;
        RunInto(20);
        Assert.Equal(1, m_Controller.coins);
        Assert.Equal(saved + 1, PlayerData.instance.coins);
        Assert.False(coin.activeSelf);
        Assert.Equal(free + 1, Coin.coinPool.freeCount);
        Assert.Equal(1, m_World.audio.CountPlayed(PickupContent.coinSound));
    }

    [Fact]
    public void A_premium_pickup_counts_premium_and_is_released()
    {
        var gem = PlaceAhead(PickupContent.PremiumKey);
        int saved = PlayerData.instance!.premium;
        RunInto(20);
        Assert.Equal(1, m_Controller.premium);
        Assert.Equal(0, m_Controller.coins);
        Assert.Equal(saved + 1, PlayerData.instance.premium);
        // Unlike the coin, which must come back to its pool, the premium pickup is checked for
        // release.
        Assert.True(IsReleased(gem));
    }

    [Fact]
    public void A_coin_pulled_by_the_magnet_is_counted_once_and_leaves_the_list()
    {
        var coin = Coin.coinPool!.Get(m_Body.transform.position + new Vector3(1f, 0f, 0.5f), Quaternion.Identity);
        // Parenting and listing the coin by hand puts it in the state in which the magnet's tick
        // leaves a captured coin. It starts one unit to the side, the width of a lane, so it has
        // to be drawn in to count.
        coin.transform.SetParent(m_Controller.transform, true);
        m_Body.magnetCoins.Add(coin);
        RunInto(30);
        Assert.Equal(1, m_Controller.coins);
        Assert.Empty(m_Body.magnetCoins);
    }

    [Fact]
    public void An_obstacle_hit_while_invincible_changes_nothing()
    {
        // Five seconds outlast the 30 frames below, so the contact falls inside the invincible
        // time.
        m_Body.SetInvincible(5f);
        var block = PlaceAhead(ObstacleContent.LaneBlock);
        RunInto(30);
        Assert.Equal(3, m_Controller.currentLife);
        Assert.True(m_Track.isMoving);
        // A hit that counts disables the obstacle's collider, so one still enabled shows that this
        // contact was ignored.
        Assert.True(block.GetComponent<BoxCollider>()!.enabled);
    }

    [Fact]
    public void A_hit_costs_a_life_blinks_for_two_seconds_and_resumes_at_minimum_speed_after_the_hit_clip()
    {
        // Five seconds of running lift the speed clearly above the minimum. Without that, the
        // later check for a return to minimum speed would prove nothing.
        Step(60 * 5);
        Assert.True(m_Track.speed > m_Track.minSpeed + 0.5f);
        var block = PlaceAhead(ObstacleContent.LaneBlock);
        m_Driver.StepUntil(() => !m_Track.isMoving, 60, "the hit to stop the track");
        Assert.Equal(2, m_Controller.currentLife);
        Assert.True(m_Body.invincible);
        Assert.False(block.GetComponent<BoxCollider>()!.enabled);
        Assert.Equal(1, m_World.audio.CountPlayed(m_Controller.character!.hitSound!));

        // The run waits for the hit reaction, then goes on at the minimum speed.
        int stopped = m_Driver.StepUntil(() => m_Track.isMoving, 120, "the run to go on after the hit");
        // StepUntil gives the number of frames stepped, so times the frame length this is the
        // pause in seconds. It may be 0.1 s shorter or 0.15 s longer than the hit clip.
        Assert.InRange(stopped * k_Dt, CharacterAnimation.k_HitLength - 0.1f, CharacterAnimation.k_HitLength + 0.15f);
        // Compared to one decimal only, since the speed starts to grow again as soon as the run
        // goes on.
        Assert.Equal(m_Track.minSpeed, m_Track.speed, 1);
        Step(120);
        Assert.False(m_Body.invincible);
        // The blink value is global to the shaders, so it must end at zero whichever phase the
        // blinking was in.
        Assert.Equal(0f, Shader.GetGlobalFloat(Shader.BlinkingValueName));
    }

    [Fact]
    public void The_fatal_hit_fills_the_death_record_and_starts_no_invincibility()
    {
        // With one life left, the next obstacle is the fatal one. The coins are set to a number
        // that can be recognised in the death record.
        m_Controller.currentLife = 1;
        m_Controller.coins = 7;
        PlaceAhead(ObstacleContent.LaneBlock);
        RunInto(30);
        Assert.Equal(0, m_Controller.currentLife);
        Assert.False(m_Body.invincible);
        var death = m_Body.deathData;
        Assert.Equal("Vornik", death.character);
        Assert.Equal("SimpleBarricade", death.obstacleType);
        Assert.Equal(k_Theme, death.themeUsed);
        Assert.Equal(7, death.coins);
        Assert.Equal(m_Track.worldDistance, death.worldDistance, 1);
        Assert.Equal(1, m_World.audio.CountPlayed(m_Controller.character!.deathSound!));
    }

    [Fact]
    public void A_hit_in_the_tutorial_costs_no_life_but_marks_the_obstacle_and_blinks()
    {
        // Set after the run has started, so the hit below follows the tutorial's rules in an
        // otherwise ordinary run.
        m_Track.isTutorial = true;
        PlaceAhead(ObstacleContent.LaneBlock);
        RunInto(30);
        Assert.Equal(3, m_Controller.currentLife);
        Assert.True(m_Body.tutorialHitObstacle);
        Assert.True(m_Body.invincible);
    }

    [Theory]
    [InlineData(ObstacleContent.LowBarrier, true, false)]
    [InlineData(ObstacleContent.HighBarrier, false, true)]
    public void A_timed_jump_clears_the_low_barrier_and_a_slide_the_high_one(string key, bool jump, bool slide)
    {
        // Two seconds in and at top speed, the same move clears it.
        foreach (var seconds in new[] { 0, 26 })
        {
            m_Body.SetInvincibleExplicit(false);
            // On the second pass the cheat keeps obstacles met during the 26 seconds from costing
            // a life. It is lifted before the move, so a mistimed move can still hurt.
            m_Controller.CheatInvincible(seconds > 0);
            Step(seconds * 60);
            m_Controller.CheatInvincible(false);
            // Length of track a jump covers: 2 units at speed ratio 0, 4 at ratio 1.
            float span = 2f * (1f + m_Track.speedRatio);
            // A jump meets the obstacle just past its middle, at 1.2 units for a span of 2 and at
            // 2.2 for a span of 4. A slide starts 0.8 units before it.
            PlaceAhead(key, jump ? span * 0.5f + 0.2f : 0.8f);
            if (jump) m_Controller.Jump();
            if (slide) m_Controller.Slide();
            RunInto(60);
            // Checked after each pass, and lives are not reset between them, so a hit on either
            // one fails the test.
            Assert.Equal(3, m_Controller.currentLife);
        }
    }

    [Theory]
    [InlineData(ObstacleContent.LowBarrier)]
    [InlineData(ObstacleContent.HighBarrier)]
    [InlineData(ObstacleContent.LaneBlock)]
    [InlineData(ObstacleContent.Patroller)]
    public void Running_straight_into_each_obstacle_hurts(string key)
    {
        // No move is made here, which shows that the obstacles cleared above do hurt a runner who
        // does nothing.
        var ob = PlaceAhead(key, 2f);
        RunInto(40);
        Assert.Equal(2, m_Controller.currentLife);
    }

    /// <summary>The shared blink value before each of 14 frames of 0.04 s, from half a second of invincibility on.</summary>
    private List<float> BlinkValuesOverHalfASecondOfInvincibility()
    {
        var values = new List<float>();
        m_Body.SetInvincible(0.5f);
        // With 0.04 s frames, three frames make 0.12 s, the first total above a tenth.
        m_Driver.frameTime = 0.04f;
        for (int i = 0; i < 14; i++)
        {
            // Sampled before the step, so the first value is the one SetInvincible left. The
            // fourteenth is read after 13 steps, at 0.52 s, when the half second is over.
            values.Add(Shader.GetGlobalFloat(Shader.BlinkingValueName));
            Step();
        }
        return values;
    }

    [Fact]
    public void The_blink_value_toggles_after_each_stretch_longer_than_a_tenth_and_ends_at_zero()
    {
        var values = BlinkValuesOverHalfASecondOfInvincibility();
        // 0.04 s frames: a toggle after 0.12 s (the third frame), then every third frame.
        Assert.Equal(new float[] { 1, 1, 1, 0, 0, 0, 1, 1, 1, 0, 0, 0, 1, 0 }, values);
        Assert.False(m_Body.invincible);
    }

    [Fact]
    public void With_reduced_flashing_the_invincible_runner_is_tinted_steadily_and_the_tint_ends_at_zero()
    {
        // Set before the helper starts the invincibility, so the whole stretch runs with the
        // steady tint.
        DesktopSettings.current.reduceFlashing = true;
        var values = BlinkValuesOverHalfASecondOfInvincibility();
        // Thirteen samples fall within the half second and hold one constant value; the last comes
        // after its end.
        Assert.Equal(Enumerable.Repeat(CharacterCollider.k_SteadyBlink, 13).Append(0f), values);
        Assert.False(m_Body.invincible);
    }

    [Fact]
    public void Picking_up_a_power_up_activates_it()
    {
        PlaceAhead(PowerupContent.MagnetKey);
        RunInto(30);
        Assert.Single(m_Controller.consumables);
        Assert.IsType<CoinMagnet>(m_Controller.consumables[0]);
        // The power-up goes on running from the controller's list although its own object has been
        // switched off.
        Assert.False(m_Controller.consumables[0].gameObject.activeSelf);
    }
}
