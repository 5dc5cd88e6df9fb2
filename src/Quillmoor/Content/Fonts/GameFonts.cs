using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The game's interface fonts, embedded in the game's assembly: Fredoka Bold, and a subset of Noto
/// Sans Bold for the Latin Extended, Greek and Cyrillic characters Fredoka lacks (both under the SIL
/// Open Font Licence; Content/Fonts/README.md says how the subset was made). <see cref="coverage"/>
/// is the one answer to "can this character be shown", for typing and drawing alike.
/// </summary>
public static class GameFonts
{
    public const string BoldResourceName = "Quillmoor.Fonts.Fredoka_700Bold.ttf";
    public const string FallbackResourceName = "Quillmoor.Fonts.NotoSans_700Bold_Subset.ttf";

    private static readonly Lazy<byte[]?> s_Bold = new(() => Load(BoldResourceName));
    private static readonly Lazy<byte[]?> s_Fallback = new(() => Load(FallbackResourceName));
    private static readonly Lazy<GlyphCoverage> s_Coverage = new(() => new GlyphCoverage(s_Bold.Value, s_Fallback.Value));

    /// <summary>The main font's TTF bytes, or null (logged) if the resource is missing.</summary>
    public static byte[]? LoadBold() => s_Bold.Value;

    /// <summary>The fallback font's TTF bytes, or null (logged) if the resource is missing.</summary>
    public static byte[]? LoadFallback() => s_Fallback.Value;

    /// <summary>What the two fonts can draw, the main font first.</summary>
    public static GlyphCoverage coverage => s_Coverage.Value;

    private static byte[]? Load(string resource)
    {
        using var stream = typeof(GameFonts).Assembly.GetManifestResourceStream(resource);
        if (stream == null)
        {
            Log.Warning($"The font resource {resource} is missing; the interface uses the built-in font.");
            return null;
        }
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }
}
