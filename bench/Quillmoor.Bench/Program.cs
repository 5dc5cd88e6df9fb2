/*
 * Picks a command by the first argument: render, soak, kills, startup, fairness, memory or mix.
 * Anything else goes whole to BenchmarkDotNet. The command methods here parse their own options,
 * refuse bad ones with a usage line, hand the work to a benchmark or survey class and turn its
 * result into the exit code. That code is 0 for a good result, 1 for a measurement or check that
 * failed, and 2 when the command could not start. Startup and Memory also need a display and the
 * built executables, which FindBuilt locates by walking up to the solution file.
 */
using System.Globalization;
using BenchmarkDotNet.Running;

namespace Quillmoor.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/Quillmoor.Bench -- --filter '*'
    // dotnet run -c Release --project bench/Quillmoor.Bench -- soak --minutes 30 --seed 1 --frames both
    // xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Quillmoor.Bench -- render --plots docs
    // xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Quillmoor.Bench -- memory --runs 3
    public static int Main(string[] args)
    {
        // The name must match exactly and come first; args[1..] then drops it, so the commands see
        // their own options from index 0. "soak --seed 4" reaches Soak as "--seed", "4".
        if (args.Length > 0 && args[0] == "render") return RenderBench.Command(args[1..]);
        if (args.Length > 0 && args[0] == "soak") return Soak(args[1..]);
        if (args.Length > 0 && args[0] == "kills") return Kills(args[1..]);
        if (args.Length > 0 && args[0] == "startup") return Startup(args[1..]);
        if (args.Length > 0 && args[0] == "fairness") return Fairness(args[1..]);
        if (args.Length > 0 && args[0] == "memory") return Memory(args[1..]);
        if (args.Length > 0 && args[0] == "mix") return Mix(args[1..]);
        // Nothing matched, so the untouched arguments, such as --filter, belong to
        // BenchmarkDotNet. The type only names the assembly to search, so benchmarks in its other
        // classes can be chosen too. The 0 says that the switcher came back, not how the figures
        // turned out.
        BenchmarkSwitcher.FromAssembly(typeof(RunnerBenchmarks).Assembly).Run(args);
        return 0;
    }

    /// <summary>Prints the figures of a mix the game wrote with --audio-out: the whole file, then each minute.</summary>
    private static int Mix(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("bench: usage: mix FILE.wav (written by the game's --audio-out)");
            return 2;
        }
        var samples = Quillmoor.Platform.MixFigures.ReadWav(args[0], out int rate);
        int loop = Quillmoor.MusicScore.LoopFrames;
        Console.WriteLine("all " + Quillmoor.Platform.MixFigures.Measure(samples, rate, loop));
        // Counted in array elements, not in frames: 60 seconds times the rate times two samples
        // per frame. At 48,000 Hz that is 5,760,000 elements, and an even step keeps the slices
        // starting on a frame's first sample.
        int minute = 60 * rate * 2;
        // The last slice is cut to what is left, so a file of 90 seconds gives a full minute 1 and
        // a minute 2 measured over 30 seconds. The loop length stays in frames for the short slice
        // as well.
        for (int at = 0, n = 1; at < samples.Length; at += minute, n++)
            Console.WriteLine($"minute {n}: " + Quillmoor.Platform.MixFigures.Measure(samples.AsSpan(at, Math.Min(minute, samples.Length - at)), rate, loop));
        return 0;
    }

    /// <summary>Searches the lines through seeded layouts of the game's track (200 of 3,000 units by default): any impossible spot, the least time to act, obstacles off their place.</summary>
    private static int Fairness(string[] args)
    {
        int layouts = 200;
        float length = 3000f;
        // && binds tighter than ||, so an argument is parsed only when present and the defaults
        // stand otherwise. NumberStyles.None takes bare digits, which refuses "-5" and "+5" before
        // the range check. The length may have a fraction but not be under 100, and a third
        // argument is refused.
        if (args.Length > 0 && (!int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out layouts) || layouts < 1)
            || args.Length > 1 && (!float.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out length) || length < 100f)
            || args.Length > 2)
        {
            Console.Error.WriteLine("bench: usage: fairness [LAYOUTS] [UNITS] (default 200 layouts of 3000 units)");
            return 2;
        }
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var found = new List<FairnessSurvey.Layout>(layouts);
        // Seeds run from 1 to the count, so a repeat surveys the same seeds, and a larger count
        // adds seeds after the ones a smaller count covers.
        for (int seed = 1; seed <= layouts; seed++) found.Add(FairnessSurvey.Survey(seed, length));
        Console.Write(FairnessSurvey.Report(found, length, watch.Elapsed));
        // NaN in impossibleAt means that no impossible spot was found, so IsNaN is the passing
        // case. One layout with a spot, a misplaced obstacle or a least reaction below 1 makes the
        // exit code 1: a least reaction of 0.9 fails, exactly 1 passes.
        return found.All(l => float.IsNaN(l.impossibleAt) && l.misplaced.Count == 0 && l.leastReaction >= 1f) ? 0 : 1;
    }

    /// <summary>Kills a child that saves in a loop at random moments (200 by default) and checks every next start reads a valid, up-to-date save.</summary>
    private static int Kills(string[] args)
    {
        int kills = 200, seed = 1;
        // The test of kills < 1 stands outside the first group and so also runs on the default,
        // which passes. A failed parse leaves 0 in kills, but the command has already been refused
        // by then. The seed has no range and may be negative.
        if (args.Length > 0 && !int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out kills) || kills < 1
            || args.Length > 1 && !int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out seed))
        {
            Console.Error.WriteLine("bench: usage: kills [COUNT] [SEED]");
            return 2;
        }
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var report = SaveKill.Run(kills, seed, SaveKill.ChildStart);
        Console.WriteLine(report);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  in {watch.Elapsed.TotalSeconds:0.0} s"));
        // The two counts and the number of listed problems are added up, so the exit code is 0
        // only when the sum is zero; a single lost save is enough for 1.
        return report.unreadable + report.lost + report.problems.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// The start-up benchmark (needs a display: run it under
    /// xvfb-run -a -s "-screen 0 1280x720x24"): the game's ready title against the bare window, and its
    /// loadout complete after Start, both built in this executable's configuration beside their
    /// projects (or the game given by --game).
    /// </summary>
    private static int Startup(string[] args)
    {
        var settings = new StartupBench.Settings();
        string? game = null;
        for (int i = 0; i < args.Length; i++)
        {
            // The value is only peeked at with i + 1, and settings.runs is written after the range
            // check has passed, so 0 or 101 falls through to the usage line. The i++ at the end of
            // the loop body then steps over the value for both options.
            if (args[i] == "--runs" && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int runs) && runs is >= 1 and <= 100)
                settings.runs = runs;
            else if (args[i] == "--game" && i + 1 < args.Length && args[i + 1].Length > 0)
                game = Path.GetFullPath(args[i + 1]);
            else
            {
                Console.Error.WriteLine("bench: usage: startup [--runs N] [--game PATH] (N 1 to 100, default 10; PATH another build's game executable to time, such as a copy of the build before a change)");
                return 2;
            }
            i++;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("bench: startup needs a display; run it under xvfb-run -a -s \"-screen 0 1280x720x24\".");
            return 2;
        }
        // FindBuilt runs even when --game is given, because the bare window is needed in either
        // case. It fills settings.game too, so the override has to come after it, and the
        // repository's own game must be built even when another one is timed.
        if (!FindBuilt("startup", out settings.game, out settings.bare)) return 2;
        if (game != null) settings.game = game;
        return StartupBench.Measure(settings, Console.Out) ? 0 : 1;
    }

    /// <summary>The built game and bare window beside their projects, in this executable's configuration.</summary>
    private static bool FindBuilt(string command, out string game, out string bare)
    {
        game = bare = "";
        // BaseDirectory normally ends in a separator, and GetDirectoryName on such a path would
        // only strip that separator. Trimming first makes each step climb one folder. At the top,
        // "/" trims to an empty path, GetDirectoryName gives null and the loop ends without a
        // root.
        string? root = AppContext.BaseDirectory;
        while (root != null && !File.Exists(Path.Combine(root, "Quillmoor.sln"))) root = Path.GetDirectoryName(root.TrimEnd(Path.DirectorySeparatorChar));
        if (root == null)
        {
            Console.Error.WriteLine($"bench: {command} runs from the repository's build output (dotnet run --project bench/Quillmoor.Bench).");
            return false;
        }
        // The configuration is read from this assembly's own attribute, so a Debug build of the
        // benchmark looks under bin/Debug and a Release build under bin/Release. Without the
        // attribute it falls back to Release.
        string configuration = typeof(Program).Assembly
            .GetCustomAttributes(typeof(System.Reflection.AssemblyConfigurationAttribute), false)
            .OfType<System.Reflection.AssemblyConfigurationAttribute>().FirstOrDefault()?.Configuration ?? "Release";
        game = Path.Combine(root, "src", "Quillmoor", "bin", configuration, "net10.0", "Quillmoor");
        bare = Path.Combine(root, "bench", "Quillmoor.BareWindow", "bin", configuration, "net10.0", "Quillmoor.BareWindow");
        // Both paths are checked before anything is started. The first missing one is named and
        // ends the search; the out values are already set by then, so callers must go by the
        // returned bool.
        foreach (var exe in new[] { game, bare })
            if (!File.Exists(exe))
            {
                Console.Error.WriteLine($"bench: {exe} is not built.");
                return false;
            }
        return true;
    }

    /// <summary>
    /// The memory benchmark (needs a display: run it under xvfb-run -a -s "-screen 0 1280x720x24"):
    /// the game's peak resident memory over a windowed autoplay session against the bare window's, and its split.
    /// </summary>
    private static int Memory(string[] args)
    {
        var settings = new MemoryBench.Settings();
        const string usage = "bench: usage: memory [--runs N] [--frames N] [--seed N] [--window WxH] [--antialias] [--sound]";
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            // An arm yields whether its option was usable; for the two switches the assignment
            // itself has the value true. The others test i + 1 before args[++i] moves onto the
            // value, so an option at the end of the line is refused instead of read past. Parsing
            // writes straight into settings, so a refused value may be left there, but the method
            // returns before using it.
            bool ok = arg switch
            {
                "--antialias" => settings.antialias = true,
                "--sound" => settings.sound = true,
                "--runs" => i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out settings.runs) && settings.runs is >= 1 and <= 50,
                "--frames" => i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out settings.frames) && settings.frames >= 1,
                "--seed" => i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out settings.seed),
                "--window" => i + 1 < args.Length && TrySize(args[++i], out settings.width, out settings.height),
                _ => false,
            };
            if (!ok)
            {
                Console.Error.WriteLine(usage);
                return 2;
            }
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("bench: memory needs a display; run it under xvfb-run -a -s \"-screen 0 1280x720x24\".");
            return 2;
        }
        if (!FindBuilt("memory", out settings.game, out settings.bare)) return 2;
        return MemoryBench.Measure(settings, Console.Out) ? 0 : 1;
    }

    private static bool TrySize(string text, out int width, out int height)
    {
        // Both outs need a value before the && chain, which can stop before either parse.
        // "1280x720" splits at index 4 into 1280 and 720. "x720" fails on x > 0, "1280x720x24"
        // fails because "720x24" is not all digits, and 63 is too small for either side.
        width = height = 0;
        int x = text.IndexOf('x');
        return x > 0 && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width >= 64 && height >= 64;
    }

    private const string k_SoakUsage =
        "soak [--minutes M] [--seed N] [--frames fixed|random|both] [--asset-failures P] [--fuzz] [--check-obstacles] [--tire UNITS] [--live-heap SECONDS] [--list-allocations] [--plots DIR]";

    /// <summary>Soaks of the whole game, one after another, printing each one's figures; exit 1 when any logged an error, threw or broke a rule.</summary>
    private static int Soak(string[] args)
    {
        double minutes = 30;
        int seed = 1;
        string frames = "both";
        double failures = 0;
        bool fuzz = false, obstacles = false, listAllocations = false;
        string? plots = null;
        float? tire = null;
        double live = 0;
        for (int i = 0; i < args.Length; i++)
        {
            // Next moves i onto the option's value, or gives null and leaves i alone at the end of
            // the line. The guards below call it only once their label has matched, so one option
            // takes at most one value.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--minutes" when double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var m) && m > 0: minutes = m; break;
                case "--seed" when int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s): seed = s; break;
                // By now Next has moved i, so args[i] is the accepted word and no longer
                // "--frames".
                case "--frames" when Next() is "fixed" or "random" or "both": frames = args[i]; break;
                case "--asset-failures" when double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var p) && p is >= 0 and < 1: failures = p; break;
                case "--fuzz": fuzz = true; break;
                case "--check-obstacles": obstacles = true; break;
                case "--list-allocations": listAllocations = true; break;
                case "--live-heap" when double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var l) && l >= 0: live = l; break;
                case "--tire" when float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var t) && t >= 0: tire = t; break;
                case "--plots" when Next() is string dir: plots = dir; break;
                default:
                    // After a refused value i already points at it, so "--minutes 0" reports '0';
                    // when the value is missing, the option itself is reported.
                    Console.Error.WriteLine($"bench: cannot use '{args[i]}'. Usage: {k_SoakUsage}");
                    return 2;
            }
        }
        bool failed = false;
        // "both" plays fixed frames first and random frames second, with the same seed and
        // settings; otherwise the array holds one entry. An explicit --tire wins, even at 0,
        // because tire stays null until given; only then does the default depend on --fuzz.
        foreach (bool random in frames == "both" ? new[] { false, true } : new[] { frames == "random" })
        {
            var report = WholeGameSoak.Play(new SoakSettings
            {
                minutes = minutes, seed = seed, randomFrames = random, assetFailChance = failures, fuzz = fuzz, checkObstacles = obstacles, tireAfter = tire ?? (fuzz ? SoakSettings.FuzzTireAfter : SoakSettings.DefaultTireAfter), liveHeapEvery = live, keepSeries = true, listAllocations = listAllocations,
            });
            Console.Write(report);
            if (plots != null) SoakPlots.Draw(report, plots);
            // Logged errors count only when no asset failures were asked for, while exceptions and
            // rule violations count in both cases. |= keeps an earlier failure, and the second
            // soak still runs after the first has failed.
            failed |= (failures == 0 && report.errors > 0) || report.exceptions.Count > 0 || report.violations.Count > 0;
        }
        return failed ? 1 : 0;
    }
}
