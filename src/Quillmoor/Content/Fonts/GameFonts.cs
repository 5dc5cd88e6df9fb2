namespace Quillmoor;

/// <summary>The game's interface font (Fredoka Bold, SIL Open Font Licence), embedded in the game's assembly.</summary>
public static class GameFonts
{
    public const string BoldResourceName = "Quillmoor.Fonts.Fredoka_700Bold.ttf";

    /// <summary>The TTF file's bytes, or null (logged) if the resource is missing.</summary>
    public static byte[]? LoadBold()
    {
        using var stream = typeof(GameFonts).Assembly.GetManifestResourceStream(BoldResourceName);
        if (stream == null)
        {
            Quillmoor.Platform.Log.Warning($"The font resource {BoldResourceName} is missing; the interface uses the built-in font.");
            return null;
        }
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }
}
