using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// Registers everything the runner brings: the characters (under the character catalogue's label),
/// obstacles, power-ups and the pickups (the coin and the premium pickup).
/// </summary>
public static class RunnerContent
{
    public static void Register(World world)
    {
        CharacterContent.Register(world);
        ObstacleContent.Register(world);
        PowerupContent.Register(world);
        PickupContent.Register(world);
    }

    /// <summary>A fresh template of the default runner (<see cref="CharacterContent.DefaultRunnerName"/>).</summary>
    public static GameObject Build() => CharacterModels.Build(CharacterContent.looks[0]);
}
