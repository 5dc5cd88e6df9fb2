using Quillmoor.Platform;

namespace Quillmoor.Tests;

/// <summary>
/// The built game failing on purpose in each kind of its threads (the crash drill): it ends with a
/// short line, leaves a crash report with the error, the run and the log, keeps its save as it was,
/// and the next start tells of the report once.
/// </summary>
public sealed class CrashReportProcessTests : IDisposable
{
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "quillmoor-crash-" + Guid.NewGuid().ToString("N"));

    public CrashReportProcessTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose()
    {
        try { Directory.Delete(m_Folder, recursive: true); } catch (IOException) { }
    }

    private GameProcess.Result Run(bool window, string? drill, params string[] args) =>
        GameProcess.Run(args.Concat(new[] { "--data-dir", m_Folder }), window, info =>
        {
            if (drill != null) info.Environment[CrashDrill.EnvironmentVariable] = drill;
        });

    private string Save => Path.Combine(m_Folder, "save.bin");

    /// <summary>A data folder whose player has answered the first screens, as a returning player's.</summary>
    private byte[] ReturningPlayersSave()
    {
        var first = Run(window: false, drill: null, "--headless", "--autoplay", "--seed", "2", "--frames", "400");
        Assert.True(first.exitCode == 0, first.stderr);
        return File.ReadAllBytes(Save);
    }

    private void AssertCrashed(GameProcess.Result run, string thread, byte[] saveBefore, DateTime saveWrittenBefore)
    {
        Assert.False(run.timedOut, "the game did not end after its crash");
        Assert.True(run.exitCode == Program.ExitFailure, $"exit {run.exitCode}\n{run.stderr}");
        string all = run.stdout + run.stderr;
        Assert.Contains($"The game stopped on an unexpected error on the {thread}", all, StringComparison.Ordinal);
        // The runtime's own dump of the error is not what a player reads.
        Assert.DoesNotContain("Unhandled exception.", all, StringComparison.Ordinal);

        var reports = Directory.GetFiles(m_Folder, "crash-2*.txt");
        Assert.Single(reports);
        string report = File.ReadAllText(reports[0]);
        Assert.Contains($"thread: {thread}", report, StringComparison.Ordinal);
        Assert.Contains("version: ", report, StringComparison.Ordinal);
        Assert.Contains("platform: ", report, StringComparison.Ordinal);
        Assert.Contains(nameof(CrashDrillException), report, StringComparison.Ordinal);
        Assert.Contains("at Quillmoor.", report, StringComparison.Ordinal);
        Assert.Contains("## The run", report, StringComparison.Ordinal);
        Assert.Contains("## The log's last ", report, StringComparison.Ordinal);
        Assert.Contains(reports[0], all, StringComparison.Ordinal);

        Assert.Equal(saveBefore, File.ReadAllBytes(Save));
        Assert.Equal(saveWrittenBefore, File.GetLastWriteTimeUtc(Save));
        Assert.False(File.Exists(Save + ".tmp"));
    }

    private void AssertNextStartTellsOnce(string reportPath)
    {
        for (int start = 0; start < 2; start++)
        {
            var next = Run(window: false, drill: null, "--headless", "--frames", "5");
            Assert.True(next.exitCode == 0, next.stderr);
            int told = (next.stdout + next.stderr).Split('\n').Count(l =>
                l.Contains("The last session ended on an unexpected error", StringComparison.Ordinal) && l.Contains(reportPath, StringComparison.Ordinal));
            Assert.True(told == (start == 0 ? 1 : 0), $"start {start} told {told} times:\n{next.stdout}{next.stderr}");
        }
    }

    [Fact]
    public void The_game_thread_crashing_mid_run_reports_the_run_keeps_the_save_and_the_next_start_tells_once()
    {
        byte[] save = ReturningPlayersSave();
        var written = File.GetLastWriteTimeUtc(Save);

        // Far enough into a developer run for the track to be moving.
        var run = Run(window: false, CrashDrill.GameThread + "@900", "--headless", "--dev-run", "--seed", "5", "--frames", "2000");

        AssertCrashed(run, CrashDrill.GameThread, save, written);
        string report = File.ReadAllText(Directory.GetFiles(m_Folder, "crash-2*.txt")[0]);
        Assert.Contains("seed: 5", report, StringComparison.Ordinal);
        Assert.Matches(@"distance: [1-9]", report);
        Assert.Contains("lives: ", report, StringComparison.Ordinal);
        AssertNextStartTellsOnce(Directory.GetFiles(m_Folder, "crash-2*.txt")[0]);
    }

    [Fact]
    public void A_background_thread_crashing_ends_the_game_with_its_report()
    {
        byte[] save = ReturningPlayersSave();
        var written = File.GetLastWriteTimeUtc(Save);

        var run = Run(window: false, CrashDrill.SoundSynthesisThread, "--headless", "--frames", "600");

        AssertCrashed(run, CrashDrill.SoundSynthesisThread, save, written);
    }

    [WindowTheory]
    [InlineData(CrashDrill.GameThread)]
    [InlineData(CrashDrill.SoundDeviceThread)]
    [InlineData(CrashDrill.FontAtlasThread)]
    public void In_the_window_a_crash_on_any_thread_leaves_its_report_and_the_save_as_it_was(string thread)
    {
        byte[] save = ReturningPlayersSave();
        var written = File.GetLastWriteTimeUtc(Save);
        int sessionsEnded = SessionsEnded();

        var run = Run(window: true, thread + "@120", "--dev-run", "--frames", "600");

        // Work the game thread waits for is met there, and the report says where it began.
        string said = thread == CrashDrill.GameThread ? thread : $"{CrashDrill.GameThread} (raised on the {thread} thread)";
        AssertCrashed(run, said, save, written);
        // The game is not told that it quits (which would end the session as if it had ended well).
        Assert.Equal(sessionsEnded, SessionsEnded());
    }

    private int SessionsEnded()
    {
        string journal = Path.Combine(m_Folder, Program.AnalyticsFileName);
        return File.Exists(journal) ? File.ReadLines(journal).Count(l => l.Contains("user_end_session", StringComparison.Ordinal)) : 0;
    }
}
