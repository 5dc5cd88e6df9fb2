namespace Quillmoor.Platform;

/// <summary>
/// Reads a small file whole, opening only regular files and never more than a bound. A named
/// pipe would block the reader until someone writes to it, and a device such as /dev/zero never
/// ends; both report a size of 0, as does any file that is not a regular one, so a file of size 0
/// is never opened (an empty file holds nothing to read anyway). Links are followed to what they
/// name. A file larger than the bound is refused without being read.
/// </summary>
public static class BoundedFileReader
{
    public enum Status
    {
        Read,
        /// <summary>Nothing at the path.</summary>
        Missing,
        /// <summary>A folder, an empty file, or something that is not a regular file (a pipe, a device, a link to nothing).</summary>
        NotARegularFile,
        /// <summary>Larger than the bound.</summary>
        TooLarge,
        /// <summary>It could not be opened or read.</summary>
        Failed,
    }

    /// <summary>Reads <paramref name="path"/> into <paramref name="data"/>; <paramref name="problem"/> says why not.</summary>
    public static Status TryRead(string path, int maxBytes, out byte[] data, out string problem)
    {
        data = Array.Empty<byte>();
        problem = "";
        try
        {
            if (Directory.Exists(path))
            {
                problem = "it is a folder, not a file";
                return Status.NotARegularFile;
            }
            FileSystemInfo entry = new FileInfo(path);
            if (!entry.Exists && entry.LinkTarget == null)
                return Status.Missing;
            if (entry.LinkTarget != null)
            {
                entry = File.ResolveLinkTarget(path, returnFinalTarget: true) ?? entry;
                if (!entry.Exists || entry is not FileInfo)
                {
                    problem = $"it is a link to {entry.FullName}, which is not a file";
                    return Status.NotARegularFile;
                }
            }
            long length = ((FileInfo)entry).Length;
            if (length == 0)
            {
                problem = "it is empty or not a regular file (a pipe or a device)";
                return Status.NotARegularFile;
            }
            if (length > maxBytes)
            {
                problem = $"it holds {length} bytes, more than the {maxBytes} a save can be";
                return Status.TooLarge;
            }

            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            // Read to the end, whatever size was seen: never more than the bound.
            var buffer = new byte[maxBytes + 1];
            int total = 0;
            int read;
            while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0)
                total += read;
            if (total > maxBytes)
            {
                problem = $"it holds more than the {maxBytes} bytes a save can be";
                return Status.TooLarge;
            }
            data = buffer[..total];
            return Status.Read;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return Status.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = $"it could not be opened ({e.Message})";
            return Status.Failed;
        }
    }
}
