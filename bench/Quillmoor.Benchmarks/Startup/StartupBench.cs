using System.Diagnostics;
using System.Globalization;
using System.Text;
using Quillmoor.Platform;

namespace Quillmoor.Bench;

/// <summary>
/// The start-up benchmark: the game, started as a player starts it on a data folder where the user
/// agreement and the advertising question are answered, with --measure-startup (Start pressed as
/// soon as a ready title is on screen, every step of the start marked), against the bare window (raw
/// Raylib-cs opening a window and presenting one frame), in turn, A B A B. Each figure is the time
/// from just before the process was started to the moment the child says it presented the frame, on
/// the machine's monotonic clock both read; the children's own exits are not counted. The title
/// ready is paired with the bare window; the loadout complete is counted from Start pressed.
/// </summary>
public static class StartupBench
{
    public sealed class Settings
    {
        public int runs = 10;
        public int warmUp = 1;
        /// <summary>The game's executable (its apphost, as `dotnet run` starts it).</summary>
        public string game = "";
        /// <summary>The bare window's executable.</summary>
        public string bare = "";
        public TimeSpan timeout = TimeSpan.FromSeconds(30);
    }

    /// <summary>One child's marks in milliseconds after its start was asked for; empty when it said none.</summary>
    public sealed class Run
    {
        public readonly List<(string name, double ms)> marks = new();
        public int exitCode;
        public string? problem;

        public double? At(string name)
        {
            foreach (var (n, ms) in marks)
                if (n == name) return ms;
            return null;
        }
    }

    /// <summary>A data folder of a returning player: the agreement accepted, the advertising question answered, the tutorial run done.</summary>
    public static string PrepareDataFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "quillmoor-startup-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        DataFolder.SetOverride(folder);
        _ = new World(new ManualClock());
        PlayerData.Create();
        var player = PlayerData.instance!;
        player.licenceAccepted = true;
        player.tutorialDone = true;
        player.ftueLevel = 1;
        player.Save();
        new ConsentRecord { personalised = false, ccpa = false }.Write();
        return folder;
    }

    /// <summary>Runs both in turn and prints the figures; false when a child failed to say what it should.</summary>
    public static bool Measure(Settings settings, TextWriter output)
    {
        string folder = PrepareDataFolder();
        var game = new List<Run>();
        var bare = new List<Run>();
        var problems = new List<string>();
        try
        {
            for (int i = 0; i < settings.warmUp + settings.runs; i++)
            {
                var a = Start(settings.game, settings.timeout, "--measure-startup", "--data-dir", folder);
                var b = Start(settings.bare, settings.timeout);
                if (a.problem == null && a.At(StartupMarks.TitleReady) == null) a.problem = "never presented a ready title";
                if (a.problem == null && a.At(StartupMarks.LoadoutComplete) == null) a.problem = "never presented the complete loadout";
                if (a.problem != null) problems.Add("game: " + a.problem);
                if (b.problem != null) problems.Add("bare window: " + b.problem);
                if (i < settings.warmUp) continue;
                game.Add(a);
                bare.Add(b);
            }
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        output.Write(Report(game, bare, settings.runs));
        foreach (var p in problems.Distinct()) output.WriteLine("  problem: " + p);
        return problems.Count == 0;
    }

    /// <summary>Start pressed on the title to the loadout complete, at most (ms).</summary>
    public const double k_StartToCompleteTarget = 300;
    /// <summary>The title ready, at most this many times the bare window's first frame.</summary>
    public const double k_TitleRatioTarget = 1.5;

    /// <summary>
    /// The printed figures: what a player sees, the title ready (from the process's start, and over
    /// the bare window's first frame pair by pair) and Start pressed to the loadout complete; then
    /// the median of every step of the game's start.
    /// </summary>
    public static string Report(IReadOnlyList<Run> game, IReadOnlyList<Run> bare, int runs)
    {
        var sb = new StringBuilder();
        var title = Values(game, StartupMarks.TitleReady);
        var window = Values(bare, "first frame");
        var ratios = new List<double>();
        for (int i = 0; i < Math.Min(game.Count, bare.Count); i++)
            if (game[i].At(StartupMarks.TitleReady) is double g && bare[i].At("first frame") is double b && b > 0)
                ratios.Add(g / b);
        var startToComplete = new List<double>();
        foreach (var r in game)
            if (r.At(StartupMarks.StartPressed) is double pressed && r.At(StartupMarks.LoadoutComplete) is double complete)
                startToComplete.Add(complete - pressed);
        sb.Append(string.Create(CultureInfo.InvariantCulture,
            $"start-up, {runs} runs of each in turn after a warm-up, ms from asking for the process to the frame presented (median [min - max]):\n"));
        sb.Append(Row("game, title ready", title));
        sb.Append(Row("bare window, first frame", window));
        sb.Append(string.Create(CultureInfo.InvariantCulture,
            $"  ratio title ready / bare window: {Median(ratios):0.00} (median of the pairs; [{Min(ratios):0.00} - {Max(ratios):0.00}]; target {k_TitleRatioTarget:0.0})\n"));
        sb.Append(Row("start pressed to loadout complete", startToComplete));
        sb.Append(string.Create(CultureInfo.InvariantCulture, $"    (target {k_StartToCompleteTarget:0} ms)\n"));
        sb.Append(Row("game, first loadout frame", Values(game, StartupMarks.FirstLoadoutFrame)));
        sb.Append(Row("game, loadout complete", Values(game, StartupMarks.LoadoutComplete)));
        sb.Append("  the game's steps (median ms):\n");
        if (game.Count > 0)
            foreach (var (name, _) in game[0].marks)
                sb.Append(string.Create(CultureInfo.InvariantCulture, $"    {Median(Values(game, name)),7:0.0}  {name}\n"));
        return sb.ToString();
    }

    private static string Row(string what, List<double> values) =>
        string.Create(CultureInfo.InvariantCulture, $"  {what,-34} {Median(values),7:0.0}  [{Min(values):0.0} - {Max(values):0.0}]\n");

    private static List<double> Values(IReadOnlyList<Run> runs, string name)
    {
        var values = new List<double>();
        foreach (var r in runs)
            if (r.At(name) is double ms) values.Add(ms);
        return values;
    }

    public static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.OrderBy(v => v).ToArray();
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    private static double Min(List<double> v) => v.Count == 0 ? double.NaN : v.Min();
    private static double Max(List<double> v) => v.Count == 0 ? double.NaN : v.Max();

    /// <summary>Starts <paramref name="path"/> and collects the marks it prints, until it exits (killed after <paramref name="timeout"/>).</summary>
    public static Run Start(string path, TimeSpan timeout, params string[] args)
    {
        var run = new Run();
        var info = new ProcessStartInfo(path)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        var lines = new List<string>();
        long asked = Stopwatch.GetTimestamp();
        using var process = Process.Start(info);
        if (process == null)
        {
            run.problem = "did not start";
            return run;
        }
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeout))
        {
            try { process.Kill(true); } catch (InvalidOperationException) { }
            process.WaitForExit();
            run.problem = $"did not finish within {timeout.TotalSeconds:0} s";
        }
        process.WaitForExit();
        run.exitCode = process.ExitCode;
        if (run.exitCode != 0 && run.problem == null) run.problem = $"exit code {run.exitCode}";
        lock (lines)
            foreach (var line in lines)
                if (TryParseMark(line, out string name, out long ticks))
                    run.marks.Add((name, (ticks - asked) * 1000.0 / Stopwatch.Frequency));
        if (run.marks.Count == 0 && run.problem == null) run.problem = "said no start-up marks";
        return run;
    }

    /// <summary>Reads a line of <see cref="StartupTimeline.Describe"/>'s form.</summary>
    public static bool TryParseMark(string line, out string name, out long ticks)
    {
        name = "";
        ticks = 0;
        if (!line.StartsWith(StartupTimeline.LinePrefix, StringComparison.Ordinal)) return false;
        var rest = line.AsSpan(StartupTimeline.LinePrefix.Length);
        int space = rest.IndexOf(' ');
        if (space <= 0 || !long.TryParse(rest[..space], NumberStyles.None, CultureInfo.InvariantCulture, out ticks)) return false;
        rest = rest[(space + 1)..];
        space = rest.IndexOf(' ');
        if (space <= 0) return false;
        name = rest[(space + 1)..].ToString();
        return name.Length > 0;
    }
}
