namespace Quillmoor.Platform;

/// <summary>One recorded analytics event: when, its name, and its parameters in the order they were added.</summary>
public sealed class AnalyticsEvent
{
    public readonly double time;
    public readonly string name;
    public readonly List<KeyValuePair<string, object?>> parameters;

    public AnalyticsEvent(double time, string name, List<KeyValuePair<string, object?>> parameters)
    {
        this.time = time;
        this.name = name;
        this.parameters = parameters;
    }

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
