using System.Globalization;

namespace Quillmoor;

/// <summary>The tooling flags of the game (it needs none to play).</summary>
internal sealed class CommandLine
{
    public const string Usage = """
        usage: Quillmoor [--frames N] [--screenshot PATH] [--data-dir PATH] [--seed N] [--headless] [--autoplay] [--uncapped] [--dev-run] [--theme NAME] [--scene NAME] [--audio-out PATH.wav]
          --frames N         quit after N frames
          --screenshot PATH  save a PNG of the last frame before quitting
          --data-dir PATH    keep the save file, log and analytics journal in PATH
          --seed N           seed the random generator of every run
          --headless         run without a window or sound, at fixed 1/60 s frames, as fast as possible
          --autoplay         let the autopilot play
          --uncapped         do not wait for 60 frames per second (measuring frame cost)
          --dev-run          start a run at once, skipping the menus
          --theme NAME       with --dev-run: run in that theme (Day, Night, Tutorial)
          --scene NAME       start in another scene, e.g. test-scene, test-scene-500, test-scene-2000
          --audio-out PATH   also write what the game plays to a WAV file (48 kHz stereo)
        """;

    public int? frames;
    public string? screenshot;
    public string? dataDir;
    public string? scene;
    public int? seed;
    public bool headless;
    public bool autoplay;
    public bool uncapped;
    public bool devRun;
    public string? theme;
    public string? audioOut;
    public bool help;

    public static bool TryParse(string[] args, out CommandLine options, out string error)
    {
        options = new CommandLine();
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            string flag = args[i];
            switch (flag)
            {
                case "--headless": options.headless = true; break;
                case "--autoplay": options.autoplay = true; break;
                case "--uncapped": options.uncapped = true; break;
                case "--dev-run": options.devRun = true; break;
                case "--theme":
                    if (!TryValue(args, ref i, flag, out var theme, out error)) return false;
                    options.theme = theme;
                    break;
                case "--help" or "-h": options.help = true; break;
                case "--frames":
                    if (!TryValue(args, ref i, flag, out var framesText, out error)) return false;
                    if (!int.TryParse(framesText, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                    {
                        error = $"--frames needs a whole number of frames of at least 1, not '{framesText}'.";
                        return false;
                    }
                    options.frames = frames;
                    break;
                case "--seed":
                    if (!TryValue(args, ref i, flag, out var seedText, out error)) return false;
                    if (!int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                    {
                        error = $"--seed needs a whole number between {int.MinValue} and {int.MaxValue}, not '{seedText}'.";
                        return false;
                    }
                    options.seed = seed;
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, flag, out var shot, out error)) return false;
                    options.screenshot = shot;
                    break;
                case "--scene":
                    if (!TryValue(args, ref i, flag, out var scene, out error)) return false;
                    options.scene = scene;
                    break;
                case "--audio-out":
                    if (!TryValue(args, ref i, flag, out var wav, out error)) return false;
                    options.audioOut = wav;
                    break;
                case "--data-dir":
                    if (!TryValue(args, ref i, flag, out var dir, out error)) return false;
                    options.dataDir = dir;
                    break;
                default:
                    error = $"unknown flag '{flag}'.";
                    return false;
            }
        }
        return true;
    }

    private static bool TryValue(string[] args, ref int i, string flag, out string value, out string error)
    {
        if (i + 1 >= args.Length || string.IsNullOrWhiteSpace(args[i + 1]) || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = "";
            error = $"{flag} needs a value.";
            return false;
        }
        value = args[++i];
        error = "";
        return true;
    }
}
