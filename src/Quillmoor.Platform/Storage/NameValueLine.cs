namespace Quillmoor.Platform;

/// <summary>
/// One line of the small "name = value" text files of the data folder: blank lines and lines
/// starting with "#" hold nothing; any other line needs a name before its "=".
/// </summary>
public static class NameValueLine
{
    /// <summary>True when the (trimmed) line is blank or a comment.</summary>
    public static bool IsEmpty(string line) => line.Length == 0 || line[0] == '#';

    /// <summary>Splits a trimmed line at its first "="; false when there is no name before one.</summary>
    public static bool TrySplit(string line, out string name, out string value)
    {
        int eq = line.IndexOf('=');
        if (eq <= 0)
        {
            name = value = "";
            return false;
        }
        name = line[..eq].Trim();
        value = line[(eq + 1)..].Trim();
        return true;
    }
}
