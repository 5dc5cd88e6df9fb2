namespace Quillmoor.Platform;

/// <summary>
/// One analytics event: when, its name, and its parameters in the order they were added. The event
/// <see cref="Analytics"/> hands its sinks is filled again for the next one: a sink that keeps an
/// event keeps its <see cref="Copy"/>.
/// </summary>
public sealed class AnalyticsEvent
{
    public double time { get; private set; }
    public string name { get; private set; }
    public List<KeyValuePair<string, object?>> parameters { get; private set; }

    public AnalyticsEvent(double time, string name, List<KeyValuePair<string, object?>> parameters)
    {
        this.time = time;
        this.name = name;
        this.parameters = parameters;
    }

    /// <summary>The event handed to the sinks, filled for the next one to send.</summary>
    internal void Fill(double time, string name, List<KeyValuePair<string, object?>> parameters)
    {
        this.time = time;
        this.name = name;
        this.parameters = parameters;
    }

    /// <summary>An event of its own with a list of its own, for a sink that keeps what it is sent.</summary>
    public AnalyticsEvent Copy() => new(time, name, new List<KeyValuePair<string, object?>>(parameters));

    public object? this[string key]
    {
        get
        {
            foreach (var kv in parameters)
                if (kv.Key == key) return kv.Value;
            return null;
        }
    }

    public bool Has(string key)
    {
        foreach (var kv in parameters)
            if (kv.Key == key) return true;
        return false;
    }
}
