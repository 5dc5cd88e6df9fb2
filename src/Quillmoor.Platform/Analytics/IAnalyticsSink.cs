namespace Quillmoor.Platform;

public interface IAnalyticsSink
{
    /// <summary>One event; the object and its parameter list are filled again for the next one, so a sink that keeps it keeps <see cref="AnalyticsEvent.Copy"/>.</summary>
    void Send(AnalyticsEvent e);
}
