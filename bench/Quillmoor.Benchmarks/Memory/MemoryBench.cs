/*
 * Runs two programs in turn and compares how much memory they use. Measure makes a temporary
 * folder, then for each pair calls Start for the game and Start for the bare window, each blocking
 * until its process has ended. While a process runs, Start has ReadStatus sample its /proc status
 * file, so this needs Linux; afterwards it parses the collected standard output with TryParse.
 * Both fill the same Run object, whose sizes are in bytes. Report only turns the finished runs
 * into text, converting to MiB as it prints.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Quillmoor.Bench;

/// <summary>
/// The memory benchmark: the built game's peak resident memory (VmHWM) over a windowed autoplay
/// session of a fixed length and seed, against the bare window's (raw Raylib-cs, same size, same
/// frames), in turn, one pair after another; and the game's own split (its --measure-memory lines:
/// the managed heap, the samples, the meshes on either side of the upload, the font atlases, the
/// pools) beside the process's anonymous and file-backed memory. With <see cref="Settings.sound"/>
/// both run with ALSA's null plugin as the sound device (under a private HOME), so the game's sounds
/// are made and streamed as on a machine with a sound card.
/// </summary>
public static class MemoryBench
{
    public sealed class Settings
    {
        /// <summary>
        /// Has to be set, like the bare window's path: Process.Start throws on an empty file name.
        /// </summary>
        public string game = "";
        public string bare = "";
        public int runs = 3;
        public int frames = 3600;
        public int seed = 1;
        public int width = 1280, height = 720;
        public bool antialias;
        public bool sound;
        /// <summary>
        /// Counts for each process by itself: three pairs with the default may take up to about 30
        /// minutes (3 x 2 x 5).
        /// </summary>
        public TimeSpan timeout = TimeSpan.FromMinutes(5);
    }

    public sealed class Run
    {
        /// <summary>
        /// Null when the process exited with code 0 in time. Otherwise it holds the reason, and
        /// whatever figures were gathered until then stay in the run and still reach the report.
        /// </summary>
        public string? problem;
        /// <summary>VmHWM, and the anonymous and file-backed parts of the most resident sample, polled from outside.</summary>
        public long peak, anonymous, files;
        /// <summary>
        /// The highest VmRSS seen so far, in bytes. It decides when the anonymous and file-backed
        /// figures are replaced, so that those two belong to the same moment.
        /// </summary>
        internal long mostResident;
        /// <summary>The game's "memory NAME NOW PEAK" lines.</summary>
        public readonly Dictionary<string, (long now, long peak)> split = new();
    }

    public const string LinePrefix = "memory ";

    /// <summary>
    /// Returns true only when no run had a problem. A problem does not stop the remaining pairs,
    /// and the report is written either way.
    /// </summary>
    public static bool Measure(Settings settings, TextWriter output)
    {
        string work = Path.Combine(Path.GetTempPath(), "quillmoor-memory-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        string? home = null;
        if (settings.sound)
        {
            home = Path.Combine(work, "home");
            Directory.CreateDirectory(home);
            // ALSA looks for this file in the home directory, so it takes effect only because
            // Start passes the folder as the child's HOME. The user's own settings stay untouched.
            File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
        }
        var size = string.Create(CultureInfo.InvariantCulture, $"{settings.width}x{settings.height}");
        var frames = settings.frames.ToString(CultureInfo.InvariantCulture);
        var game = new List<Run>();
        var bare = new List<Run>();
        var problems = new List<string>();
        try
        {
            for (int i = 0; i < settings.runs; i++)
            {
                // Each pair gets a data path of its own, so no run is pointed at the folder of an
                // earlier one.
                var data = Path.Combine(work, "data" + i.ToString(CultureInfo.InvariantCulture));
                var gameArgs = new List<string> { "--autoplay", "--seed", settings.seed.ToString(CultureInfo.InvariantCulture), "--frames", frames, "--window", size, "--measure-memory", "--data-dir", data };
                var bareArgs = new List<string> { "--frames", frames, "--window", size };
                if (settings.antialias)
                {
                    gameArgs.Add("--antialias");
                    bareArgs.Add("--antialias");
                }
                var g = Start(settings.game, gameArgs, home, settings.timeout);
                var b = Start(settings.bare, bareArgs, home, settings.timeout);
                if (g.problem != null) problems.Add("game: " + g.problem);
                if (b.problem != null) problems.Add("bare window: " + b.problem);
                game.Add(g);
                bare.Add(b);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  pair {i + 1}: game {MiB(g.peak):0.0} MiB, bare window {MiB(b.peak):0.0} MiB"));
            }
        }
        finally
        {
            // A folder that can't be deleted for an IOException is left behind rather than losing
            // the report.
            try { Directory.Delete(work, recursive: true); } catch (IOException) { }
        }
        foreach (var p in problems) output.WriteLine("  problem: " + p);
        output.Write(Report(settings, game, bare));
        return problems.Count == 0;
    }

    public static string Report(Settings settings, IReadOnlyList<Run> game, IReadOnlyList<Run> bare)
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(string.Create(c, $"memory: {game.Count} pairs, windowed autoplay of {settings.frames} frames at {settings.width}x{settings.height}, seed {settings.seed}{(settings.antialias ? ", 4x multisampling" : "")}{(settings.sound ? ", with a (null) sound device" : ", no sound device")}\n"));
        sb.Append("  peak resident memory, MiB (median [min - max]):\n");
        sb.Append(Row("game", game.Select(r => MiB(r.peak)).ToList()));
        sb.Append(Row("bare window", bare.Select(r => MiB(r.peak)).ToList()));
        var ratios = new List<double>();
        // The ratio is taken within each pair and the median afterwards, which is not the ratio of
        // the medians above. Game peaks of 300, 330 and 360 against 100, 100 and 150 give 3.0, 3.3
        // and 2.4, so 3.0, where the medians alone would give 3.3. A pair with a zero peak on
        // either side is left out.
        for (int i = 0; i < Math.Min(game.Count, bare.Count); i++)
            if (bare[i].peak > 0 && game[i].peak > 0) ratios.Add(game[i].peak / (double)bare[i].peak);
        sb.Append(string.Create(c, $"  ratio game / bare window: {Median(ratios):0.00} (median of the pairs; [{Min(ratios):0.00} - {Max(ratios):0.00}])\n"));
        sb.Append(string.Create(c, $"  when most resident, anonymous / file-backed MiB: game {Median(game.Select(r => MiB(r.anonymous)).ToList()):0.0} / {Median(game.Select(r => MiB(r.files)).ToList()):0.0}, bare window {Median(bare.Select(r => MiB(r.anonymous)).ToList()):0.0} / {Median(bare.Select(r => MiB(r.files)).ToList()):0.0}\n"));
        sb.Append("  the game's split (median MiB; the counts at their highest, the heap at the end):\n");
        // A run that did not report the name counts as 0 here and pulls the median down; it is not
        // left out.
        double Part(string name, bool peak) => Median(game.Select(r => MiB(r.split.TryGetValue(name, out var v) ? (peak ? v.peak : v.now) : 0)).ToList());
        foreach (var (name, what) in new[]
        {
            ("managed-committed", "managed heap, committed by the collector (0 before its first collection)"),
            ("managed-objects", "managed heap, objects (live and not yet collected)"),
            ("samples", "of it: the sounds' stored samples"),
            ("meshes-managed", "of it: the drawn meshes' managed arrays"),
            ("meshes-gpu", "meshes on the GPU (the driver's memory)"),
            ("meshes-native", "meshes' native arrays kept beside the GPU's"),
            ("font-atlases", "font atlases on the GPU, every mip level"),
        })
            sb.Append(string.Create(c, $"    {Part(name, true),7:0.0}  {what}\n"));
        // These two are counts of copies, so they bypass MiB, and runs without the line are left
        // out instead of counting as 0.
        double parked = Median(game.Where(r => r.split.ContainsKey("pooled-copies-parked")).Select(r => (double)r.split["pooled-copies-parked"].now).ToList());
        double made = Median(game.Where(r => r.split.ContainsKey("pooled-copies-made")).Select(r => (double)r.split["pooled-copies-made"].now).ToList());
        sb.Append(string.Create(c, $"    pools: {parked:0} copies parked at the end, {made:0} made (in the managed heap)\n"));
        // Committed and object sizes describe the same heap, so only the larger is subtracted;
        // this also covers a committed size of 0. With 400 MiB anonymous, 120 committed, 90
        // objects, 60 of GPU meshes and 10 of atlases, the rest is 400 - 120 - 60 - 10 = 210. It
        // is an estimate: the parts are peaks, the anonymous figure a single sample.
        var rest = game.Select(r => MiB(r.anonymous) - MiB(Math.Max(Get(r, "managed-committed"), Get(r, "managed-objects")))
            - MiB(Get(r, "meshes-gpu")) - MiB(Get(r, "font-atlases"))).ToList();
        sb.Append(string.Create(c, $"    {Median(rest),7:0.0}  native, the rest of the anonymous memory (the runtime, raylib, the GL driver's own; the bare window's is all of its anonymous memory)\n"));
        return sb.ToString();
    }

    private static long Get(Run r, string name) => r.split.TryGetValue(name, out var v) ? v.peak : 0;

    private static double MiB(long bytes) => bytes / (1024.0 * 1024.0);

    private static string Row(string what, List<double> values) =>
        string.Create(CultureInfo.InvariantCulture, $"  {what,-28} {Median(values),7:0.0}  [{Min(values):0.0} - {Max(values):0.0}]\n");

    private static double Median(List<double> values) => StartupBench.Median(values);
    /// <summary>
    /// Min and Max throw on an empty list of doubles; NaN lets the report be printed even without
    /// values.
    /// </summary>
    private static double Min(List<double> v) => v.Count == 0 ? double.NaN : v.Min();
    private static double Max(List<double> v) => v.Count == 0 ? double.NaN : v.Max();

    /// <summary>Starts <paramref name="path"/>, polls its peak memory until it exits (killed after <paramref name="timeout"/>), and reads its memory lines.</summary>
    public static Run Start(string path, IEnumerable<string> args, string? home, TimeSpan timeout)
    {
        var run = new Run();
        // Redirecting the streams and changing the environment both require UseShellExecute to be
        // false.
        var info = new ProcessStartInfo(path) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        if (home != null) info.Environment["HOME"] = home;
        // Filled by the output callback on another thread, hence the lock around each use.
        var lines = new List<string>();
        using var process = Process.Start(info);
        if (process == null)
        {
            run.problem = "did not start";
            return run;
        }
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        // Standard error is read and dropped. Left unread, its pipe could fill up and block the
        // child.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        string status = "/proc/" + process.Id.ToString(CultureInfo.InvariantCulture) + "/status";
        var watch = Stopwatch.StartNew();
        // The wait doubles as the polling interval: a status sample about every 100 ms. VmHWM is
        // the kernel's own high-water mark, so a spike between two samples is still counted; only
        // growth after the last sample is missed.
        while (!process.WaitForExit(100))
        {
            ReadStatus(status, run);
            if (watch.Elapsed > timeout)
            {
                try { process.Kill(true); } catch (InvalidOperationException) { }
                run.problem = $"did not finish within {timeout.TotalSeconds:0} s";
                break;
            }
        }
        // Unlike the timed overload, this one also waits until the redirected output has been read
        // to its end. Without it the last memory lines could be missing below.
        process.WaitForExit();
        // A killed process has a nonzero exit code too, so the timeout message set earlier is
        // kept.
        if (process.ExitCode != 0 && run.problem == null) run.problem = $"exit code {process.ExitCode}";
        // When a name is printed more than once, its last line wins.
        lock (lines)
            foreach (var line in lines)
                if (TryParse(line, out var name, out long now, out long peak)) run.split[name] = (now, peak);
        // The game's own last word on its peak, taken just before it exits, when it is higher.
        if (run.split.TryGetValue("process-peak", out var own) && own.peak > run.peak) run.peak = own.peak;
        return run;
    }

    private static void ReadStatus(string path, Run run)
    {
        // The status file can vanish when the process ends between the wait and the read. The
        // exceptions are swallowed and the earlier samples stand.
        try
        {
            long resident = 0, anon = 0, file = 0;
            foreach (var line in File.ReadLines(path))
            {
                if (Kb(line, "VmHWM:") is long hwm) run.peak = Math.Max(run.peak, hwm);
                else if (Kb(line, "VmRSS:") is long rss) resident = rss;
                else if (Kb(line, "RssAnon:") is long a) anon = a;
                else if (Kb(line, "RssFile:") is long f) file = f;
            }
            // Compared only after the whole file is read, so all three figures come from one
            // sample. A read without a VmRSS line leaves resident at 0 and changes nothing.
            if (resident > run.mostResident)
            {
                run.mostResident = resident;
                run.anonymous = anon;
                run.files = file;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Gives bytes, or null when the line has another key or no plain number, which lets the
    /// caller's chain try the next key. "VmHWM:   204800 kB" is cut down to 204800 and becomes
    /// 209715200 bytes, 200 MiB.
    /// </summary>
    private static long? Kb(string line, string key) =>
        line.StartsWith(key, StringComparison.Ordinal)
        && long.TryParse(line.AsSpan(key.Length).Trim().TrimEnd("kB").Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out long kb)
            ? kb * 1024 : null;

    /// <summary>Reads a "memory NAME NOW PEAK" line of --measure-memory.</summary>
    public static bool TryParse(string line, out string name, out long now, out long peak)
    {
        name = "";
        now = peak = 0;
        if (!line.StartsWith(LinePrefix, StringComparison.Ordinal)) return false;
        var words = line.Substring(LinePrefix.Length).Split(' ');
        // Words after the third are ignored. Two spaces in a row make an empty word, which then
        // fails to parse as a number.
        if (words.Length < 3) return false;
        name = words[0];
        // "memory samples 1048576 2097152" gives samples, 1048576 and 2097152. On failure the name
        // may already be set, so callers must go by the return value.
        return long.TryParse(words[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out now)
            && long.TryParse(words[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out peak);
    }
}
