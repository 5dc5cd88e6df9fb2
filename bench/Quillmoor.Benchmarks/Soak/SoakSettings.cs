namespace Quillmoor.Bench;

/// <summary>What a soak of the whole game plays: how long, from which seed, with which frames and faults.</summary>
public sealed class SoakSettings
{
    /// <summary>Simulated minutes of real time to play.</summary>
    public double minutes = 30;
    /// <summary>Seed of the game's runs and of the soak's own draws (frame times, faults, fuzzing).</summary>
    public int seed = 1;
    /// <summary>Frames last between 1 ms and 250 ms at random instead of a fixed 1/60 s.</summary>
    public bool randomFrames;
    /// <summary>Chance that any asset request fails (0: none).</summary>
    public double assetFailChance;
    /// <summary>Random mouse drags, clicks, key presses and pad input in bursts between stretches left to the autopilot.</summary>
    public bool fuzz;
    /// <summary>Fuzzing: seconds of random input in a burst, and seconds a burst waits for one of the screens fuzzed least so far before it begins wherever the game is.</summary>
    public double fuzzBurst = 8, fuzzAimWait = 90;
    /// <summary>Check every frame that no obstacle passes through the runner unhit (costs a walk of the segments each frame).</summary>
    public bool checkObstacles;
    /// <summary>The data folder (empty or missing: a first start); null makes a temporary one, removed afterwards.</summary>
    public string? dataFolder;
    /// <summary>The autopilot tires in each run after a distance drawn around this many units, so runs end sooner (0: it plays every run out).</summary>
    public float tireAfter = DefaultTireAfter;
    public const float DefaultTireAfter = 600f;
    /// <summary>The tiring with fuzzing: shorter, since the bursts quit many runs early, so that runs still end at the second chance and the game over.</summary>
    public const float FuzzTireAfter = 150f;
    /// <summary>Every this many simulated seconds, a full collection and the bytes still reachable (0: never; it disturbs the collector's own pacing).</summary>
    public double liveHeapEvery;
    /// <summary>Keep the per-frame series (frame times, allocations) and the per-second memory samples for plots.</summary>
    public bool keepSeries;
    /// <summary>Print the first allocating frames after the first minute outside a run's loading cover, with the screens before and after each.</summary>
    public bool listAllocations;

    public string frameName => randomFrames ? "random 1-250 ms frames" : "fixed 1/60 s frames";
}
