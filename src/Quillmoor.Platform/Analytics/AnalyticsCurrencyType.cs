namespace Quillmoor.Platform;

/// <summary>The currency of an item acquired or spent.</summary>
public enum AnalyticsCurrencyType
{
    Soft,
    Premium,
}
