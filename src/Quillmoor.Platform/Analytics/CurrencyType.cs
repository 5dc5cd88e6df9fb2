/*
 * Supplies the soft or premium choices that Analytics turns into text.
 */
namespace Quillmoor.Platform;

public enum AnalyticsCurrencyType
{
    Soft,
    Premium,
}

public enum AnalyticsStoreType
{
    Soft,
    Premium,
}
