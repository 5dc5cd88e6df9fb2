/*
 * Has the built game draw its ui-gallery scene in a window, save a screenshot and exit, then
 * judges the picture by its size and by how many pixels have two known colours. PngImage decodes
 * the file and Count does the colour matching.
 */
namespace Quillmoor.Tests;

/// <summary>The interface kit drawn for real: the gallery scene in a small window.</summary>
public sealed class UiGalleryWindowTests : IDisposable
{
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "quillmoor-gallery-" + Guid.NewGuid().ToString("N"));

    public UiGalleryWindowTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose()
    {
        try { Directory.Delete(m_Folder, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void The_gallery_draws_at_the_asked_window_size_with_the_focus_ring_and_the_coloured_icons()
    {
        var shot = Path.Combine(m_Folder, "gallery.png");
        var run = GameProcess.Run(new[] { "--scene", "ui-gallery", "--window", "1024x600", "--frames", "20", "--screenshot", shot, "--data-dir", m_Folder }, window: true);
        // Checked before loading, so a failed run shows the game's own output and not a
        // missing-file exception.
        Assert.True(run.exitCode == 0 && File.Exists(shot), $"Exit code {run.exitCode}.\n{run.stdout}\n{run.stderr}");

        var image = PngImage.Load(shot);
        Assert.Equal((1024, 600), (image.width, image.height));
        // The focus ring is the only yellow of its shade (UiPalette.focus); the coins are gold.
        int ring = Count(image, 0xFF, 0xD8, 0x4D);
        int gold = Count(image, 0xFF, 0xC9, 0x3C);
        Assert.True(ring > 500, $"{ring} pixels of the focus ring");
        Assert.True(gold > 200, $"{gold} pixels of coin gold");
    }

    /// <summary>
    /// Allows a difference of 6 in each channel for slight changes in drawing. The ring's green of
    /// 216 accepts 210 to 222 and the gold's 201 accepts 195 to 207, so no pixel counts for both.
    /// </summary>
    private static int Count(PngImage image, byte r, byte g, byte b)
    {
        int n = 0;
        for (int y = 0; y < image.height; y++)
            for (int x = 0; x < image.width; x++)
            {
                var (pr, pg, pb, _) = image[x, y];
                if (Math.Abs(pr - r) <= 6 && Math.Abs(pg - g) <= 6 && Math.Abs(pb - b) <= 6) n++;
            }
        return n;
    }
}
