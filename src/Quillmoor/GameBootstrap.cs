using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>Registers the game's scenes and content with a world, and names the scene the game starts in.</summary>
public static class GameBootstrap
{
    public const string FirstScene = "main";

    public static void RegisterScenes(World world)
    {
        GameAudio.Register(world);
        TrackContent.Register(world);
        RunnerContent.Register(world);
        world.scenes.Register("main", MainScene.Build);
        world.scenes.Register(DevRunStarter.SceneName, DevRunStarter.BuildRunScene);
    }
}
