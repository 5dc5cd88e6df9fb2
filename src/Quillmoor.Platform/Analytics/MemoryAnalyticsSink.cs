namespace Quillmoor.Platform;

/// <summary>Keeps events in memory; the sink tests read.</summary>
public sealed class MemoryAnalyticsSink : IAnalyticsSink
{
    public readonly List<AnalyticsEvent> events = new();

    /// <summary>Keeps a copy: the event sent is filled again for the next one.</summary>
    public void Send(AnalyticsEvent e) => events.Add(e.Copy());

    /// <summary>
    /// Searches from the newest event backwards; null when none has the name.
    /// </summary>
    public AnalyticsEvent? Last(string name)
    {
        for (int i = events.Count - 1; i >= 0; i--)
            if (events[i].name == name) return events[i];
        return null;
    }

    public int CountOf(string name)
    {
        int n = 0;
        foreach (var e in events)
            if (e.name == name) n++;
        return n;
    }
}
