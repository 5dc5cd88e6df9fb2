namespace Quillmoor.Platform;

/// <summary>
/// The claim of one running copy of the game on its data folder: the lock file "quillmoor.lock"
/// held open for this process alone until <see cref="Dispose"/> (or the process's end, however it
/// ends). A second copy on the same folder cannot take it, so two copies never write over each
/// other's save, log and journal; copies on other folders are unaffected. A link at the lock's name
/// is removed first (the lock is the game's own file); anything else there that is no lock file (a
/// folder, a pipe) keeps every copy out until it is moved away, since none of them could lock it.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "quillmoor.lock";

    public enum Outcome
    {
        /// <summary>This process holds the folder.</summary>
        Locked,
        /// <summary>Another running copy holds it.</summary>
        HeldElsewhere,
        /// <summary>Something that is no lock file stands at its name: no copy can hold the folder, so none runs on it.</summary>
        Blocked,
        /// <summary>
        /// The folder cannot hold a lock file at all (it cannot be created or written): the game goes
        /// on, and two copies on it are not guarded against.
        /// </summary>
        Unavailable,
    }

    private FileStream? m_File;

    private DataFolderLock(FileStream file) => m_File = file;

    /// <summary>Tries to claim <paramref name="folder"/>; <paramref name="problem"/> says why not.</summary>
    public static Outcome TryAcquire(string folder, out DataFolderLock? held, out string problem)
    {
        held = null;
        problem = "";
        string path = Path.Combine(folder, FileName);
        var removedLink = LinkAtOwnName.Remove(path);
        if (removedLink != null) Log.Warning(removedLink);
        if (Directory.Exists(path))
        {
            problem = $"{path} is a folder, not the game's lock file";
            return Outcome.Blocked;
        }
        try
        {
            // FileShare.None is an exclusive advisory lock on Unix and a sharing lock on Windows;
            // both go with the process.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
            if (!file.CanSeek)
            {
                file.Dispose();
                problem = $"{path} is not a file but a pipe or a device";
                return Outcome.Blocked;
            }
            held = new DataFolderLock(file);
            return Outcome.Locked;
        }
        catch (IOException e) when (IsHeldByAnother(e))
        {
            problem = e.Message;
            return Outcome.HeldElsewhere;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = e.Message;
            return Outcome.Unavailable;
        }
    }

    // EWOULDBLOCK on Linux (11) and macOS (35); sharing and lock violations on Windows.
    private static bool IsHeldByAnother(IOException e)
    {
        if (e is FileNotFoundException or DirectoryNotFoundException or PathTooLongException) return false;
        int code = e.HResult;
        if (OperatingSystem.IsWindows()) return (code & 0xFFFF) is 32 or 33;
        return code == 11 || code == 35;
    }

    public void Dispose()
    {
        try
        {
            m_File?.Dispose();
        }
        catch (IOException)
        {
            // The lock goes with the handle either way.
        }
        m_File = null;
    }
}
