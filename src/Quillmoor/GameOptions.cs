namespace Quillmoor;

/// <summary>
/// Tooling options set from the command line, handed to the scenes that need them; the game itself
/// needs none of them (a default instance is a player's game).
/// </summary>
public sealed class GameOptions
{
    /// <summary>Seed for every run's random generator (--seed); null seeds each run from the clock.</summary>
    public int? seed;

    /// <summary>The autopilot plays (--autoplay).</summary>
    public bool autoplay;

    /// <summary>
    /// With the autopilot: in each run it stops dodging after a distance drawn around this many
    /// units, so runs end sooner (a soak's way to play many runs); 0, the default, never.
    /// </summary>
    public float autoplayTireAfter;

    /// <summary>Start a run at once, skipping the menus (--dev-run).</summary>
    public bool devRun;

    /// <summary>With --dev-run: the theme of the run (--theme); the tutorial's name runs the tutorial.</summary>
    public string? theme;

    /// <summary>Running without a window (--headless).</summary>
    public bool headless;

    /// <summary>With --scene game-over: the name typed into the game-over screen's field (--type).</summary>
    public string? typeName;

    /// <summary>Timing the start (--measure-startup): the title's start is pressed at once.</summary>
    public bool measureStartup;
}
