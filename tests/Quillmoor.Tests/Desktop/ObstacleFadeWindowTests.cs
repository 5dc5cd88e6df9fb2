namespace Quillmoor.Tests;

/// <summary>
/// The built game's run held just after the runner passed a low barrier, the barrier on its way out
/// between the runner and the camera: it goes smoothly, without a speckled see-through pattern,
/// with hard edges and with the edge filter alike.
/// </summary>
public sealed class ObstacleFadeWindowTests : IDisposable
{
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "quillmoor-fade-" + Guid.NewGuid().ToString("N"));

    public ObstacleFadeWindowTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose()
    {
        try { Directory.Delete(m_Folder, recursive: true); } catch (IOException) { }
    }

    private static double Luma((byte r, byte g, byte b, byte a) c) => 0.299 * c.r + 0.587 * c.g + 0.114 * c.b;

    /// <summary>
    /// Pixels of the band nearest the camera (the lowest quarter of a 1280x720 picture, the overlay's
    /// corners left out) that stand out from both neighbours across and both up and down, the same
    /// way round: the dots of a see-through pattern. A solid surface or a hard edge has next to none.
    /// </summary>
    private static int Speckles(PngImage image)
    {
        int dots = 0;
        for (int y = 540; y < image.height - 1; y++)
            for (int x = 200; x < 1080; x++)
            {
                double l = Luma(image[x, y]);
                double left = l - Luma(image[x - 1, y]), right = l - Luma(image[x + 1, y]);
                double up = l - Luma(image[x, y - 1]), down = l - Luma(image[x, y + 1]);
                bool brighter = left > 24 && right > 24 && up > 24 && down > 24;
                bool darker = left < -24 && right < -24 && up < -24 && down < -24;
                if (brighter || darker) dots++;
            }
        return dots;
    }

    [WindowTheory]
    [InlineData("off")]
    [InlineData("smooth")]
    public void A_passed_obstacle_near_the_camera_goes_without_a_speckled_pattern(string edges)
    {
        var shot = Path.Combine(m_Folder, edges + ".png");
        var run = GameProcess.Run(new[] { "--scene", "run-passing", "--frames", "40", "--antialias", edges, "--screenshot", shot, "--data-dir", Path.Combine(m_Folder, edges) }, window: true);
        Assert.False(run.timedOut, $"the run did not end within {GameProcess.Timeout}");
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.stdout}\n{run.stderr}");
        var image = PngImage.Load(shot);
        Assert.Equal((1280, 720), (image.width, image.height));
        int dots = Speckles(image);
        Assert.True(dots < 40, $"{dots} speckles near the camera with edges {edges}: the passed obstacle is drawn through a see-through pattern");
    }
}
