using System.Diagnostics;
using System.Globalization;
using System.Text;
using Quillmoor.Platform;
using Quillmoor.Platform.Desktop;
using Raylib_cs;

namespace Quillmoor.Bench;

/// <summary>
/// The render benchmark's edge part: the cost of each edge smoothing on one held running frame (the
/// world still; the 3D picture and the interface drawn, a glFinish, the swap), at each window size.
/// Per size and run: a plain window, where frames without the filter (the anchor) and with it
/// alternate in short blocks; after all of those, per size and run, a window opened with 4x
/// multisampling, where the same frame is drawn without the filter. Multisampling comes with the
/// window (and stays for every later window of the process), so "high" is compared with the plain
/// frames of the same size and run number, a minute or so earlier.
/// </summary>
public static class EdgeBench
{
    public static readonly (int width, int height)[] Sizes = { (1280, 720), (1920, 1080) };

    public sealed class SizeFigures
    {
        public int width, height;
        /// <summary>Per run: the medians of its frames, ms.</summary>
        public readonly List<double> off = new(), smooth = new(), high = new();
        /// <summary>Per run: smooth / off (median of its block pairs), high / off (ratio of the medians).</summary>
        public readonly List<double> smoothRatio = new(), highRatio = new();
        /// <summary>Bytes allocated on the drawing thread over all held frames without the filter / with it (after the first block pair).</summary>
        public long offBytes, smoothBytes;
    }

    public static List<SizeFigures> Run(string theme, RenderBench.Settings settings)
    {
        var results = new List<SizeFigures>();
        foreach (var (width, height) in Sizes) results.Add(new SizeFigures { width = width, height = height });
        using var stage = new RunningFrameStage(theme, settings.seed);
        stage.StepIntoRun(settings.warmUpSeconds, () => { });
        // Raylib keeps a window's flags for every later window of the process, so every plain window
        // comes before the first multisampled one.
        // A size the X screen cannot hold is left out, saying so.
        results.RemoveAll(f =>
        {
            bool fits = Fits(f.width, f.height);
            if (!fits) Console.Error.WriteLine($"bench: edges at {f.width}x{f.height} left out: the X screen cannot hold the window (xvfb-run -a -s \"-screen 0 1920x1080x24 -noreset\").");
            return !fits;
        });
        for (int r = 0; r < settings.edgeRuns; r++)
            foreach (var figures in results)
            {
                bool shots = r == 0 && settings.screenshots != null;
                InWindow(figures.width, figures.height, multisampled: false, (renderer, ui) =>
                {
                    var off = new List<double>();
                    var smooth = new List<double>();
                    var pairs = new List<double>();
                    if (shots)
                    {
                        Shot(renderer, ui, stage.world, false, settings.screenshots!, figures.width, figures.height, "off");
                        Shot(renderer, ui, stage.world, true, settings.screenshots!, figures.width, figures.height, "smooth");
                    }
                    for (int b = 0; b < settings.edgeBlocks; b++)
                    {
                        int from = off.Count;
                        long b0 = GC.GetAllocatedBytesForCurrentThread();
                        Block(renderer, ui, stage.world, false, off, settings.blockFrames);
                        long b1 = GC.GetAllocatedBytesForCurrentThread();
                        Block(renderer, ui, stage.world, true, smooth, settings.blockFrames);
                        long b2 = GC.GetAllocatedBytesForCurrentThread();
                        if (b > 0)
                        {
                            figures.offBytes += b1 - b0;
                            figures.smoothBytes += b2 - b1;
                        }
                        int n = off.Count - from;
                        pairs.Add(RenderFigures.Median(smooth.GetRange(from, n)) / RenderFigures.Median(off.GetRange(from, n)));
                    }
                    figures.off.Add(RenderFigures.Median(off));
                    figures.smooth.Add(RenderFigures.Median(smooth));
                    figures.smoothRatio.Add(RenderFigures.Median(pairs));
                });
            }
        for (int r = 0; r < settings.edgeRuns; r++)
            foreach (var figures in results)
            {
                bool shots = r == 0 && settings.screenshots != null;
                InWindow(figures.width, figures.height, multisampled: true, (renderer, ui) =>
                {
                    var high = new List<double>();
                    if (shots) Shot(renderer, ui, stage.world, false, settings.screenshots!, figures.width, figures.height, "high");
                    for (int b = 0; b < settings.edgeBlocks; b++) Block(renderer, ui, stage.world, false, high, settings.blockFrames);
                    figures.high.Add(RenderFigures.Median(high));
                    figures.highRatio.Add(figures.high[^1] / figures.off[r]);
                });
            }
        foreach (var figures in results) Console.Write(Describe(theme, figures));
        return results;
    }

    /// <summary>Whether a plain window of that size opens at its full size.</summary>
    private static bool Fits(int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(width, height, "Quillmoor render benchmark: edges");
        try
        {
            return Raylib.IsWindowReady() && Raylib.GetRenderWidth() == width && Raylib.GetRenderHeight() == height;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void InWindow(int width, int height, bool multisampled, Action<DesktopRenderer, UiDrawer> measure)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.AlwaysRunWindow | (multisampled ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(width, height, "Quillmoor render benchmark: edges");
        try
        {
            if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened.");
            if (Raylib.GetRenderWidth() != width || Raylib.GetRenderHeight() != height)
                throw new InvalidOperationException($"The window is {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}, not {width}x{height}: give the X screen room for it (xvfb-run -s \"-screen 0 1920x1080x24\").");
            Raylib.SetTargetFPS(0);
            int samples = RenderBench.Gl.Samples();
            if (multisampled != samples > 1)
                Console.Error.WriteLine($"bench: the {(multisampled ? "multisampled" : "plain")} window has {samples} samples per pixel; its figures are not what they say.");
            var renderer = new DesktopRenderer();
            renderer.Load();
            var ui = new UiDrawer();
            ui.Load();
            measure(renderer, ui);
            ui.Unload();
            renderer.Unload();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Times a block of held frames, leaving out its first (the switch from the other kind).</summary>
    private static void Block(DesktopRenderer renderer, UiDrawer ui, World world, bool filter, List<double> into, int frames)
    {
        renderer.filterEdges = filter;
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            renderer.Draw(world);
            ui.Draw(world);
            RenderBench.Gl.Finish();
            Raylib.EndDrawing();
            if (i > 0) into.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
    }

    private static void Shot(DesktopRenderer renderer, UiDrawer ui, World world, bool filter, string folder, int width, int height, string name)
    {
        renderer.filterEdges = filter;
        Directory.CreateDirectory(folder);
        // A frame first, so the textures the frame needs are made.
        Raylib_cs.Image image = default;
        for (int i = 0; i < 2; i++)
        {
            Raylib.BeginDrawing();
            renderer.Draw(world);
            ui.Draw(world);
            if (i == 1) image = ScreenCapture.LoadFromScreen();
            Raylib.EndDrawing();
        }
        string path = Path.Combine(folder, $"edges-{width}x{height}-{name}.png");
        if (!Raylib.ExportImage(image, path)) Console.Error.WriteLine($"bench: could not save {path}");
        SaveCrop(image, Path.Combine(folder, $"edges-{width}x{height}-{name}-crop.png"), width);
        Raylib.UnloadImage(image);
    }

    /// <summary>
    /// A small piece of the screen magnified three times, pixel for pixel: the score panel's text and
    /// edge, the buildings, lamps and pine tops under it (seed 3's held Day frame).
    /// </summary>
    private static void SaveCrop(Raylib_cs.Image picture, string path, int width)
    {
        float k = width / 1920f;
        var image = Raylib.ImageCopy(picture);
        Raylib.ImageCrop(ref image, new Rectangle(1080f * k, 80f * k, 240f * k, 240f * k));
        Raylib.ImageResizeNN(ref image, image.Width * 3, image.Height * 3);
        if (!Raylib.ExportImage(image, path)) Console.Error.WriteLine($"bench: could not save {path}");
        Raylib.UnloadImage(image);
    }

    public static string Describe(string theme, SizeFigures f)
    {
        var c = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        s.AppendLine(string.Create(c, $"edges {theme} {f.width}x{f.height}, held running frame with the interface, {f.off.Count} runs (min / median / max of the runs' medians):"));
        s.AppendLine(string.Create(c, $"  off    {Spread(f.off, "0.00")} ms"));
        s.AppendLine(string.Create(c, $"  smooth {Spread(f.smooth, "0.00")} ms, smooth / off {Spread(f.smoothRatio, "0.000")} (median of block pairs)"));
        s.AppendLine(string.Create(c, $"  bytes allocated by the held frames after the first block pair: off {f.offBytes}, smooth {f.smoothBytes}"));
        s.AppendLine(string.Create(c, $"  high   {Spread(f.high, "0.00")} ms, high / off {Spread(f.highRatio, "0.000")} (against the plain window of the same run)"));
        return s.ToString();
    }

    private static string Spread(List<double> values, string format)
    {
        var c = CultureInfo.InvariantCulture;
        return $"{values.Min().ToString(format, c)} / {RenderFigures.Median(values).ToString(format, c)} / {values.Max().ToString(format, c)}";
    }
}
