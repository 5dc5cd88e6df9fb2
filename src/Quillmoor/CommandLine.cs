/*
 * Turns the argument array into an options object or a single error message. TryParse walks the
 * arguments once, looks each up in the flag table, collects its value and hands it to that row's
 * delegate, which writes the matching public field. Once the walk ends without a refusal, the
 * rules between flags are checked on the filled object. CheckToolingOutputs is a separate, later
 * step, because it needs the data folder from the caller. The same table also produces the usage
 * text, so a new row is parsed and documented together.
 */
using System.Globalization;
using System.Text;
using Quillmoor.Platform;
using Quillmoor.Platform.Desktop;

namespace Quillmoor;

/// <summary>
/// The tooling flags of the game (it needs none to play). Each flag is one row of
/// <see cref="s_Flags"/>: its name, the name of its value (none for a switch), its line of help,
/// and what it sets (returning an error message for a value it refuses). Rules between flags are
/// in <see cref="CheckCombinations"/>. Every refusal is a message and exit code 2.
/// </summary>
internal sealed class CommandLine
{
    /// <summary>
    /// The nullable options stay null when their flag is absent, and CheckCombinations reads null
    /// as "not given".
    /// </summary>
    public int? frames;
    public string? screenshot;
    public int? screenshotEvery;
    public Antialiasing? antialias;
    public string? dataDir;
    public string? scene;
    public string? typeName;
    /// <summary>
    /// Null and 0 differ here: "--seed 0" stores 0, a seed like another, while no flag leaves null.
    /// </summary>
    public int? seed;
    public bool headless;
    public bool autoplay;
    public int? autoplayTire;
    public bool uncapped;
    public bool devRun;
    public string? theme;
    public string? audioOut;
    public bool help;
    public bool version;
    public bool measureStartup;
    public bool measureMemory;
    /// <summary>
    /// ParseWindow sets both sides together, so after parsing they are either both null or both
    /// from 320 to 7680.
    /// </summary>
    public int? windowWidth;
    public int? windowHeight;

    /// <summary>
    /// One flag: <paramref name="value"/> is null for a switch; <paramref name="apply"/> returns an error or
    /// null. An <paramref name="optional"/> value is taken when the next argument is not a flag, else
    /// <paramref name="apply"/> gets "".
    /// </summary>
    private sealed record Flag(string name, string? value, string help, Func<CommandLine, string, string?> apply, bool optional = false);

    /// <summary>
    /// Row order is the order of the help text, and names must be unique because Find returns the
    /// first match. Each delegate passes a field by out, so the helper it calls writes straight
    /// into the options being built.
    /// </summary>
    private static readonly Flag[] s_Flags =
    {
        new("--frames", "N", "quit after N frames", (o, v) => ParseWhole("--frames", v, 1, out o.frames)),
        new("--screenshot", "PATH", "save a PNG of the last frame before quitting (needs the window)", (o, v) => Set(out o.screenshot, v)),
        new("--screenshot-every", "N", "with --screenshot: also save one every N frames, numbered", (o, v) => ParseWhole("--screenshot-every", v, 1, out o.screenshotEvery)),
        new("--antialias", "[MODE]", "smooth edges this session: MODE off, smooth (the edge filter) or high (4x multisampling); alone: high", (o, v) => ParseAntialias(v, out o.antialias), optional: true),
        new("--data-dir", "PATH", "keep the save file, log and analytics journal in PATH", (o, v) => Set(out o.dataDir, v)),
        new("--seed", "N", "seed the random generator of every run", (o, v) => ParseWhole("--seed", v, int.MinValue, out o.seed)),
        new("--headless", null, "run without a window or sound, at fixed 1/60 s frames, as fast as possible", (o, _) => Switch(out o.headless)),
        new("--autoplay", null, "let the autopilot play", (o, _) => Switch(out o.autoplay)),
        new("--tire", "UNITS", "with --autoplay: the autopilot stops dodging around that distance in each run (0.3 to 1.7 times it, drawn per run)", (o, v) => ParseWhole("--tire", v, 1, out o.autoplayTire)),
        new("--uncapped", null, "do not wait for 60 frames per second (measuring frame cost)", (o, _) => Switch(out o.uncapped)),
        new("--dev-run", null, "start a run at once, skipping the menus", (o, _) => Switch(out o.devRun)),
        new("--theme", "NAME", "with --dev-run: run in that theme (" + string.Join(", ", ThemeNames) + ")", (o, v) => ParseTheme(v, out o.theme)),
        new("--scene", "NAME", "start in another scene, e.g. test-scene, test-scene-500, test-scene-2000, ui-gallery", (o, v) => Set(out o.scene, v)),
        new("--type", "TEXT", "with --scene game-over: type TEXT into the name field, one character a frame", (o, v) => Set(out o.typeName, v)),
        new("--window", "WxH", "open the window at that size in pixels, e.g. 1920x1080 (default 1280x720)", (o, v) => o.ParseWindow(v)),
        new("--audio-out", "PATH", "also write what the game plays to a WAV file (48 kHz stereo)", (o, v) => Set(out o.audioOut, v)),
        new("--measure-startup", null, "time the start: press Start on the title at once, print when each step of the start was done, quit once the loadout is complete on screen", (o, _) => Switch(out o.measureStartup)),
        new("--version", null, "print the game's version and exit", (o, _) => Switch(out o.version)),
        new("--measure-memory", null, "at the end, print where the memory went (\"memory NAME BYTES PEAK\" lines: samples, meshes, atlases, managed heap, the process's peak)", (o, _) => Switch(out o.measureMemory)),
        new("--help", null, "print this and exit", (o, _) => Switch(out o.help)),
    };

    /// <summary>The themes a developer run can be given.</summary>
    private static string[] ThemeNames => new[] { ThemeContent.DayName, ThemeContent.NightName, ThemeContent.TutorialName };

    public static string Usage
    {
        get
        {
            var sb = new StringBuilder("usage: Quillmoor");
            // The first pass builds the one-line synopsis. An optional value carries its own
            // brackets in the table, so it comes out nested: " [--antialias [MODE]]".
            foreach (var f in s_Flags)
                sb.Append(" [").Append(f.name).Append(f.value == null ? "" : " " + f.value).Append(']');
            sb.Append('\n');
            foreach (var f in s_Flags)
            {
                string left = f.name + (f.value == null ? "" : " " + f.value);
                sb.Append("  ").Append(left.PadRight(19)).Append(f.help).Append('\n');
            }
            return sb.ToString().TrimEnd('\n');
        }
    }

    /// <summary>
    /// Stops at the first refusal and returns false with the message in error; options is then
    /// non-null but only partly filled, so use it only on true. A repeated flag is applied again
    /// and its last value stands. An empty array succeeds with nothing set.
    /// </summary>
    public static bool TryParse(string[] args, out CommandLine options, out string error)
    {
        options = new CommandLine();
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i] == "-h" ? "--help" : args[i];
            var flag = Find(name);
            if (flag == null)
            {
                error = $"unknown flag '{LogText.Escape(args[i])}'.";
                return false;
            }
            string value = "";
            if (flag.optional)
            {
                // Peeks before consuming. In "--antialias --headless" the value stays "" and the
                // index does not move, so the next turn reads --headless as a flag of its own; in
                // "--antialias smooth" the word is taken.
                if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            }
            else if (flag.value != null)
            {
                // Only a double dash marks the next argument as a flag, so a negative number still
                // gets through as a value: "--seed -5" reaches ParseWhole with "-5".
                if (i + 1 >= args.Length || string.IsNullOrWhiteSpace(args[i + 1]) || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    error = $"{flag.name} needs a value.";
                    return false;
                }
                // Moving the index on keeps the loop from reading the value as a flag on its next
                // turn.
                value = args[++i];
            }
            var refused = flag.apply(options, value);
            if (refused != null)
            {
                error = refused;
                return false;
            }
        }
        // Runs after the whole walk so that the order of flags does not matter: "--theme" may come
        // before "--dev-run".
        var combination = options.CheckCombinations();
        if (combination != null)
        {
            error = combination;
            return false;
        }
        return true;
    }

    /// <summary>Flags that only mean something together with another.</summary>
    private string? CheckCombinations()
    {
        if (theme != null && !devRun)
            return "--theme needs --dev-run (it chooses the theme of the developer run).";
        if (screenshot != null && headless)
            return "--screenshot needs the window; --headless draws nothing to save.";
        // Together with the rule on --frames below, this makes --screenshot-every depend on
        // --frames too.
        if (screenshotEvery != null && screenshot == null)
            return "--screenshot-every needs --screenshot PATH: the pictures are numbered after it.";
        if (measureStartup && (devRun || scene != null))
            return "--measure-startup times the way from the title to the loadout; it cannot be used with --dev-run or --scene.";
        // A missing --scene leaves scene null, which also differs from the required name, so
        // --type alone is refused.
        if (typeName != null && scene != RunScreenStages.GameOverScene)
            return "--type needs --scene " + RunScreenStages.GameOverScene + ": it types into that screen's name field.";
        if (autoplayTire != null && !autoplay)
            return "--tire needs --autoplay: it is the autopilot that tires.";
        if (screenshot != null && frames == null)
            return "--screenshot needs --frames N: it saves the picture of the last of those frames.";
        return null;
    }

    /// <summary>
    /// The tooling outputs (a recording, a screenshot) never write over one of the game's own files
    /// in <paramref name="dataFolder"/>, however the path is spelled (relative, "..", through a link).
    /// </summary>
    public string? CheckToolingOutputs(string dataFolder)
    {
        // Returns a message for the first output that clashes, or null when neither does; an
        // output that was not asked for is skipped. The message names the resolved file, which can
        // differ from the path as typed.
        foreach (var (flag, path) in new[] { ("--audio-out", audioOut), ("--screenshot", screenshot) })
        {
            if (path == null || !DataFolderFiles.IsOwnFile(path, dataFolder)) continue;
            return $"{flag} '{LogText.Escape(path)}' names the game's own file {LogText.Escape(Path.GetFileName(DataFolderFiles.ResolvedPath(path)))} "
                + $"in its data folder {LogText.Escape(dataFolder)}; write it somewhere else.";
        }
        return null;
    }

    /// <summary>
    /// The match is exact and case-sensitive, so "--Seed" and "--seed=5" both come back null and
    /// are reported as unknown.
    /// </summary>
    private static Flag? Find(string name)
    {
        foreach (var f in s_Flags)
            if (f.name == name) return f;
        return null;
    }

    /// <summary>
    /// Returns null, meaning accepted, so that a table row can set its field and report success in
    /// one expression.
    /// </summary>
    private static string? Switch(out bool field)
    {
        field = true;
        return null;
    }

    private static string? Set(out string? field, string value)
    {
        field = value;
        return null;
    }

    /// <summary>
    /// For "1920x1080" the x is at index 4, giving 1920 before it and 1080 after. An index of 0 or
    /// -1 means no width or no x. A second x fails because it lands in the height text, and signs
    /// and spaces are refused. The fields are written only once both sides pass.
    /// </summary>
    private string? ParseWindow(string text)
    {
        int x = text.IndexOf('x');
        if (x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 320 and <= 7680 && h is >= 320 and <= 7680)
        {
            windowWidth = w;
            windowHeight = h;
            return null;
        }
        return $"--window needs a size like 1280x720 (each side 320 to 7680), not '{LogText.Escape(text)}'.";
    }

    /// <summary>
    /// A sign is allowed only when the minimum is negative: "-5" passes with int.MinValue but fails
    /// with 1. "0" parses yet falls below a minimum of 1, and a number too large for an int fails
    /// to parse; both get the same message.
    /// </summary>
    private static string? ParseWhole(string flag, string text, int min, out int? field)
    {
        var styles = min < 0 ? NumberStyles.AllowLeadingSign : NumberStyles.None;
        if (int.TryParse(text, styles, CultureInfo.InvariantCulture, out int n) && n >= min)
        {
            field = n;
            return null;
        }
        field = null;
        return $"{flag} needs a whole number from {min} to {int.MaxValue}, not '{LogText.Escape(text)}'.";
    }

    private static string? ParseAntialias(string text, out Antialiasing? field)
    {
        // Alone, as it always was: multisampling.
        field = Antialiasing.High;
        // Empty text is what TryParse passes when the flag stands alone, so the value set just
        // above is kept.
        if (text.Length == 0) return null;
        if (DesktopSettingsFile.TryParseAntialiasing(text, out var choice))
        {
            field = choice;
            return null;
        }
        field = null;
        return $"--antialias takes off, smooth or high, not '{LogText.Escape(text)}'.";
    }

    private static string? ParseTheme(string text, out string? field)
    {
        field = null;
        // Compares exactly, case included, against the same list that the help text prints.
        if (Array.IndexOf(ThemeNames, text) < 0)
            return $"--theme needs one of {string.Join(", ", ThemeNames)}, not '{LogText.Escape(text)}'.";
        field = text;
        return null;
    }
}
