using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>Builds the game scene "main": the application root with its states, and the world a run plays in.</summary>
public static class MainScene
{
    public static void Build()
    {
        var track = DevRunStarter.BuildRunObjects();
        track.tutorialThemeData = null;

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
        if (GameOptions.autoplay)
            root.AddComponent<RunAutopilot>().gameState = game;
        root.SetActive(true);
    }
}
