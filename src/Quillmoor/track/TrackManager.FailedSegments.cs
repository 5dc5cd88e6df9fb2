using System.Globalization;
using Quillmoor.Platform;

namespace Quillmoor;

// Segments that fail to load. A failed load gives its place on the track back, so content that
// never loads would be asked for again every frame: instead each failing key waits before it is
// asked again, twice as long after each failure (up to a cap), then is tried by one request alone,
// and is warned about once a run, its later failures counted and summed up when the run ends. The waits are game time, so a paused run
// keeps waiting; with no failures nothing here is consulted beyond an empty table, and the track's
// draws are the same as ever.
public partial class TrackManager
{
    /// <summary>The wait before a key that failed once is asked for again; it doubles with each further failure.</summary>
    internal static readonly TimeSpan k_FirstSegmentRetry = TimeSpan.FromSeconds(0.5);
    /// <summary>The longest wait between two requests of a failing key.</summary>
    internal static readonly TimeSpan k_LongestSegmentRetry = TimeSpan.FromSeconds(8);

    private sealed class FailedSegment
    {
        /// <summary>Failures in a row, each one doubling the wait.</summary>
        public int streak;
        /// <summary>Failures after the one that was warned about.</summary>
        public int unreported;
        /// <summary>The game time from which the key may be asked for again.</summary>
        public TimeSpan retryAt;
        /// <summary>One request tries the key again after its wait; no other until it answers.</summary>
        public bool trying;
    }

    private readonly Dictionary<string, FailedSegment> m_FailedSegments = new(StringComparer.Ordinal);

    private static TimeSpan gameNow => TimeSpan.FromSeconds(Time.time);

    /// <summary>Whether <paramref name="key"/> may be asked for now (false while it waits after a failure).</summary>
    internal bool CanAskForSegment(string key) =>
        m_FailedSegments.Count == 0 || !m_FailedSegments.TryGetValue(key, out var failed)
        || (!failed.trying && gameNow >= failed.retryAt);

    /// <summary>Whether any segment of <paramref name="prefabs"/> may be asked for now.</summary>
    private bool CanAskForAnySegment(AssetReference[] prefabs)
    {
        if (m_FailedSegments.Count == 0) return prefabs.Length > 0;
        for (int i = 0; i < prefabs.Length; i++)
            if (CanAskForSegment(prefabs[i].key)) return true;
        return false;
    }

    /// <summary>A request for <paramref name="key"/> is made: after a failure, it is the one that tries the key again.</summary>
    private void SegmentAsked(string key)
    {
        if (m_FailedSegments.Count != 0 && m_FailedSegments.TryGetValue(key, out var failed) && failed.streak > 0)
            failed.trying = true;
    }

    /// <summary>A request for <paramref name="key"/> failed: the first failure of a run is warned about, the key waits.</summary>
    private void SegmentFailed(string key)
    {
        var now = gameNow;
        if (!m_FailedSegments.TryGetValue(key, out var failed))
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Unable to load segment {0}.", key));
            failed = new FailedSegment();
            m_FailedSegments.Add(key, failed);
        }
        else
        {
            failed.unreported++;
        }

        // Requests made before the wait began fail within it: they do not lengthen it.
        if (!failed.trying && failed.streak > 0 && now < failed.retryAt) return;
        failed.trying = false;
        var wait = failed.streak >= 5 ? k_LongestSegmentRetry : k_FirstSegmentRetry * (1 << failed.streak);
        failed.retryAt = now + (wait < k_LongestSegmentRetry ? wait : k_LongestSegmentRetry);
        failed.streak++;
    }

    /// <summary>A request for <paramref name="key"/> arrived: a key that failed before is asked for freely again.</summary>
    private void SegmentLoaded(string key)
    {
        if (m_FailedSegments.Count != 0 && m_FailedSegments.TryGetValue(key, out var failed))
        {
            failed.streak = 0;
            failed.trying = false;
            failed.retryAt = TimeSpan.Zero;
        }
    }

    /// <summary>The run's failures not yet in the log, one line per key; then the table starts afresh for the next run.</summary>
    private void ReportFailedSegments()
    {
        if (m_FailedSegments.Count == 0) return;
        foreach (var (key, failed) in m_FailedSegments)
            if (failed.unreported > 0)
                Log.Warning(string.Format(CultureInfo.InvariantCulture,
                    "Segment {0} failed to load {1} more time{2} in this run.", key, failed.unreported, failed.unreported == 1 ? "" : "s"));
        m_FailedSegments.Clear();
    }
}
