using System.Globalization;

namespace Quillmoor.Platform;

/// <summary>
/// Where the process's memory goes, by the owners that know: each keeps a named count of its bytes
/// (the sounds' stored samples, the meshes' data on either side of the upload, the font atlases) up
/// to date with <see cref="Add"/>, and the ledger keeps each count's current value and its highest.
/// Thread-safe (sounds are made on background threads); adding allocates nothing once a name is known.
/// <see cref="Report"/> prints them with the collector's and the process's own figures, one
/// "memory NAME BYTES PEAK" line each (the memory benchmark reads them).
/// </summary>
public static class MemoryLedger
{
    private sealed class Count
    {
        public long now;
        public long peak;
    }

    private static readonly object s_Lock = new();
    private static readonly List<(string name, Count count)> s_Counts = new();

    /// <summary>Adds <paramref name="bytes"/> (negative when given back) to the count named <paramref name="name"/>.</summary>
    public static void Add(string name, long bytes)
    {
        lock (s_Lock)
        {
            var count = Find(name);
            count.now += bytes;
            if (count.now > count.peak) count.peak = count.now;
        }
    }

    /// <summary>The count's current value (0 for a name never added to).</summary>
    public static long Current(string name)
    {
        lock (s_Lock) return Find(name).now;
    }

    /// <summary>The highest value the count has had.</summary>
    public static long Peak(string name)
    {
        lock (s_Lock) return Find(name).peak;
    }

    /// <summary>Forgets every count (tests).</summary>
    public static void Reset()
    {
        lock (s_Lock) s_Counts.Clear();
    }

    private static Count Find(string name)
    {
        foreach (var (n, c) in s_Counts)
            if (n == name) return c;
        var count = new Count();
        s_Counts.Add((name, count));
        return count;
    }

    /// <summary>
    /// Writes every count, the managed heap (after the last collection: its size and what the
    /// collector has committed) and the process's resident memory from /proc/self/status (its peak,
    /// now, anonymous and file-backed parts; absent where there is no such file).
    /// </summary>
    public static void Report(TextWriter output)
    {
        var c = CultureInfo.InvariantCulture;
        lock (s_Lock)
            foreach (var (name, count) in s_Counts)
                output.WriteLine(string.Create(c, $"memory {Quote(name)} {count.now} {count.peak}"));
        long live = GC.GetTotalMemory(false);
        output.WriteLine(string.Create(c, $"memory managed-objects {live} {live}"));
        long allocated = GC.GetTotalAllocatedBytes(false);
        output.WriteLine(string.Create(c, $"memory managed-allocated {allocated} {allocated}"));
        var gc = GC.GetGCMemoryInfo();
        output.WriteLine(string.Create(c, $"memory managed-heap {gc.HeapSizeBytes} {gc.HeapSizeBytes}"));
        output.WriteLine(string.Create(c, $"memory managed-committed {gc.TotalCommittedBytes} {gc.TotalCommittedBytes}"));
        foreach (var (key, name) in new[] { ("VmHWM", "process-peak"), ("VmRSS", "process-resident"), ("RssAnon", "process-anonymous"), ("RssFile", "process-file") })
            if (ReadStatus(key) is long kb) output.WriteLine(string.Create(c, $"memory {name} {kb * 1024} {kb * 1024}"));
    }

    private static string Quote(string name) => name.Replace(' ', '-');

    private static long? ReadStatus(string key)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith(key + ":", StringComparison.Ordinal)
                    && long.TryParse(line.AsSpan(key.Length + 1).Trim().TrimEnd("kB").Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out long kb))
                    return kb;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }
}
