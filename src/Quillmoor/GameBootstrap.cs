using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>Registers the game's scenes and content with a world, and names the scene the game starts in.</summary>
public static class GameBootstrap
{
    public const string FirstScene = "main";

    /// <summary>The scenes and content of a player's game (no tooling options).</summary>
    public static void RegisterScenes(World world) => RegisterScenes(world, new GameOptions());

    public static void RegisterScenes(World world, GameOptions options)
    {
        GameAudio.Register(world);
        TrackContent.Register(world);
        RunnerContent.Register(world);
        MissionPopup.Register(world);
        world.scenes.Register(FirstScene, () => MainScene.Build(options));
    }
}
