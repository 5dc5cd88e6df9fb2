using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>Registers the game's scenes and content with a world, and names the scene the game starts in.</summary>
public static class GameBootstrap
{
    public const string FirstScene = "main";

    public static void RegisterScenes(World world)
    {
        world.scenes.Register("main", MainScene.Build);
    }
}
