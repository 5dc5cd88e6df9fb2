using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>The one place the game's world is put together, for the window and headless alike.</summary>
public static class GameWorld
{
    /// <summary>The world with the game's scenes (and the tooling scenes), loading the first one (or <paramref name="scene"/>); null, with the reason printed, when that scene does not exist.</summary>
    public static World? Create(IClock clock, string? scene, GameOptions game)
    {
        var world = new World(clock);
        GameBootstrap.RegisterScenes(world, game);
        TestScene.Register(world);
        UiGallery.Register(world);
        CharacterGallery.Register(world);
        RunScreenStages.Register(world, game);
        StartupTimeline.Mark(StartupMarks.ContentRegistered);
        scene ??= game.devRun ? GameBootstrap.GameScene : GameBootstrap.FirstScene;
        if (!world.scenes.IsRegistered(scene))
        {
            Console.Error.WriteLine($"quillmoor: there is no scene '{LogText.Escape(scene)}'.");
            return null;
        }
        world.scenes.LoadScene(scene);
        return world;
    }
}
