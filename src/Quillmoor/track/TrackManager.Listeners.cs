namespace Quillmoor;

public partial class TrackManager
{
    // In the order they were added. Adds and removes wait until the next event is raised, so a
    // listener changing the list from inside an event neither misses nor repeats anyone.
    private readonly List<ITrackListener> m_Listeners = new(4);
    private readonly List<(ITrackListener listener, bool add)> m_PendingListeners = new(4);

    /// <summary>Adds a listener to what the track raises; the run's world adds the game's own when it is built.</summary>
    public void AddListener(ITrackListener listener) => m_PendingListeners.Add((listener, true));

    public void RemoveListener(ITrackListener listener) => m_PendingListeners.Add((listener, false));

    private void ApplyPendingListeners()
    {
        if (m_PendingListeners.Count == 0) return;
        for (int i = 0; i < m_PendingListeners.Count; i++)
        {
            var (listener, add) = m_PendingListeners[i];
            if (add) m_Listeners.Add(listener);
            else m_Listeners.Remove(listener);
        }
        m_PendingListeners.Clear();
    }

    private void RaiseRunPrepared()
    {
        ApplyPendingListeners();
        for (int i = 0; i < m_Listeners.Count; i++) m_Listeners[i].RunPrepared(this);
    }

    private void RaiseSegmentPassed(TrackSegment passed)
    {
        ApplyPendingListeners();
        for (int i = 0; i < m_Listeners.Count; i++) m_Listeners[i].SegmentPassed(this, passed);
    }

    private void RaiseMovedOn()
    {
        ApplyPendingListeners();
        for (int i = 0; i < m_Listeners.Count; i++) m_Listeners[i].DistanceRun(this, m_TotalWorldDistance);
        ApplyPendingListeners();
        float ratio = speedRatio;
        for (int i = 0; i < m_Listeners.Count; i++) m_Listeners[i].SpeedSet(this, ratio);
    }
}
