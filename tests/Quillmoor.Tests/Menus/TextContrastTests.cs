/*
 * Takes the loadout, the game-over screen and the staged run scenes to a drawn state, then
 * measures their labels with TextContrast. Each test ends in AssertReadable, which gathers the
 * failures of every active root and demands that there are none. It also demands a least number of
 * checked labels, since a screen that drew nothing would report no failure either.
 */
using Quillmoor.Platform;

namespace Quillmoor.Tests.Menus;

/// <summary>Every label of the screens stands out from what it is drawn on at 4.5:1 or better (see <see cref="TextContrast"/>).</summary>
public class TextContrastTests : MenuFixture
{
    /// <summary>
    /// Evaluated afresh at each use, so roots added by a popup or a scene load are seen; the list
    /// is a snapshot, safe to walk.
    /// </summary>
    private IEnumerable<GameObject> Roots => m_World.scenes.loadedScenes.SelectMany(s => s.rootObjects).Where(r => r.activeInHierarchy).ToList();

    private List<UiPopup> OpenPopups() => Roots.SelectMany(r => r.GetComponentsInChildren<UiPopup>()).Where(p => p.gameObject.activeInHierarchy).ToList();

    /// <summary>Everything on screen: every root of the loaded scenes.</summary>
    private void AssertReadable(string screen, int atLeast)
    {
        int checkedLabels = 0;
        string failures = "";
        foreach (var root in Roots)
        {
            // Failures resets its own count for each root, so the totals are added up here and one
            // run reports the whole screen.
            failures += TextContrast.Failures(root, out int n);
            checkedLabels += n;
        }
        Assert.True(failures == "", $"labels on {screen} below {TextContrast.k_Minimum}:1:\n{failures}");
        Assert.True(checkedLabels >= atLeast, $"only {checkedLabels} labels were checked on {screen}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_loadout_and_its_popups_read_at_4_5_to_1(bool tutorialDone)
    {
        // A complete mission shows its claim row beside the open ones.
        if (tutorialDone) PrepareReturningPlayer(p => { p.coins = 5000; p.CheckMissionsCount(); p.missions[0].progress = p.missions[0].max; });
        StartGame();
        Frames(2);
        AssertReadable("the loadout", 8);
        // The popups are read only in the returning player's case.
        if (!tutorialDone) return;

        foreach (var (button, popup) in new[] { ("Settings", "Settings"), ("Missions", "Missions"), ("Highscores", "Highscores") })
        {
            Click(LoadoutButton(button));
            Frames(2);
            // Without this, a click that opened nothing would measure the bare loadout under the
            // popup's name.
            Assert.True(OpenPopups().Count > 0, $"the {popup} popup to open");
            AssertReadable($"the loadout under its {popup} popup", 10);
            // Closes the popup, so that the next loadout button can be clicked.
            Tap(Key.Escape);
            Frames(2);
        }
    }

    [Fact]
    public void The_game_over_screen_and_its_full_table_read_at_4_5_to_1()
    {
        PrepareReturningPlayer(p => { p.InsertScore(5120, "Ada"); p.InsertScore(980, "Dov"); });
        StartGame();
        PlayRunToGameOver(1f);
        GameOver.missionPopup!.Close();
        Frames(2);
        AssertReadable("the game-over screen", 6);
        GameOver.OpenLeaderboard();
        Frames(2);
        AssertReadable("the game-over screen under its full table", 6);
    }

    [Theory]
    [InlineData("run-overlay")]
    [InlineData("run-paused")]
    [InlineData("run-second-chance")]
    [InlineData("run-lesson")]
    public void The_run_screen_reads_at_4_5_to_1(string scene)
    {
        var options = new GameOptions();
        GameBootstrap.RegisterScenes(m_World, options);
        RunScreenStages.Register(m_World, options);
        m_World.scenes.LoadScene(scene);
        Frames(40);
        AssertReadable(scene, 4);
    }
}
