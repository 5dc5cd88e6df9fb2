using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// Builds the game scene "main": the application root with its states. The tooling options are
/// handed in for the screens that build a run's objects.
/// </summary>
public static class MainScene
{
    public static void Build(GameOptions options)
    {
        var root = new GameObject("GameManager");
        // The states are registered and the first one entered when the manager is enabled, so the
        // manager is switched off while its states are put in place.
        root.SetActive(false);
        var loadout = root.AddComponent<LoadoutState>();
        var game = root.AddComponent<GameState>();
        var gameOver = root.AddComponent<GameOverState>();
        var manager = root.AddComponent<GameManager>();
        manager.states = new AState[] { loadout, game, gameOver };
        manager.m_ConsumableDatabase = new ConsumableDatabase();
        root.SetActive(true);

        // Until the screens of the game exist, the loadout shows the world the runs will use.
        TestScene.Build();
    }
}
