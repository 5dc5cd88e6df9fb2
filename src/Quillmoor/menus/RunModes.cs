namespace Quillmoor;

/// <summary>The runs the loadout offers, in the order its selector shows them.</summary>
public static class RunModes
{
    public const float k_SprintLength = 500f;

    public static RunModeSelector.Mode[] Create() => new RunModeSelector.Mode[]
    {
        new() { name = "Normal run", description = "Run as far as you can", create = () => new Modifier() },
    };
}
