/*
 * Lists the selectable runs as names, descriptions and factories; RunModeSelector calls a factory
 * each time it applies a choice, so every run gets a fresh modifier. The first entry is the
 * selector's starting choice.
 */
namespace Quillmoor;

/// <summary>The runs the loadout offers, in the order its selector shows them.</summary>
public static class RunModes
{
    /// <summary>
    /// The sprint's name and description spell out 500m as text, so change them along with this
    /// value.
    /// </summary>
    public const float k_SprintLength = 500f;

    public static RunModeSelector.Mode[] Create() => new RunModeSelector.Mode[]
    {
        new() { name = "Normal run", description = "Run as far as you can", create = () => new Modifier() },
        new() { name = "Weekly track", description = "This week's track, the same all week", create = () => new SeededRun() },
        new() { name = "Sprint 500m", description = "Reach 500m, then back to the loadout", create = () => new LimitedLengthRun(k_SprintLength) },
        new() { name = "One life", description = "A single life and no second chance", create = () => new SingleLifeRun() },
    };
}
