namespace Quillmoor.Platform;

/// <summary>Receives every message written to <see cref="Log"/>.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
