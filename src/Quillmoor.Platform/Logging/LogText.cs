using System.Globalization;
using System.Text;

namespace Quillmoor.Platform;

/// <summary>
/// Makes outside text (a name from the save file, a value from the command line, an exception's
/// message) safe to print as one line: control characters are written as escapes, so a newline
/// cannot forge a log line and terminal escape codes never reach the console.
/// </summary>
public static class LogText
{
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
