namespace Quillmoor;

/// <summary>Tooling options set from the command line; the game itself needs none of them.</summary>
public static class GameOptions
{
    /// <summary>Seed for every run's random generator (--seed); null seeds each run from the clock.</summary>
    public static int? seed;

    /// <summary>The autopilot plays (--autoplay).</summary>
    public static bool autoplay;

    /// <summary>Start a run at once, skipping the menus (--dev-run).</summary>
    public static bool devRun;

    /// <summary>Running without a window (--headless).</summary>
    public static bool headless;
}
