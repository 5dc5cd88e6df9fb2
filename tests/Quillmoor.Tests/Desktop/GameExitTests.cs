/*
 * Starts the built game as a child process against a temporary data folder, then checks its exit
 * code, what it printed and which files it left when the folder is locked, the disk is full or the
 * screenshot path is impossible. RunHeadless serves the cases that need no window, while the
 * screenshot case goes to GameProcess.Run with one. xUnit builds a new instance for each test, so
 * the constructor and Dispose give each test a folder of its own.
 */
using Quillmoor.Platform;

namespace Quillmoor.Tests;

/// <summary>How the built game ends when its data folder is taken or its disk is full, and when a screenshot fails.</summary>
public sealed class GameExitTests : IDisposable
{
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "quillmoor-exit-" + Guid.NewGuid().ToString("N"));

    public GameExitTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose()
    {
        // An IOException here is swallowed so that a failed clean-up does not turn a passing test
        // into a failing one.
        try { Directory.Delete(m_Folder, recursive: true); } catch (IOException) { }
    }

    private GameProcess.Result RunHeadless(string folder, string scene = GameBootstrap.FirstScene) =>
        GameProcess.Run(new[] { "--headless", "--frames", "5", "--data-dir", folder, "--scene", scene }, window: false);

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_and_exits_while_other_folders_run()
    {
        // The test process plays the first copy by holding the lock itself, so the child started
        // on the same folder is the second.
        Assert.Equal(DataFolderLock.Outcome.Locked, DataFolderLock.TryAcquire(m_Folder, out var held, out _));
        // This folder lies inside the locked one, so the run on it also shows that a lock does not
        // reach the folders below.
        string other = Path.Combine(m_Folder, "other");
        try
        {
            var second = RunHeadless(m_Folder);
            var elsewhere = RunHeadless(other);

            Assert.Equal(Program.ExitAlreadyRunning, second.exitCode);
            Assert.Contains($"already running with the data folder {m_Folder}", second.stderr, StringComparison.Ordinal);
            Assert.False(File.Exists(Path.Combine(m_Folder, "save.bin")), "the second copy wrote a save");
            Assert.False(File.Exists(Path.Combine(m_Folder, Program.LogFileName)), "the second copy wrote a log");
            Assert.True(elsewhere.exitCode == 0, elsewhere.stderr);
        }
        finally
        {
            // Released even when an assertion fails, and before the last run, which must find the
            // folder free again.
            held!.Dispose();
        }

        var afterwards = RunHeadless(m_Folder);
        Assert.True(afterwards.exitCode == 0, afterwards.stderr);
    }

    [Fact]
    public void On_a_full_disk_the_game_exits_cleanly_and_says_once_for_each_file()
    {
        // Writes to /dev/full fail with a "no space left" error, so the link gives the game a full
        // disk without filling one.
        File.CreateSymbolicLink(Path.Combine(m_Folder, Program.LogFileName), "/dev/full");
        File.CreateSymbolicLink(Path.Combine(m_Folder, Program.AnalyticsFileName), "/dev/full");

        // The game scene journals the end of the session when the game quits.
        var run = RunHeadless(m_Folder, GameBootstrap.GameScene);

        Assert.False(run.timedOut);
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.stderr}");
        foreach (var file in new[] { Program.LogFileName, Program.AnalyticsFileName })
        {
            // A line counts only when it has both the message and the file name. A report for each
            // failed write would give more than one, and silence gives zero; both fail.
            int reports = run.stderr.Split('\n').Count(l => l.Contains("Cannot write", StringComparison.Ordinal) && l.Contains(file, StringComparison.Ordinal));
            Assert.True(reports == 1, $"{reports} reports for {file}:\n{run.stderr}");
        }
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_saved_ends_the_game_with_a_failure_code()
    {
        // /dev/null is not a folder, so nothing can be created beneath it, whatever rights the
        // user has.
        var run = GameProcess.Run(new[] { "--frames", "5", "--screenshot", "/dev/null/shot.png", "--data-dir", m_Folder }, window: true);

        Assert.False(run.timedOut);
        Assert.NotEqual(0, run.exitCode);
        Assert.Contains("Cannot save the screenshot", run.stdout + run.stderr, StringComparison.Ordinal);
    }
}
