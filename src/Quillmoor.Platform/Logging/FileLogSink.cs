namespace Quillmoor.Platform;

/// <summary>Appends messages to a log file (quillmoor.log in the data folder).</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private StreamWriter? m_Writer;

    public FileLogSink(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            m_Writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[warning] Cannot open the log file {path}: {e.Message}");
            m_Writer = null;
        }
    }

    public void Write(LogLevel level, string message)
    {
        if (m_Writer == null) return;
        try
        {
            m_Writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{ConsoleLogSink.Prefix(level)}] {message}");
        }
        catch (IOException)
        {
            // A full disk must not stop the game; the console still has the message.
        }
    }

    public void Dispose()
    {
        m_Writer?.Dispose();
        m_Writer = null;
    }
}
