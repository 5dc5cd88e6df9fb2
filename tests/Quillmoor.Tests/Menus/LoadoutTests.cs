/*
 * Drives the loadout screen through its buttons, keys and public methods, and checks what the
 * player sees, what PlayerData holds and what the next run receives. A test first shapes the save
 * with PrepareReturningPlayer, or leaves it out for a new player, then starts the game and waits
 * on conditions, because characters and scenery arrive some frames after they are asked for.
 * LoadoutTests covers the selectors, the popups and the handover to GameState. LoadoutBackTests
 * follows the back key out to the title and returns through a newly built game scene.
 */
using Quillmoor.Platform;

namespace Quillmoor.Tests.Menus;

public class LoadoutTests : MenuFixture
{
    /// <summary>
    /// Looked up on each use, so it reads the label as it stands at that moment.
    /// </summary>
    private Text RunLabel => Loadout.runButton!.GetComponentInChildren<Text>()!;

    [Fact]
    public void A_new_player_sees_Loading_on_a_disabled_run_button_then_Run_and_the_tutorial_blocker()
    {
        // Without the wait the test gets control while the loadout is still loading, the only time
        // the disabled button can be seen.
        StartGame(waitForReady: false);
        Assert.Same(Loadout, Manager.topState);
        Assert.False(Loadout.runButton!.interactable);
        Assert.Equal("Loading...", RunLabel.text);
        Assert.True(Loadout.tutorialBlocker!.activeSelf);
        Assert.False(Loadout.tutorialPrompt!.activeSelf);

        StepUntil(() => Loadout.runButton!.interactable, 300, "the run button to be ready");
        Assert.Equal("Run!", RunLabel.text);
        // The prompt was hidden while loading and shows only once the button can be pressed; the
        // blocker was there from the start.
        Assert.True(Loadout.tutorialPrompt!.activeSelf);
        StepUntil(() => Loadout.shownCharacter != null, 300, "the character on the pedestal");
        Assert.Equal("Vornik", Loadout.charNameDisplay!.text);
        Assert.Equal("Day", Loadout.themeNameDisplay!.text);
        // One character, one theme, no power-ups, no accessories: nothing to cycle.
        Assert.False(Loadout.charSelect!.activeSelf);
        Assert.False(Loadout.themeSelect!.activeSelf);
        Assert.False(Loadout.powerupSelect!.activeSelf);
        Assert.False(Loadout.accessoriesSelector!.activeSelf);
        Assert.Equal(0, m_Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Character_and_theme_arrows_wrap_round_and_show_only_when_there_is_a_choice()
    {
        PrepareReturningPlayer(p =>
        {
            p.AddCharacter("Raccoon");
            p.AddCharacter("Tilda");
            p.AddTheme("Night");
        });
        StartGame();
        // With Vornik there are three characters and two themes, and more than one entry is what
        // makes a selector appear.
        Assert.True(Loadout.charSelect!.activeSelf);
        Assert.True(Loadout.themeSelect!.activeSelf);
        Assert.False(Loadout.tutorialBlocker!.activeSelf);

        // Each step starts where the last one ended: from Vornik at the front, Previous wraps to
        // Tilda, Next wraps back to Vornik, and another Next reaches Raccoon.
        var steps = new (string button, int dir, string expected)[]
        {
            ("Character Select/Previous", -1, "Tilda"),   // before the first: the last
            ("Character Select/Next", +1, "Vornik"),      // after the last: the first
            ("Character Select/Next", +1, "Raccoon"),
        };
        foreach (var (button, _, expected) in steps)
        {
            Click(LoadoutButton(button));
            // Both conditions count: the label tells which character was chosen, the flag that its
            // loading is over, and only then does the child count below mean anything.
            StepUntil(() => Loadout.charNameDisplay!.text == expected && !Loadout.isLoadingCharacter, 300, $"{expected} on the pedestal");
            Assert.Equal(expected, Player.characters[Player.usedCharacter]);
            // A single child shows that the previous character left the pedestal when the new one
            // came.
            Assert.Equal(1, Loadout.charPosition!.childCount);
        }

        Click(LoadoutButton("Theme Select/Arrows/Next"));
        StepUntil(() => Loadout.themeNameDisplay!.text == "Night", 60, "the night theme");
        Click(LoadoutButton("Theme Select/Arrows/Next"));
        StepUntil(() => Loadout.themeNameDisplay!.text == "Day", 60, "back to the day theme");
        // With two themes either arrow leads to the other one, so this press from Day, the first,
        // checks the wrap below the start of the list.
        Click(LoadoutButton("Theme Select/Arrows/Previous"));
        StepUntil(() => Loadout.themeNameDisplay!.text == "Night", 60, "the night theme from the first");
        // The menu's sky and ground must be the theme's own mesh objects, so a label that changed
        // without its scenery would fail here.
        Assert.Same(ThemeDatabase.GetThemeData("Night")!.skyMesh, Loadout.skyMeshFilter!.mesh);
        Assert.Same(ThemeDatabase.GetThemeData("Night")!.UIGroundMesh, Loadout.UIGroundFilter!.mesh);
    }

    [Fact]
    public void The_accessory_cycle_runs_none_first_last_none_and_moves_the_pedestal_aside()
    {
        PrepareReturningPlayer(p =>
        {
            // Raccoon owns no accessory: both names below carry the prefix "Vornik:". The last
            // part of the test relies on that.
            p.AddCharacter("Raccoon");
            p.AddAccessory("Vornik:Red Hat");
            p.AddAccessory("Vornik:Blue Glasses");
        });
        StartGame();
        Assert.True(Loadout.accessoriesSelector!.activeSelf);
        // The pedestal stands at -0.1 while the accessory selector shows and returns to 0 when it
        // hides, compared to four decimals.
        Assert.Equal(-0.1f, Loadout.charPosition!.position.X, 4);
        Assert.Equal("None", Loadout.accesoryNameDisplay!.text);
        Assert.False(Loadout.accessoryIconDisplay!.enabled);

        var next = LoadoutButton("Accessory Select/Arrows/Next");
        var previous = LoadoutButton("Accessory Select/Arrows/Previous");
        // The index runs -1, 0, 1, -1, 1: None is -1 and lies between the last accessory and the
        // first, so Previous from None gives the last.
        var steps = new (Button button, string name, int used)[]
        {
            (next, "Red Hat", 0), (next, "Blue Glasses", 1), (next, "None", -1), (previous, "Blue Glasses", 1),
        };
        foreach (var (button, name, used) in steps)
        {
            Click(button);
            Assert.Equal(name, Loadout.accesoryNameDisplay!.text);
            Assert.Equal(used, Player.usedAccessory);
            Assert.Equal(used >= 0, Loadout.accessoryIconDisplay!.enabled);
            var worn = Loadout.shownCharacter!.GetComponent<Quillmoor.Character>()!.accessories;
            // The player's index is also the index into the character's accessories, so exactly
            // one is active; at -1 no index matches and all are off.
            for (int i = 0; i < worn.Length; i++) Assert.Equal(i == used, worn[i].gameObject.activeSelf);
        }

        // Another character takes the accessory off; one without owned accessories hides the selector.
        Click(LoadoutButton("Character Select/Next"));
        StepUntil(() => Loadout.charNameDisplay!.text == "Raccoon" && !Loadout.isLoadingCharacter, 300, "the raccoon");
        Assert.Equal(-1, Player.usedAccessory);
        Assert.False(Loadout.accessoriesSelector!.activeSelf);
        Assert.Equal(0f, Loadout.charPosition!.position.X, 4);
    }

    [Fact]
    public void The_power_up_cycle_skips_what_the_player_lacks_and_always_stops_at_none()
    {
        PrepareReturningPlayer(p =>
        {
            // These two kinds are the whole stock, so one press of Next goes from the magnet
            // straight to invincibility, whatever kinds lie between them.
            p.consumables[ConsumableType.COIN_MAG] = 2;
            p.consumables[ConsumableType.INVINCIBILITY] = 1;
        });
        StartGame();
        Assert.True(Loadout.powerupSelect!.activeSelf);
        Assert.Equal("", Loadout.powerupCount!.text);

        var next = LoadoutButton("Powerup Select/Arrows/Next");
        var previous = LoadoutButton("Powerup Select/Arrows/Previous");
        // The cycle has three stops, the two kinds in stock and NONE. The count is the number
        // owned, and NONE shows an empty text instead of a zero.
        var steps = new (Button button, ConsumableType type, string count)[]
        {
            (next, ConsumableType.COIN_MAG, "2"),
            (next, ConsumableType.INVINCIBILITY, "1"),
            (next, ConsumableType.NONE, ""),
            (previous, ConsumableType.INVINCIBILITY, "1"),
        };
        foreach (var (button, type, count) in steps)
        {
            Click(button);
            Assert.Equal(type, Loadout.powerupToUse);
            Assert.Equal(count, Loadout.powerupCount!.text);
        }
    }

    [Fact]
    public void A_power_up_kind_this_build_does_not_know_is_never_offered_and_the_pilot_still_runs()
    {
        // A save from a build with a fifth kind: nothing here can use it.
        PrepareReturningPlayer(p => p.consumables[(ConsumableType)9] = 2);
        // The scenes are registered by hand here because the autoplay option is what brings in the
        // pilot that must get past the unknown kind.
        GameBootstrap.RegisterScenes(m_World, new GameOptions { autoplay = true, seed = 2 });
        m_World.scenes.LoadScene(GameBootstrap.GameScene);
        PlayFrame();

        StepUntil(() => Manager.topState is GameState, 900, "the pilot to start a run");
        // The selector keeps what the loadout last made of it: nothing to choose.
        Assert.False(Loadout.powerupSelect!.activeSelf);
        // Two of kind 9 are in stock, yet the pilot's run starts with nothing chosen; the warning
        // below names the kind by its number.
        Assert.Equal(ConsumableType.NONE, Loadout.powerupToUse);
        Assert.True(m_Log.ContainsFragment(LogLevel.Warning, "power-up 9"));
    }

    [Fact]
    public void A_character_chosen_while_another_loads_is_the_one_the_pedestal_shows()
    {
        PrepareReturningPlayer(p =>
        {
            p.AddCharacter("Raccoon");
            p.AddCharacter("Tilda");
        });
        StartGame();

        // Two presses before the first choice has loaded.
        Loadout.ChangeCharacter(+1);
        // Calling the method instead of clicking lets no frame pass between the presses, so Tilda
        // is asked for while Raccoon is still on its way.
        Loadout.ChangeCharacter(+1);
        StepUntil(() => !Loadout.isLoadingCharacter, 300, "the loading to settle");
        // A few more frames give a late Raccoon the chance to turn up, which the checks below
        // would then catch.
        Frames(3);

        Assert.Equal("Tilda", Player.characters[Player.usedCharacter]);
        Assert.Equal("Tilda", Loadout.charNameDisplay!.text);
        // The saved index and the label could both be right with the wrong model standing there,
        // so the model is asked for its own name too.
        Assert.Equal("Tilda", Loadout.shownCharacter!.GetComponent<Quillmoor.Character>()!.characterName);
        Assert.Equal(1, Loadout.charPosition!.childCount);
    }

    [Fact]
    public void A_character_that_finishes_loading_after_the_loadout_is_left_never_reaches_the_pedestal()
    {
        PrepareReturningPlayer(p => p.AddCharacter("Raccoon"));
        StartGame();
        // Kept here because the loadout drops its own reference on leaving, and the release is
        // checked at the end.
        var shown = Loadout.shownCharacter;
        Assert.NotNull(shown);

        Loadout.ChangeCharacter(+1);
        // The run starts in the same frame as the choice, so Raccoon's load is still pending when
        // the loadout is left.
        Loadout.StartGame();
        Assert.NotSame(Loadout, Manager.topState);
        Frames(10);

        Assert.Equal(0, Loadout.charPosition!.childCount);
        Assert.Null(Loadout.shownCharacter);
        // Either sign will do: the instance is reported as released, or the object is no longer
        // alive.
        Assert.True(IsReleased(shown!) || !EngineObject.IsAlive(shown), "the loadout's character was released");
    }

    [Fact]
    public void Changing_the_accessory_before_the_first_character_has_arrived_shows_none()
    {
        PrepareReturningPlayer(p => p.AddAccessory("Vornik:Red Hat"));
        StartGame(waitForReady: false);
        Assert.Null(Loadout.shownCharacter);

        // There is no model yet whose accessories could be switched, so the call must neither
        // throw nor store an index, although the player owns a hat.
        Loadout.ChangeAccessory(+1);
        Assert.Equal("None", Loadout.accesoryNameDisplay!.text);
        Assert.Equal(-1, Player.usedAccessory);

        StepUntil(() => Loadout.shownCharacter != null, 300, "the character");
        // The early press left nothing behind: the first Next from None gives the first accessory,
        // not the one after it.
        Click(LoadoutButton("Accessory Select/Arrows/Next"));
        Assert.Equal("Red Hat", Loadout.accesoryNameDisplay!.text);
    }

    [Fact]
    public void Starting_a_run_takes_the_chosen_power_up_out_of_stock_and_hands_over_the_modifier()
    {
        PrepareReturningPlayer(p =>
        {
            p.consumables[ConsumableType.COIN_MAG] = 1;
            p.ftueLevel = 1;
        });
        StartGame();
        var modifier = new Modifier();
        // The test keeps its own instance so that it can follow the very same object into the run
        // by reference.
        Loadout.SetModifier(modifier);
        Click(LoadoutButton("Powerup Select/Arrows/Next"));
        Assert.Equal(ConsumableType.COIN_MAG, Loadout.powerupToUse);

        Click(LoadoutButton("Run"));

        var game = (GameState)Manager.topState!;
        Assert.Same(modifier, game.currentModifier);
        // After the handover the loadout holds another modifier, so a later choice there cannot
        // alter the one the run is using.
        Assert.NotSame(modifier, Loadout.currentModifier);
        // Using the last one removes the key instead of leaving a zero, so code that reads the
        // stock has to expect a missing entry.
        Assert.False(Player.consumables.ContainsKey(ConsumableType.COIN_MAG));
        var held = Track.characterController!.inventory;
        Assert.IsType<CoinMagnet>(held);
        // The magnet is in the runner's inventory but inactive: starting the run hands it over
        // without setting it off.
        Assert.False(held!.gameObject.activeSelf);
        // Starting the run moved the level from the 1 set above to 2.
        Assert.Equal(2, Player.ftueLevel);
        Assert.False(Loadout.inventoryCanvas!.activeSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(10)]
    public void The_highscores_popup_is_as_tall_as_its_rows_and_fits_a_small_window(int scores)
    {
        // Scores go down in tens from 1000, so three rows hold 1000, 990 and 980; with 0 the loop
        // adds none and the popup is tested empty.
        PrepareReturningPlayer(p => { for (int i = 0; i < scores; i++) p.InsertScore(1000 - i * 10, $"P{i}"); });
        m_Driver.width = 1024;
        m_Driver.height = 600;
        StartGame();
        Loadout.Openleaderboard();
        // The rectangles read below come from layout, so a frame has to pass after the popup
        // opens.
        Frames(1);
        var popup = Loadout.leaderboard!.GetComponent<UiPopup>()!;
        var panel = popup.panel.rect;
        var rows = Loadout.leaderboard.entriesRoot!.gameObject.GetComponentsInChildren<HighscoreUI>().Select(r => r.GetComponent<RectTransform>()!.rect).ToList();
        Assert.True(rows.Count >= scores, $"{rows.Count} rows shown for {scores} scores");
        // Below the last row, no more than one empty row's room before the buttons.
        float roomBelow = (rows.Count > 0 ? rows.Min(r => r.yMin) : popup.content.rect.yMax) - popup.buttons.rect.yMax;
        // Heights grow upward, so the gap is the lowest row's bottom edge less the top of the
        // buttons. Without rows it is measured from the top of the content, which also keeps Min
        // from throwing on an empty list.
        Assert.True(roomBelow < 2f * LeaderboardTable.k_RowHeight, $"{roomBelow:0} pixels empty under {scores} rows");
        // Clear of the window's top and bottom, with a margin.
        float margin = UiMetrics.Margin * Loadout.leaderboard.GetComponent<Canvas>()!.scaleFactor;
        // The margin is multiplied by the canvas scale first, because the panel's edges are
        // compared with the window height of 600.
        Assert.True(panel.yMin >= margin && panel.yMax <= 600 - margin, $"the popup spans {panel.yMin:0} to {panel.yMax:0} of 600");
    }

    [Fact]
    public void Starting_without_a_power_up_takes_nothing_and_Enter_starts_the_run_unless_a_popup_is_open()
    {
        PrepareReturningPlayer(p => p.consumables[ConsumableType.COIN_MAG] = 3);
        StartGame();

        Loadout.Openleaderboard();
        Assert.True(Loadout.leaderboard!.gameObject.activeSelf);
        // With the popup open, Enter is the popup's (its close button has the focus).
        Tap(Key.Enter);
        // The first Enter may only close the popup. If it also reached the run button behind, the
        // top state would already be the run.
        Assert.Same(Loadout, Manager.topState);
        Assert.False(Loadout.leaderboard.gameObject.activeSelf);

        // The focus is back on the run button.
        Tap(Key.Enter);
        Assert.IsType<GameState>(Manager.topState);
        // Three magnets were in stock but none was chosen, so the count is untouched and the
        // inventory stays empty.
        Assert.Equal(3, Player.consumables[ConsumableType.COIN_MAG]);
        Assert.Null(Track.characterController!.inventory);
    }

    [Fact]
    public void The_run_selector_offers_the_four_runs_and_its_choice_reaches_the_run_and_outlasts_it()
    {
        PrepareReturningPlayer();
        StartGame();
        var selector = Loadout.inventoryCanvas!.transform.Find("Run Mode Select")!.gameObject.GetComponent<RunModeSelector>()!;
        var next = LoadoutButton("Run Mode Select/Arrows/Next");
        var name = selector.modeName!;

        // The order is that of the Next arrow from the normal run, so four presses come full
        // circle. The plain run is matched by exact type, since the special runs are Modifiers too
        // and an "is" test would accept them.
        var offered = new (string name, Func<Modifier, bool> isIt)[]
        {
            ("Weekly track", m => m is SeededRun),
            ("Sprint 500m", m => m is LimitedLengthRun { distance: 500f }),
            ("One life", m => m is SingleLifeRun),
            ("Normal run", m => m.GetType() == typeof(Modifier)),
        };
        foreach (var (mode, isIt) in offered)
        {
            Click(next);
            Assert.Equal(mode, name.text);
            Assert.True(isIt(Loadout.currentModifier), $"{mode} set {Loadout.currentModifier.GetType().Name}");
        }

        // One more press moves on from the normal run to the weekly track, the choice that is then
        // followed into the run and back.
        Click(next);
        Assert.Equal("Weekly track", name.text);
        var chosen = Loadout.currentModifier;
        Click(LoadoutButton("Run"));
        var game = Assert.IsType<GameState>(Manager.topState);
        Assert.Same(chosen, game.currentModifier);

        game.QuitToLoadout();
        Assert.Same(Loadout, Manager.topState);
        Assert.Equal("Weekly track", name.text);
        Assert.IsType<SeededRun>(Loadout.currentModifier);
        // The choice outlasts the run but its object does not: the loadout holds a new SeededRun,
        // so nothing the finished run did to the old one carries over.
        Assert.NotSame(chosen, Loadout.currentModifier);
    }

    [Fact]
    public void The_pedestal_stands_in_the_selected_themes_street_seen_by_the_menu_camera_only()
    {
        PrepareReturningPlayer(p => p.AddTheme("Night"));
        StartGame();
        var scenery = Loadout.scenery!;
        StepUntil(() => scenery.pieceCount == MenuScenery.k_PieceCount, 60, "the day pieces");
        // Reads the children anew at each call, so the wait below sees the pieces as they are
        // replaced.
        string[] Pieces() => Enumerable.Range(0, scenery.transform.childCount).Select(i => scenery.transform.GetChild(i).gameObject.name).ToArray();
        Assert.All(Pieces(), n => Assert.StartsWith("Day.", n));
        var renderers = scenery.gameObject.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(renderers);
        // The pieces are kept apart by layer: they all sit on the UI layer, which the main camera
        // does not draw.
        Assert.All(renderers, r => Assert.Equal(LayerMask.UI, r.gameObject.layer));
        Assert.False(Camera.main!.DrawsLayer(LayerMask.UI));
        Assert.True(Loadout.menuCamera!.enabled);

        Click(LoadoutButton("Theme Select/Arrows/Next"));
        // Neither condition is enough alone: the day pieces already make up the full count when
        // the arrow is clicked, and All is true for an empty list while pieces are being swapped.
        StepUntil(() => scenery.pieceCount == MenuScenery.k_PieceCount && Pieces().All(n => n.StartsWith("Night.")), 60, "the night pieces");

        Click(LoadoutButton("Run"));
        Frames(5);
        // The scenery's own count and the real children are checked separately, so pieces that
        // were only forgotten, not removed, would show.
        Assert.Equal(0, scenery.pieceCount);
        Assert.Equal(0, scenery.transform.childCount);
        Assert.False(Loadout.menuCamera.enabled);
    }
}

/// <summary>
/// Follows the back key down one layer at a time, popup, shop, loadout, title, and then checks that
/// the game scene can be built a second time in the same world.
/// </summary>
public class LoadoutBackTests : MenuFixture
{
    /// <summary>
    /// The scene's name alone is not enough: the game's manager must be gone as well, or the old
    /// loadout would live on behind the title.
    /// </summary>
    private bool OnTitle => m_World.scenes.activeScene.name == GameBootstrap.FirstScene && GameManager.instance == null;

    [Fact]
    public void Back_closes_what_is_open_over_the_loadout_first_then_leads_to_the_title_and_Start_comes_back_to_a_working_loadout()
    {
        PrepareReturningPlayer(p => { p.coins = 1234; p.licenceAccepted = true; });
        Advertising.instance.SetUserConsent(false);
        StartGame();

        // Back closes the popup, and then the shop, before it leaves the loadout.
        Click(LoadoutButton("Missions"));
        Assert.True(Loadout.missionPopup!.gameObject.activeSelf);
        Tap(Key.Escape);
        Assert.False(Loadout.missionPopup.gameObject.activeSelf);
        Click(LoadoutButton("Shop"));
        StepUntil(() => ShopUI.isOpen, 120, "the shop to open");
        Tap(Key.Escape);
        StepUntil(() => !ShopUI.isOpen, 120, "the shop to close");
        // Each Escape takes away one layer only, so closing the shop leaves the loadout on top.
        Assert.Same(Loadout, Manager.topState);

        Tap(Key.Escape);
        StepUntil(() => OnTitle, 10, "the title after back on the loadout");
        // Single throws unless the title has exactly one button called Start, which guards the
        // focus check below against a wrong match.
        var start = m_World.scenes.activeScene.rootObjects
            .SelectMany(r => r.GetComponentsInChildren<Button>()).Single(b => b.name == "Start");
        PlayFrame();
        // Enter acts on the selected control, so this has to hold before the key press below can
        // lead back in.
        Assert.Same(start, UiEvents.current.selected);
        Assert.Equal(1234, Player.coins);

        // The way back in builds the game scene again, and it plays.
        Tap(Key.Enter);
        // The manager is null on the title and new afterwards, so the condition reads it afresh
        // through the null check and waits for a loadout that reports itself complete.
        StepUntil(() => GameManager.instance?.topState is LoadoutState { isComplete: true }, 600, "the loadout again, complete");
        Assert.Equal(1234, Player.coins);
        Click(LoadoutButton("Run"));
        Assert.IsType<GameState>(Manager.topState);
        StepUntil(() => Track.isMoving, 900, "the run to move");
        Frames(120);
        // Seeing the loadout is not proof enough; the rebuilt track must also carry the runner
        // forward, and the whole round trip must log no error or warning.
        Assert.True(Track.worldDistance > 1f, $"the run went {Track.worldDistance} units");
        Assert.Equal(0, m_Log.Count(LogLevel.Error));
        Assert.Equal(0, m_Log.Count(LogLevel.Warning));
    }
}
