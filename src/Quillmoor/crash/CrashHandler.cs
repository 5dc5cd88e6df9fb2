using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The one way the game ends on an error nothing handled, on any of its threads: a crash report in
/// the data folder, a short line on the console and in the log, and no save (the save stays as its
/// last completed write left it). The game thread's errors reach it through <see cref="Report"/>
/// from the entry point; every other thread's through the runtime's unhandled-exception event, after
/// which the process ends at once.
/// </summary>
public static class CrashHandler
{
    private static LogTail? s_Tail;
    private static int s_Reported;
    private static bool s_Installed;
    private static readonly ManualResetEventSlim s_Written = new();

    /// <summary>The report written, if any (tests).</summary>
    public static string? lastReportPath { get; private set; }

    /// <summary>Keeps the log's last lines and listens for errors of other threads.</summary>
    public static void Install()
    {
        if (s_Installed) return;
        s_Installed = true;
        s_Tail = new LogTail();
        Log.AddSink(s_Tail);
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
    }

    private static void OnUnhandled(object? sender, UnhandledExceptionEventArgs e)
    {
        var error = e.ExceptionObject as Exception ?? new InvalidOperationException($"A non-exception was thrown: {e.ExceptionObject}");
        // Two threads may fail together: the one that reports first ends the process, and the
        // others wait for that (all the game's own threads are background threads).
        if (!TryReport(error, Thread.CurrentThread.Name ?? $"unnamed thread {Environment.CurrentManagedThreadId}", out _))
        {
            s_Written.Wait();
            Thread.Sleep(Timeout.Infinite);
        }
        // Ends here, with the short line said, rather than with the runtime's dump of the error.
        Log.ClearSinks();
        Analytics.ClearSinks();
        Environment.Exit(Program.ExitFailure);
    }

    /// <summary>Writes the report of <paramref name="error"/> on <paramref name="thread"/> (the first error only: what follows from it is not news).</summary>
    public static string? Report(Exception error, string thread)
    {
        TryReport(error, thread, out var path);
        return path;
    }

    private static bool TryReport(Exception error, string thread, out string? path)
    {
        path = null;
        if (Interlocked.Exchange(ref s_Reported, 1) == 1) return false;
        try
        {
            path = WriteReport(error, thread);
        }
        finally
        {
            s_Written.Set();
        }
        return true;
    }

    private static string? WriteReport(Exception error, string thread)
    {
        if (ThreadOrigin.Of(error) is string origin && origin != thread) thread = $"{thread} (raised on the {origin} thread)";
        var utc = DateTime.UtcNow;
        string report = CrashReport.Compose(error, thread, utc, s_Tail?.Snapshot() ?? Array.Empty<(LogLevel, string)>(), CrashRunRecord.Describe());
        string? path = CrashReport.Write(DataFolder.path, utc, report, out var problem);
        lastReportPath = path;
        string what = $"{error.GetType().Name}: {error.Message}";
        if (path != null)
            Log.Error($"The game stopped on an unexpected error on the {thread} thread ({what}). The crash report is {path}");
        else
            Log.Error($"The game stopped on an unexpected error on the {thread} thread ({what}). The crash report could not be written ({problem}):\n{report}");
        return path;
    }
}
