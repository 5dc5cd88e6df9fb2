namespace Quillmoor.Platform;

/// <summary>
/// The game's log. Messages go to every registered sink: the console and the log file on the
/// desktop, a <see cref="CapturingLogSink"/> in tests. Control characters in a message are escaped
/// (<see cref="LogText.Escape"/>) before any sink sees it, so every message is one line.
/// </summary>
public static class Log
{
    // The host's sinks (the console, the log file) hear everything; a sink added with AddSink hears
    // the flow of control that added it and the threads and tasks it starts from then on (a test and
    // its world), so tests side by side each hear their own.
    private static readonly List<ILogSink> s_Sinks = new();
    // The flow's list is replaced, never changed, so a flow started earlier keeps the list it had.
    private static readonly AsyncLocal<ILogSink[]?> s_FlowSinks = new();

    /// <summary>Adds a sink that hears every flow of control (the host's console and file).</summary>
    public static void AddHostSink(ILogSink sink)
    {
        lock (s_Lock) s_Sinks.Add(sink);
    }
    private static readonly object s_Lock = new();

    public static void AddSink(ILogSink sink)
    {
        lock (s_Lock) s_FlowSinks.Value = [.. s_FlowSinks.Value ?? [], sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (s_Lock)
        {
            var own = s_FlowSinks.Value;
            if (own != null && Array.IndexOf(own, sink) >= 0) s_FlowSinks.Value = Array.FindAll(own, s => s != sink);
            else s_Sinks.Remove(sink);
        }
    }

    /// <summary>Removes every sink and releases those that hold something; never throws.</summary>
    public static void ClearSinks()
    {
        lock (s_Lock)
        {
            foreach (var sink in s_Sinks)
                SinkRelease.Dispose(sink, "log");
            s_Sinks.Clear();
            if (s_FlowSinks.Value is { } own)
            {
                foreach (var sink in own)
                    SinkRelease.Dispose(sink, "log");
                s_FlowSinks.Value = null;
            }
        }
    }

    /// <summary>
    /// The first message a process logs pays once for what the desktop's sinks set up on first use
    /// (the local time zone behind the file's time stamps, the console's streams): about 10 ms. This
    /// pays it on a background thread instead, at start, so the main thread never waits for it.
    /// </summary>
    public static void PrepareInBackground()
    {
        var thread = new Thread(() =>
        {
            _ = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
            _ = Console.Out;
            _ = Console.Error;
        })
        { IsBackground = true, Name = "log warm-up" };
        thread.Start();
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
            if (s_FlowSinks.Value is { } own)
                for (int i = 0; i < own.Length; i++)
                    own[i].Write(level, message);
        }
    }
}
