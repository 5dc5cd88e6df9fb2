/*
 * Plays the settings popup through real clicks and key taps and checks the screen, the live value
 * and the saved file. Apart from the slider arithmetic, the tests prepare a returning player,
 * change bindings if needed, and only then start the game and act on the loadout. Player data and
 * desktop settings are static, so a test proves that a value was stored by resetting the instance
 * in memory and loading it again. Volume is written when the popup closes, while key bindings and
 * display choices are written without closing it.
 */
using Quillmoor.Platform;
using Quillmoor.Platform.Desktop;

namespace Quillmoor.Tests.Menus;

public class SettingsTests : MenuFixture
{
    /// <summary>
    /// Inactive objects are searched too, because the tests also read the popup while it is closed,
    /// as after Escape or before Open.
    /// </summary>
    private SettingPopup Settings => Loadout.GetComponentInChildren<SettingPopup>(includeInactive: true) ?? throw new InvalidOperationException("no settings popup");

    private AudioMixer Mixer => MusicPlayer.instance!.mixer!;

    /// <summary>
    /// The pairs lie on the line mixer = 80 × slider − 80, so 0.25 gives 20 − 80 = −60, and back
    /// (−60 + 80) / 80 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(0.5f, -40f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, -80f)]
    [InlineData(0.25f, -60f)]
    public void A_slider_position_and_its_mixer_value_map_both_ways(float slider, float mixer)
    {
        Assert.Equal(mixer, SettingPopup.SliderToMixer(slider), 4);
        Assert.Equal(slider, SettingPopup.MixerToSlider(mixer), 4);
    }

    [Fact]
    public void The_music_slider_at_half_sets_minus_forty_shows_half_on_reopening_and_reaches_the_file_only_on_close()
    {
        PrepareReturningPlayer();
        StartGame();
        var save = Path.Combine(m_Folder, "save.bin");
        Click(LoadoutButton("Settings"));
        Assert.True(Settings.gameObject.activeSelf);
        // Read after the popup is open, so that only writes made by moving the slider or closing
        // can change the comparison.
        var before = File.ReadAllBytes(save);

        Settings.musicSlider!.value = 0.5f;
        Assert.True(Mixer.GetFloat(SettingPopup.k_MusicVolumeFloatName, out float music));
        Assert.Equal(-40f, music, 4);
        Assert.Equal(-40f, Player.musicVolume, 4);
        // The mixer and the player data already hold −40, yet the file is still byte for byte the
        // same.
        Assert.Equal(before, File.ReadAllBytes(save));

        Tap(Key.Escape);
        Assert.False(Settings.gameObject.activeSelf);
        Assert.NotEqual(before, File.ReadAllBytes(save));
        // Dropping the instance forces the next Create to take the volume from the file, not from
        // memory.
        PlayerData.ResetForTests();
        PlayerData.Create();
        Assert.Equal(-40f, PlayerData.instance!.musicVolume, 4);

        Settings.Open();
        Assert.Equal(0.5f, Settings.musicSlider.value, 4);
        // The master slider was not touched, so it still stands at full, which maps to a mixer
        // value of 0.
        Assert.Equal(1f, Settings.masterSlider!.value, 4);
    }

    [Fact]
    public void Deleting_the_data_keeps_one_runner_the_day_theme_and_the_highscores_and_clears_the_equipped_power_up()
    {
        PrepareReturningPlayer(p =>
        {
            p.coins = 1000;
            p.premium = 12;
            p.licenceAccepted = true;
            p.characters.Add("Raccoon");
            p.characters.Add("Tilda");
            p.themes.Add("Night");
            p.consumables[ConsumableType.COIN_MAG] = 2;
            p.InsertScore(1520, "Ada");
        });
        StartGame();
        // The magnet is the only power-up owned, so one step from none selects it.
        Loadout.ChangeConsumable(+1);
        Assert.Equal(ConsumableType.COIN_MAG, Loadout.powerupToUse);
        // A copy is taken because the player's own list changes when the data is deleted.
        var missionsBefore = Player.missions.ToList();

        Click(LoadoutButton("Settings"));
        Settings.DeleteData();
        var confirm = Settings.confirmationPopup!;
        Assert.True(confirm.gameObject.activeSelf);
        // Denying changes nothing.
        Tap(Key.Escape);
        Assert.False(confirm.gameObject.activeSelf);
        Assert.Equal(1000, Player.coins);

        Settings.DeleteData();
        confirm.Confirm();
        Assert.False(confirm.gameObject.activeSelf);
        // Deletion goes back to the starting set: one runner, one theme, empty balances and two
        // missions. The scores and the accepted licence survive it.
        Assert.Equal(new[] { "Vornik" }, Player.characters);
        Assert.Equal(new[] { "Day" }, Player.themes);
        Assert.Equal(0, Player.coins);
        Assert.Equal(0, Player.premium);
        Assert.Empty(Player.consumables);
        Assert.Equal(2, Player.missions.Count);
        // The count of two would also hold for untouched missions, so the first old one must be
        // gone as well.
        Assert.DoesNotContain(missionsBefore[0], Player.missions);
        Assert.Equal(1520, Assert.Single(Player.highscores).score);
        Assert.True(Player.licenceAccepted);
        Assert.Equal(ConsumableType.NONE, Loadout.powerupToUse);
        // The selector's visibility is checked a few frames later, once the loadout has had time
        // to follow the cleared choice.
        Frames(3);
        Assert.False(Loadout.powerupSelect!.activeSelf);
    }

    [Fact]
    public void A_key_binding_is_taken_from_the_next_key_kept_in_the_file_and_reset_to_the_defaults()
    {
        PrepareReturningPlayer();
        StartGame();
        Click(LoadoutButton("Settings"));
        Settings.OpenKeyBindings();
        var popup = Settings.keyBindingsPopup!;
        // Labels sit in one flat array at action × slots per action + slot, so this index is the
        // jump's first slot.
        Assert.Equal("Up arrow", popup.slotLabels[(int)BoundAction.Jump * KeyBindings.k_SlotsPerAction]!.text);

        popup.Capture(BoundAction.Jump, 0);
        PlayFrame();
        Assert.Equal(KeyBindingsPopup.WaitingText, popup.slotLabels[(int)BoundAction.Jump * KeyBindings.k_SlotsPerAction]!.text);
        // Even a key the interface would act on is taken as the new key, and the popup stays.
        Tap(Key.Space);
        Assert.True(popup.gameObject.activeSelf);
        Assert.Equal("Space", popup.slotLabels[(int)BoundAction.Jump * KeyBindings.k_SlotsPerAction]!.text);
        // Both slots of an action share one line in the file. Only the first was rebound, so W
        // stays second.
        Assert.Contains("key.jump = Space, W", File.ReadAllText(Path.Combine(m_Folder, DesktopSettingsFile.FileName)));

        // Esc while waiting keeps the old key and does not close the popup.
        popup.Capture(BoundAction.Jump, 0);
        Tap(Key.Escape);
        Assert.True(popup.gameObject.activeSelf);
        Assert.Equal(Key.Space, DesktopSettings.current.keys.Get(BoundAction.Jump, 0));

        // A key of another action moves here.
        popup.Capture(BoundAction.Pause, 1);
        Tap(Key.W);
        Assert.Equal(Key.W, DesktopSettings.current.keys.Get(BoundAction.Pause, 1));
        // W was the jump's second key. A key serves one action here, so its old slot is emptied,
        // which is allowed because Space still makes the jump possible.
        Assert.Equal(Key.None, DesktopSettings.current.keys.Get(BoundAction.Jump, 1));
        Assert.Equal(KeyNames.Unbound, popup.slotLabels[(int)BoundAction.Jump * KeyBindings.k_SlotsPerAction + 1]!.text);

        popup.ResetToDefaults();
        Assert.True(DesktopSettings.current.keys.SameAs(new KeyBindings()));
        // The reset in memory was checked above; loading afresh shows that the file holds the
        // defaults too.
        DesktopSettings.ResetForTests();
        Assert.True(DesktopSettings.Load().keys.SameAs(new KeyBindings()));
    }

    [Fact]
    public void A_rebinding_that_would_leave_a_move_without_a_key_is_refused_on_screen_and_a_moved_key_is_named()
    {
        PrepareReturningPlayer();
        var keys = DesktopSettings.current.keys;
        // Leaves Space, in the second slot, as the jump's only key. This is done before the game
        // starts, and the same bindings object is read again below to see what the popup did.
        keys.Set(BoundAction.Jump, 0, Key.None);
        keys.Set(BoundAction.Jump, 1, Key.Space);
        StartGame();
        Click(LoadoutButton("Settings"));
        Settings.OpenKeyBindings();
        var popup = Settings.keyBindingsPopup!;
        string file = Path.Combine(m_Folder, DesktopSettingsFile.FileName);

        // Space is the jump's only key: it cannot become the slide's.
        popup.Capture(BoundAction.Slide, 0);
        Tap(Key.Space);
        Assert.Equal(Key.Down, keys.Get(BoundAction.Slide, 0));
        Assert.True(keys.Matches(BoundAction.Jump, Key.Space));
        Assert.Contains("Space", popup.hint!.text);
        Assert.Contains("Jump", popup.hint.text);
        Assert.Equal("Down arrow", popup.slotLabels[(int)BoundAction.Slide * KeyBindings.k_SlotsPerAction]!.text);
        // The file need not exist, since a refused change gives no reason to write one. If it does
        // exist, it must not hold a jump without keys.
        Assert.False(File.Exists(file) && File.ReadAllText(file).Contains("key.jump = none, none"));

        // A key the other move can spare moves, and the popup says where it came from.
        popup.Capture(BoundAction.Pause, 1);
        Tap(Key.D);
        Assert.Equal(Key.D, keys.Get(BoundAction.Pause, 1));
        Assert.False(keys.Matches(BoundAction.MoveRight, Key.D));
        Assert.Contains("D", popup.hint.text);
        Assert.Contains("Move right", popup.hint.text);

        // Choosing another slot forgets the last answer.
        popup.Capture(BoundAction.Slide, 1);
        // The hint is cleared by Capture itself, before another key is pressed.
        Assert.DoesNotContain("Move right", popup.hint.text);
        // Ends the capture, so the popup is not left waiting for a key.
        Tap(Key.Escape);
    }

    [Fact]
    public void The_window_frame_rate_flashing_and_colour_blind_choices_are_kept_at_once()
    {
        PrepareReturningPlayer();
        StartGame();
        Click(LoadoutButton("Settings"));
        int revision = DesktopSettings.current.revision;
        Settings.ToggleWindowMode();
        Settings.ToggleFrameRateCap();
        Settings.reduceFlashingToggle!.isOn = true;
        Settings.colourBlindSafeToggle!.isOn = true;
        // Only growth is required, so the test does not depend on how many steps the four changes
        // add.
        Assert.True(DesktopSettings.current.revision > revision);
        Assert.Equal(SettingPopup.BorderlessText, Settings.windowModeLabel!.text);
        Assert.Equal(SettingPopup.VsyncText, Settings.frameRateLabel!.text);
        // The popup is still open here, so the values loaded next cannot have been written by
        // closing it.
        DesktopSettings.ResetForTests();
        var back = DesktopSettings.Load();
        Assert.Equal(WindowMode.BorderlessFullscreen, back.windowMode);
        Assert.Equal(FrameRateCap.DisplayRefreshVsync, back.frameRateCap);
        Assert.True(back.reduceFlashing);
        Assert.True(back.colourBlindSafe);
    }

    [Fact]
    public void The_online_leaderboard_control_sends_the_best_score_and_opens_the_service_screen()
    {
        PrepareReturningPlayer(p => p.InsertScore(1520, "Ada"));
        StartGame();
        Click(LoadoutButton("Online Leaderboard"));
        // Checked straight after the click, before waiting for the screen: the score is sent
        // without the overlay being open.
        Assert.True(m_Log.Contains(LogLevel.Info, "highscore1520"));
        StepUntil(() => LeaderboardOverlay.open != null, 30, "the online leaderboard screen");
        Assert.Contains(LeaderboardOverlay.open!.lines, l => l.StartsWith("QuillmoorBestScore   1520", StringComparison.Ordinal));
        PlayFrame();
        Tap(Key.Escape);
        Frames(1);
        Assert.Null(LeaderboardOverlay.open);
        // Escape closes the overlay alone and leaves the loadout on top.
        Assert.Same(Loadout, Manager.topState);
    }

    [Fact]
    public void A_rebound_pause_key_pauses_the_run_and_the_old_one_no_longer_does()
    {
        PrepareReturningPlayer();
        // K becomes the only pause key, as the second slot is emptied too.
        DesktopSettings.current.keys.Set(BoundAction.Pause, 0, Key.K);
        DesktopSettings.current.keys.Set(BoundAction.Pause, 1, Key.None);
        StartGame();
        Click(LoadoutButton("Run"));
        var game = (GameState)Manager.topState!;
        // The pause keys are tried only once the run is moving, so an ignored P cannot be put down
        // to a run that has not begun.
        StepUntil(() => Track.isMoving, 900, "the run to move");
        Tap(Key.P);
        Assert.False(game.isPauseMenuOpen);
        Tap(Key.K);
        Assert.True(game.isPauseMenuOpen);
        // The same key closes the pause menu again.
        Tap(Key.K);
        Assert.False(game.isPauseMenuOpen);
    }
}
