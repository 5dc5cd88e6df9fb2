/*
 * Starts the built game as a child process on a folder of the test's own, then judges it by exit
 * code, by what it printed and by the files it left. Most tests prepare an obstacle first (a held
 * lock, links, a folder or a file in the way) and go through RunHeadless; the screenshot test
 * needs a real window. The folder starts out empty, so a save or log found there afterwards can
 * only come from the game.
 */
using Quillmoor.Platform;

namespace Quillmoor.Tests;

/// <summary>How the built game ends when its data folder is taken or cannot be locked, what it does with links in it, and when a screenshot fails.</summary>
public sealed class GameExitTests : IDisposable
{
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "quillmoor-exit-" + Guid.NewGuid().ToString("N"));

    public GameExitTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose()
    {
        // A folder that cannot be deleted yet is left in the temp directory and does not fail the
        // test.
        try { Directory.Delete(m_Folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Five frames are enough to start and quit. A run that hangs comes back with exit code -1, so
    /// the exit code checks catch it too.
    /// </summary>
    private GameProcess.Result RunHeadless(string folder, string scene = GameBootstrap.FirstScene) =>
        GameProcess.Run(new[] { "--headless", "--frames", "5", "--data-dir", folder, "--scene", scene }, window: false);

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_and_exits_while_other_folders_run()
    {
        // The test process itself plays the first copy: it holds the lock while the child tries to
        // take it.
        Assert.Equal(DataFolderLock.Outcome.Locked, DataFolderLock.TryAcquire(m_Folder, out var held, out _));
        // Lies inside the locked folder, which shows that the lock covers one data folder and not
        // the folders below it.
        string other = Path.Combine(m_Folder, "other");
        try
        {
            var second = RunHeadless(m_Folder);
            var elsewhere = RunHeadless(other);

            Assert.Equal(Program.ExitAlreadyRunning, second.exitCode);
            Assert.Contains($"already running with the data folder {m_Folder}", second.stderr, StringComparison.Ordinal);
            // The copy that is turned away must end before it opens its save or log, as the first
            // copy may be using both.
            Assert.False(File.Exists(Path.Combine(m_Folder, "save.bin")), "the second copy wrote a save");
            Assert.False(File.Exists(Path.Combine(m_Folder, Program.LogFileName)), "the second copy wrote a log");
            Assert.True(elsewhere.exitCode == 0, elsewhere.stderr);
        }
        finally
        {
            // Released even when an assertion fails. The run below also needs it, since it must
            // find the folder free again.
            held!.Dispose();
        }

        var afterwards = RunHeadless(m_Folder);
        Assert.True(afterwards.exitCode == 0, afterwards.stderr);
    }

    [Fact]
    public void Links_at_the_log_and_the_journal_are_replaced_so_nothing_is_written_where_they_lead()
    {
        // Were the links followed, every record would go to the full disk behind them.
        File.CreateSymbolicLink(Path.Combine(m_Folder, Program.LogFileName), "/dev/full");
        // On Linux, /dev/full refuses every write with "no space left", so a followed link would
        // show up as a write error.
        File.CreateSymbolicLink(Path.Combine(m_Folder, Program.AnalyticsFileName), "/dev/full");

        // The game scene journals the end of the session when the game quits.
        var run = RunHeadless(m_Folder, GameBootstrap.GameScene);

        Assert.False(run.timedOut);
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.stderr}");
        Assert.DoesNotContain("Cannot write", run.stderr, StringComparison.Ordinal);
        foreach (var file in new[] { Program.LogFileName, Program.AnalyticsFileName })
        {
            string path = Path.Combine(m_Folder, file);
            // Counts the lines naming this path: each link must be reported exactly once, neither
            // passed over in silence nor repeated for each record.
            int reports = run.stderr.Split('\n').Count(l => l.Contains($"{path} was a link to /dev/full", StringComparison.Ordinal));
            Assert.True(reports == 1, $"{reports} reports for {file}:\n{run.stderr}");
            // LinkTarget is null only for an entry that is no link, and a length above zero shows
            // that the session reached the new file.
            var entry = new FileInfo(path);
            Assert.True(entry.LinkTarget == null && entry.Length > 0, $"{file} is not the game's own file with the session in it");
        }
    }

    [Fact]
    public void A_folder_at_the_lock_name_keeps_a_copy_out_with_code_4_and_a_folder_without_a_lock_runs_on_with_a_warning()
    {
        // A directory under the lock's name cannot be opened as a lock file. The game must then
        // stay out, as it does when another copy holds the lock.
        Directory.CreateDirectory(Path.Combine(m_Folder, DataFolderLock.FileName));

        var blocked = RunHeadless(m_Folder);

        Assert.Equal(Program.ExitAlreadyRunning, blocked.exitCode);
        Assert.Contains($"{Path.Combine(m_Folder, DataFolderLock.FileName)} is a folder", blocked.stderr, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(m_Folder, "save.bin")), "a copy that could not lock the folder wrote a save");

        // A data folder that cannot be made at all holds nothing two copies could spoil.
        string notAFolder = Path.Combine(m_Folder, "file");
        // A plain file as the parent makes "file/data" impossible to create, whatever rights the
        // test runs with.
        File.WriteAllText(notAFolder, "");
        var unlocked = RunHeadless(Path.Combine(notAFolder, "data"));

        Assert.True(unlocked.exitCode == 0, unlocked.stderr);
        Assert.Contains("two copies of it on this folder are not guarded against", unlocked.stderr, StringComparison.Ordinal);
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_saved_ends_the_game_with_a_failure_code()
    {
        // /dev/null is not a directory, so no file can be created below it.
        var run = GameProcess.Run(new[] { "--frames", "5", "--screenshot", "/dev/null/shot.png", "--data-dir", m_Folder }, window: true);

        // Must be checked beside the exit code: a run that was killed reports -1, which would also
        // pass as "not 0".
        Assert.False(run.timedOut);
        Assert.NotEqual(0, run.exitCode);
        Assert.Contains("Cannot save the screenshot", run.stdout + run.stderr, StringComparison.Ordinal);
    }
}
