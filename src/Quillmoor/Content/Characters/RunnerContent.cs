using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// Registers everything the runner brings: characters (label "characters"), obstacles, power-ups and
/// pickups. Keys the track's content registers already ("Vornik", "Coin", "PremiumPickup") are left as
/// they are, so both registrations can run in either order.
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

    /// <summary>A fresh template of the default runner, "Vornik".</summary>
    public static GameObject Build() => CharacterModels.Build(CharacterContent.looks[0]);
}
