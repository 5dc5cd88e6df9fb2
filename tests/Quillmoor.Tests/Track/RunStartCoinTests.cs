/*
 * Measures how far ahead of the runner the nearest coin lies once a run is under way, allowing two
 * seconds of running at the track's current speed. The tutorial test then lets the autopilot play
 * on, checks each segment once when it first appears on the track, and stops at the finish panel
 * or at the end of the run. The distance search and that scan share one coin buffer.
 */
using Quillmoor.Platform;
using Quillmoor.Tests.GameFlow;

namespace Quillmoor.Tests.Track;

/// <summary>
/// A run meets coins as soon as it moves, the opening pieces without obstacles included, and the
/// tutorial's track carries coins (only coins) from its first piece on.
/// </summary>
public class RunStartCoinTests : RunScreenFixture
{
    private readonly List<Coin> m_Coins = new();

    /// <summary>The distance ahead of the runner to the nearest coin lying on the track; infinity when there is none.</summary>
    private float NearestCoinAhead()
    {
        float runnerZ = m_Runner.transform.position.Z;
        float nearest = float.PositiveInfinity;
        foreach (var segment in m_Track.segments)
        {
            m_Coins.Clear();
            segment.gameObject.GetComponentsInChildren(false, m_Coins);
            foreach (var coin in m_Coins)
            {
                float ahead = coin.transform.position.Z - runnerZ;
                // A coin level with the runner counts as 0 ahead and one behind is skipped: with
                // the runner at 50, coins at 48, 57 and 62 give 7.
                if (ahead >= 0f && ahead < nearest) nearest = ahead;
            }
        }
        return nearest;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(23)]
    public void A_run_meets_its_first_coins_within_two_seconds_of_moving(int seed)
    {
        LoadGame(seed: seed);
        StartRun();
        float ahead = NearestCoinAhead();
        // At 5 units a second the coin may lie 10 units ahead. A track without coins gives
        // infinity and so fails too.
        Assert.True(ahead <= m_Track.speed * 2f,
            $"seed {seed}: the first coin lies {ahead:0.0} units ahead, {ahead / m_Track.speed:0.0} s at {m_Track.speed:0.0} units/s");
    }

    [Fact]
    public void The_tutorial_track_lays_coins_and_no_power_up_from_its_first_piece()
    {
        LoadGame(tutorialDone: false, autoplay: true, seed: 3);
        loadout.StartGame();
        Assert.True(m_Game.isTutorialRun);
        StepUntil(() => m_Track.isMoving, 60 * 10, "the tutorial's track to move");
        Assert.True(NearestCoinAhead() <= m_Track.speed * 2f, $"the tutorial's first coin lies {NearestCoinAhead():0.0} units ahead");

        var powerups = new List<Consumable>();
        var seen = new HashSet<TrackSegment>();
        int withCoins = 0;
        StepUntil(() =>
        {
            foreach (var segment in m_Track.segments)
            {
                // A segment stays listed for many frames; the set has it counted on its first
                // sight only.
                if (!seen.Add(segment)) continue;
                m_Coins.Clear();
                segment.gameObject.GetComponentsInChildren(false, m_Coins);
                if (m_Coins.Count > 0) withCoins++;
                Assert.DoesNotContain(m_Coins, c => c.isPremium);
                segment.gameObject.GetComponentsInChildren(false, powerups);
                Assert.Empty(powerups);
            }
            // Stopping on a finished run as well lets the next assertion tell an early end from a
            // slow one.
            return m_Game.finishTuto!.activeSelf || m_Game.isFinished;
        }, 60 * 300, "the tutorial's finish panel");
        Assert.True(m_Game.finishTuto!.activeSelf, "the tutorial ended before its finish panel");
        Assert.True(withCoins >= seen.Count / 2, $"only {withCoins} of the tutorial's {seen.Count} pieces carried coins");
        Assert.True(m_Runner.coins > 0, "the autopilot finished the tutorial without a coin");
    }
}
