namespace Quillmoor.Platform.Desktop;

/// <summary>
/// The durations of the last frames (a fixed ring, nothing allocated per frame) and what the main
/// thread allocated once the start-up frames are over, for the summary at exit.
/// </summary>
internal sealed class FrameTimes
{
    /// <summary>Frames of loading and first uploads left out of the allocation count.</summary>
    public const int WarmUpFrames = 60;

    private long m_AllocatedAtWarmUp;
    private long m_AllocatedLast;

    private readonly double[] m_Ring;
    private int m_Count;
    private int m_Next;

    public FrameTimes(int capacity = 4096) => m_Ring = new double[capacity];

    public int total { get; private set; }

    /// <summary>Frames counted in <see cref="steadyAllocatedBytes"/>.</summary>
    public int steadyFrames => Math.Max(total - WarmUpFrames, 0);

    /// <summary>Bytes the main thread allocated after the warm-up frames.</summary>
    public long steadyAllocatedBytes => steadyFrames > 0 ? m_AllocatedLast - m_AllocatedAtWarmUp : 0;

    public void Add(double milliseconds, long allocatedBytes)
    {
        if (total == WarmUpFrames - 1) m_AllocatedAtWarmUp = allocatedBytes;
        m_AllocatedLast = allocatedBytes;
        m_Ring[m_Next] = milliseconds;
        m_Next = (m_Next + 1) % m_Ring.Length;
        if (m_Count < m_Ring.Length) m_Count++;
        total++;
    }

    /// <summary>Median of the frames kept, leaving out the first <paramref name="skip"/> frames of the run (start-up uploads).</summary>
    public double Median(int skip = 5)
    {
        int drop = Math.Max(0, skip - (total - m_Count));
        int n = m_Count - Math.Min(drop, m_Count - 1);
        if (n <= 0) return 0;
        var copy = new double[n];
        int oldest = (m_Next - m_Count + m_Ring.Length) % m_Ring.Length;
        for (int i = 0; i < n; i++) copy[i] = m_Ring[(oldest + m_Count - n + i) % m_Ring.Length];
        Array.Sort(copy);
        return n % 2 == 1 ? copy[n / 2] : (copy[n / 2 - 1] + copy[n / 2]) * 0.5;
    }
}
