namespace Quillmoor.Platform;

/// <summary>
/// Makes the renames in a folder durable: after a file has been moved over another, the folder's
/// own entry must reach the disk too, or a power cut can bring back the old file. Managed code
/// cannot open a folder to flush it, so the host installs <see cref="flush"/> (the desktop backend
/// does, for Linux and macOS); without one a flush does nothing.
/// </summary>
public static class FolderSync
{
    /// <summary>Flushes the folder at the given path; returns null on success or what went wrong.</summary>
    private static readonly WorldLocal<Func<string, string?>> flushSlot = new(hostSets: true);
    public static Func<string, string?>? flush { get => flushSlot.value; set => flushSlot.value = value; }

    private static readonly WorldFlag s_WarnedSlot = new();
    private static bool s_Warned { get => s_WarnedSlot.value; set => s_WarnedSlot.value = value; }

    /// <summary>Flushes the folder that holds <paramref name="file"/> (see <see cref="Flush"/>).</summary>
    public static void FlushFolderOf(string file)
    {
        if (flush == null) return;
        Flush(Path.GetDirectoryName(Path.GetFullPath(file)) ?? ".");
    }

    /// <summary>Flushes <paramref name="folder"/>; a failure is logged once and changes nothing else.</summary>
    public static void Flush(string folder)
    {
        var f = flush;
        if (f == null) return;
        string? problem;
        try
        {
            problem = f(folder);
        }
        catch (Exception e)
        {
            problem = e.Message;
        }
        if (problem == null || s_Warned) return;
        s_Warned = true;
        Log.Warning($"Could not flush the folder {folder} to disk ({problem}); files written there may not survive a power cut (said once).");
    }

    /// <summary>Tests only: no host flush, and the next failure is said again.</summary>
    public static void Reset()
    {
        flush = null;
        s_Warned = false;
    }
}
