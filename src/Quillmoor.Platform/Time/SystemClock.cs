/*
 * Counts seconds from each instance's construction, so readings of two instances do not compare.
 */
using System.Diagnostics;

namespace Quillmoor.Platform;

/// <summary>The machine's monotonic clock.</summary>
public sealed class SystemClock : IClock
{
    private readonly Stopwatch m_Watch = Stopwatch.StartNew();
    public double now => m_Watch.Elapsed.TotalSeconds;
}
