namespace Quillmoor.Platform;

/// <summary>The kind of store a store opening is reported for.</summary>
public enum AnalyticsStoreType
{
    Soft,
    Premium,
}
