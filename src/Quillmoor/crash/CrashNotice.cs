using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// Tells the start after a crash, once, that the last session ended badly and where its report is:
/// a line in the log and a small notice in the corner of the first screen.
/// </summary>
public static class CrashNotice
{
    public const float k_ShownSeconds = 12f;

    /// <summary>
    /// The pending report's path, taking the mark away so the next start says nothing; null when the
    /// last session ended well.
    /// </summary>
    public static string? TakePending(string folder)
    {
        string mark = Path.Combine(folder, DataFolderFiles.CrashPending);
        if (!File.Exists(mark)) return null;
        string? name = null;
        if (SmallTextFile.TryReadLines(mark, out var lines, out _) == SmallTextFile.Outcome.Read && lines.Length > 0)
            name = lines[0].Trim();
        try { File.Delete(mark); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot remove {mark}: {e.Message}");
        }
        // Only a report's own name, in this folder: the mark is a file anybody can edit.
        if (name == null || !CrashReport.IsReportName(name) || name != Path.GetFileName(name)) return null;
        string path = Path.Combine(folder, name);
        return File.Exists(path) ? path : null;
    }

    /// <summary>The words of the notice.</summary>
    public static string Message(string reportPath) =>
        $"The last session ended on an error. Its report: {SaveProblemNotice.ShortPath(reportPath)}";

    /// <summary>Logs and shows the notice when the last session crashed (the notice, else null).</summary>
    public static CornerNotice? ShowIfPending(string folder)
    {
        string? path = TakePending(folder);
        if (path == null) return null;
        Log.Warning($"The last session ended on an unexpected error; its crash report is {path}");
        return CornerNotice.Show<CornerNotice>("Crash Notice", Message(path), TextAnchor.UpperLeft, k_ShownSeconds);
    }
}
