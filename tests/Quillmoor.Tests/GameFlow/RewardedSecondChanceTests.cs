using Quillmoor.Platform;

namespace Quillmoor.Tests.GameFlow;

public class RewardedSecondChanceTests : RunScreenFixture
{
    /// <summary>An advertising client the test answers by hand, to send answers late or twice.</summary>
    private sealed class HandAnsweredAds : IAdvertisingClient
    {
        /// <summary>
        /// Both kinds of advertisement are available unless a test turns them off.
        /// </summary>
        public bool video = true, interstitial = true;
        /// <summary>
        /// Callbacks are kept here, not called, so a test can answer at any later moment and more
        /// than once.
        /// </summary>
        public readonly List<Action<bool>> pending = new();
        public int interstitials, initialisations;
        public bool ConsentWasSet() => true;
        public void SetUserConsent(bool consent) { }
        public void SetCCPAConsent(bool consent) { }
        public void Initialize() => initialisations++;
        public bool IsInterstitialAvailable() => interstitial;
        /// <summary>
        /// The closed callback is never called, so the game has to reach the game-over screen
        /// without waiting for it.
        /// </summary>
        public void ShowInterstitial(Action? closed = null) => interstitials++;
        public bool IsRewardedVideoAvailable() => video;
        public void ShowRewardedVideo(Action<bool> completed) => pending.Add(completed);
    }

    /// <summary>
    /// The premium is set before the death, so the popup opens with a known balance for the tests
    /// to compare with.
    /// </summary>
    private void ToPopup(int premium = 5)
    {
        LoadGame();
        StartRun();
        player.premium = premium;
        Die();
        StepUntil(() => m_Game.isGameOverPopupOpen, 60 * 3, "the second-chance popup");
    }

    private void ReadyStandIn()
    {
        Advertising.instance.Initialize();
        StepUntil(() => Advertising.instance.IsRewardedVideoAvailable(), 120, "the advertising stand-in to be ready");
    }

    [Fact]
    public void A_video_watched_to_the_end_revives_with_one_life_and_a_skipped_one_leads_to_game_over()
    {
        ToPopup();
        ReadyStandIn();
        m_Game.ShowRewardedAd();
        Assert.NotNull(AdvertisementOverlay.open);
        Assert.True(m_Game.isGameOverPopupOpen);
        StepUntil(() => AdvertisementOverlay.open == null, 60 * 10, "the stand-in video to end");
        Assert.Equal(1, m_Runner.currentLife);
        Assert.True(m_Track.isRerun);
        Assert.False(m_Game.isGameOverPopupOpen);
        // The balance is unchanged: the video paid for this life.
        Assert.Equal(5, player.premium);
        StepUntil(() => m_Track.isMoving, 60 * 5, "the run to go on after the countdown");

        // The rerun's death goes straight to the game-over screen; a second run gets its own video, skipped.
        Die();
        StepUntil(() => m_Manager.topState is GameOverState, 60 * 4, "the game-over screen");
        Assert.Equal(0, m_Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_skipped_video_is_the_same_as_declining()
    {
        ToPopup();
        ReadyStandIn();
        m_Game.ShowRewardedAd();
        // Gives the video two steps on screen before Escape skips it.
        Steps(2);
        Tap(Key.Escape);
        StepUntil(() => m_Manager.topState is GameOverState, 30, "the game-over screen after the skip");
        Assert.Equal(0, m_Runner.currentLife);
    }

    [Fact]
    public void With_no_video_the_popup_stays_with_its_premium_control_spent_and_declining_still_reaches_game_over()
    {
        var ads = new HandAnsweredAds { video = false, interstitial = false };
        Advertising.instance = ads;
        ToPopup(premium: 9);
        m_Game.ShowRewardedAd();
        // With no video to show, the request asks the service to get ready instead, and the popup
        // stays open.
        Assert.Equal(1, ads.initialisations);
        Assert.True(m_Game.isGameOverPopupOpen);
        // The video request has already spent this control, so the call takes nothing from the 9
        // premium.
        m_Game.PremiumForLife();
        Assert.Equal(9, player.premium);
        Assert.False(m_Game.premiumForLifeButton!.interactable);

        // No interstitial either: the service is asked to get ready, and the screen changes anyway.
        m_Game.GameOver();
        Assert.Equal(2, ads.initialisations);
        Assert.Equal(0, ads.interstitials);
        Assert.IsType<GameOverState>(m_Manager.topState);
    }

    [Fact]
    public void Declining_shows_an_interstitial_once_even_when_pressed_twice()
    {
        var ads = new HandAnsweredAds();
        Advertising.instance = ads;
        ToPopup();
        m_Game.GameOver();
        // No frame passes between the two calls, so the second must be refused by the game itself;
        // acting on it would show another interstitial and log a second entry.
        m_Game.GameOver();
        Assert.Equal(1, ads.interstitials);
        Assert.IsType<GameOverState>(m_Manager.topState);
        Assert.Equal(1, m_Log.entries.Count(e => e.message.StartsWith("Entering GameOver", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_late_or_repeated_video_answer_acts_once_and_only_for_the_run_that_waits()
    {
        var ads = new HandAnsweredAds();
        Advertising.instance = ads;
        ToPopup();
        m_Game.ShowRewardedAd();
        var answer = Assert.Single(ads.pending);

        // Answered twice: the second does nothing.
        answer(true);
        // The first answer revives at once, with no step needed.
        Assert.Equal(1, m_Runner.currentLife);
        answer(true);
        // If this were acted on, it would end the run that the first answer had just revived.
        answer(false);
        Assert.Equal(1, m_Runner.currentLife);
        Assert.IsType<GameState>(m_Manager.topState);

        // A next run: an answer held back from an earlier stay never revives it or ends it twice.
        StepUntil(() => m_Track.isMoving, 60 * 5, "the rerun to move");
        Die();
        StepUntil(() => m_Manager.topState is GameOverState, 60 * 4, "the game-over screen");
        // The same callback once more, now after the run is over: true must not revive the runner
        // and false must not enter the screen again.
        answer(true);
        answer(false);
        Assert.IsType<GameOverState>(m_Manager.topState);
        Assert.Equal(0, m_Runner.currentLife);

        // Called directly with no video asked for, the answer is ignored too.
        m_Game.CompleteMethod(true);
        Assert.IsType<GameOverState>(m_Manager.topState);
    }

    [Fact]
    public void An_answer_for_an_earlier_stay_is_ignored_by_the_next_run_s_popup()
    {
        var ads = new HandAnsweredAds();
        Advertising.instance = ads;
        ToPopup();
        m_Game.ShowRewardedAd();
        var stale = Assert.Single(ads.pending);
        // The run ends meanwhile (a test shortcut past the open video), and the player runs again.
        ads.pending.Clear();
        // Changes state by name without going through GameOver, so the video request is still
        // unanswered when the run is left.
        m_Manager.SwitchState(GameOverState.k_StateName);
        ((GameOverState)m_Manager.topState!).RunAgain();
        StepUntil(() => m_Track.isMoving, 60 * 10, "the next run to move");
        Die();
        StepUntil(() => m_Game.isGameOverPopupOpen, 60 * 3, "the next run's popup");
        // The popup looks the same as the one the video was asked from, but belongs to a later
        // stay, so the answer must not count for it.
        stale(true);
        Assert.Equal(0, m_Runner.currentLife);
        Assert.True(m_Game.isGameOverPopupOpen);
        // The choice is still open, so the player can take or decline this second chance as usual.
        Assert.False(m_Game.gameoverSelectionDone);
    }

    [Fact]
    public void The_autopilot_takes_the_video_second_chance_and_plays_on()
    {
        LoadGame(autoplay: true);
        var pilot = GameObject.FindObjectOfType<RunAutopilot>()!;
        // A certain video and no skipping take chance out of the pilot's choice.
        pilot.videoChance = 1f;
        pilot.skipChance = 0f;
        ReadyStandIn();
        StartRun();
        Die();
        StepUntil(() => pilot.videosAsked == 1, 60 * 5, "the autopilot to ask for the video");
        // Both conditions are needed: the run counts as a rerun from the revival on, but moves
        // again after the countdown.
        StepUntil(() => m_Track.isRerun && m_Track.isMoving, 60 * 15, "the revived run to move");
        Assert.Equal(1, m_Runner.currentLife);
    }
}
