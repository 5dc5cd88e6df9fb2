namespace Quillmoor.Tests;

/// <summary>Names in other scripts typed on the game-over screen and drawn for real in a window.</summary>
public sealed class NameGlyphsWindowTests : IDisposable
{
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "quillmoor-glyphs-" + Guid.NewGuid().ToString("N"));

    public NameGlyphsWindowTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose()
    {
        try { Directory.Delete(m_Folder, recursive: true); } catch (IOException) { }
    }

    // Inside the name field at 1280x720, left of where a caret after the names stands.
    private const int k_Left = 372, k_Right = 520, k_Top = 292, k_Bottom = 334;

    [WindowFact]
    public void A_Cyrillic_and_a_Greek_name_typed_on_the_game_over_screen_are_drawn_with_their_own_glyphs_not_question_marks()
    {
        var question = Shoot("????", "question");
        Assert.True(DarkPixels(question) > 150, $"the '?' marks drew {DarkPixels(question)} dark pixels");
        foreach (var name in new[] { "Жора", "Πέτρο" })
        {
            var shot = Shoot(name, "name-" + name.Length);
            int dark = DarkPixels(shot);
            int differ = Differing(shot, question);
            Assert.True(dark > 150, $"\"{name}\" drew {dark} dark pixels in the field");
            // Drawn as "?" marks it would match the marks typed as such, pixel for pixel.
            Assert.True(differ > 300, $"\"{name}\" differs from \"????\" in only {differ} pixels");
        }
    }

    private PngImage Shoot(string name, string what)
    {
        var shot = Path.Combine(m_Folder, what + ".png");
        // A data folder of its own: a name left in a shared table would move the field down a row.
        var data = Path.Combine(m_Folder, what + "-data");
        var run = GameProcess.Run(new[] { "--scene", "game-over", "--type", name, "--seed", "3", "--frames", "300", "--screenshot", shot, "--data-dir", data }, window: true);
        Assert.True(run.exitCode == 0 && File.Exists(shot), $"Exit code {run.exitCode}.\n{run.stdout}\n{run.stderr}");
        var image = PngImage.Load(shot);
        // The name field's light box fills the region: the game-over screen is up and the name is in its field.
        int light = 0;
        for (int y = k_Top; y < k_Bottom; y++)
            for (int x = k_Left; x < k_Right; x++)
            {
                var (r, g, b, _) = image[x, y];
                if (r + g + b > 600) light++;
            }
        Assert.True(light > (k_Right - k_Left) * (k_Bottom - k_Top) / 2, $"only {light} light pixels where the name field stands: no game-over screen after typing \"{name}\"");
        return image;
    }

    // The field's text colour is dark on its light box.
    private static int DarkPixels(PngImage image)
    {
        int n = 0;
        for (int y = k_Top; y < k_Bottom; y++)
            for (int x = k_Left; x < k_Right; x++)
            {
                var (r, g, b, _) = image[x, y];
                if (r + g + b < 300) n++;
            }
        return n;
    }

    private static int Differing(PngImage a, PngImage b)
    {
        int n = 0;
        for (int y = k_Top; y < k_Bottom; y++)
            for (int x = k_Left; x < k_Right; x++)
            {
                var (ar, ag, ab, _) = a[x, y];
                var (br, bg, bb, _) = b[x, y];
                if (Math.Abs(ar - br) + Math.Abs(ag - bg) + Math.Abs(ab - bb) > 120) n++;
            }
        return n;
    }
}
