using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The baseline of the start-up and memory benchmarks: open a window with raw Raylib-cs (1280x720
// unless `--window WxH` says otherwise, multisampled with `--antialias`), draw frames of a clear and
// a line of text (one unless `--frames N`, at 60 a second as the game does), present them, say when
// the first one was presented, in the game's own line form ("startup mark TICKS MS NAME", TICKS the
// machine's monotonic clock), and close.
int width = 1280, height = 720, frames = 1;
bool antialias = false;
for (int i = 0; i < args.Length; i++)
{
    string arg = args[i];
    if (arg == "--antialias") antialias = true;
    else if (arg == "--frames" && i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out frames) && frames >= 1) { }
    else if (arg == "--window" && i + 1 < args.Length && TrySize(args[++i], out width, out height)) { }
    else
    {
        Console.Error.WriteLine("bare window: usage: [--window WxH] [--frames N] [--antialias]");
        return 2;
    }
}
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
if (antialias) flags |= ConfigFlags.Msaa4xHint;
Raylib.SetConfigFlags(flags);
Raylib.InitWindow(width, height, "bare window");
if (frames > 1) Raylib.SetTargetFPS(60);
for (int frame = 0; frame < frames; frame++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.SkyBlue);
    Raylib.DrawText("one frame", 20, 20, 20, Color.Black);
    Raylib.EndDrawing();
    if (frame == 0)
    {
        long presented = Stopwatch.GetTimestamp();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup mark {presented} 0.0 first frame"));
    }
}
Raylib.CloseWindow();
return 0;

static bool TrySize(string text, out int width, out int height)
{
    width = height = 0;
    int x = text.IndexOf('x');
    return x > 0 && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
        && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
        && width >= 64 && height >= 64;
}
