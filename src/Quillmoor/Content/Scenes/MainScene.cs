using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// Builds the game scene "main": the world a run plays in, the application root with its states, and
/// the run screen's interface. The tooling options are handed in: the autopilot's part on the run
/// screen with --autoplay, and with --dev-run the loadout's own start at once.
/// </summary>
public static class MainScene
{
    public static void Build(GameOptions options)
    {
        var track = RunScene.BuildObjects(options);

        var root = new GameObject("GameManager");
        // The states are registered and the first one entered when the manager is enabled, so the
        // manager is switched off while its states are put in place.
        root.SetActive(false);
        var loadout = root.AddComponent<LoadoutState>();
        var game = root.AddComponent<GameState>();
        game.trackManager = track;
        game.tutorialThemeKey = TrackContent.TutorialThemeKey;
        RunScreen.Build(game);
        var gameOver = root.AddComponent<GameOverState>();
        gameOver.trackManager = track;
        var manager = root.AddComponent<GameManager>();
        manager.states = new AState[] { loadout, game, gameOver };
        manager.m_ConsumableDatabase = new ConsumableDatabase();
        if (options.autoplay)
            root.AddComponent<RunAutopilot>().gameState = game;
        if (options.devRun)
        {
            var entry = root.AddComponent<DevRunEntry>();
            entry.manager = manager;
            entry.theme = options.theme;
            entry.tutorialThemeName = ThemeContent.TutorialName;
        }
        root.SetActive(true);
    }
}
