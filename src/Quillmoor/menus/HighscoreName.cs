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
        Span<char> buffer = stackalloc char[typed.Length];
        int n = 0;
        foreach (char ch in typed)
            if (!char.IsControl(ch) && !char.IsSurrogate(ch)) buffer[n++] = ch;
        var s = new string(buffer[..n]).Trim();
        return s.Length > k_MaxLength ? s[..k_MaxLength].TrimEnd() : s;
    }
}
