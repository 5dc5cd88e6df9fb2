using System.Runtime.InteropServices;

namespace Quillmoor.Platform.Desktop;

/// <summary>
/// The folder flush of Linux and macOS: open the folder read-only, fsync it, close it. Installed
/// into <see cref="FolderSync.flush"/> by the game at start-up; other systems keep no flush.
/// </summary>
public static partial class PosixFolderSync
{
    public static void Install()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())
            FolderSync.flush = Flush;
    }

    /// <summary>Null when the folder's entries are on disk; otherwise what failed.</summary>
    public static string? Flush(string folder)
    {
        // A folder opens read-only like a file (O_DIRECTORY differs between architectures, so it is left out).
        int fd = open(folder, O_RDONLY);
        if (fd < 0) return $"open failed with error {Marshal.GetLastPInvokeError()}";
        try
        {
            return fsync(fd) == 0 ? null : $"fsync failed with error {Marshal.GetLastPInvokeError()}";
        }
        finally
        {
            close(fd);
        }
    }

    private const int O_RDONLY = 0;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int close(int fd);
}
