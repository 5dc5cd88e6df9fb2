/*
 * Walks one game per window size through the loadout, its missions, highscores and settings
 * popups, the game-over screen and the full table, checking the rectangles the layout gave them.
 * The theory opens each stop, hands its root object to CheckLayout and closes a popup before going
 * on to the next stop. CheckLayout compares only what lies under that root, so a popup is not
 * measured against the screen behind it. The window size and the save have to be set before the
 * game starts.
 */
using Quillmoor.Platform;

namespace Quillmoor.Tests.Menus;

/// <summary>At each window size the menus' controls and texts sit inside the window and no two controls overlap.</summary>
public class ScreenLayoutTests : MenuFixture
{
    public static IEnumerable<object[]> Sizes() => new[]
    {
        new object[] { 1280, 720 }, new object[] { 1920, 1080 }, new object[] { 1024, 600 },
    };

    private void CheckLayout(GameObject root, int width, int height, string screen)
    {
        PlayFrame();
        var controls = root.GetComponentsInChildren<Selectable>().Where(s => s.isActiveAndEnabled).ToList();
        // Without this, a root with no control shown would pass, since the loops below would find
        // nothing to compare.
        Assert.NotEmpty(controls);
        foreach (var c in controls) AssertInside(c.rect, width, height, $"{screen}: {c.gameObject.name}");
        foreach (var t in root.GetComponentsInChildren<Text>().Where(t => t.isActiveAndEnabled && t.text.Length > 0))
            AssertInside(t.rect, width, height, $"{screen}: text {t.text}");

        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
            {
                var a = controls[i].rect;
                var b = controls[j].rect;
                // Two rectangles count as overlapping only if they cross by more than half a unit
                // on both axes: with a ending at 100 and b starting at 99.6, 99.6 < 99.5 is false,
                // so the pair passes.
                bool overlap = a.xMin < b.xMax - 0.5f && b.xMin < a.xMax - 0.5f && a.yMin < b.yMax - 0.5f && b.yMin < a.yMax - 0.5f;
                Assert.False(overlap, $"{screen} at {width}x{height}: {controls[i].gameObject.name} overlaps {controls[j].gameObject.name}");
            }
    }

    /// <summary>
    /// Allows half a unit past each edge: in a 1280-wide window a right edge at 1280.5 passes and
    /// one at 1280.6 fails.
    /// </summary>
    private static void AssertInside(UiRect r, int width, int height, string what) =>
        Assert.True(r.xMin >= -0.5f && r.yMin >= -0.5f && r.xMax <= width + 0.5f && r.yMax <= height + 0.5f,
            $"{what} at ({r.xMin:0},{r.yMin:0})-({r.xMax:0},{r.yMax:0}) leaves the {width}x{height} window");

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_screen_and_popup_fits_the_window(int width, int height)
    {
        m_Driver.width = width;
        m_Driver.height = height;
        PrepareReturningPlayer(p =>
        {
            p.AddCharacter("Raccoon");
            p.AddTheme("Night");
            p.AddAccessory("Vornik:Red Hat");
            p.consumables[ConsumableType.COIN_MAG] = 1;
            p.InsertScore(900, "Ada");
        });
        StartGame();
        CheckLayout(Loadout.inventoryCanvas!, width, height, "loadout");

        Loadout.OpenMissions();
        StepUntil(() => Loadout.missionPopup!.missionPlace!.childCount == 3, 30, "the missions");
        CheckLayout(Loadout.missionPopup!.gameObject, width, height, "missions");
        Loadout.missionPopup.Close();
        Loadout.Openleaderboard();
        CheckLayout(Loadout.leaderboard!.gameObject, width, height, "highscores");
        Loadout.leaderboard.Close();

        // The settings popup, with the larger text too: everything within the window and within the popup's own panel.
        var settings = Loadout.GetComponentInChildren<SettingPopup>(includeInactive: true)!;
        foreach (bool large in new[] { false, true })
        {
            DesktopSettings.current.largeText = large;
            settings.Open();
            PlayFrame();
            CheckLayout(settings.gameObject, width, height, large ? "settings, larger text" : "settings");
            var panel = settings.GetComponent<UiPopup>()!.panel.rect;
            // The pattern covers both types, so the active check applies to texts as well as
            // controls; empty texts are left out.
            foreach (var ui in settings.gameObject.GetComponentsInChildren<UiBehaviour>().Where(u => u.isActiveAndEnabled && u is Selectable or Text { text.Length: > 0 }))
                Assert.True(ui.rect.xMin >= panel.xMin - 0.5f && ui.rect.xMax <= panel.xMax + 0.5f && ui.rect.yMin >= panel.yMin - 0.5f && ui.rect.yMax <= panel.yMax + 0.5f,
                    $"settings at {width}x{height}: {ui.gameObject.name} at {ui.rect} leaves the popup's panel {panel}");
            settings.Close();
        }
        // The loop ends with larger text on, and the setting is reached through a static, so it is
        // put back before the game-over checks.
        DesktopSettings.current.largeText = false;

        PlayRunToGameOver(1f);
        GameOver.missionPopup!.Close();
        CheckLayout(GameOver.canvas!, width, height, "game over");
        GameOver.OpenLeaderboard();
        CheckLayout(GameOver.fullLeaderboard!.gameObject, width, height, "full table");
    }
}
