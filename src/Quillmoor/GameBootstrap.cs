using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>Registers the game's scenes and content with a world, and names the scene the game starts in.</summary>
public static class GameBootstrap
{
    /// <summary>The scene the game starts on: the title screen.</summary>
    public const string FirstScene = TitleScene.SceneName;

    /// <summary>The game scene with the loadout, the run and the game-over screen.</summary>
    public const string GameScene = StartButton.GameScene;

    /// <summary>The scenes and content of a player's game (no tooling options).</summary>
    public static void RegisterScenes(World world) => RegisterScenes(world, new GameOptions());

    public static void RegisterScenes(World world, GameOptions options)
    {
        GameAudio.Register(world);
        TrackContent.Register(world);
        RunnerContent.Register(world);
        MissionPopup.Register(world);
        ShopScene.Register(world, options);
        world.scenes.Register(FirstScene, () => TitleScene.Build(options));
        world.scenes.Register(GameScene, () => MainScene.Build(options));
    }
}
