namespace Quillmoor.Platform;

/// <summary>
/// Reads a small file whole, opening only regular files and never more than a bound. A named
/// pipe would block the reader until someone writes to it, and a device such as /dev/zero never
/// ends; both report a size of 0, as does any file that is not a regular one, so what reports 0 is
/// looked at without waiting (<see cref="ReadSizeless"/>) and read only when it is an empty file.
/// Links are followed to what they name. A file larger than the bound is refused without being read.
/// </summary>
public static class BoundedFileReader
{
    public enum Status
    {
        Read,
        /// <summary>Nothing at the path.</summary>
        Missing,
        /// <summary>A folder, or something that is not a regular file (a pipe, a device, a link to nothing).</summary>
        NotARegularFile,
        /// <summary>Larger than the bound.</summary>
        TooLarge,
        /// <summary>It could not be opened or read.</summary>
        Failed,
    }

    private static int ReadAt(Microsoft.Win32.SafeHandles.SafeFileHandle handle, Span<byte> into, long offset)
    {
        int total = 0;
        int read;
        while (total < into.Length && (read = RandomAccess.Read(handle, into[total..], offset + total)) > 0)
            total += read;
        return total;
    }

    /// <summary>
    /// What reports a size of 0: an empty file, or a pipe, a terminal or a device, which report no
    /// size at all. Opened for reading and writing, which never waits (opening a pipe for reading
    /// alone waits for a writer); what cannot seek is a pipe, a socket or a terminal, and what gives
    /// a byte is a device. Only an empty regular file is left, read as empty.
    /// </summary>
    private static Status ReadSizeless(string path, out byte[] data, out string problem)
    {
        data = Array.Empty<byte>();
        problem = "";
        FileStream probe;
        try
        {
            probe = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        }
        catch (UnauthorizedAccessException)
        {
            problem = "it reports a size of 0 and cannot be opened for writing to tell an empty file from a pipe or a device";
            return Status.NotARegularFile;
        }
        using (probe)
        {
            if (!probe.CanSeek)
            {
                problem = "it is not a file but a pipe, a socket or a terminal";
                return Status.NotARegularFile;
            }
            Span<byte> one = stackalloc byte[1];
            if (probe.Read(one) != 0)
            {
                problem = "it is not a file but a device";
                return Status.NotARegularFile;
            }
        }
        return Status.Read;
    }

    /// <summary>Reads <paramref name="path"/> into <paramref name="data"/>; <paramref name="problem"/> says why not.</summary>
    public static Status TryRead(string path, int maxBytes, out byte[] data, out string problem)
    {
        data = Array.Empty<byte>();
        problem = "";
        try
        {
            // One look at the entry itself (links not followed): missing, a folder, a link, or a file.
            var entry = new FileInfo(path);
            var attributes = entry.Attributes;
            if ((int)attributes == -1)
                return Status.Missing;
            if ((attributes & FileAttributes.Directory) != 0)
            {
                problem = "it is a folder, not a file";
                return Status.NotARegularFile;
            }
            if ((attributes & FileAttributes.ReparsePoint) != 0)
            {
                var target = File.ResolveLinkTarget(path, returnFinalTarget: true);
                if (target is not FileInfo file || !file.Exists)
                {
                    problem = $"it is a link to {target?.FullName ?? "nothing"}, which is not a file";
                    return Status.NotARegularFile;
                }
                entry = file;
            }
            long length = entry.Length;
            if (length == 0)
                return ReadSizeless(path, out data, out problem);
            if (length > maxBytes)
            {
                problem = $"it holds {length} bytes, more than the {maxBytes} it may hold";
                return Status.TooLarge;
            }

            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var buffer = new byte[length];
            int total = ReadAt(handle, buffer, 0);
            if (total < buffer.Length)
            {
                // It shrank since it was measured.
                data = buffer[..total];
                return Status.Read;
            }
            Span<byte> next = stackalloc byte[1];
            if (RandomAccess.Read(handle, next, total) == 0)
            {
                data = buffer;
                return Status.Read;
            }
            // It grew since it was measured: read on, never past the bound.
            var grown = new byte[maxBytes + 1];
            buffer.CopyTo(grown, 0);
            total += ReadAt(handle, grown.AsSpan(total), total);
            if (total > maxBytes)
            {
                problem = $"it holds more than the {maxBytes} bytes it may hold";
                return Status.TooLarge;
            }
            data = grown[..total];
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
