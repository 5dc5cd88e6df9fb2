using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The baseline of the start-up benchmark: open a 1280x720 window with raw Raylib-cs, draw one
// frame (a clear and a line of text), present it, then say when, in the game's own line form
// ("startup mark TICKS MS NAME", TICKS the machine's monotonic clock), and close.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
Raylib.InitWindow(1280, 720, "bare window");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.SkyBlue);
Raylib.DrawText("one frame", 20, 20, 20, Color.Black);
Raylib.EndDrawing();
long presented = Stopwatch.GetTimestamp();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup mark {presented} 0.0 first frame"));
Raylib.CloseWindow();
