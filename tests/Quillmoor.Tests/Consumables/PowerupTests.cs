/*
 * Exercises the power-ups on a live run that the constructor builds and starts for each case. Make
 * creates a consumable, UseConsumable starts it on the controller, and TickPowerups steps frames
 * while ticking the active list, which a plain Step does not do here. Tests shorten duration
 * before use where they need an expiry, then read the effect from the controller, body, track or
 * shared sound source.
 */
using System.Numerics;
using Quillmoor.Platform;
using Quillmoor.Tests.Runner;

namespace Quillmoor.Tests.Consumables;

public class PowerupTests : RunFixture
{
    public PowerupTests()
    {
        BuildRun();
        StartRun();
    }

    /// <summary>
    /// Loads at y -50, well away from the runner, and steps one frame so that the operation has its
    /// result before it is read. T must be the component on the asset behind key, or the result is
    /// null.
    /// </summary>
    private T Make<T>(string key) where T : Consumable
    {
        var op = Assets.InstantiateAsync(key, new Vector3(0f, -50f, 0f), Quaternion.Identity);
        Step();
        return op.result!.GetComponent<T>()!;
    }

    /// <summary>Frames of a run whose screen ticks the power-ups and ends those that ran out, as the run screen does.</summary>
    private void TickPowerups(int frames)
    {
        for (int f = 0; f < frames; f++)
        {
            Step();
            m_Controller.TickConsumables();
        }
    }

    [Fact]
    public void Using_an_active_kind_again_restarts_its_timer_and_discards_the_copy()
    {
        var first = Make<Score2Multiplier>(PowerupContent.MultiplierKey);
        m_Controller.UseConsumable(first);
        TickPowerups(60);
        Assert.True(first.timeActive > 0.5f);
        var second = Make<Score2Multiplier>(PowerupContent.MultiplierKey);
        // The second copy only resets the first one's timer: the list keeps one entry, first drops
        // from about a second to under 0.1, and the copy's object is released.
        m_Controller.UseConsumable(second);
        Step();
        Assert.Single(m_Controller.consumables);
        Assert.True(first.timeActive < 0.1f);
        Assert.True(IsReleased(second.gameObject));
    }

    [Theory]
    [InlineData(2, 3, 0)]
    [InlineData(3, 3, 10)]
    public void An_extra_life_adds_a_life_below_three_and_ten_coins_at_three(int lives, int livesAfter, int coinsAfter)
    {
        m_Controller.currentLife = lives;
        m_Controller.UseConsumable(Make<ExtraLife>(PowerupContent.LifeKey));
        Step(3);
        Assert.Equal(livesAfter, m_Controller.currentLife);
        Assert.Equal(coinsAfter, m_Controller.coins);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void A_held_extra_life_stays_held_at_full_lives(int lives, bool stillHeld)
    {
        m_Controller.currentLife = lives;
        m_Controller.inventory = Make<ExtraLife>(PowerupContent.LifeKey);
        // At three lives the key must not use up the item. At two it is consumed, the slot empties
        // in that frame, and the life count rises to three.
        PressKey(Key.E);
        Assert.Equal(stillHeld, m_Controller.inventory != null);
        Step(3);
        Assert.Equal(3, m_Controller.currentLife);
    }

    [Fact]
    public void The_x2_doubles_the_multiplier_and_it_falls_back_when_it_ends()
    {
        Step(60 * 8);
        int plain = m_Track.multiplier;
        var x2 = Make<Score2Multiplier>(PowerupContent.MultiplierKey);
        // One second is 60 ticks. The 5 ticks fall inside it and the 70 that follow run past its
        // end.
        x2.duration = 1f;
        m_Controller.UseConsumable(x2);
        TickPowerups(5);
        Assert.Equal(plain * 2, m_Track.multiplier);
        TickPowerups(70);
        Assert.Empty(m_Controller.consumables);
        // One more frame lets the track work out its multiplier without the ended power-up.
        Step();
        Assert.Equal(plain, m_Track.multiplier);
    }

    [Fact]
    public void Invincibility_keeps_the_body_invincible_past_a_shorter_routine_and_clears_it_at_the_end()
    {
        var inv = Make<Invincibility>(PowerupContent.InvincibleKey);
        inv.duration = 1f;
        m_Controller.UseConsumable(inv);
        TickPowerups(3);
        // This 0.1 s routine ends within the next 20 ticks, but the power-up has run only 23 of
        // its 60 by then, so the body must stay invincible. Fifty more ticks take it past the end.
        m_Body.SetInvincible(0.1f);
        TickPowerups(20);
        Assert.True(m_Body.invincible);
        TickPowerups(50);
        Assert.False(m_Body.invincible);
    }

    [Fact]
    public void The_magnet_captures_coins_level_with_the_body_in_any_lane_but_not_ahead_nor_premium()
    {
        var pool = Coin.coinPool!;
        var body = m_Body.transform.position;
        var level = pool.Get(body + new Vector3(-1f, 0f, 0.2f), Quaternion.Identity);
        var ahead = pool.Get(body + new Vector3(1f, 0f, 1.6f), Quaternion.Identity);
        var premium = Assets.InstantiateAsync(PickupContent.PremiumKey, body + new Vector3(1f, 0f, 0f), Quaternion.Identity);
        var magnet = Make<CoinMagnet>(PowerupContent.MagnetKey);
        // With the track stopped and Tick called directly, the coins stay at their offsets: 0.2
        // ahead is within reach, 1.6 is not, and the premium one is level but refused by kind.
        m_Track.StopMove();
        magnet.Tick(m_Controller);
        Assert.Contains(level, m_Body.magnetCoins);
        Assert.DoesNotContain(ahead, m_Body.magnetCoins);
        Assert.DoesNotContain(premium.result!, m_Body.magnetCoins);
        Assert.Same(m_Controller.transform, level.transform.parent);
    }

    [Fact]
    public void A_power_up_with_no_duration_ends_on_its_first_tick()
    {
        var magnet = Make<CoinMagnet>(PowerupContent.MagnetKey);
        magnet.duration = 0f;
        m_Controller.UseConsumable(magnet);
        // Expiry must be checked on the very tick that starts it, as zero time is already used up.
        TickPowerups(1);
        Assert.Empty(m_Controller.consumables);
    }

    [Fact]
    public void Ending_one_of_two_running_power_ups_leaves_the_others_sound_on_the_shared_source()
    {
        var magnet = Make<CoinMagnet>(PowerupContent.MagnetKey);
        var x2 = Make<Score2Multiplier>(PowerupContent.MultiplierKey);
        x2.duration = 0.5f;
        m_Controller.UseConsumable(magnet);
        m_Controller.UseConsumable(x2);
        // 45 ticks are 0.75 s, past the x2's 0.5 s, so only the magnet is left. The end of the x2
        // must neither stop the shared source nor leave its own clip there.
        TickPowerups(45);
        Assert.Single(m_Controller.consumables);
        Assert.Same(magnet.activatedSound, m_Controller.powerupSource!.clip);
        Assert.True(m_Controller.powerupSource.isPlaying);
    }
}
