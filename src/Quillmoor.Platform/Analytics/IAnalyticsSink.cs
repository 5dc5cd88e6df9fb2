/*
 * Receives events from Analytics, which calls Send synchronously for each.
 */
namespace Quillmoor.Platform;

public interface IAnalyticsSink
{
    void Send(AnalyticsEvent e);
}
