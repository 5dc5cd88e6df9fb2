using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>Registers everything the runner brings: characters, obstacles, power-ups and pickups.</summary>
public static class RunnerContent
{
    public static void Register(World world)
    {
        CharacterContent.Register(world);
        ObstacleContent.Register(world);
        PowerupContent.Register(world);
        PickupContent.Register(world);
    }
}
