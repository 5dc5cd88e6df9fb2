using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Quillmoor.Platform;
using Quillmoor.Platform.Desktop;
using Raylib_cs;

namespace Quillmoor.Bench;

/// <summary>
/// The render benchmark, in one window (1280x720 unless asked otherwise) with no frame cap. For each theme: a seeded
/// developer run played by the autopilot is stepped into its steady running state; then
/// (1) the whole game frame (step, 3D picture, interface) is timed over a stretch of running, which
/// gives the game's frames per second, and (2) the world is held still, one frame's draws are
/// recorded, and blocks of frames of the game's renderer (A) and of the raw replay of the recording
/// (B) alternate in short blocks, A B A B, so both see the same machine at nearly the same moments;
/// the ratio is the median of the block pairs' ratios. Every frame is timed
/// whole: drawing, a glFinish so the software rasteriser has finished, and the buffer swap.
/// </summary>
public static class RenderBench
{
    public const string Usage =
        "render [--seed N] [--theme Day|Night|both] [--warm-up SECONDS] [--game-frames N] [--split-frames N] [--blocks N] [--block-frames N] [--plots DIR] [--screenshots DIR] [--window WxH] [--compare-with DIR] [--cut-blocks N] [--edges-only] [--edge-runs N] [--edge-blocks N]";

    public sealed class Settings
    {
        public int seed = 3;
        public string[] themes = { "Day", "Night" };
        public float warmUpSeconds = 20f;
        public int gameFrames = 600;
        public int splitFrames = 300;
        public int blocks = 100;
        public int blockFrames = 6;
        public string? plots;
        public string? screenshots;
        /// <summary>Only the edge part (<see cref="EdgeBench"/>), its runs per size and blocks per run.</summary>
        public bool edgesOnly;
        public int edgeRuns = 3;
        public int edgeBlocks = 40;
        /// <summary>Another run's --screenshots folder: this run's pictures are compared with its, pixel for pixel.</summary>
        public string? compareWith;
        public int width = 1280, height = 720;
        /// <summary>Block pairs of the held frame with and without the horizon's cut and the sky last (0: none).</summary>
        public int cutBlocks;
    }

    /// <summary>With --screenshots, every this many running frames is also saved (and left out of the timings).</summary>
    public const int RunningPictureEvery = 100;

    /// <summary>The command: parses its switches, measures, prints, plots; exit 2 on a bad switch or without a display.</summary>
    public static int Command(string[] args)
    {
        var settings = new Settings();
        for (int i = 0; i < args.Length; i++)
        {
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            bool ok = args[i] switch
            {
                "--seed" => int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out settings.seed),
                "--theme" => Next() switch
                {
                    "both" => Set(ref settings.themes, new[] { "Day", "Night" }),
                    "Day" or "Night" => Set(ref settings.themes, new[] { args[i] }),
                    _ => false,
                },
                "--warm-up" => float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out settings.warmUpSeconds) && settings.warmUpSeconds >= 0,
                "--game-frames" => int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out settings.gameFrames) && settings.gameFrames > 0,
                "--split-frames" => int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out settings.splitFrames) && settings.splitFrames >= 0,
                "--blocks" => int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out settings.blocks) && settings.blocks > 0,
                "--block-frames" => int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out settings.blockFrames) && settings.blockFrames > 1,
                "--plots" => (settings.plots = Next()) != null,
                "--screenshots" => (settings.screenshots = Next()) != null,
                "--edges-only" => settings.edgesOnly = true,
                "--edge-runs" => int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out settings.edgeRuns) && settings.edgeRuns > 0,
                "--edge-blocks" => int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out settings.edgeBlocks) && settings.edgeBlocks > 0,
                "--cut-blocks" => int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out settings.cutBlocks) && settings.cutBlocks >= 0,
                "--compare-with" => (settings.compareWith = Next()) != null,
                "--window" => ParseSize(Next(), out settings.width, out settings.height),
                _ => false,
            };
            if (!ok)
            {
                Console.Error.WriteLine($"bench: cannot use '{args[i]}'. Usage: {Usage}");
                return 2;
            }
        }
        if (!DesktopHost.HasDisplay())
        {
            Console.Error.WriteLine("bench: the render benchmark needs a display; run it under xvfb-run -a -s \"-screen 0 1280x720x24\".");
            return 2;
        }
        if (!settings.edgesOnly)
        {
            var results = Run(settings);
            if (settings.plots != null) RenderPlots.Draw(results, settings.plots);
        }
        var problems = new ProblemSink();
        Log.AddSink(problems);
        DesktopOptions.fontBytes ??= GameFonts.LoadBold();
        try
        {
            foreach (var theme in settings.themes) EdgeBench.Run(theme, settings);
        }
        finally
        {
            Log.RemoveSink(problems);
        }
        Console.WriteLine($"edges: warnings / errors logged: {problems.warnings} / {problems.errors}");
        return 0;
    }

    private static bool ParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        var parts = text?.Split('x');
        return parts is { Length: 2 }
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out width) && width >= 64
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out height) && height >= 64;
    }

    private static bool Set(ref string[] field, string[] value)
    {
        field = value;
        return true;
    }

    public static List<RenderFigures> Run(Settings settings)
    {
        var results = new List<RenderFigures>();
        var problems = new ProblemSink();
        Log.AddSink(problems);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(settings.width, settings.height, "Quillmoor render benchmark");
        try
        {
            if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened.");
            Raylib.SetTargetFPS(0);
            Raylib.SetExitKey(KeyboardKey.Null);
            DesktopOptions.fontBytes = GameFonts.LoadBold();
            var ui = new UiDrawer();
            ui.Load();
            var replay = new DrawListReplay();
            replay.Load();
            foreach (var theme in settings.themes)
            {
                var figures = Measure(theme, settings, ui, replay);
                results.Add(figures);
                Console.Write(figures);
            }
            replay.Dispose();
            ui.Unload();
        }
        finally
        {
            Raylib.CloseWindow();
            Log.RemoveSink(problems);
        }
        Console.WriteLine($"warnings / errors logged: {problems.warnings} / {problems.errors}");
        return results;
    }

    private static RenderFigures Measure(string theme, Settings settings, UiDrawer ui, DrawListReplay replay)
    {
        var figures = new RenderFigures { theme = theme, seed = settings.seed, width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight() };
        // The game's default: the picture through the edge filter (the replay draws the same pass).
        var renderer = new DesktopRenderer { filterEdges = true };
        renderer.Load();
        using var stage = new RunningFrameStage(theme, settings.seed);
        var world = stage.world;
        void DrawGame()
        {
            Raylib.BeginDrawing();
            renderer.Draw(world);
            ui.Draw(world);
            Raylib.EndDrawing();
        }
        stage.StepIntoRun(settings.warmUpSeconds, DrawGame);
        figures.themeShown = stage.themeName ?? "(none)";

        // (1) The game running: step, picture, interface, presented.
        var draws = new int[settings.gameFrames];
        var meshes = new int[settings.gameFrames];
        var vertices = new int[settings.gameFrames];
        for (int i = 0; i < settings.gameFrames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            stage.Frame();
            Raylib.BeginDrawing();
            renderer.Draw(world);
            ui.Draw(world);
            Gl.Finish();
            bool pictured = settings.screenshots != null && i % RunningPictureEvery == 0;
            if (pictured) KeepPicture(figures, settings, $"render-{theme.ToLowerInvariant()}-running-{i:000}.png");
            Raylib.EndDrawing();
            if (!pictured) figures.gameFrames.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            draws[i] = renderer.drawCalls;
            meshes[i] = renderer.meshesDrawn;
            vertices[i] = renderer.verticesDrawn;
        }
        // (1b) Where a running frame's time goes: the same frames split by a glFinish after each part
        // (a separate stretch, so the whole-frame figure above keeps one flush per frame).
        for (int i = 0; i < settings.splitFrames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            stage.Frame();
            long t1 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            renderer.Draw(world);
            Gl.Finish();
            long t2 = Stopwatch.GetTimestamp();
            ui.Draw(world);
            long t2b = Stopwatch.GetTimestamp();
            Gl.Finish();
            long t3 = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            long t4 = Stopwatch.GetTimestamp();
            figures.stepSplit.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
            figures.pictureSplit.Add(Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds);
            figures.interfaceSplit.Add(Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds);
            figures.swapSplit.Add(Stopwatch.GetElapsedTime(t3, t4).TotalMilliseconds);
            figures.interfaceCpuSplit.Add(Stopwatch.GetElapsedTime(t2, t2b).TotalMilliseconds);
        }
        figures.stillRunning = stage.running;
        figures.distance = stage.distance;
        figures.drawCalls = RenderFigures.Median(draws);
        figures.meshes = RenderFigures.Median(meshes);
        figures.vertices = RenderFigures.Median(vertices);

        // (2) The world held still: record one frame, then the renderer and the replay in turns.
        var list = new DrawList();
        renderer.recording = list;
        Raylib.BeginDrawing();
        renderer.Draw(world);
        Raylib.EndDrawing();
        renderer.recording = null;
        replay.Prepare(list);
        figures.recordedDrawCalls = list.drawCalls;
        figures.recordedMeshes = list.meshesDrawn;
        figures.recordedVertices = list.verticesDrawn;
        figures.pixelsDiffering = ComparePictures(renderer, world, replay, settings.screenshots, theme, settings.compareWith, figures);

        for (int b = 0; b < settings.blocks; b++)
        {
            int from = figures.rendererFrames.Count;
            TimeBlock(figures.rendererFrames, settings.blockFrames, () => renderer.Draw(world));
            TimeBlock(figures.replayFrames, settings.blockFrames, replay.Draw);
            int n = figures.rendererFrames.Count - from;
            figures.blockRatios.Add(RenderFigures.Median(figures.rendererFrames.GetRange(from, n)) / RenderFigures.Median(figures.replayFrames.GetRange(from, n)));
        }
        if (settings.cutBlocks > 0) CompareCuts(figures, settings, renderer, world);
        renderer.Unload();
        return figures;
    }

    /// <summary>
    /// The held frame drawn as it is (A) and without the horizon's cut and with the sky drawn first
    /// (B), in alternating blocks: what those two cuts save, measured side by side in one process.
    /// </summary>
    private static void CompareCuts(RenderFigures figures, Settings settings, DesktopRenderer renderer, World world)
    {
        var camera = Camera.main;
        if (camera == null) return;
        float ground = camera.groundBelow;
        int skyOrder = SkyContent.skyMaterial.renderOrder;
        var with = new List<double>();
        var without = new List<double>();
        for (int b = 0; b < settings.cutBlocks; b++)
        {
            int from = with.Count;
            TimeBlock(with, settings.blockFrames, () => renderer.Draw(world));
            camera.groundBelow = float.NaN;
            SkyContent.skyMaterial.renderOrder = 0;
            TimeBlock(without, settings.blockFrames, () => renderer.Draw(world));
            figures.uncutVertices = renderer.verticesDrawn;
            camera.groundBelow = ground;
            SkyContent.skyMaterial.renderOrder = skyOrder;
            int n = with.Count - from;
            figures.cutRatios.Add(RenderFigures.Median(with.GetRange(from, n)) / RenderFigures.Median(without.GetRange(from, n)));
        }
        figures.cutFrames.AddRange(with);
        figures.uncutFrames.AddRange(without);
    }

    /// <summary>Times a block of frames, leaving out its first (the switch from the other kind).</summary>
    private static void TimeBlock(List<double> into, int frames, Action draw)
    {
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            draw();
            Gl.Finish();
            Raylib.EndDrawing();
            if (i > 0) into.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
    }

    /// <summary>Draws the held frame both ways and counts the pixels that differ (saving both pictures when asked).</summary>
    private static unsafe int ComparePictures(DesktopRenderer renderer, World world, DrawListReplay replay, string? folder, string theme, string? compareWith, RenderFigures figures)
    {
        Raylib.BeginDrawing();
        renderer.Draw(world);
        var game = Raylib.LoadImageFromScreen();
        if (folder != null) ScreenCapture.Save(Path.Combine(folder, $"render-{theme.ToLowerInvariant()}-game.png"));
        if (compareWith != null) figures.picturesCompared.Add((Path.GetFileName($"render-{theme.ToLowerInvariant()}-game.png"), CountDiffering(game, Path.Combine(compareWith, $"render-{theme.ToLowerInvariant()}-game.png"))));
        Raylib.EndDrawing();
        Raylib.BeginDrawing();
        replay.Draw();
        var raw = Raylib.LoadImageFromScreen();
        if (folder != null) ScreenCapture.Save(Path.Combine(folder, $"render-{theme.ToLowerInvariant()}-replay.png"));
        Raylib.EndDrawing();
        int differing = 0;
        var a = Raylib.LoadImageColors(game);
        var b = Raylib.LoadImageColors(raw);
        int n = game.Width * game.Height;
        for (int i = 0; i < n; i++)
            if (a[i].R != b[i].R || a[i].G != b[i].G || a[i].B != b[i].B) differing++;
        Raylib.UnloadImageColors(a);
        Raylib.UnloadImageColors(b);
        Raylib.UnloadImage(game);
        Raylib.UnloadImage(raw);
        return differing;
    }

    /// <summary>Saves the picture on screen into the screenshots folder and, when asked, compares it with the other run's of that name.</summary>
    private static void KeepPicture(RenderFigures figures, Settings settings, string name)
    {
        ScreenCapture.Save(Path.Combine(settings.screenshots!, name));
        if (settings.compareWith == null) return;
        var image = Raylib.LoadImageFromScreen();
        figures.picturesCompared.Add((name, CountDiffering(image, Path.Combine(settings.compareWith, name))));
        Raylib.UnloadImage(image);
    }

    /// <summary>Pixels of <paramref name="image"/> that differ from the PNG at <paramref name="path"/>; -1 when it is missing or of another size.</summary>
    private static unsafe int CountDiffering(Raylib_cs.Image image, string path)
    {
        if (!File.Exists(path)) return -1;
        var other = Raylib.LoadImage(path);
        try
        {
            if (other.Width != image.Width || other.Height != image.Height) return -1;
            var a = Raylib.LoadImageColors(image);
            var b = Raylib.LoadImageColors(other);
            int n = image.Width * image.Height, differing = 0;
            for (int i = 0; i < n; i++)
                if (a[i].R != b[i].R || a[i].G != b[i].G || a[i].B != b[i].B) differing++;
            Raylib.UnloadImageColors(a);
            Raylib.UnloadImageColors(b);
            return differing;
        }
        finally
        {
            Raylib.UnloadImage(other);
        }
    }

    /// <summary>Counts what the game logged as warnings and errors, printing them.</summary>
    private sealed class ProblemSink : ILogSink
    {
        public int warnings, errors;

        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Warning) warnings++;
            else if (level == LogLevel.Error) errors++;
            else return;
            Console.Error.WriteLine($"[{level}] {message}");
        }
    }

    /// <summary>glFinish from the GL library the window uses: waits until the rasteriser is done.</summary>
    internal static class Gl
    {
        private static bool s_Missing;

        [DllImport("libGL.so.1", EntryPoint = "glFinish")]
        private static extern void NativeFinish();

        [DllImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
        private static extern void NativeGetIntegerv(int name, out int value);

        /// <summary>The samples per pixel of the bound framebuffer (GL_SAMPLES), or -1 when it cannot be asked.</summary>
        public static int Samples()
        {
            if (s_Missing) return -1;
            try
            {
                NativeGetIntegerv(0x80A9, out int samples);
                return samples;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return -1;
            }
        }

        public static void Finish()
        {
            if (s_Missing) return;
            try
            {
                NativeFinish();
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // Timing whole frames with the swap still waits for the picture, one frame later.
                s_Missing = true;
                Console.Error.WriteLine("bench: no glFinish in libGL.so.1; frames are timed with the swap only.");
            }
        }
    }
}
