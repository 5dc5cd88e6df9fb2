/*
 * Checks the four outcomes of claiming a data folder: Locked, HeldElsewhere, Blocked and
 * Unavailable. Each test sets up the file system in its own temporary folder, calls TryAcquire and
 * looks at the outcome, the returned claim and, for some, the problem text. A claim is non-null
 * only with Locked, and the caller must dispose it to free the folder.
 */
using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

public class DataFolderLockTests : IDisposable
{
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "quillmoor-lock-" + Guid.NewGuid().ToString("N"));

    public DataFolderLockTests() => Directory.CreateDirectory(m_Dir);

    public void Dispose()
    {
        try { Directory.Delete(m_Dir, true); } catch (IOException) { }
    }

    [Fact]
    public void A_folder_is_held_by_one_claim_at_a_time_and_free_again_once_released()
    {
        Assert.Equal(DataFolderLock.Outcome.Locked, DataFolderLock.TryAcquire(m_Dir, out var first, out _));
        // The first claim is still open in this same process, so holding is judged per claim and
        // not per process.
        Assert.Equal(DataFolderLock.Outcome.HeldElsewhere, DataFolderLock.TryAcquire(m_Dir, out var second, out string problem));
        Assert.Null(second);
        Assert.NotEmpty(problem);

        first!.Dispose();

        Assert.Equal(DataFolderLock.Outcome.Locked, DataFolderLock.TryAcquire(m_Dir, out var third, out _));
        // Released before the test ends, so no open lock file stands in the way of deleting the
        // folder.
        third!.Dispose();
    }

    [Fact]
    public void A_folder_at_the_lock_name_keeps_every_copy_out_and_is_left_as_it_was()
    {
        string path = Path.Combine(m_Dir, DataFolderLock.FileName);
        Directory.CreateDirectory(path);
        // The content makes a deleted or replaced folder noticeable at the end.
        File.WriteAllText(Path.Combine(path, "inside"), "x");

        // Neither a first nor a second copy may take it: were one to run on, so could the other.
        for (int copy = 0; copy < 2; copy++)
        {
            Assert.Equal(DataFolderLock.Outcome.Blocked, DataFolderLock.TryAcquire(m_Dir, out var held, out string problem));
            Assert.Null(held);
            Assert.Contains($"{path} is a folder", problem, StringComparison.Ordinal);
        }
        Assert.True(File.Exists(Path.Combine(path, "inside")), "what was in the folder is gone");
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_lock_file_is_not_mistaken_for_a_running_copy()
    {
        string notAFolder = Path.Combine(m_Dir, "file");
        // A plain file used as a parent folder: nothing can be created beneath it, whoever is
        // running.
        File.WriteAllText(notAFolder, "");

        Assert.Equal(DataFolderLock.Outcome.Unavailable, DataFolderLock.TryAcquire(Path.Combine(notAFolder, "data"), out var held, out _));
        Assert.Null(held);
    }
}
