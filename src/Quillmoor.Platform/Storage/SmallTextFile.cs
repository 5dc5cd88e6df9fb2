using System.Text;

namespace Quillmoor.Platform;

/// <summary>
/// Reads one of the small text files of the data folder (the desktop settings, the consent choice,
/// the stand-in leaderboards) whole through <see cref="BoundedFileReader"/>, so that a pipe, a
/// device, a folder or a huge file at its name is refused unread instead of hanging or exhausting
/// the game. The text is UTF-8 (a byte-order mark is skipped) without NUL characters; anything else
/// is refused as damaged. What a file that cannot be read means is the caller's to decide.
/// </summary>
public static class SmallTextFile
{
    /// <summary>The most any of these files may hold; none of them comes near it.</summary>
    public const int k_MaxBytes = 64 * 1024;

    public enum Outcome
    {
        Read,
        /// <summary>Nothing at the path: nothing was ever written there.</summary>
        Missing,
        /// <summary>An empty file: nothing was recorded in it (the lines are none).</summary>
        Empty,
        /// <summary>Something is there that cannot be read as such a file; the problem says what.</summary>
        Unreadable,
    }

    private static readonly UTF8Encoding s_Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The lines of <paramref name="path"/> (split at line feeds, a carriage return before one dropped).</summary>
    public static Outcome TryReadLines(string path, out string[] lines, out string problem)
    {
        lines = Array.Empty<string>();
        switch (BoundedFileReader.TryRead(path, k_MaxBytes, out byte[] data, out problem))
        {
            case BoundedFileReader.Status.Read:
                if (data.Length == 0) return Outcome.Empty;
                break;
            case BoundedFileReader.Status.Missing:
                return Outcome.Missing;
            default:
                return Outcome.Unreadable;
        }

        string text;
        try
        {
            text = s_Strict.GetString(data);
        }
        catch (DecoderFallbackException)
        {
            problem = "it is damaged (not UTF-8 text)";
            return Outcome.Unreadable;
        }
        if (text.Contains('\0'))
        {
            problem = "it is damaged (binary content)";
            return Outcome.Unreadable;
        }
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        if (text.EndsWith('\n')) text = text[..^1];
        lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
            if (lines[i].EndsWith('\r')) lines[i] = lines[i][..^1];
        return Outcome.Read;
    }
}
