namespace Quillmoor.Tests;

/// <summary>
/// The built game's held pause screen (the run's street behind the pause menu) drawn with each edge
/// smoothing: by default the 3D picture goes through the edge filter, "off" leaves its edges hard, and
/// the interface over it is the same pixels either way.
/// </summary>
public sealed class EdgeSmoothingWindowTests : IDisposable
{
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "quillmoor-edges-" + Guid.NewGuid().ToString("N"));

    public EdgeSmoothingWindowTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose()
    {
        try { Directory.Delete(m_Folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>The pause menu's opaque panel at 1280x720, inside its rounded border.</summary>
    private static bool InPanel(int x, int y) => x >= 400 && x < 880 && y >= 205 && y < 525;

    private static double Luma((byte r, byte g, byte b, byte a) c) => 0.299 * c.r + 0.587 * c.g + 0.114 * c.b;

    /// <summary>Neighbouring pixel pairs of the 3D picture (outside the panel) whose luma jumps by a fifth or more: the steps of hard edges.</summary>
    private static int HardSteps(PngImage image)
    {
        int steps = 0;
        for (int y = 0; y < image.height - 1; y++)
            for (int x = 0; x < image.width - 1; x++)
            {
                if (InPanel(x, y) || InPanel(x + 1, y) || InPanel(x, y + 1)) continue;
                double l = Luma(image[x, y]);
                if (Math.Abs(l - Luma(image[x + 1, y])) >= 51) steps++;
                if (Math.Abs(l - Luma(image[x, y + 1])) >= 51) steps++;
            }
        return steps;
    }

    private PngImage Shot(string name, string? settings)
    {
        var folder = Path.Combine(m_Folder, name);
        Directory.CreateDirectory(folder);
        if (settings != null) File.WriteAllText(Path.Combine(folder, "settings.ini"), settings);
        var shot = Path.Combine(m_Folder, name + ".png");
        var run = GameProcess.Run(new[] { "--scene", "run-paused", "--frames", "30", "--screenshot", shot, "--data-dir", folder }, window: true);
        Assert.False(run.timedOut, $"the {name} run did not end within {GameProcess.Timeout}");
        Assert.True(run.exitCode == 0, $"{name}: exit {run.exitCode}\n{run.stdout}\n{run.stderr}");
        return PngImage.Load(shot);
    }

    [WindowFact]
    public void By_default_the_street_is_drawn_through_the_edge_filter_and_off_leaves_it_hard_while_the_menu_stays_sharp()
    {
        var smooth = Shot("default", null);
        var off = Shot("off", "antialiasing = off\n");
        Assert.Equal((1280, 720), (smooth.width, smooth.height));

        // The street is not the same picture to the pixel in two runs (the run moved for a few real
        // frames before it paused), but its hard edges are the same in number, give or take a few per
        // cent; the filter spreads most of their steps over two pixels.
        int hardOff = HardSteps(off), hardSmooth = HardSteps(smooth);
        Assert.True(hardOff > 1000, $"the unsmoothed street shows only {hardOff} hard steps: not the frame this test knows, or edges off were filtered too");
        Assert.True(hardSmooth * 2 < hardOff, $"hard steps: {hardSmooth} by default against {hardOff} with edges off; the default frame was not filtered");

        // The menu is drawn after the filter, straight onto the screen: the same pixels both ways.
        int differing = 0;
        for (int y = 215; y < 515; y++)
            for (int x = 410; x < 870; x++)
                if (smooth[x, y] != off[x, y]) differing++;
        Assert.True(differing == 0, $"{differing} pixels of the pause menu differ between the default and edges off: the interface was filtered");
    }
}
