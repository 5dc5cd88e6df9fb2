using System.Diagnostics;
using System.Globalization;

namespace Quillmoor.Platform;

/// <summary>
/// The moments of the process's start, for measuring it: each mark is a name and the monotonic
/// clock's reading (<see cref="Stopwatch.GetTimestamp"/>, the same clock in every process of the
/// machine, so a parent that read it before starting the game can subtract). A name is marked once,
/// the first time. <see cref="MarkWhenPresented"/> holds a mark until the host has put the frame
/// being made on screen (<see cref="FramePresented"/>, called by the window after every buffer swap
/// and by the headless host after every frame). The game makes a fixed handful of marks, so nothing
/// is allocated per mark after the first few dozen. One per process: the start happens once.
/// </summary>
public static class StartupTimeline
{
    private static readonly List<(string name, long ticks)> s_Marks = new(64);
    private static readonly List<string> s_Waiting = new(16);
    private static readonly List<string> s_Taken = new(16);
    private static int s_WaitingCount;
    private static readonly object s_Lock = new();

    /// <summary>Told the name of every mark taken at a presented frame, on the thread that presented it.</summary>
    public static event Action<string>? presented;

    /// <summary>Marks <paramref name="name"/> now, unless it is marked already.</summary>
    public static void Mark(string name)
    {
        long now = Stopwatch.GetTimestamp();
        lock (s_Lock) TryAdd(name, now);
    }

    /// <summary>Marks <paramref name="name"/> when the frame being made has been presented (unless it is marked or waiting already).</summary>
    public static void MarkWhenPresented(string name)
    {
        lock (s_Lock)
        {
            if (IndexOf(name) >= 0 || s_Waiting.Contains(name)) return;
            s_Waiting.Add(name);
            s_WaitingCount = s_Waiting.Count;
        }
    }

    /// <summary>The host has put a frame on screen: takes the marks waiting for it, in the order they were asked for.</summary>
    public static void FramePresented()
    {
        if (Volatile.Read(ref s_WaitingCount) == 0) return;
        long now = Stopwatch.GetTimestamp();
        lock (s_Lock)
        {
            s_Taken.Clear();
            foreach (var name in s_Waiting)
                if (TryAdd(name, now)) s_Taken.Add(name);
            s_Waiting.Clear();
            s_WaitingCount = 0;
        }
        var listeners = presented;
        if (listeners == null) return;
        foreach (var name in s_Taken) listeners(name);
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
            return i < 0 ? null : s_Marks[i].ticks;
        }
    }

    /// <summary>The marks in the order they were taken.</summary>
    public static (string name, long ticks)[] Marks()
    {
        lock (s_Lock) return s_Marks.ToArray();
    }

    /// <summary>
    /// One line per mark: "startup mark TICKS MS NAME", MS the milliseconds since
    /// <paramref name="originTicks"/> (the process's start as well as it is known). The line's form is
    /// what the start-up benchmark reads.
    /// </summary>
    public static string Describe(long originTicks)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var (name, ticks) in Marks())
            sb.Append(string.Create(CultureInfo.InvariantCulture,
                $"{LinePrefix}{ticks} {(ticks - originTicks) * 1000.0 / Stopwatch.Frequency:0.0} {name}")).Append('\n');
        return sb.ToString();
    }

    public const string LinePrefix = "startup mark ";

    /// <summary>Forgets every mark, every waiting mark and every listener (a fresh start, for tests).</summary>
    public static void Reset()
    {
        lock (s_Lock)
        {
            s_Marks.Clear();
            s_Waiting.Clear();
            s_WaitingCount = 0;
        }
        presented = null;
    }

    private static bool TryAdd(string name, long ticks)
    {
        if (IndexOf(name) >= 0) return false;
        s_Marks.Add((name, ticks));
        return true;
    }

    private static int IndexOf(string name)
    {
        for (int i = 0; i < s_Marks.Count; i++)
            if (s_Marks[i].name == name) return i;
        return -1;
    }
}
