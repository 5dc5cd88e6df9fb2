namespace Quillmoor.Platform;

/// <summary>
/// The game's log. Messages go to every registered sink: the console and the log file on the
/// desktop, a <see cref="CapturingLogSink"/> in tests. Control characters in a message are escaped
/// (<see cref="LogText.Escape"/>) before any sink sees it, so every message is one line.
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> s_Sinks = new();
    private static readonly object s_Lock = new();

    public static void AddSink(ILogSink sink)
    {
        lock (s_Lock) s_Sinks.Add(sink);
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (s_Lock) s_Sinks.Remove(sink);
    }

    /// <summary>Removes every sink and releases those that hold something; never throws.</summary>
    public static void ClearSinks()
    {
        lock (s_Lock)
        {
            foreach (var sink in s_Sinks)
                SinkRelease.Dispose(sink, "log");
            s_Sinks.Clear();
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        message = LogText.Escape(message);
        lock (s_Lock)
        {
            for (int i = 0; i < s_Sinks.Count; i++)
                s_Sinks[i].Write(level, message);
        }
    }
}
