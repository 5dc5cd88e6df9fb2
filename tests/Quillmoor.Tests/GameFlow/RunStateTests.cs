/*
 * Plays runs on the main scene frame by frame and checks the run screen from countdown to death,
 * pause, second chance, power-up icons and the way back to the loadout. The screen tests load the
 * scene with LoadGame, enter a run through StartRun, loadout.StartGame or the Enter key, then
 * drive it with key taps, clicks or direct calls on m_Game and m_Runner. LoadGame has to come
 * first, because it fills the manager, game, track and runner fields that the rest reads. Waits
 * are given in frames, 60 to a second of game time, and a StepUntil that exceeds its limit fails
 * the test.
 */
using Quillmoor.Platform;

namespace Quillmoor.Tests.GameFlow;

/// <summary>
/// Tests that call loadout.StartGame themselves, instead of StartRun, do so to look at the time
/// before the track moves, which StartRun would play through.
/// </summary>
public class RunStateTests : RunScreenFixture
{
    /// <summary>
    /// Follows one run through both kinds of death: the first stops at the popup, the second skips
    /// it because the run has already been revived.
    /// </summary>
    [Fact]
    public void A_death_offers_the_popup_after_two_seconds_and_the_death_after_a_second_chance_goes_straight_to_game_over()
    {
        LoadGame();
        // Five pays for one second chance at a price of three and leaves two, the balance checked
        // after the revival.
        player.premium = 5;
        StartRun();
        Assert.True(m_Game.pauseButton!.gameObject.activeSelf);

        Die();
        Assert.False(m_Game.pauseButton.gameObject.activeSelf);
        Assert.False(m_Track.isMoving);
        Assert.True(m_Runner.character!.animator!.GetBool("Dead"));

        // Two seconds of game time: the popup is not there just before, and is just after.
        Steps(115);
        // 115 frames are about 1.9 seconds, and the next wait allows ten more, so the popup has to
        // open within a narrow window around two seconds.
        Assert.False(m_Game.isGameOverPopupOpen);
        StepUntil(() => m_Game.isGameOverPopupOpen, 10, "the second-chance popup");
        Assert.Equal("5", m_Game.premiumCurrencyOwned!.text);
        Assert.True(m_Game.premiumForLifeButton!.interactable);
        Assert.True(m_Game.adsForLifeButton!.gameObject.activeSelf);

        m_Game.PremiumForLife();
        Assert.Equal(2, player.premium);
        // A revival gives back a single life, not the three a new run starts with.
        Assert.Equal(1, m_Runner.currentLife);
        Assert.True(m_Track.isRerun);
        Assert.False(m_Game.isGameOverPopupOpen);
        StepUntil(() => m_Track.isMoving, 60 * 5, "the track to move again after the new countdown");
        Assert.Equal(1, m_Runner.currentLife);
        Assert.Equal("x 1", m_Game.overlay.multiplierText!.text);

        Die();
        // StepUntil returns the frames it played, so this measures the wait after the second
        // death: 120 frames are two seconds, with five either way for frame rounding.
        int frames = StepUntil(() => m_Manager.topState is GameOverState, 60 * 3, "the game-over screen");
        Assert.InRange(frames, 115, 125);
        Assert.False(m_Game.isGameOverPopupOpen);
        Assert.False(m_Game.canvas!.gameObject.activeSelf);
    }

    /// <summary>
    /// For times from zero up, the scale is one minus the fraction of the second: 2.25 shows 3 at 1
    /// - 0.25 = 0.75, and a whole number such as 5 or 0 has no fraction and shows at full size.
    /// Below zero the scale is 0, so the number is invisible.
    /// </summary>
    public static TheoryData<float, string, float> CountdownCases() => new()
    {
        // time to start, number shown, scale
        { 5f, "5", 1f },
        { 2.25f, "3", 0.75f },
        { 0.5f, "1", 0.5f },
        { 0f, "0", 1f },
        { -1f, "", 0f },
    };

    [Theory]
    [MemberData(nameof(CountdownCases))]
    public void The_countdown_shows_the_time_rounded_up_growing_while_its_second_runs_out(float timeToStart, string shown, float scale)
    {
        LoadGame();
        loadout.StartGame();
        StepUntil(() => m_Track.isLoaded, 60 * 10, "the run to be prepared and its countdown to begin");
        // The exact start matters: from 5 in steps of 0.125 the count reaches 2.25 after 22
        // frames, 0.5 after 36, 0 after 40 and -1 after 48.
        Assert.Equal(5f, m_Track.timeToStart);
        // Frames of 1/12 s take exactly 0.125 off the count (it runs at 1.5 a second), so it lands on each case.
        for (int frames = 0; m_Track.timeToStart > timeToStart; frames++)
        {
            // The longest case needs 48 frames, so 60 leaves room and still ends the loop if the
            // count stands still.
            Assert.True(frames < 60, $"the countdown to reach {timeToStart} (at {m_Track.timeToStart})");
            // Steps the world directly because this test needs its own frame length in place of
            // the usual sixtieth of a second.
            m_World.Step(1f / 12f);
        }
        Assert.Equal(timeToStart, m_Track.timeToStart);
        // Brings the overlay up to the time just reached without moving the countdown any further.
        m_Game.UpdateUI();
        // The case below zero names no text, as a number at scale 0 cannot be seen whatever it
        // says.
        if (shown != "") Assert.Equal(shown, m_Game.overlay.countdownText!.text);
        Assert.Equal(scale, m_Game.overlay.countdownText!.transform.localScale.X, 3);
        Assert.Equal(scale, m_Game.overlay.countdownText.transform.localScale.Y, 3);
        // Holds for the case below zero too: the number vanishes by its scale, while its object
        // stays active.
        Assert.True(m_Game.overlay.countdownText.gameObject.activeSelf);
    }

    /// <summary>
    /// Checks the text after each single frame, so a wrong multiplier that shows for only one frame
    /// is caught as well.
    /// </summary>
    [Fact]
    public void The_multiplier_reads_x_1_through_the_whole_countdown()
    {
        LoadGame();
        loadout.StartGame();
        StepUntil(() => m_Track.isLoaded, 60 * 10, "the run to be prepared and its countdown to begin");
        for (int frames = 0; !m_Track.isMoving; frames++)
        {
            // Counting down from 5 at 1.5 a second takes about 200 frames, so the limit of 360 is
            // reached only if the countdown hangs.
            Assert.True(frames < 60 * 6, $"the track to move after its countdown (at {m_Track.timeToStart})");
            Steps(1);
            m_Game.UpdateUI();
            // The frame in which the track starts to move is checked too, since the loop tests
            // isMoving before it steps.
            Assert.Equal("x 1", m_Game.overlay.multiplierText!.text);
        }
    }

    [Theory]
    [InlineData(1, "x 1")]
    [InlineData(3, "x 3")]
    [InlineData(10, "x 10")]
    public void The_overlay_writes_the_distance_in_whole_metres_and_the_multiplier_after_an_x(int multiplier, string multiplierText)
    {
        LoadGame();
        StartRun();
        // The handler ignores the value passed in and answers with the case's number, so the text
        // can be foretold whatever the run's own multiplier is.
        m_Track.modifyMultiply += _ => multiplier;
        // A second and a half: several metres, the last one begun.
        Steps(90);
        m_Game.UpdateUI();
        // Makes sure the run has got somewhere, so that the comparison below is not met by a
        // distance still at 0m.
        Assert.True(m_Track.worldDistance > 5f, $"the run covered {m_Track.worldDistance} units");
        Assert.Equal($"{(int)MathF.Floor(m_Track.worldDistance)}m", m_Game.overlay.distanceText!.text);
        Assert.Equal(multiplierText, m_Game.overlay.multiplierText!.text);
    }

    /// <summary>
    /// The fractions close to the next metre, 99.9 and 12345.99, would come out one too high if the
    /// distance were rounded to the nearest.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(99.9f, 99)]
    [InlineData(1000.2f, 1000)]
    [InlineData(12345.99f, 12345)]
    public void A_distance_is_counted_in_whole_metres_rounded_down(float distance, int metres) =>
        Assert.Equal(metres, RunDistance.WholeMetres(distance));

    /// <summary>
    /// The price comes off the balance in full and off the run's own count only as far as it goes:
    /// 10 and 2 become 7 and 0, while 3 and 5 become 0 and 2. A balance of 2 is one short, so
    /// nothing changes.
    /// </summary>
    public static TheoryData<int, int, bool, int, int> PremiumCases() => new()
    {
        // balance, this run's premium pickups, revived, balance after, run count after
        { 2, 0, false, 2, 0 },
        { 0, 0, false, 0, 0 },
        { 3, 1, true, 0, 0 },
        { 3, 5, true, 0, 2 },
        { 10, 2, true, 7, 0 },
    };

    [Theory]
    [MemberData(nameof(PremiumCases))]
    public void The_premium_second_chance_costs_three_and_needs_a_balance_that_pays_for_it(int balance, int runPremium, bool revived, int balanceAfter, int runAfter)
    {
        LoadGame();
        StartRun();
        player.premium = balance;
        m_Runner.premium = runPremium;
        Die();
        StepUntil(() => m_Game.isGameOverPopupOpen, 60 * 3, "the second-chance popup");

        Assert.Equal(balance.ToString(), m_Game.premiumCurrencyOwned!.text);
        // The button is live from a balance of exactly three.
        Assert.Equal(balance >= 3, m_Game.premiumForLifeButton!.interactable);

        // Calls the choice directly, even where its button is not interactable, so the refusal has
        // to come from PremiumForLife itself and not just from the disabled button.
        m_Game.PremiumForLife();
        Assert.Equal(balanceAfter, player.premium);
        Assert.Equal(runAfter, m_Runner.premium);
        Assert.Equal(revived, m_Track.isRerun);
        Assert.Equal(revived ? 1 : 0, m_Runner.currentLife);
        // A refused choice leaves the popup open, so the player can still pick another way out.
        Assert.Equal(!revived, m_Game.isGameOverPopupOpen);
        Assert.True(player.premium >= 0);
    }

    /// <summary>
    /// The two choices share one chance: once either has been taken, the other must do nothing,
    /// even if the first brought no revival.
    /// </summary>
    [Fact]
    public void Only_the_first_of_the_two_second_chance_choices_takes_effect_and_declining_still_works()
    {
        LoadGame();
        StartRun();
        player.premium = 9;
        Die();
        StepUntil(() => m_Game.isGameOverPopupOpen, 60 * 3, "the second-chance popup");

        // No video can be shown: the choice is spent, the popup stays, the premium choice no longer acts.
        m_Game.ShowRewardedAd();
        Assert.True(m_Game.isGameOverPopupOpen);
        // Nine would pay for the revival three times over, so the unchanged balance shows that the
        // choice was already spent and not that the premium was short.
        m_Game.PremiumForLife();
        Assert.Equal(9, player.premium);
        Assert.Equal(0, m_Runner.currentLife);

        // Esc declines.
        Tap(Key.Escape);
        Assert.IsNotType<GameState>(m_Manager.topState);
    }

    [Fact]
    public void Pausing_during_the_countdown_does_not_start_the_track_early()
    {
        LoadGame();
        loadout.StartGame();
        // Waiting for less than 4 lets the count run for a while first, and more than 0 keeps the
        // pause inside the countdown.
        StepUntil(() => m_Track.isLoaded && !m_Game.isLoading && m_Track.timeToStart > 0f && m_Track.timeToStart < 4f, 60 * 10, "the countdown");
        Assert.False(m_Track.isMoving);

        Tap(Key.Escape);
        Assert.True(m_Game.isPauseMenuOpen);
        Assert.Equal(0f, Time.timeScale);
        float left = m_Track.timeToStart;
        // 300 frames are five seconds, while less than 4 on the count needs at most 160 frames, so
        // a countdown that ignored the pause would have ended by now.
        Steps(300);
        Assert.Equal(left, m_Track.timeToStart);
        Assert.False(m_Track.isMoving);

        Tap(Key.P);
        Assert.False(m_Game.isPauseMenuOpen);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(m_Track.isMoving);
        // The track moves only once the rest of the countdown has run.
        int frames = StepUntil(() => m_Track.isMoving, 60 * 5, "the track to move after the countdown");
        // The count runs at 1.5 a second: 3.75 left would take 2.5 seconds or 150 frames, accepted
        // from 147 to 153.
        Assert.InRange(frames, (int)(left / 1.5f * 60f) - 3, (int)(left / 1.5f * 60f) + 3);
    }

    [Fact]
    public void Pausing_a_moving_run_freezes_it_and_resuming_carries_on_at_the_same_speed()
    {
        LoadGame();
        StartRun();
        // Keeps obstacles from ending the run, so that only the pause can stop the track.
        m_Runner.CheatInvincible(true);
        Steps(60);
        float distance = m_Track.worldDistance;
        float speed = m_Track.speed;

        m_Game.pauseButton!.onClick.Invoke();
        Assert.True(m_Game.isPauseMenuOpen);
        Assert.True(AudioListener.pause);
        Assert.False(m_Game.wholeUI!.activeSelf);
        Steps(120);
        // The distance is compared exactly, because a frozen run must not creep forward even by a
        // fraction.
        Assert.Equal(distance, m_Track.worldDistance);

        Tap(Key.Escape);
        // Resuming a run that was already moving brings no new countdown: the track moves as soon
        // as the menu closes.
        Assert.True(m_Track.isMoving);
        Assert.False(AudioListener.pause);
        Assert.True(m_Game.wholeUI.activeSelf);
        Assert.True(m_Game.pauseButton.gameObject.activeSelf);
        // At least the old speed, not exactly it, because the key tap plays frames in which the
        // run may already speed up.
        Assert.True(m_Track.speed >= speed);
    }

    /// <summary>
    /// Lane 1 is where the run starts. The half second after resuming would reveal a key press that
    /// was kept during the pause and acted on late.
    /// </summary>
    [Fact]
    public void The_arrow_keys_move_no_runner_while_the_pause_menu_is_open()
    {
        LoadGame();
        StartRun();
        Tap(Key.Escape);
        Tap(Key.Left);
        Steps(5);
        Tap(Key.Escape);
        Steps(30);
        Assert.Equal(1, m_Runner.currentLane);

        // The same key in the running game does change the lane, which shows that the pause was
        // what held it back before.
        Tap(Key.Left);
        Steps(5);
        Assert.Equal(0, m_Runner.currentLane);
    }

    /// <summary>
    /// Space has two meanings, jump and press the focused button, and one press must not do both.
    /// </summary>
    [Fact]
    public void Space_jumps_in_a_run_and_presses_the_pause_menu_without_making_the_runner_jump()
    {
        LoadGame();
        StartRun();
        m_Runner.CheatInvincible(true);

        Tap(Key.Space);
        StepUntil(() => m_Runner.isJumping, 5, "Space to make the runner jump");
        // The runner has to be down again before the menu opens, or a jump left over from here
        // would look like one caused by Space in the menu.
        StepUntil(() => !m_Runner.isJumping, 60 * 3, "the jump to land");

        // Esc opens the menu with the focus on Resume; Space presses it, and the runner stays down.
        Tap(Key.Escape);
        Assert.True(m_Game.isPauseMenuOpen);
        Tap(Key.Space);
        Assert.False(m_Game.isPauseMenuOpen);
        // Watches half a second, since the jump could come some frames after the menu has closed.
        for (int i = 0; i < 30; i++)
        {
            PlayFrame();
            Assert.False(m_Runner.isJumping, $"the runner jumped {i} frames after Space resumed the run");
        }

        // A pause opened and closed with the mouse leaves no focus behind: Space jumps again.
        ClickWithMouse(m_Game.pauseButton!);
        Assert.True(m_Game.isPauseMenuOpen);
        ClickWithMouse(ButtonNamed(m_Game.pauseMenu!, "Resume"));
        Assert.False(m_Game.isPauseMenuOpen);
        Tap(Key.Space);
        StepUntil(() => m_Runner.isJumping, 5, "Space to jump after a resume by mouse");
    }

    [Fact]
    public void Quitting_from_the_pause_menu_keeps_the_coins_picked_up_and_saves_them()
    {
        LoadGame();
        StartRun();
        m_Runner.CheatInvincible(true);
        // Coins are met by chance along the track, so the wait allows a full minute.
        StepUntil(() => m_Runner.coins > 0, 60 * 60, "a coin to be picked up");
        int coins = player.coins;
        // Coins are added to the player's balance as they are picked up, not when the run ends.
        // The balance may be higher, as it can hold coins from before.
        Assert.True(coins >= m_Runner.coins);

        Tap(Key.Escape);
        var quit = m_Game.pauseMenu!.GetComponentInChildren<Button>(true);
        Assert.NotNull(quit);
        ButtonNamed(m_Game.pauseMenu, "Quit").onClick.Invoke();

        Assert.IsType<LoadoutState>(m_Manager.topState);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(AudioListener.pause);
        Assert.False(m_Track.gameObject.activeSelf);
        Assert.Equal(coins, player.coins);

        // What was saved holds them too.
        PlayerData.ResetForTests();
        // The player data in memory was dropped just before, so the count compared below comes
        // from what quitting saved.
        PlayerData.Create();
        Assert.Equal(coins, PlayerData.instance!.coins);
    }

    /// <summary>
    /// The runner serves one run after another, so a jump or slide cut short by quitting must not
    /// carry over into the next run.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_run_quit_from_the_pause_menu_mid_jump_or_mid_slide_leaves_the_next_run_on_the_ground(bool jump)
    {
        LoadGame();
        StartRun();
        m_Runner.CheatInvincible(true);
        StepUntil(() => m_Track.worldDistance > 30f, 60 * 20, "the run to cover 30 units");
        if (jump) m_Runner.Jump();
        else m_Runner.Slide();
        Steps(2);
        // Confirms that the move is really under way when the run is quit, without which the
        // checks on the next run would prove nothing.
        Assert.True(jump ? m_Runner.isJumping : m_Runner.isSliding);
        Tap(Key.Escape);
        ButtonNamed(m_Game.pauseMenu!, "Quit").onClick.Invoke();
        StepUntil(() => loadout.isReady, 120, "the loadout to be ready again");

        StartRun();
        Assert.False(m_Runner.isJumping, "the new run starts mid-jump");
        Assert.False(m_Runner.isSliding, "the new run starts mid-slide");
        var body = m_Runner.characterCollider.transform;
        // Starting from 0 means that only positions under the track's level are recorded; a body
        // that stays up leaves it at 0.
        float lowest = 0f;
        // A leftover move might pull the body down only later, so two seconds are watched and not
        // just the first frame.
        for (int i = 0; i < 120; i++)
        {
            Steps(1);
            lowest = MathF.Min(lowest, body.localPosition.Y);
        }
        Assert.True(lowest >= -0.001f, $"the body sank to {lowest} under the track");
    }

    /// <summary>
    /// Goes through three situations in turn: the loadout on top, a moving run on top, and the wait
    /// between death and popup.
    /// </summary>
    [Fact]
    public void Losing_focus_pauses_only_a_run_on_top_and_never_during_the_death_wait()
    {
        LoadGame();
        // On the loadout nothing is paused, so the next run's countdown moves.
        m_World.SetFocused(false);
        m_World.SetPaused(true);
        // A time scale left at 0 here would freeze the countdown of the run started below.
        Assert.Equal(1f, Time.timeScale);
        Assert.False(AudioListener.pause);
        m_World.SetPaused(false);
        m_World.SetFocused(true);
        StartRun();

        m_World.SetFocused(false);
        Assert.True(m_Game.isPauseMenuOpen);
        Assert.Equal(0f, Time.timeScale);
        Tap(Key.Escape);
        Assert.Equal(1f, Time.timeScale);

        Die();
        m_World.SetFocused(false);
        Assert.False(m_Game.isPauseMenuOpen);
        Assert.Equal(1f, Time.timeScale);
        // The wait for the popup runs on game time, so a pause in it would hold the popup back and
        // this step would fail.
        StepUntil(() => m_Game.isGameOverPopupOpen, 60 * 3, "the second-chance popup");
    }

    [Fact]
    public void A_new_run_shows_nothing_of_the_previous_run_while_it_loads()
    {
        LoadGame();
        StartRun();
        m_Runner.CheatInvincible(true);
        // A score well above 0 makes any leftover from the first run visible in the second.
        StepUntil(() => m_Track.score > 50, 60 * 30, "a score above 50");
        Tap(Key.Escape);
        ButtonNamed(m_Game.pauseMenu!, "Quit").onClick.Invoke();

        loadout.StartGame();
        Assert.True(m_Game.isLoading);
        Assert.True(m_Game.loadingView!.activeSelf);
        int shownWhileLoading = 0;
        // The condition also serves as a probe: StepUntil evaluates it as the frames go by, and it
        // counts those that show an old score behind the loading view.
        StepUntil(() =>
        {
            if (m_Game.isLoading && m_Game.overlay.scoreText!.text != "0") shownWhileLoading++;
            return !m_Game.isLoading;
        }, 60 * 10, "the loading view to lift");
        Assert.Equal(0, shownWhileLoading);
        Assert.Equal("0", m_Game.overlay.scoreText!.text);
        Assert.Equal("0m", m_Game.overlay.distanceText!.text);
        Assert.NotNull(m_Runner.character);
        // The view may lift only once there is a character and some track to run on.
        Assert.True(m_Track.segments.Count >= 2);
    }

    [Fact]
    public void A_run_whose_segments_never_load_goes_back_to_the_loadout_with_a_message_before_its_track_moves()
    {
        LoadGame();
        StepUntil(() => loadout.isReady, 120, "the loadout to be ready");
        // Covers the segments of all zones in all themes, so it does not matter which theme the
        // run is laid in.
        foreach (var theme in ThemeDatabase.dictionnary!.Values)
            foreach (var zone in theme.zones)
                foreach (var segment in zone.prefabList) m_World.assets.FailKeys.Add(segment.key);

        loadout.StartGame();
        int uncovered = 0, movedUnderCover = 0;
        // The loadout is tested for first, so the frame that returns to it is not counted. Until
        // then the loading view has to stay up and the track still, and both counts are checked
        // once the wait is over.
        int frames = StepUntil(() =>
        {
            if (m_Manager.topState is LoadoutState) return true;
            if (!m_Game.isLoading) uncovered++;
            if (m_Track.isMoving) movedUnderCover++;
            return false;
        }, 60 * 6, "the run without segments to give up and go back to the loadout");
        Assert.Equal(0, uncovered);
        Assert.Equal(0, movedUnderCover);
        // It gave the segments their few seconds, not a frame less.
        Assert.True(frames >= (int)(GameState.k_FirstSegmentsWait.TotalSeconds * 60) - 5, $"gave up after {frames} frames");
        Assert.Contains(m_Log.entries, e => e.level == LogLevel.Warning && e.message == "The track could not be laid (its segments did not load); back to the loadout.");
        Assert.False(m_Track.gameObject.activeSelf);
        // Giving up also clears the character away, as quitting from the pause menu does.
        Assert.Null(m_Runner.character);

        // Nothing was lost: once the segments load, the next run starts and fills its track.
        m_World.assets.FailKeys.Clear();
        StepUntil(() => loadout.isReady, 120, "the loadout to be ready again");
        StartRun();
        // Ten segments are a full track, which shows that the failed attempt left nothing behind
        // that blocks later loading.
        StepUntil(() => m_Track.segments.Count == 10, 60 * 10, "the next run's track to fill");
    }

    [Fact]
    public void A_power_up_has_its_icon_while_active_and_the_icons_go_with_the_power_ups_at_death()
    {
        var magnet = RunWithMagnet();
        Assert.Single(m_Game.powerupIcons);
        Assert.Same(magnet, m_Game.powerupIcons[0].linkedConsumable);
        var icon = m_Game.powerupIcons[0];
        Steps(60);
        // The bar shows the share of time left: one second into a power-up of ten seconds it would
        // stand at 0.9.
        Assert.InRange(icon.slider!.value, 0.8f, 0.95f);

        Die();
        Assert.Empty(m_Game.powerupIcons);
        // Emptying the list is not enough, because the icon's object could still be drawn; it has
        // to be hidden as well.
        Assert.False(icon.gameObject.activeInHierarchy, "the icon stayed on the overlay after death");
        Assert.Empty(m_Runner.consumables);
    }

    [Fact]
    public void A_power_up_that_runs_out_ends_with_its_icon_in_the_same_frame()
    {
        var magnet = RunWithMagnet();
        var icon = m_Game.powerupIcons[0];
        // The limit follows the power-up's own duration, with ten frames to spare, so a different
        // duration needs no change here.
        StepUntil(() => !m_Runner.consumables.Contains(magnet), (int)(magnet.duration * 60) + 10, "the magnet to run out");
        // No frame is played between the power-up's end and this check, so an icon removed one
        // frame late fails it.
        Assert.Empty(m_Game.powerupIcons);
        Assert.False(icon.gameObject.activeInHierarchy, "the icon stayed on the overlay");
    }

    /// <summary>
    /// The icon of a power-up that ended is kept, hidden, and shown for the next one with that
    /// power-up's picture and a full bar, so that a run does not build an icon (some 4 KB) per
    /// activation; two at once still get two icons, the newest last.
    /// </summary>
    [Fact]
    public void The_next_power_up_shows_the_icon_kept_from_the_last_one_with_its_own_picture_and_time()
    {
        var magnet = RunWithMagnet();
        var icon = m_Game.powerupIcons[0];
        var zone = icon.transform.parent!;
        // Counted while the first icon exists: reusing it leaves the number as it is, and a second
        // icon at the same time adds one.
        int children = zone.childCount;
        StepUntil(() => !m_Runner.consumables.Contains(magnet), (int)(magnet.duration * 60) + 10, "the magnet to run out");

        var multiplier = MakePowerup(PowerupContent.MultiplierKey);
        m_Runner.UseConsumable(multiplier);
        PlayFrame();
        // Assert.Single hands back the only icon in the list, which has to be the very object used
        // for the magnet.
        Assert.Same(icon, Assert.Single(m_Game.powerupIcons));
        Assert.True(icon.gameObject.activeInHierarchy);
        Assert.Same(multiplier, icon.linkedConsumable);
        Assert.Equal(multiplier.icon, icon.icon!.sprite);
        // One frame has passed since activation, so the bar has to be nearly full and not where
        // the magnet left it.
        Assert.InRange(icon.slider!.value, 0.95f, 1f);
        Assert.Equal(children, zone.childCount);

        var second = MakePowerup(PowerupContent.MagnetKey);
        m_Runner.UseConsumable(second);
        PlayFrame();
        Assert.Equal(2, m_Game.powerupIcons.Count);
        Assert.Same(second, m_Game.powerupIcons[1].linkedConsumable);
        Assert.Equal(children + 1, zone.childCount);
        Assert.Same(m_Game.powerupIcons[1].transform, zone.GetChild(zone.childCount - 1));
    }

    /// <summary>
    /// Takes the player's own way in, with Enter on the loadout, where most other tests call
    /// StartGame directly.
    /// </summary>
    [Fact]
    public void The_first_screen_leads_into_a_run_the_pause_menu_leads_back_and_a_second_run_starts_as_cleanly()
    {
        LoadGame();
        StepUntil(() => loadout.isReady, 120, "the loadout to be ready");
        Tap(Key.Enter);
        StepUntil(() => m_Manager.topState == m_Game, 5, "Enter on the loadout to start the run");
        StepUntil(() => m_Track.isMoving, 600, "the first run to start moving");

        Tap(Key.Escape);
        ButtonNamed(m_Game.pauseMenu!, "Quit").onClick.Invoke();
        Assert.IsType<LoadoutState>(m_Manager.topState);
        Assert.False(m_Track.gameObject.activeSelf);
        Assert.Null(m_Runner.character);

        StepUntil(() => loadout.isReady, 120, "the loadout to be ready again");
        Tap(Key.Enter);
        StepUntil(() => m_Manager.topState == m_Game, 5, "Enter on the loadout to start the second run");
        StepUntil(() => m_Track.isMoving, 600, "the second run to start moving");
        // Both runs together must leave no error in the log, and the second begins with its full
        // three lives.
        Assert.Equal(3, m_Runner.currentLife);
        Assert.Equal(0, m_Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Without_a_pilot_the_runner_loses_its_lives_on_the_obstacles_and_the_popup_follows()
    {
        LoadGame();
        StartRun();
        // Nobody steers and no invincibility is set, so the obstacles decide when the run ends;
        // two minutes is the most it may take.
        StepUntil(() => m_Game.isFinished, 60 * 120, "the run without a pilot to lose its last life");
        Assert.Equal(0, m_Runner.currentLife);
        Assert.Empty(m_Runner.consumables);
        float distance = m_Track.worldDistance;
        StepUntil(() => m_Game.isGameOverPopupOpen, 60 * 3, "the second-chance popup");
        // The track has to stay where the runner died while the popup is awaited.
        Assert.Equal(distance, m_Track.worldDistance);
        Assert.Equal(0, m_Runner.currentLife);
    }

    [Fact]
    public void A_click_on_the_reserve_icon_uses_the_power_up_held_in_reserve_and_the_run_ends_it_in_time()
    {
        LoadGame();
        StartRun();
        m_Runner.CheatInvincible(true);
        var held = MakePowerup(PowerupContent.MagnetKey);
        // A power-up in reserve is held inactive; the copy is switched off by hand because the
        // test puts it into the inventory itself.
        held.gameObject.SetActive(false);
        m_Runner.inventory = held;
        PlayFrame();
        // The icon's parent is the whole reserve button, and that is what shows and hides with the
        // inventory.
        var reserve = m_Game.overlay.inventoryIcon!.transform.parent!.gameObject;
        Assert.True(reserve.activeSelf);

        // The button sits in the lower right corner, 104 pixels square, 24 from the edges.
        m_Driver.Click(new System.Numerics.Vector2(1280 - 24 - 52, 24 + 52));
        PlayFrame();
        // One click has to move the power-up out of reserve and into the active ones, not copy it.
        Assert.Null(m_Runner.inventory);
        Assert.Contains(held, m_Runner.consumables);
        Assert.Equal(1, m_Runner.currentLane); // the click was not taken for a swipe
        Assert.False(reserve.activeSelf);

        // Half a second is allowed beyond the power-up's duration.
        StepUntil(() => !m_Runner.consumables.Contains(held), (int)((held.duration + 0.5f) * 60), "the magnet to run out");
        // An ended power-up has to be released as well as taken off the runner's list, or its
        // object would stay behind.
        Assert.True(IsReleased(held.gameObject));
    }

    [Fact]
    public void The_pause_menu_and_the_second_chance_popup_work_with_the_keyboard_alone()
    {
        LoadGame();
        player.premium = 5;
        StartRun();
        m_Runner.CheatInvincible(true);

        // Esc opens the menu with the focus on Resume; Enter resumes.
        Tap(Key.Escape);
        Assert.True(m_Game.isPauseMenuOpen);
        Tap(Key.Enter);
        Assert.False(m_Game.isPauseMenuOpen);
        Assert.Equal(1f, Time.timeScale);

        // The focus starts on the choice the balance pays for: Enter revives.
        m_Runner.CheatInvincible(false);
        Die();
        StepUntil(() => m_Game.isGameOverPopupOpen, 60 * 3, "the second-chance popup");
        PlayFrame();
        Tap(Key.Enter);
        Assert.True(m_Track.isRerun);
        // Two left is one short of the price, which is what puts the focus on declining at the
        // last death below.
        Assert.Equal(2, player.premium);
        StepUntil(() => m_Track.isMoving, 60 * 5, "the revived run to move");

        // Down and Enter in the pause menu quit to the loadout.
        Tap(Key.Escape);
        Tap(Key.Down);
        Tap(Key.Enter);
        Assert.IsType<LoadoutState>(m_Manager.topState);

        // With too little premium the focus starts on declining: Enter goes to the game-over screen.
        StartRun();
        Die();
        StepUntil(() => m_Game.isGameOverPopupOpen, 60 * 3, "the second-chance popup");
        PlayFrame();
        Tap(Key.Enter);
        Assert.IsType<GameOverState>(m_Manager.topState);
        Assert.False(m_Game.isGameOverPopupOpen);
    }

    /// <summary>An invincible run with a magnet just activated and ticked once.</summary>
    private Consumable RunWithMagnet()
    {
        LoadGame();
        StartRun();
        m_Runner.CheatInvincible(true);
        var magnet = MakePowerup(PowerupContent.MagnetKey);
        m_Runner.UseConsumable(magnet);
        PlayFrame();
        return magnet;
    }

    /// <summary>
    /// Clicks through real pointer input at the button's centre, unlike onClick.Invoke, so focus
    /// and hit testing take part. A button at x 100 with a width of 40 is pressed at 120.
    /// </summary>
    private void ClickWithMouse(Button button)
    {
        PlayFrame();
        var r = button.rect;
        var at = new System.Numerics.Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
        m_Driver.Press(at);
        m_Driver.Release(at);
        // Plays a frame after the release, so that callers can check the result straight away.
        PlayFrame();
    }
}
