namespace Quillmoor;

/// <summary>
/// The rule for the names highscores are kept under: at most <see cref="k_MaxLength"/> characters,
/// no control characters, no spaces at either end. An empty name is recorded as <see cref="k_DefaultName"/>.
/// </summary>
public static class HighscoreName
{
    public const int k_MaxLength = 16;
    public const string k_DefaultName = "Vornik";

    public static string Clean(string? typed)
    {
        if (string.IsNullOrEmpty(typed)) return "";
        // Only the first characters can be kept, so only they are looked at: a name read from a
        // damaged save may be as long as the file.
        Span<char> buffer = stackalloc char[k_MaxLength];
        int n = 0;
        foreach (char ch in typed)
        {
            if (char.IsControl(ch) || char.IsSurrogate(ch)) continue;
            if (n == 0 && char.IsWhiteSpace(ch)) continue;
            buffer[n++] = ch;
            if (n == k_MaxLength) break;
        }
        return new string(buffer[..n]).TrimEnd();
    }
}
