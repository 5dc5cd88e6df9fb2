using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The crash report: a text file in the data folder that says what broke (the exception with its
/// stack, on which thread), on what (the game's version, the platform) and during what (the run
/// under way, the log's last lines). Written whole through a temporary file like every data file;
/// the last few are kept.
/// </summary>
public static class CrashReport
{
    public const int KeptReports = 5;

    /// <summary>The report's file name for a crash at <paramref name="utc"/>.</summary>
    public static string FileName(DateTime utc) =>
        DataFolderFiles.CrashReportPrefix + utc.ToString("yyyyMMdd'T'HHmmss'.'fff'Z'", CultureInfo.InvariantCulture) + DataFolderFiles.CrashReportSuffix;

    public static string Compose(Exception error, string thread, DateTime utc, IReadOnlyList<(LogLevel level, string message)> logLines, string run)
    {
        var text = new StringBuilder();
        text.Append("Quillmoor crash report\n");
        text.Append(CultureInfo.InvariantCulture, $"time: {utc:yyyy-MM-dd HH:mm:ss.fff} UTC\n");
        text.Append(CultureInfo.InvariantCulture, $"version: {version}\n");
        text.Append(CultureInfo.InvariantCulture, $"platform: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), {RuntimeInformation.FrameworkDescription}\n");
        text.Append(CultureInfo.InvariantCulture, $"thread: {thread}\n");
        text.Append("\n## The error\n");
        text.Append(error.ToString()).Append('\n');
        text.Append("\n## The run\n");
        text.Append(run);
        text.Append(CultureInfo.InvariantCulture, $"\n## The log's last {logLines.Count} lines\n");
        foreach (var (level, message) in logLines)
            text.Append(level.ToString()).Append(": ").Append(message).Append('\n');
        return text.ToString();
    }

    /// <summary>The game's version as the build stamped it.</summary>
    public static string version => GameVersion.build;

    /// <summary>
    /// Writes the report into <paramref name="folder"/> and marks it for the next start; drops the
    /// oldest beyond <see cref="KeptReports"/>. The report's path, or null (with the reason) when it
    /// could not be written.
    /// </summary>
    public static string? Write(string folder, DateTime utc, string report, out string problem)
    {
        string path = Path.Combine(folder, FileName(utc));
        if (!TextFileReplacer.TryWrite(path, report, out problem)) return null;
        TextFileReplacer.TryWrite(Path.Combine(folder, DataFolderFiles.CrashPending), Path.GetFileName(path) + "\n", out _);
        DropOldest(folder);
        return path;
    }

    /// <summary>The reports in <paramref name="folder"/>, oldest first (their names sort by time).</summary>
    public static string[] List(string folder)
    {
        try
        {
            var names = Directory.GetFiles(folder, DataFolderFiles.CrashReportPrefix + "*" + DataFolderFiles.CrashReportSuffix)
                .Where(p => IsReportName(Path.GetFileName(p)))
                .ToArray();
            Array.Sort(names, StringComparer.Ordinal);
            return names;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Array.Empty<string>();
        }
    }

    /// <summary>A report's name: the prefix, a time stamp, the suffix (not the pending mark).</summary>
    public static bool IsReportName(string name) =>
        name.StartsWith(DataFolderFiles.CrashReportPrefix, StringComparison.Ordinal) && name.EndsWith(DataFolderFiles.CrashReportSuffix, StringComparison.Ordinal) &&
        name.Length > DataFolderFiles.CrashReportPrefix.Length + DataFolderFiles.CrashReportSuffix.Length && char.IsAsciiDigit(name[DataFolderFiles.CrashReportPrefix.Length]);

    private static void DropOldest(string folder)
    {
        var reports = List(folder);
        for (int i = 0; i < reports.Length - KeptReports; i++)
        {
            try { File.Delete(reports[i]); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
