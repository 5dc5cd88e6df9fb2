using System.Text;

namespace Quillmoor.Platform;

/// <summary>
/// A file in the data folder that grows by whole records (the log, the analytics journal). It is
/// opened once for appending and written unbuffered, so nothing waits in memory to be flushed at
/// exit. When a record would take it past <see cref="maxBytes"/> the file becomes the previous
/// one (its name with ".1", replacing an older previous file) and a new file starts, so it never
/// grows for ever across sessions. A failure to write is reported once and never thrown: the game
/// goes on without the file, and later writes are tried again quietly. A link at the file's name is
/// removed before the file is opened (and said), so records never land where a link leads.
/// </summary>
public sealed class AppendOnlyFile : IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;
    public const string PreviousSuffix = FileForms.PreviousSuffix;

    private readonly string m_Path;
    private readonly long m_MaxBytes;
    private readonly Action<string> m_Report;
    private FileStream? m_Stream;
    private long m_Length;
    private bool m_Reported;
    private bool m_Disposed;

    /// <param name="path">The file; its folder is created when missing.</param>
    /// <param name="maxBytes">The size at which the file is rotated.</param>
    /// <param name="report">Where the one failure report goes; the console's error stream by default.</param>
    public AppendOnlyFile(string path, long maxBytes = DefaultMaxBytes, Action<string>? report = null)
    {
        m_Path = path;
        m_MaxBytes = Math.Max(1, maxBytes);
        m_Report = report ?? ReportOnConsole;
        Open();
    }

    public string path => m_Path;
    public string previousPath => m_Path + PreviousSuffix;

    /// <summary>True once a write or the opening has failed (it is reported once).</summary>
    public bool failed => m_Reported;

    /// <summary>Appends one record, rotating first when it would take the file past its size.</summary>
    public void Append(ReadOnlySpan<byte> record)
    {
        if (m_Disposed) return;
        try
        {
            if (m_Stream == null)
            {
                Open();
                if (m_Stream == null) return;
            }
            // Another writer may have added to the file since: write after what is there now.
            if (m_Stream.CanSeek) m_Length = m_Stream.Seek(0, SeekOrigin.End);
            if (m_Stream.CanSeek && m_Length > 0 && m_Length + record.Length > m_MaxBytes)
            {
                Rotate();
                if (m_Stream == null) return;
            }
            m_Stream.Write(record);
            m_Length += record.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
        {
            Fail($"Cannot write {m_Path}: {e.Message}");
        }
    }

    /// <summary>Appends <paramref name="text"/> in UTF-8.</summary>
    public void Append(string text) => Append(Encoding.UTF8.GetBytes(text));

    private void Open()
    {
        try
        {
            var dir = Path.GetDirectoryName(m_Path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Records go only into a file of the game's own, never through a link to one elsewhere.
            var removedLink = LinkAtOwnName.Remove(m_Path);
            if (removedLink != null) Say(removedLink);
            var existing = new FileInfo(m_Path);
            if (existing.Exists && CannotSeek(m_Path))
            {
                m_Stream = null;
                Fail($"Cannot write {m_Path}: it is not a file but a pipe or a device that cannot hold records; nothing is written there.");
                return;
            }
            if (existing.Exists && existing.Length >= m_MaxBytes)
                File.Move(m_Path, previousPath, overwrite: true);
            m_Stream = new FileStream(m_Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            m_Length = m_Stream.CanSeek ? m_Stream.Length : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            m_Stream = null;
            Fail($"Cannot open {m_Path}: {e.Message}");
        }
    }

    /// <summary>
    /// True for what cannot seek: a pipe (whose opening for writing alone would wait for a reader,
    /// for ever at start-up), a socket, a terminal. Looked at by opening it for reading and writing,
    /// which never waits; what cannot be opened that way is left for the real opening to report.
    /// </summary>
    private static bool CannotSeek(string path)
    {
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            return !probe.CanSeek;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return false;
        }
    }

    private void Rotate()
    {
        CloseStream();
        try
        {
            File.Move(m_Path, previousPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep writing to the one file rather than lose records.
            Fail($"Cannot move {m_Path} aside to {previousPath}: {e.Message}");
        }
        Open();
    }

    /// <summary>Reports something done to the file that is no failure; said each time.</summary>
    private void Say(string message)
    {
        try
        {
            m_Report(message);
        }
        catch (Exception)
        {
            // Nowhere left to say it.
        }
    }

    private void Fail(string message)
    {
        if (m_Reported) return;
        m_Reported = true;
        try
        {
            m_Report(message + " The game goes on without it.");
        }
        catch (Exception)
        {
            // Nowhere left to say it.
        }
    }

    private static void ReportOnConsole(string message) => Console.Error.WriteLine("[warning] " + LogText.Escape(message));

    private void CloseStream()
    {
        var stream = m_Stream;
        m_Stream = null;
        if (stream == null) return;
        try
        {
            stream.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Fail($"Cannot close {m_Path}: {e.Message}");
        }
    }

    /// <summary>Releases the file; never throws.</summary>
    public void Dispose()
    {
        m_Disposed = true;
        CloseStream();
    }
}
