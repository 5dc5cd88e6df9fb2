using System.Diagnostics;
using System.Globalization;

namespace Quillmoor.Platform;

/// <summary>
/// The moments of the process's start, for measuring it: each mark is a name and the monotonic
/// clock's reading (<see cref="Stopwatch.GetTimestamp"/>, the same clock in every process of the
/// machine, so a parent that read it before starting the game can subtract). A name is marked once,
/// the first time. <see cref="MarkWhenPresented"/> holds a mark until the host has put the frame
/// being made on screen (<see cref="FramePresented"/>, called by the window after every buffer swap
/// and by the headless host after every frame). Fixed room, nothing allocated per mark; marks past
/// the room are dropped. One per process: the start happens once.
/// </summary>
public static class StartupTimeline
{
    public const int Capacity = 32;

    private static readonly string[] s_Names = new string[Capacity];
    private static readonly long[] s_Ticks = new long[Capacity];
    private static readonly string[] s_Waiting = new string[Capacity];
    private static int s_Count;
    private static int s_WaitingCount;
    private static readonly object s_Lock = new();

    /// <summary>Told the name of every mark taken at a presented frame, on the thread that presented it.</summary>
    public static event Action<string>? presented;

    /// <summary>How many marks there are.</summary>
    public static int count
    {
        get
        {
            lock (s_Lock) return s_Count;
        }
    }

    /// <summary>Marks <paramref name="name"/> now, unless it is marked already.</summary>
    public static void Mark(string name) => MarkAt(name, Stopwatch.GetTimestamp());

    /// <summary>Marks <paramref name="name"/> when the frame being made has been presented (unless it is marked or waiting already).</summary>
    public static void MarkWhenPresented(string name)
    {
        lock (s_Lock)
        {
            if (IndexOf(name) >= 0 || s_WaitingCount == Capacity) return;
            for (int i = 0; i < s_WaitingCount; i++)
                if (s_Waiting[i] == name) return;
            s_Waiting[s_WaitingCount++] = name;
        }
    }

    /// <summary>The host has put a frame on screen: takes the marks waiting for it, in the order they were asked for.</summary>
    public static void FramePresented()
    {
        if (Volatile.Read(ref s_WaitingCount) == 0) return;
        long now = Stopwatch.GetTimestamp();
        Span<int> taken = stackalloc int[Capacity];
        int n = 0;
        lock (s_Lock)
        {
            for (int i = 0; i < s_WaitingCount; i++)
                if (TryAdd(s_Waiting[i], now)) taken[n++] = s_Count - 1;
            Array.Clear(s_Waiting, 0, s_WaitingCount);
            s_WaitingCount = 0;
        }
        var listeners = presented;
        if (listeners == null) return;
        for (int i = 0; i < n; i++) listeners(s_Names[taken[i]]);
    }

    /// <summary>True when <paramref name="name"/> has been marked.</summary>
    public static bool Has(string name)
    {
        lock (s_Lock) return IndexOf(name) >= 0;
    }

    /// <summary>The clock's reading at <paramref name="name"/>, or null when it is not marked.</summary>
    public static long? TicksOf(string name)
    {
        lock (s_Lock)
        {
            int i = IndexOf(name);
            return i < 0 ? null : s_Ticks[i];
        }
    }

    /// <summary>The marks in the order they were taken.</summary>
    public static (string name, long ticks)[] Marks()
    {
        lock (s_Lock)
        {
            var marks = new (string, long)[s_Count];
            for (int i = 0; i < s_Count; i++) marks[i] = (s_Names[i], s_Ticks[i]);
            return marks;
        }
    }

    /// <summary>
    /// One line per mark: "startup mark TICKS MS NAME", MS the milliseconds since
    /// <paramref name="originTicks"/> (the process's start as well as it is known). The line's form is
    /// what the start-up benchmark reads.
    /// </summary>
    public static string Describe(long originTicks)
    {
        var marks = Marks();
        var sb = new System.Text.StringBuilder();
        foreach (var (name, ticks) in marks)
            sb.Append(FormatLine(name, ticks, originTicks)).Append('\n');
        return sb.ToString();
    }

    /// <summary>The line of one mark (see <see cref="Describe"/>).</summary>
    public static string FormatLine(string name, long ticks, long originTicks) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{LinePrefix}{ticks} {(ticks - originTicks) * 1000.0 / Stopwatch.Frequency:0.0} {name}");

    public const string LinePrefix = "startup mark ";

    /// <summary>Forgets every mark, every waiting mark and every listener (a fresh start, for tests).</summary>
    public static void Reset()
    {
        lock (s_Lock)
        {
            Array.Clear(s_Names);
            Array.Clear(s_Ticks);
            Array.Clear(s_Waiting);
            s_Count = 0;
            s_WaitingCount = 0;
        }
        presented = null;
    }

    private static void MarkAt(string name, long ticks)
    {
        lock (s_Lock) TryAdd(name, ticks);
    }

    private static bool TryAdd(string name, long ticks)
    {
        if (s_Count == Capacity || IndexOf(name) >= 0) return false;
        s_Names[s_Count] = name;
        s_Ticks[s_Count] = ticks;
        s_Count++;
        return true;
    }

    private static int IndexOf(string name)
    {
        for (int i = 0; i < s_Count; i++)
            if (s_Names[i] == name) return i;
        return -1;
    }
}
