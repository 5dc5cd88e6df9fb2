/*
 * Checks runs started by the devRun option, which go from loading the game scene to a moving track
 * with no input from the test. DevRunTests looks at the theme, the tutorial flags and the save
 * file after such a run. SeededDevRunTests lets the autopilot play for a fixed number of frames
 * and compares a text summary of the result between seeds.
 */
using Quillmoor.Platform;

namespace Quillmoor.Tests.GameFlow;

public class DevRunTests : GameTestBase
{
    [Fact]
    public void The_developer_run_enters_the_run_screen_through_the_loadouts_own_start()
    {
        GameBootstrap.RegisterScenes(m_World, new GameOptions { devRun = true, theme = "Night" });
        m_World.scenes.LoadScene(GameBootstrap.GameScene);
        PlayFrame();
        PlayerData.instance!.tutorialDone = true;
        m_Driver.StepUntil(() => GameManager.instance!.topState is GameState, 60, "the run screen");
        var track = ((GameState)GameManager.instance!.topState!).trackManager!;
        m_Driver.StepUntil(() => track.isMoving, 600, "the developer run to move");
        Assert.Equal("Night", track.currentTheme!.themeName);
    }

    /// <summary>The save on disk, read afresh.</summary>
    private static PlayerData SavedPlayer()
    {
        // Dropping the instance in memory first makes Create load from disk, so unsaved changes
        // cannot hide a difference. The instance is dropped again afterwards, so call this after
        // the last read of PlayerData.instance.
        PlayerData.ResetForTests();
        PlayerData.Create();
        var saved = PlayerData.instance!;
        PlayerData.ResetForTests();
        return saved;
    }

    /// <summary>
    /// No theme falls back to Day. Asking for Tutorial gives a tutorial run even when the save says
    /// the tutorial is done, and asking for Night gives a plain run even when it is not.
    /// </summary>
    [Theory]
    [InlineData(false, "Night", false, "Night")]
    [InlineData(false, null, false, "Day")]
    [InlineData(false, "Tutorial", true, "Tutorial")]
    [InlineData(true, "Night", false, "Night")]
    [InlineData(true, "Tutorial", true, "Tutorial")]
    public void A_developer_run_plays_what_was_asked_for_whatever_the_tutorial_and_leaves_the_save_as_it_was(
        bool tutorialDone, string? theme, bool tutorialRun, string shownTheme)
    {
        if (tutorialDone)
        {
            // Writes a finished tutorial to disk and then drops the instance, so the game has to
            // load it as it would an earlier player's save.
            PlayerData.Create();
            PlayerData.instance!.tutorialDone = true;
            PlayerData.instance.Save();
            PlayerData.ResetForTests();
        }
        GameBootstrap.RegisterScenes(m_World, new GameOptions { devRun = true, theme = theme });
        m_World.scenes.LoadScene(GameBootstrap.GameScene);
        // The manager may not exist in the first frames; the null-conditional then makes the
        // condition false and stepping goes on.
        m_Driver.StepUntil(() => GameManager.instance?.topState is GameState, 600, "the run screen");
        var game = (GameState)GameManager.instance!.topState!;
        var track = game.trackManager!;
        m_Driver.StepUntil(() => track.isMoving, 900, "the developer run to move");

        Assert.Equal(tutorialRun, game.isTutorialRun);
        Assert.Equal(tutorialRun, track.isTutorial);
        Assert.Equal(shownTheme, track.currentTheme!.themeName);
        Assert.Equal(tutorialDone, PlayerData.instance!.tutorialDone);
        Assert.Equal(tutorialDone, SavedPlayer().tutorialDone);
    }
}

public class SeededDevRunTests
{
    /// <summary>
    /// A fixture of its own for each play, so that one test can build and dispose three games.
    /// </summary>
    private sealed class OneRun : GameTestBase
    {
        public string Play(int? seed)
        {
            GameBootstrap.RegisterScenes(m_World, new GameOptions { seed = seed, autoplay = true, devRun = true });
            m_World.scenes.LoadScene(GameBootstrap.GameScene);
            PlayFrame();
            PlayerData.instance!.tutorialDone = true;
            // 2400 frames, 40 seconds of play at 60 a second.
            Frames(60 * 40);
            var track = TrackManager.instance!;
            var c = track.characterController!;
            // Distance to three decimals, score, coins, lives and current segment together make
            // two runs that drifted apart unlikely to give the same text.
            return $"{track.worldDistance:0.000} {track.score} {c.coins} {c.currentLife} {track.currentSegment.gameObject.name}";
        }
    }

    [Fact]
    public void The_tooling_seed_makes_a_whole_played_run_repeat()
    {
        string first, second, other;
        // Each game is disposed before the next is built, because they share static instances such
        // as TrackManager.instance.
        using (var run = new OneRun()) first = run.Play(11);
        using (var run = new OneRun()) second = run.Play(11);
        using (var run = new OneRun()) other = run.Play(12);
        Assert.Equal(first, second);
        // Guards against a summary that would come out the same whatever the seed.
        Assert.NotEqual(first, other);
    }
}
