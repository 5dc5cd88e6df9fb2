using System.Globalization;
using System.Text;

namespace Quillmoor.Platform;

/// <summary>
/// Makes outside text (a name from the save file, a value from the command line, an exception's
/// message) safe to print as one line: control characters are written as escapes, so a newline
/// cannot forge a log line and terminal escape codes never reach the console; and cuts it to a
/// length a log line can hold (<see cref="Excerpt"/>).
/// </summary>
public static class LogText
{
    /// <summary>The most characters of outside text one log message quotes.</summary>
    public const int k_ExcerptLength = 120;

    /// <summary>
    /// <paramref name="text"/> as a log message may quote it: at most <see cref="k_ExcerptLength"/>
    /// characters, and when it was longer, the start followed by a mark saying how much was left out
    /// (a line of a damaged file can be any length; the log line quoting it must not be).
    /// </summary>
    public static string Excerpt(string? text, int maxLength = k_ExcerptLength)
    {
        if (text == null) return "";
        if (text.Length <= maxLength) return text;
        int keep = Math.Max(0, maxLength);
        // Never split a surrogate pair.
        if (keep > 0 && char.IsHighSurrogate(text[keep - 1])) keep--;
        return string.Create(CultureInfo.InvariantCulture, $"{text.AsSpan(0, keep)}... [cut: {text.Length - keep} more characters]");
    }

    /// <summary><paramref name="text"/> with every control character escaped; the same string when it has none.</summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        int first = IndexOfUnsafe(text);
        if (first < 0) return text;

        var sb = new StringBuilder(text.Length + 16);
        sb.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (!IsUnsafe(c))
            {
                sb.Append(c);
                continue;
            }
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    break;
            }
        }
        return sb.ToString();
    }

    private static int IndexOfUnsafe(string text)
    {
        for (int i = 0; i < text.Length; i++)
            if (IsUnsafe(text[i])) return i;
        return -1;
    }

    // Control characters (C0, DEL, C1) and the two Unicode line breaks.
    private static bool IsUnsafe(char c) => char.IsControl(c) || c == '\u2028' || c == '\u2029';
}
