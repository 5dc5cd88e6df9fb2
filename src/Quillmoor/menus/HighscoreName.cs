namespace Quillmoor;

/// <summary>
/// The rule for the names highscores are kept under: at most <see cref="k_MaxLength"/> characters,
/// no control characters, no spaces at either end, and only characters the game's fonts can draw
/// (<see cref="CanType"/>, which the name field also refuses typing by). An empty name is recorded as
/// <see cref="k_DefaultName"/>. A name read from the save keeps characters no font can draw
/// (<see cref="CleanStored"/>): its text is not the game's to change, and it is drawn with the
/// replacement mark.
/// </summary>
public static class HighscoreName
{
    public const int k_MaxLength = 16;
    public const string k_DefaultName = "Vornik";

    /// <summary>Whether a name may hold <paramref name="codepoint"/>: some font of the game draws it.</summary>
    public static bool CanType(int codepoint) => GameFonts.coverage.CanDraw(codepoint);

    /// <summary>A typed or pasted name as it may be stored.</summary>
    public static string Clean(string? typed) => Clean(typed, keepUndrawable: false);

    /// <summary>A name read from the save: the same rule, but characters no font draws stay.</summary>
    public static string CleanStored(string? stored) => Clean(stored, keepUndrawable: true);

    private static string Clean(string? typed, bool keepUndrawable)
    {
        if (string.IsNullOrEmpty(typed)) return "";
        // Only the first characters can be kept, so only they are looked at: a name read from a
        // damaged save may be as long as the file.
        Span<char> buffer = stackalloc char[k_MaxLength];
        int n = 0;
        for (int i = 0; i < typed.Length && n < k_MaxLength; i++)
        {
            char ch = typed[i];
            int cp = Quillmoor.Platform.GlyphCoverage.CodepointAt(typed, i, out int units);
            i += units - 1;
            if (char.IsControl(ch) || (units == 1 && char.IsSurrogate(ch))) continue;
            if (n == 0 && char.IsWhiteSpace(ch)) continue;
            if (!keepUndrawable && !CanType(cp)) continue;
            // A pair of surrogates is kept whole or not at all.
            if (n + units > k_MaxLength) break;
            typed.AsSpan(i - units + 1, units).CopyTo(buffer[n..]);
            n += units;
        }
        return new string(buffer[..n]).TrimEnd();
    }
}
