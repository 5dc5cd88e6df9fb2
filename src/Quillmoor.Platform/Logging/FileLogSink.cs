namespace Quillmoor.Platform;

/// <summary>
/// Appends messages to a log file (quillmoor.log in the data folder), one line each, keeping one
/// previous file once it reaches its size (see <see cref="AppendOnlyFile"/>). Writing and closing
/// never throw; a failure is reported once on the console.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly AppendOnlyFile m_File;

    public FileLogSink(string path, long maxBytes = AppendOnlyFile.DefaultMaxBytes, Action<string>? report = null)
    {
        m_File = new AppendOnlyFile(path, maxBytes, report);
    }

    /// <summary>True once the file could not be opened or written.</summary>
    public bool failed => m_File.failed;

    public void Write(LogLevel level, string message) =>
        m_File.Append($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{ConsoleLogSink.Prefix(level)}] {message}\n");

    public void Dispose() => m_File.Dispose();
}
