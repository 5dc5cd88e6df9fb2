using System.Globalization;
using System.Text;

namespace Quillmoor.Bench;

/// <summary>
/// Where the soak's allocation after the first minute happens: each frame's bytes (the whole
/// process's, and of them the other threads') are put down to the screen shown when the frame began,
/// a run's loading cover counting as a place of its own, and the first allocating frames are kept with the screen before and after them, so that a screen's entry can be told from
/// its steady frames.
/// </summary>
public sealed class AllocationWatch
{
    /// <summary>Index of the loading cover, after the screens.</summary>
    public static readonly int CoverIndex = ScreenWatch.k_All.Length;
    private const int k_Kept = 1000;

    private readonly long[] m_Frames = new long[CoverIndex + 1];
    private readonly long[] m_Bytes = new long[CoverIndex + 1];
    private readonly long[] m_AllocatingFrames = new long[CoverIndex + 1];
    private readonly long[] m_Worst = new long[CoverIndex + 1];
    private readonly double[] m_WorstAt = new double[CoverIndex + 1];
    private readonly List<(double at, SoakScreen from, SoakScreen to, bool covered, long bytes, long otherThreads)> m_Frames0 = new(k_Kept);

    /// <summary>Of all the bytes counted, those allocated by threads other than the one stepping the game.</summary>
    public long otherThreadBytes { get; private set; }

    public long Frames(int place) => m_Frames[place];
    public long Bytes(int place) => m_Bytes[place];
    public long AllocatingFrames(int place) => m_AllocatingFrames[place];
    public long Worst(int place) => m_Worst[place];

    /// <summary>The kept allocating frames, in order.</summary>
    public IReadOnlyList<(double at, SoakScreen from, SoakScreen to, bool covered, long bytes, long otherThreads)> kept => m_Frames0;

    /// <summary>A frame after the first minute: where it began, where it ended, its bytes (whole process) and those of the stepping thread.</summary>
    public void Count(double at, SoakScreen from, SoakScreen to, bool covered, long bytes, long threadBytes)
    {
        int place = covered ? CoverIndex : (int)from;
        m_Frames[place]++;
        m_Bytes[place] += bytes;
        otherThreadBytes += bytes - threadBytes;
        if (bytes == 0) return;
        m_AllocatingFrames[place]++;
        if (bytes > m_Worst[place])
        {
            m_Worst[place] = bytes;
            m_WorstAt[place] = at;
        }
        if (m_Frames0.Count < k_Kept) m_Frames0.Add((at, from, to, covered, bytes, bytes - threadBytes));
    }

    public static string PlaceName(int place) => place == CoverIndex ? "loading cover" : ScreenWatch.Name(ScreenWatch.k_All[place]);

    /// <summary>One line per place that allocated: frames, bytes, allocating frames, worst frame.</summary>
    public void Write(StringBuilder b, bool listFrames)
    {
        var c = CultureInfo.InvariantCulture;
        b.AppendLine(string.Create(c, $"  allocated after the first minute, by the screen a frame began on (whole process; other threads {otherThreadBytes} bytes):"));
        for (int p = 0; p <= CoverIndex; p++)
        {
            if (m_Frames[p] == 0) continue;
            b.AppendLine(string.Create(c, $"    {PlaceName(p)}: {m_Bytes[p]} bytes over {m_Frames[p]} frames ({(double)m_Bytes[p] / m_Frames[p]:0.00} per frame), {m_AllocatingFrames[p]} frames allocating, worst {m_Worst[p]} bytes{(m_Worst[p] > 0 ? string.Create(c, $" at {m_WorstAt[p]:0.0} s") : "")}"));
        }
        if (!listFrames) return;
        b.AppendLine(string.Create(c, $"  the first {k_Kept} allocating frames:"));
        foreach (var f in m_Frames0)
            b.AppendLine(string.Create(c, $"    {f.at:0.000} s {(f.covered ? "loading cover" : ScreenWatch.Name(f.from))} -> {ScreenWatch.Name(f.to)}: {f.bytes} bytes{(f.otherThreads != 0 ? $" ({f.otherThreads} on other threads)" : "")}"));
    }
}
