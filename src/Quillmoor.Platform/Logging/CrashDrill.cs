namespace Quillmoor.Platform;

/// <summary>
/// A switch for testing the crash path: names one of the game's threads, which then fails with an
/// unhandled exception at its first check. Off unless the environment variable is set; the threads
/// check it with one read of a field.
/// </summary>
public static class CrashDrill
{
    public const string EnvironmentVariable = "QUILLMOOR_CRASH_DRILL";

    /// <summary>The game thread, failing after its first frames (so the world is up and running).</summary>
    public const string GameThread = "game";
    public const string SoundSynthesisThread = "sound synthesis";
    public const string SoundDeviceThread = "sound device";
    public const string FontAtlasThread = "font atlases";

    /// <summary>Frames the game thread plays before the drill fails it, unless the switch says ("game@600").</summary>
    public const int GameThreadFrames = 30;

    private static string? s_Thread;
    private static int s_Frames;
    private static int s_FailAtFrame = GameThreadFrames;

    /// <summary>The drilled thread, or null.</summary>
    public static string? thread => s_Thread;

    /// <summary>Reads the switch from the environment (the game's start does this once).</summary>
    public static void ReadEnvironment() => Set(Environment.GetEnvironmentVariable(EnvironmentVariable));

    public static void Set(string? threadName)
    {
        string? name = string.IsNullOrWhiteSpace(threadName) ? null : threadName.Trim();
        s_Frames = 0;
        s_FailAtFrame = GameThreadFrames;
        int at = name?.LastIndexOf('@') ?? -1;
        if (name != null && at > 0)
        {
            if (int.TryParse(name.AsSpan(at + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int frames) && frames > 0)
                s_FailAtFrame = frames;
            name = name[..at];
        }
        s_Thread = name;
    }

    /// <summary>Fails the calling thread when it is the drilled one.</summary>
    public static void Check(string threadName)
    {
        if (s_Thread != null && s_Thread == threadName) Fail(threadName);
    }

    /// <summary>Called by a host after each frame on the game thread.</summary>
    public static void AfterFrame()
    {
        if (s_Thread == null || s_Thread != GameThread) return;
        if (++s_Frames >= s_FailAtFrame) Fail(GameThread);
    }

    private static void Fail(string threadName) =>
        throw new CrashDrillException($"Crash drill: the {threadName} thread fails on purpose ({EnvironmentVariable}).");
}

/// <summary>The exception the crash drill throws.</summary>
public sealed class CrashDrillException : Exception
{
    public CrashDrillException(string message) : base(message) { }
}
