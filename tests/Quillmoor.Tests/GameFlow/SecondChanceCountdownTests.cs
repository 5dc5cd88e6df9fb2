/*
 * Checks that the second-chance popup counts down and declines by itself, waits while a video
 * plays, and leaves the run alone once the player has paid for a life. Each test loads the game
 * through the inherited fixture, starts a run, kills the runner with ToPopup and then steps frames
 * of 1/60 s, which is why durations are written as seconds times 60. Outcomes are read from the
 * manager's top state, the countdown's text and the captured log.
 */
using Quillmoor.Platform;

namespace Quillmoor.Tests.GameFlow;

public class SecondChanceCountdownTests : RunScreenFixture
{
    /// <summary>An advertising client whose videos never answer by themselves.</summary>
    private sealed class HeldVideoAds : IAdvertisingClient
    {
        /// <summary>
        /// Completion callbacks in the order the videos were asked for; a test ends a video by
        /// calling one with true or false.
        /// </summary>
        public readonly List<Action<bool>> pending = new();
        public bool ConsentWasSet() => true;
        public void SetUserConsent(bool consent) { }
        public void SetCCPAConsent(bool consent) { }
        public void Initialize() { }
        public bool IsInterstitialAvailable() => false;
        public void ShowInterstitial(Action? closed = null) { }
        public bool IsRewardedVideoAvailable() => true;
        public void ShowRewardedVideo(Action<bool> completed) => pending.Add(completed);
    }

    private SecondChanceCountdown Countdown => m_Game.gameOverPopup!.GetComponent<SecondChanceCountdown>()!;

    private void ToPopup()
    {
        Die();
        StepUntil(() => m_Game.isGameOverPopupOpen, 60 * 4, "the second-chance popup");
    }

    /// <summary>Plays frames while the popup is open, noting every whole second the countdown shows; the frames it took.</summary>
    private int WatchUntilClosed(List<string> shown)
    {
        int frames = 0;
        // The full countdown plus two seconds of slack, so a popup that never closes fails the
        // assertion below instead of looping forever.
        int limit = (int)(SecondChanceCountdown.k_Seconds * 60) + 120;
        for (; frames < limit && m_Game.isGameOverPopupOpen; frames++)
        {
            // Read before the step, so the first number is caught and the text is not read once
            // the popup has closed.
            string now = Countdown.number!.text;
            if (shown.Count == 0 || shown[^1] != now) shown.Add(now);
            Steps(1);
        }
        Assert.False(m_Game.isGameOverPopupOpen, $"the popup was still open {frames} frames after it opened");
        return frames;
    }

    [Fact]
    public void Left_alone_the_popup_counts_down_the_seconds_and_declines_by_itself_and_the_next_run_counts_from_the_full_time()
    {
        LoadGame();
        StartRun();
        int seconds = (int)SecondChanceCountdown.k_Seconds;
        // The second pass shows that a countdown which ran out starts again from the full time.
        for (int run = 0; run < 2; run++)
        {
            ToPopup();
            var shown = new List<string>();
            int frames = WatchUntilClosed(shown);

            Assert.IsType<GameOverState>(m_Manager.topState);
            // A five-second countdown would give 5, 4, 3, 2, 1: the popup closes without showing
            // 0.
            Assert.Equal(Enumerable.Range(1, seconds).Reverse().Select(s => s.ToString()), shown);
            Assert.InRange(frames, seconds * 60 - 1, seconds * 60 + 3);
            // The log spans both runs, so the count grows by one per run.
            Assert.Equal(run + 1, m_Log.entries.Count(e => e.message.Contains("second chance ran out", StringComparison.Ordinal)));
            Assert.Equal(0, m_Runner.currentLife);

            ((GameOverState)m_Manager.topState!).RunAgain();
            StepUntil(() => m_Track.isMoving, 60 * 10, "the next run to move");
        }
    }

    [Fact]
    public void The_countdown_holds_while_a_video_plays_and_an_unwatched_video_still_ends_the_run_once()
    {
        var ads = new HeldVideoAds();
        Advertising.instance = ads;
        LoadGame();
        StartRun();
        ToPopup();
        // Half way into the second second.
        Steps(90);
        m_Game.ShowRewardedAd();
        var answer = Assert.Single(ads.pending);

        // Twice the whole countdown, long enough for one that kept running to expire.
        Steps((int)(SecondChanceCountdown.k_Seconds * 60) * 2);
        Assert.True(m_Game.isGameOverPopupOpen, "the popup declined while the video played");
        Assert.Same(m_Game, m_Manager.topState);
        // The 90 frames before the video are 1.5 seconds, so one whole second has gone from the
        // number.
        Assert.Equal(((int)SecondChanceCountdown.k_Seconds - 1).ToString(), Countdown.number!.text);

        answer(false);
        Assert.IsType<GameOverState>(m_Manager.topState);
        // A few more frames give a second decline the chance to show up in the log.
        Steps(5);
        Assert.Equal(1, m_Log.entries.Count(e => e.message.StartsWith("Entering GameOver", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_choice_taken_in_time_is_never_followed_by_the_decline()
    {
        LoadGame();
        StartRun();
        player.premium = 5;
        ToPopup();
        // Stops 30 frames, half a second, before the time runs out; the steps after the choice
        // then pass that moment.
        Steps((int)(SecondChanceCountdown.k_Seconds * 60) - 30);
        m_Game.PremiumForLife();
        Steps((int)(SecondChanceCountdown.k_Seconds * 60));
        Assert.Same(m_Game, m_Manager.topState);
        Assert.Equal(1, m_Runner.currentLife);
        Assert.DoesNotContain(m_Log.entries, e => e.message.Contains("second chance ran out", StringComparison.Ordinal));
    }
}
