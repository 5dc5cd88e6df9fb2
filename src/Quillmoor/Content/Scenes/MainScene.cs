using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// Builds the game scene "main": the run's world (track manager, character, camera, sky, clouds),
/// the loadout's stage, and the application root with its states and their screens. The tooling
/// options are handed in: the autopilot's part on the run screen with --autoplay, and with --dev-run
/// the loadout's own start at once.
/// </summary>
public static class MainScene
{
    public static void Build(GameOptions options)
    {
        // The music player is there before the first screen asks it for its tune.
        GameAudio.BuildMusicPlayer(GameMusic.menuTheme);
        var track = RunScene.BuildObjects(options);
        var stage = MenuStage.Build(Camera.main);

        var root = new GameObject("GameManager");
        // The states are registered and the first one entered when the manager is enabled, so the
        // manager is switched off while its states are put in place.
        root.SetActive(false);
        var loadout = root.AddComponent<LoadoutState>();
        var game = root.AddComponent<GameState>();
        var gameOver = root.AddComponent<GameOverState>();
        var manager = root.AddComponent<GameManager>();
        manager.states = new AState[] { loadout, game, gameOver };
        manager.consumableDatabase = PowerupContent.catalogue;
        // The fresh runs take the tooling seed (--seed), the seed + 1 and so on, or each the clock's.
        manager.runSeeds = new RunSeeds(options.seed ?? -1);

        loadout.trackManager = track;
        LoadoutScreen.Build(loadout, stage);
        game.trackManager = track;
        game.gameTheme = GameMusic.runTheme;
        game.tutorialThemeKey = TrackContent.TutorialThemeKey;
        RunScreen.Build(game);
        GameOverScreen.Build(gameOver, track);
        loadout.menuTheme = GameMusic.menuTheme;
        gameOver.gameOverTheme = GameMusic.gameOverTheme;

        if (options.autoplay)
        {
            root.AddComponent<MenuAutopilot>().manager = manager;
            root.AddComponent<RunAutopilot>().gameState = game;
        }
        if (options.devRun)
        {
            var entry = root.AddComponent<DevRunEntry>();
            entry.manager = manager;
            entry.theme = options.theme;
            entry.tutorialThemeName = ThemeContent.TutorialName;
        }
        root.SetActive(true);
        StartupTimeline.Mark(StartupMarks.MainSceneBuilt);
    }
}
