using System.Globalization;
using System.Text;
using Quillmoor.Platform;

namespace Quillmoor.Bench;

/// <summary>The figures of one soak.</summary>
public sealed class SoakReport
{
    public SoakSettings settings = new();
    public long frames;
    public double simulatedSeconds;
    public double wallSeconds;
    /// <summary>Frames after the first simulated minute, and the bytes they allocated.</summary>
    public long steadyFrames;
    public long steadyBytes;
    public long worstFrameBytes;
    public double worstFrameAt;
    public string worstFrameScreen = "";
    /// <summary>Of the frames after the first minute, those behind a run's "Loading..." cover (its world being built and warmed), and their bytes.</summary>
    public long coveredFrames;
    public long coveredBytes;
    public long worstPlayFrameBytes;
    public double worstPlayFrameAt;
    public string worstPlayFrameScreen = "";
    /// <summary>The same bytes by the screen each frame began on, and the first allocating frames outside the cover.</summary>
    public readonly AllocationWatch allocation = new();
    public int gen0, gen1, gen2;
    public long peakWorkingSet;
    public long workingSetAtTwoMinutes;
    public long peakWorkingSetAfterTwoMinutes;
    public int runsStarted;
    public readonly List<double> distances = new();
    public int secondChances;
    public int shopVisits;
    /// <summary>The menu autopilot's errands on the loadout besides the shop.</summary>
    public int settingsVisits, missionsVisits, highscoresVisits;
    /// <summary>Runs the autopilot paused, and quit from the pause menu; runs in which it tired.</summary>
    public int pauses, runsQuit, runsTired;
    /// <summary>Special runs (weekly track, sprint, one life) the menu autopilot chose.</summary>
    public int specialRuns;
    /// <summary>Popups and pause menus the autopilots found open (stray input) and closed.</summary>
    public int straysClosed;
    /// <summary>Times each screen (<see cref="SoakScreen"/>) was entered, and fuzzing bursts begun on it.</summary>
    public readonly int[] screensEntered = new int[ScreenWatch.k_All.Length];
    public readonly int[] fuzzedOn = new int[ScreenWatch.k_All.Length];
    public int restarts;
    public readonly List<(LogLevel level, string message)> problems = new();
    public readonly List<string> exceptions = new();
    public readonly List<string> violations = new();
    /// <summary>Fuzz bursts after which the autopilot did not get back to a moving run in time.</summary>
    public int stuck;
    /// <summary>Obstacles that crossed the runner within one frame, with the obstacle check on; -1 without it.</summary>
    public int obstaclesPassed = -1;
    public int fuzzBursts;
    /// <summary>Simulated seconds of fuzzed input.</summary>
    public double fuzzSeconds;

    /// <summary>Wall time of every frame in microseconds and its allocation (with <see cref="SoakSettings.keepSeries"/>).</summary>
    public readonly List<float> frameMicroseconds = new();
    public readonly List<int> frameBytes = new();
    /// <summary>Once a simulated second (see <see cref="MemorySample"/>).</summary>
    public readonly List<MemorySample> memory = new();
    /// <summary>With <see cref="SoakSettings.liveHeapEvery"/>: the simulated second and the bytes still reachable after a full collection.</summary>
    public readonly List<(double seconds, long live)> liveHeap = new();

    public int errors => Count(LogLevel.Error);
    public int warnings => Count(LogLevel.Warning);

    private int Count(LogLevel level)
    {
        int n = 0;
        foreach (var p in problems) if (p.level == level) n++;
        return n;
    }

    /// <summary>Wall seconds the soak spent on its once-a-second memory samples (process files, scene walk).</summary>
    public double samplingSeconds;

    /// <summary>Simulated frames per wall second, the soak's memory sampling left out.</summary>
    public double framesPerSecond => wallSeconds - samplingSeconds > 0 ? frames / (wallSeconds - samplingSeconds) : 0;

    /// <summary>
    /// Frames and wall seconds (memory sampling left out) of the second half of the simulated time: the
    /// runtime has long finished compiling the game's hot code by then, so this is the pace of steady play.
    /// </summary>
    public long secondHalfFrames;
    public double secondHalfWallSeconds;
    public double secondHalfFramesPerSecond => secondHalfWallSeconds > 0 ? secondHalfFrames / secondHalfWallSeconds : 0;
    public double steadyBytesPerFrame => steadyFrames > 0 ? (double)steadyBytes / steadyFrames : 0;
    public long workingSetGrowth => peakWorkingSetAfterTwoMinutes > 0 ? peakWorkingSetAfterTwoMinutes - workingSetAtTwoMinutes : 0;

    public double medianDistance
    {
        get
        {
            if (distances.Count == 0) return 0;
            var sorted = distances.ToArray();
            Array.Sort(sorted);
            int m = sorted.Length / 2;
            return sorted.Length % 2 == 1 ? sorted[m] : (sorted[m - 1] + sorted[m]) / 2;
        }
    }

    /// <summary>The median and 99th percentile of the frames' wall time in microseconds (with the series kept), else 0.</summary>
    public (double median, double p99) frameTime
    {
        get
        {
            if (frameMicroseconds.Count == 0) return (0, 0);
            var sorted = frameMicroseconds.ToArray();
            Array.Sort(sorted);
            return (sorted[sorted.Length / 2], sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))]);
        }
    }

    /// <summary>
    /// The frames' mean wall time in microseconds and the share of all frame time spent in the slowest
    /// 1 % of frames (the frames that build a run or place segments and clouds), else 0.
    /// </summary>
    public (double mean, double slowestShare) frameTimeSpread
    {
        get
        {
            if (frameMicroseconds.Count == 0) return (0, 0);
            var sorted = frameMicroseconds.ToArray();
            Array.Sort(sorted);
            double total = 0, slowest = 0;
            int from = Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99));
            for (int i = 0; i < sorted.Length; i++)
            {
                total += sorted[i];
                if (i >= from) slowest += sorted[i];
            }
            return (total / sorted.Length, total > 0 ? slowest / total : 0);
        }
    }

    public double minimumDistance => distances.Count == 0 ? 0 : distances.Min();

    /// <summary>The first memory sample at or after <paramref name="seconds"/>, if any.</summary>
    public MemorySample? MemoryAt(double seconds)
    {
        foreach (var m in memory) if (m.seconds >= seconds) return m;
        return null;
    }

    /// <summary>"title 1, loadout 5, ..." for every screen.</summary>
    private static string ScreenList(int[] counts) =>
        string.Join(", ", ScreenWatch.k_All.Select(s => $"{ScreenWatch.Name(s)} {counts[(int)s]}"));

    /// <summary>Screens never entered (or never fuzzed), by name.</summary>
    public IEnumerable<string> Missing(int[] counts) =>
        ScreenWatch.k_All.Where(s => counts[(int)s] == 0).Select(ScreenWatch.Name);

    public override string ToString()
    {
        var b = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        b.AppendLine(string.Create(c, $"soak: {settings.minutes:0.##} simulated minutes, seed {settings.seed}, {settings.frameName}{(settings.assetFailChance > 0 ? $", {settings.assetFailChance:P0} of asset loads failing" : "")}{(settings.fuzz ? ", input fuzzing" : "")}"));
        b.AppendLine(string.Create(c, $"  frames: {frames} in {wallSeconds:0.00} s wall time, {samplingSeconds:0.00} s of it the soak's memory samples: {framesPerSecond:0} simulated frames per second without them ({(frames > 0 ? (wallSeconds - samplingSeconds) * 1e6 / frames : 0):0.0} us per frame), {(wallSeconds > 0 ? frames / wallSeconds : 0):0} with them; second half {secondHalfFramesPerSecond:0} per second ({(secondHalfFrames > 0 ? secondHalfWallSeconds * 1e6 / secondHalfFrames : 0):0.0} us per frame)"));
        if (frameMicroseconds.Count > 0) b.AppendLine(string.Create(c, $"  frame time: median {frameTime.median:0.0} us, 99th percentile {frameTime.p99:0.0} us, mean {frameTimeSpread.mean:0.0} us ({frameTimeSpread.slowestShare:P0} of it in the slowest 1 % of frames)"));
        b.AppendLine(string.Create(c, $"  allocated after the first minute: {steadyBytesPerFrame:0.0} bytes per frame on average over {steadyFrames} frames; worst frame {worstFrameBytes} bytes at {worstFrameAt:0.0} s on {worstFrameScreen}"));
        long playFrames = steadyFrames - coveredFrames;
        b.AppendLine(string.Create(c, $"  of it behind a run's loading cover: {coveredBytes} bytes over {coveredFrames} frames; the other frames: {(playFrames > 0 ? (double)(steadyBytes - coveredBytes) / playFrames : 0):0.0} bytes per frame, worst frame {worstPlayFrameBytes} bytes at {worstPlayFrameAt:0.0} s on {worstPlayFrameScreen}"));
        allocation.Write(b, settings.listAllocations);
        b.AppendLine(string.Create(c, $"  collections: gen0 {gen0}, gen1 {gen1}, gen2 {gen2}"));
        b.AppendLine(string.Create(c, $"  peak working set {peakWorkingSet / 1048576.0:0.0} MiB; growth after the first two minutes {workingSetGrowth / 1048576.0:0.0} MiB (from {workingSetAtTwoMinutes / 1048576.0:0.0} MiB)"));
        if (MemoryAt(120) is { } m2 && memory.Count > 0)
        {
            var last = memory[^1];
            double Mi(long v) => v / 1048576.0;
            b.AppendLine(string.Create(c, $"  memory at 2 min / at the end (MiB): working set {Mi(m2.workingSet):0.0} / {Mi(last.workingSet):0.0} (anonymous {Mi(m2.rssAnonymous):0.0} / {Mi(last.rssAnonymous):0.0}, file-backed or shared {Mi(m2.rssFiles):0.0} / {Mi(last.rssFiles):0.0}); committed by the collector {Mi(m2.gcCommitted):0.0} / {Mi(last.gcCommitted):0.0}; managed heap {Mi(m2.heap):0.0} / {Mi(last.heap):0.0}, of it after the last collection {Mi(m2.heapAfterGc):0.0} / {Mi(last.heapAfterGc):0.0}; {m2.collections} / {last.collections} collections; {m2.sceneObjects} / {last.sceneObjects} objects in the scenes"));
        }
        if (liveHeap.Count > 0)
            b.AppendLine("  reachable after a full collection (MiB): " + string.Join(", ", liveHeap.Select(l => string.Create(c, $"{l.seconds / 60:0} min {l.live / 1048576.0:0.00}"))));
        b.AppendLine(string.Create(c, $"  runs: {runsStarted} started, {distances.Count} game overs, median distance {medianDistance:0}, minimum {minimumDistance:0}; second chances taken {secondChances} (paid or watched), restarts after a quit {restarts}"));
        b.AppendLine(string.Create(c, $"  autopilot: tires around {settings.tireAfter:0} units ({runsTired} runs tired); shop visits {shopVisits}, settings {settingsVisits}, missions {missionsVisits}, highscores {highscoresVisits}; {specialRuns} special runs; {pauses} runs paused, {runsQuit} quit from the pause menu; {straysClosed} stray popups closed"));
        b.AppendLine("  screens entered: " + ScreenList(screensEntered));
        if (settings.fuzz) b.AppendLine(string.Create(c, $"  fuzzing: {fuzzBursts} bursts, {fuzzSeconds:0} s of random input, {stuck} after which no run got going; begun on: {ScreenList(fuzzedOn)}"));
        if (obstaclesPassed >= 0) b.AppendLine(string.Create(c, $"  obstacles: {obstaclesPassed} went from ahead of the runner to behind it within one frame (any carried through unhit is a rule violation below)"));
        b.AppendLine(string.Create(c, $"  logged: {errors} errors, {warnings} warnings; {exceptions.Count} exceptions; {violations.Count} rule violations"));
        foreach (var p in problems) b.AppendLine($"    {p.level}: {p.message}");
        foreach (var e in exceptions) b.AppendLine($"    exception: {e}");
        foreach (var v in violations) b.AppendLine($"    violation: {v}");
        return b.ToString();
    }
}

/// <summary>
/// Memory once a simulated second: the working set (and, on Linux, its anonymous and its
/// file-backed or shared parts), the managed heap (live and dead objects not yet collected), and as of the last
/// collection the memory the collector had committed and the heap it left; the gen0 collections so
/// far and the game objects in the loaded scenes.
/// </summary>
public readonly record struct MemorySample(double seconds, long workingSet, long rssAnonymous, long rssFiles, long heap, long gcCommitted, long heapAfterGc, int collections, int sceneObjects);
