using Quillmoor.Platform;

namespace Quillmoor.Tests.GameFlow;

/// <summary>The run screen's tooling scenes show their state within the first frames (a short screenshot shows what the name says).</summary>
public class RunScreenStageTests : GameTestBase
{
    /// <summary>Frames a screenshot of a stage may be taken after (the window's `--frames 30`).</summary>
    private const int k_FirstFrames = 30;

    private static bool Active(GameObject? go) => go != null && go.activeInHierarchy;

    private static bool Shows(string scene, GameState game)
    {
        var track = game.trackManager!;
        var runner = track.characterController!;
        return scene switch
        {
            "run-overlay" => track.isMoving && runner.consumables.Count == 1 && runner.inventory != null,
            "run-paused" => game.isPauseMenuOpen,
            "run-second-chance" => game.isGameOverPopupOpen,
            "run-lesson" => game.isTutorialRun && game.isTutorialPanelOpen && Active(game.sideSlideTuto),
            "run-finished" => game.isTutorialRun && Active(game.finishTuto),
            _ => throw new ArgumentException(scene),
        };
    }

    [Theory]
    [InlineData("run-overlay")]
    [InlineData("run-paused")]
    [InlineData("run-second-chance")]
    [InlineData("run-lesson")]
    [InlineData("run-finished")]
    public void A_run_screen_stage_shows_its_state_within_the_first_frames_and_stays_in_it(string scene)
    {
        var options = new GameOptions();
        GameBootstrap.RegisterScenes(m_World, options);
        RunScreenStages.Register(m_World, options);
        m_World.scenes.LoadScene(scene);
        m_Driver.StepUntil(() => GameManager.instance?.topState is GameState game && Shows(scene, game), k_FirstFrames, $"the scene {scene} to show its state");

        var shown = (GameState)GameManager.instance!.topState!;
        Frames(60);
        Assert.True(Shows(scene, shown), $"{scene} left its state");
        // The fast start is over: the held screen runs at the game's own pace.
        Assert.True(Time.timeScale is 0f or 1f, $"time scale {Time.timeScale}");
    }
}
