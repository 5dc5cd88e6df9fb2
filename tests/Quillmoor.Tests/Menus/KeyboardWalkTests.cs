/*
 * Walks the loadout and game-over screens with Tab, Enter, Space, Escape and the typing keys,
 * without a mouse. The focus is read from the current UI events after each step, and TabTo moves
 * it to a given control before a key activates it. One test covers a new player whose controls are
 * partly locked, the other a returning player who goes from the selectors through a run and back
 * to the loadout.
 */
using Quillmoor.Platform;

namespace Quillmoor.Tests.Menus;

/// <summary>Every control of the loadout and game-over screens and their popups, reached and used with the keyboard alone.</summary>
public class KeyboardWalkTests : MenuFixture
{
    private static Selectable? Focused => UiEvents.current.selected;

    /// <summary>
    /// Walks up the parents and counts the root itself as being under the root. A transform outside
    /// it ends at null and gives false.
    /// </summary>
    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.parent) if (p == root) return true;
        return false;
    }

    /// <summary>Tabs until <paramref name="target"/> holds the focus.</summary>
    private void TabTo(Selectable target, int maxTabs = 40)
    {
        // The focus is tested before each Tab, so a target that already holds it costs no key
        // press. The limit turns an unreachable control into a failed check instead of an endless
        // loop.
        for (int i = 0; i < maxTabs && !ReferenceEquals(Focused, target); i++) Tap(Key.Tab);
        Assert.True(ReferenceEquals(Focused, target), $"Tab never reached {target.gameObject.name}; the focus is on {Focused?.gameObject.name ?? "nothing"}");
    }

    /// <summary>
    /// The locked controls are checked by their absence from a whole round of Tab stops, then the
    /// open ones are used with Enter and Space.
    /// </summary>
    [Fact]
    public void A_new_player_reaches_missions_highscores_and_the_run_and_nothing_behind_the_blocker()
    {
        StartGame();
        PlayFrame();
        Assert.Same(Loadout.runButton, Focused);

        // Tab goes round every control that can take the focus, never one under the blocker.
        var seen = new HashSet<Selectable>();
        // The set ignores repeats, so going round more than once does no harm; too few presses
        // could miss a control that is expected below.
        for (int i = 0; i < 30; i++)
        {
            Tap(Key.Tab);
            if (Focused != null) seen.Add(Focused);
        }
        foreach (var locked in Loadout.lockedByTutorial) Assert.DoesNotContain(locked, seen);
        Assert.Contains(LoadoutButton("Missions"), seen);
        Assert.Contains(LoadoutButton("Highscores"), seen);
        Assert.Contains(LoadoutButton("Shop"), seen);
        Assert.Contains(LoadoutButton("Settings"), seen);

        TabTo(LoadoutButton("Missions"));
        Tap(Key.Enter);
        Assert.True(Loadout.missionPopup!.gameObject.activeSelf);
        // The popup is given a frame to take the focus before the focus is read.
        PlayFrame();
        Assert.NotNull(Focused);
        Assert.True(IsUnder(Focused!.transform, Loadout.missionPopup.transform), "the popup holds the focus");
        Tap(Key.Escape);
        Assert.False(Loadout.missionPopup.gameObject.activeSelf);
        Assert.Same(Loadout, Manager.topState);

        TabTo(LoadoutButton("Highscores"));
        Tap(Key.Space);
        Assert.True(Loadout.leaderboard!.gameObject.activeSelf);
        Tap(Key.Escape);
        Assert.False(Loadout.leaderboard.gameObject.activeSelf);

        TabTo(Loadout.runButton!);
        Tap(Key.Enter);
        Assert.IsType<GameState>(Manager.topState);
    }

    /// <summary>
    /// Each selector has exactly one extra choice to reach, so a single press of Next must show the
    /// expected value.
    /// </summary>
    [Fact]
    public void A_returning_player_cycles_every_selector_with_the_arrows_and_leaves_game_over_by_keys()
    {
        PrepareReturningPlayer(p =>
        {
            p.AddCharacter("Raccoon");
            p.AddTheme("Night");
            p.AddAccessory("Vornik:Red Hat");
            p.consumables[ConsumableType.EXTRALIFE] = 1;
        });
        StartGame();

        // The character comes last: the accessory belongs to Vornik, and switching to Raccoon, who
        // has none, would hide the accessory selector before it was tried.
        var steps = new (string button, Func<string> value, string expected)[]
        {
            ("Theme Select/Arrows/Next", () => Loadout.themeNameDisplay!.text, "Night"),
            ("Accessory Select/Arrows/Next", () => Loadout.accesoryNameDisplay!.text, "Red Hat"),
            ("Powerup Select/Arrows/Next", () => Loadout.powerupToUse.ToString(), "EXTRALIFE"),
            ("Character Select/Next", () => Loadout.charNameDisplay!.text, "Raccoon"),
        };
        foreach (var (button, value, expected) in steps)
        {
            TabTo(LoadoutButton(button));
            Tap(Key.Enter);
            // A character loads over several frames, so both the shown value and the end of the
            // loading are awaited before Tab is used again.
            StepUntil(() => value() == expected && !Loadout.isLoadingCharacter, 300, $"{button} to show {expected}");
        }

        TabTo(Loadout.runButton!);
        Tap(Key.Enter);
        PlayRunToGameOver();
        PlayFrame();
        Assert.Same(GameOverButton("Panel/Run Again"), Focused);

        // Up to the name field: typing goes straight in, Enter ends it.
        TabTo(GameOver.nameField!);
        Assert.True(GameOver.nameField!.isFocused);
        // Eight presses are enough to empty the field here, as the table later shows exactly
        // "Key".
        for (int i = 0; i < 8; i++) { PlayFrame(i => i.PressKey(Key.Backspace)); PlayFrame(i => i.ReleaseKey(Key.Backspace)); }
        Type("Key");
        Tap(Key.Enter);
        Assert.False(GameOver.nameField.isFocused);

        TabTo(GameOverButton("Panel/Highscores"));
        Tap(Key.Enter);
        Assert.True(GameOver.fullLeaderboard!.gameObject.activeSelf);
        Assert.Equal("Key", GameOver.fullLeaderboard.playerEntry!.playerName!.text);
        // Escape closes the open popup first and leaves the screen as it is; only the next Escape
        // goes back to the loadout, which also records the score.
        Tap(Key.Escape);
        Assert.False(GameOver.fullLeaderboard.gameObject.activeSelf);
        Assert.Same(GameOver, Manager.topState);

        // Back from the game-over screen is the way to the loadout.
        Tap(Key.Escape);
        Assert.Same(Loadout, Manager.topState);
        Assert.Equal("Key", Assert.Single(Player.highscores).name);
    }
}
