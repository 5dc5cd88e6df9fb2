using System.Diagnostics;

namespace Quillmoor.Tests;

/// <summary>
/// Things that can stand at a data file's path and that no reader may read as a file: one made at a
/// path, and how to tell that the thing is still there untouched afterwards.
/// </summary>
public sealed record UnreadableEntry(string name, Action<string> make, Func<string, bool> isKept)
{
    public override string ToString() => name;

    public static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", new[] { path }) { UseShellExecute = false })!;
        Assert.True(mkfifo.WaitForExit(10_000) && mkfifo.ExitCode == 0, "mkfifo failed");
    }

    /// <summary>Still a pipe: it reports no size, and is no link.</summary>
    public static bool IsFifo(string path)
    {
        if (!File.Exists(path) || new FileInfo(path).Length != 0 || new FileInfo(path).LinkTarget != null) return false;
        using var ls = Process.Start(new ProcessStartInfo("stat", new[] { "-c", "%F", path }) { UseShellExecute = false, RedirectStandardOutput = true })!;
        ls.WaitForExit(10_000);
        return ls.StandardOutput.ReadToEnd().Trim() == "fifo";
    }

    public static readonly UnreadableEntry NamedPipe = new("named pipe", MakeFifo, IsFifo);
    public static readonly UnreadableEntry LinkToDevZero = new("link to /dev/zero", p => File.CreateSymbolicLink(p, "/dev/zero"), p => new FileInfo(p).LinkTarget == "/dev/zero");
    public static readonly UnreadableEntry HugeFile = new("1 GiB file", p => { using var f = File.Create(p); f.SetLength(1L << 30); }, p => new FileInfo(p).Length == 1L << 30);
    public static readonly UnreadableEntry Folder = new("folder", p => { Directory.CreateDirectory(p); File.WriteAllText(Path.Combine(p, "inside"), "x"); }, p => File.Exists(Path.Combine(p, "inside")));

    /// <summary>
    /// Runs <paramref name="work"/> bounded by <paramref name="limit"/>: code that opened a pipe would
    /// wait for the other end for ever, so on time-out the pipe is opened both ways (which lets a
    /// waiting reader or writer go) before failing.
    /// </summary>
    public static T RunWithin<T>(TimeSpan limit, string path, Func<T> work, string what)
    {
        var task = Task.Run(work);
        if (task.Wait(limit)) return task.Result;
        if (IsFifo(path))
            using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite)) { }
        task.Wait(limit);
        Assert.Fail($"{what} did not finish within {limit.TotalSeconds} s on {path}");
        return default!;
    }
}
