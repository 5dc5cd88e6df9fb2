/*
 * Checks on a real temporary folder that a flush returns null when it works and the reason when
 * the folder cannot be opened.
 */
using Quillmoor.Platform.Desktop;

namespace Quillmoor.Tests;

public sealed class PosixFolderSyncTests : IDisposable
{
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "quillmoor-sync-" + Guid.NewGuid().ToString("N"));

    public PosixFolderSyncTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose()
    {
        try { Directory.Delete(m_Folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_folder_is_flushed_and_a_missing_one_says_why_not()
    {
        File.WriteAllText(Path.Combine(m_Folder, "a"), "x");
        // The rename changes the folder's own entries just before the flush, which is the kind of
        // change a folder flush is for.
        File.Move(Path.Combine(m_Folder, "a"), Path.Combine(m_Folder, "b"));

        Assert.Null(PosixFolderSync.Flush(m_Folder));
        Assert.Contains("open failed", PosixFolderSync.Flush(Path.Combine(m_Folder, "missing")), StringComparison.Ordinal);
    }
}
