using Quillmoor.Platform;

namespace Quillmoor.Platform.Desktop;

/// <summary>Settings of the desktop window, set by the program before <see cref="DesktopHost.Run"/>.</summary>
public static class DesktopOptions
{
    public static int width = 1280;
    public static int height = 720;
    public static string title = "Quillmoor";

    /// <summary>Frames per second the loop waits for; 0 runs as fast as the machine allows (measuring frame cost).</summary>
    public static int targetFps = 60;

    /// <summary>Stop after this many frames (0: run until the window closes or the game quits).</summary>
    public static int frameLimit;

    /// <summary>Where to save a PNG of the last frame before the window closes, or null.</summary>
    public static string? screenshotPath;

    /// <summary>
    /// With <see cref="screenshotPath"/>: also save one every this many frames (0: only the last), the
    /// frame number put before the file's extension ("shot.png" becomes "shot-000600.png").
    /// </summary>
    public static int screenshotEvery;

    /// <summary>The interface font, a TTF file's bytes (the game ships it); null draws with raylib's built-in font.</summary>
    public static byte[]? fontBytes;

    /// <summary>The font for the characters beyond Latin-1 that <see cref="fontBytes"/> lacks (Greek, Cyrillic ...), or null.</summary>
    public static byte[]? fallbackFontBytes;

    /// <summary>What the two fonts can draw, the rule the game's typing uses too; null makes one from the two fonts.</summary>
    public static GlyphCoverage? glyphCoverage;

    /// <summary>The player's window mode and frame-rate cap; null keeps the window windowed at the game's 60 frames per second.</summary>
    public static IWindowSettings? windowSettings;

    /// <summary>The edge smoothing chosen on the command line for this session, or null for the player's setting (see <see cref="EdgeSmoothing"/>).</summary>
    public static Antialiasing? antialiasing;
}
