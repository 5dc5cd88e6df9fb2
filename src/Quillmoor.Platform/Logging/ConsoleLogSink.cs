/*
 * Sends Info to standard output and the other levels to standard error, each message prefixed with
 * its level in brackets.
 */
namespace Quillmoor.Platform;

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        var writer = level == LogLevel.Info ? Console.Out : Console.Error;
        writer.WriteLine($"[{Prefix(level)}] {message}");
    }

    internal static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };
}
