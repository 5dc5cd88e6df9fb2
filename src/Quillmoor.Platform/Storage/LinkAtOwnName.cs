namespace Quillmoor.Platform;

/// <summary>
/// The game writes only regular files of its own in the data folder: a link standing at one of its
/// names would make a write land wherever the link leads. Before such a file is opened for writing
/// the link itself is removed (never what it leads to), and the writer says so.
/// </summary>
public static class LinkAtOwnName
{
    /// <summary>
    /// Removes a link at <paramref name="path"/>; returns what to report (the link and where it led),
    /// or null when no link stands there. A link that cannot be removed is reported too, and the
    /// caller's opening then fails or is refused as it would for any other file it cannot write.
    /// </summary>
    public static string? Remove(string path)
    {
        string? target;
        try
        {
            target = new FileInfo(path).LinkTarget;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (target == null) return null;
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{path} is a link to {LogText.Excerpt(target)} and could not be removed ({e.Message}); nothing is written through it.";
        }
        return $"{path} was a link to {LogText.Excerpt(target)}; the link was removed and the game writes its own file there (what it led to is left as it was).";
    }

    /// <summary>
    /// Before a file is moved over <paramref name="path"/> (which replaces a link itself, never what
    /// it leads to): says so when a link stands there.
    /// </summary>
    public static void WarnBeforeReplacing(string path)
    {
        string? target;
        try
        {
            target = new FileInfo(path).LinkTarget;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        if (target != null)
            Log.Warning($"{path} was a link to {LogText.Excerpt(target)}; it is replaced by the game's own file (what it led to is left as it was).");
    }
}
