/*
 * Lets the menu autopilot play from the loadout and checks its choices by the state it reaches and
 * by its own counters. LoadWithPilot prepares the save, registers the scenes with autoplay and a
 * fixed seed, and returns the pilot after one frame. The tests then set an errand, open popups or
 * change the kind of run as stray input would, and wait for the pilot to deal with it. The last
 * test adds an advert, under which the pilot must keep still.
 */
using Quillmoor.Platform;

namespace Quillmoor.Tests.Menus;

public class MenuAutopilotTests : MenuFixture
{
    /// <summary>A returning player (with what <paramref name="edit"/> adds) on the loadout of a seeded game with the autopilot.</summary>
    private MenuAutopilot LoadWithPilot(Action<PlayerData>? edit = null)
    {
        // The save comes first, because the game reads the player when its scene loads.
        PrepareReturningPlayer(edit);
        GameBootstrap.RegisterScenes(m_World, new GameOptions { autoplay = true, seed = 2 });
        m_World.scenes.LoadScene(GameBootstrap.GameScene);
        PlayFrame();
        return GameObject.FindObjectOfType<MenuAutopilot>()!;
    }

    [Fact]
    public void On_the_loadout_the_pilot_takes_a_power_up_from_stock_into_the_run_and_on_game_over_moves_on()
    {
        var pilot = LoadWithPilot(p => p.consumables[ConsumableType.INVINCIBILITY] = 1);

        StepUntil(() => Manager.topState is GameState, 300, "the pilot to start a run");
        // The pilot must have picked the only power-up in stock before pressing Run: it is now in
        // the inventory and its key is gone from the stock.
        Assert.IsType<Invincibility>(Track.characterController!.inventory);
        Assert.False(Player.consumables.ContainsKey(ConsumableType.INVINCIBILITY));
        Assert.Equal(1, pilot.runsStarted);

        // The run is the run screen's; at the game-over screen the pilot leaves one way or the other.
        StepUntil(() => Track.isMoving, 600, "the run to move");
        // Switching by hand skips the rest of the run; what matters here is how the pilot behaves
        // on the screen that follows.
        Manager.SwitchState(GameOverState.k_StateName);
        StepUntil(() => Manager.topState is not GameOverState, 300, "the pilot to leave the game-over screen");
        // The run's score was stored exactly once on the way out, whichever way the pilot took.
        Assert.Single(Player.highscores);
    }

    /// <summary>Whether the errand's screen shows over the loadout.</summary>
    private bool Showing(MenuAutopilot.Errand errand) => errand switch
    {
        MenuAutopilot.Errand.Shop => ShopUI.isOpen,
        MenuAutopilot.Errand.Settings => Loadout.settingsPopup!.gameObject.activeSelf,
        MenuAutopilot.Errand.Missions => Loadout.missionPopup!.gameObject.activeSelf,
        _ => Loadout.leaderboard!.gameObject.activeSelf,
    };

    [Theory]
    [InlineData(MenuAutopilot.Errand.Shop)]
    [InlineData(MenuAutopilot.Errand.Settings)]
    [InlineData(MenuAutopilot.Errand.Missions)]
    [InlineData(MenuAutopilot.Errand.Highscores)]
    public void On_an_errand_the_pilot_opens_the_screen_closes_it_again_and_then_runs(MenuAutopilot.Errand errand)
    {
        // No coins: the shop is only browsed.
        var pilot = LoadWithPilot(p => p.coins = 0);
        // Set after the scene has loaded and before the pilot acts, so every case gets its errand
        // whatever the seed would have chosen.
        pilot.errand = errand;

        StepUntil(() => Showing(errand), 300, $"the pilot to open the {errand}");
        Assert.IsType<LoadoutState>(Manager.topState);
        // Closed on the loadout, before the run.
        StepUntil(() => !Showing(errand) || Manager.topState is not LoadoutState, 60 * 10, $"the pilot to close the {errand}");
        // The wait above also ends when the pilot leaves the loadout, so these two checks tell a
        // closed screen from a run started over an open one.
        Assert.False(Showing(errand), $"the {errand} was left open");
        Assert.IsType<LoadoutState>(Manager.topState);
        StepUntil(() => Manager.topState is GameState, 60 * 10, $"the run after the {errand}");
        Assert.Equal(1, errand switch
        {
            MenuAutopilot.Errand.Shop => pilot.shopVisits,
            MenuAutopilot.Errand.Settings => pilot.settingsVisits,
            MenuAutopilot.Errand.Missions => pilot.missionsVisits,
            _ => pilot.highscoresVisits,
        });
        Assert.Equal(0, Player.coins);
        // A screen the pilot opened for its errand does not count as a stray.
        Assert.Equal(0, pilot.straysClosed);
    }

    [Fact]
    public void A_popup_left_open_by_stray_input_is_closed_and_the_pilot_still_runs()
    {
        var pilot = LoadWithPilot();
        StepUntil(() => Loadout.isReady, 300, "the loadout to be ready");
        Loadout.settingsPopup!.Open();
        Loadout.settingsPopup.keyBindingsPopup!.Open();

        StepUntil(() => Manager.topState is GameState, 60 * 10, "the pilot to start a run past the open popups");
        Assert.False(Loadout.settingsPopup.gameObject.activeSelf);
        Assert.False(Loadout.settingsPopup.keyBindingsPopup.gameObject.activeSelf);
        // Two popups were open, one on top of the other, but clearing them counts as one stray.
        Assert.Equal(1, pilot.straysClosed);
    }

    [Fact]
    public void A_kind_of_run_changed_by_stray_input_is_put_back_to_a_plain_run_on_a_later_stay()
    {
        var pilot = LoadWithPilot();
        StepUntil(() => Manager.topState is GameState, 300, "the pilot to start the first run");
        StepUntil(() => Track.isMoving, 600, "the run to move");
        ((GameState)Manager.topState!).QuitToLoadout();
        PlayFrame();
        var selector = Loadout.modeSelector!;
        // Two steps on from the plain run at index 0 leave a special run selected, which the pilot
        // has to undo.
        selector.Change(+2);
        pilot.errand = MenuAutopilot.Errand.None;
        // The rest depends on this: for 1 the pilot's own rule asks for mode 0, so a special run
        // could come only from the stray change.
        Assert.Equal(0, MenuAutopilot.ModeFor(1, selector.modes.Length));

        StepUntil(() => Manager.topState is GameState, 300, "the pilot to start the second run");
        Assert.Equal(0, selector.selectedIndex);
        Assert.Equal(typeof(Modifier), ((GameState)Manager.topState!).currentModifier.GetType());
        Assert.Equal(0, pilot.specialRuns);
    }

    [Fact]
    public void Under_an_advert_the_pilot_waits_for_it_to_end_before_it_touches_the_game_over_screen()
    {
        var pilot = LoadWithPilot();
        var runPilot = GameObject.FindObjectOfType<RunAutopilot>()!;
        // With both chances at zero the run's pilot turns down the second chance, so the death
        // below leads to the game-over screen and its advert.
        runPilot.videoChance = 0f;
        runPilot.premiumChance = 0f;
        Advertising.instance.Initialize();
        StepUntil(() => Advertising.instance.IsInterstitialAvailable(), 120, "the advertising stand-in to be ready");
        StepUntil(() => Manager.topState is GameState, 300, "the pilot to start a run");
        StepUntil(() => Track.isMoving, 600, "the run to move");
        // Taking the last life ends the run through the game's own path, which is what brings up
        // the interstitial.
        Track.characterController!.currentLife = 0;
        StepUntil(() => AdvertisementOverlay.open != null, 60 * 10, "the interstitial after the declined second chance");
        Assert.IsType<GameOverState>(Manager.topState);

        var advert = AdvertisementOverlay.open!;
        // Remembered so that any typing into the name field under the advert shows up as a
        // difference.
        string name = GameOver.nameField!.text;
        int frames = 0;
        for (; frames < 60 * 10 && AdvertisementOverlay.open != null; frames++)
        {
            PlayFrame();
            Assert.True(Manager.topState is GameOverState, $"the pilot left the game-over screen under the advert after {frames} frames");
            Assert.Equal(name, GameOver.nameField.text);
            // The frame just played may have closed the advert, so the focus is checked only while
            // it is still open.
            if (AdvertisementOverlay.open != null) Assert.Same(advert.control, UiEvents.current.selected);
        }
        Assert.Null(AdvertisementOverlay.open);
        // The advert must run its full time at 60 frames a second, give or take two, so the pilot
        // has not cut it short.
        Assert.InRange(frames, (int)(AdvertisementOverlay.k_InterstitialSeconds * 60) - 2, (int)(AdvertisementOverlay.k_InterstitialSeconds * 60) + 2);
        StepUntil(() => Manager.topState is not GameOverState, 60 * 10, "the pilot to leave the game-over screen after the advert");
    }
}
