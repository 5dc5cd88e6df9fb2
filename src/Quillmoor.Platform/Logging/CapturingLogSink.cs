/*
 * Appends each message with its level to one list and answers queries by scanning it from the
 * start. Writing, querying and clearing lock that list, so code reading the public list directly
 * while others write must lock it too.
 */
namespace Quillmoor.Platform;

/// <summary>Keeps messages in memory so tests can assert on them.</summary>
public sealed class CapturingLogSink : ILogSink
{
    public readonly List<(LogLevel level, string message)> entries = new();

    public void Write(LogLevel level, string message)
    {
        lock (entries) entries.Add((level, message));
    }

    /// <summary>
    /// Compares the whole message, ordinal and case-sensitive. Through Log the stored text is
    /// already escaped.
    /// </summary>
    public bool Contains(LogLevel level, string message)
    {
        lock (entries)
        {
            foreach (var e in entries)
                if (e.level == level && e.message == message) return true;
        }
        return false;
    }

    public bool ContainsFragment(LogLevel level, string fragment)
    {
        lock (entries)
        {
            foreach (var e in entries)
                if (e.level == level && e.message.Contains(fragment, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    public int Count(LogLevel level)
    {
        int n = 0;
        lock (entries)
        {
            foreach (var e in entries)
                if (e.level == level) n++;
        }
        return n;
    }

    public void Clear()
    {
        lock (entries) entries.Clear();
    }
}
