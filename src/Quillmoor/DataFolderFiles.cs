using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The names of the game's own files in the data folder, and the one place that says whether a
/// path is one of them. Each writer takes its name from here; the tooling outputs are checked
/// against it, so a screenshot or a recording can never be written over the save or the log. A new
/// file of the game's own gets its constant and a place in <see cref="s_Names"/>.
/// </summary>
public static class DataFolderFiles
{
    public const string Save = "save.bin";
    public const string Settings = "settings.ini";
    public const string Consent = "advertising-consent.txt";
    public const string Leaderboards = "leaderboards.txt";
    public const string Log = "quillmoor.log";
    public const string Journal = "analytics.jsonl";
    public const string Lock = DataFolderLock.FileName;
    /// <summary>Names the newest crash report until the next start has told of it.</summary>
    public const string CrashPending = "crash-pending.txt";
    /// <summary>A crash report: this, the UTC time, <see cref="CrashReportSuffix"/>.</summary>
    public const string CrashReportPrefix = "crash-";
    public const string CrashReportSuffix = ".txt";

    public const string TemporarySuffix = FileForms.TemporarySuffix;
    public const string PreviousSuffix = FileForms.PreviousSuffix;
    public const string SetAsideInfix = FileForms.SetAsideInfix;

    private static readonly string[] s_Names = { Save, Settings, Consent, Leaderboards, Log, Journal, Lock, CrashPending };

    /// <summary>
    /// True when <paramref name="fileName"/> (a name, no folder) is one of the game's files, or the
    /// temporary, previous or set-aside form of one, or a crash report.
    /// </summary>
    public static bool IsOwnName(string fileName)
    {
        var comparison = NameComparison;
        if (fileName.StartsWith(CrashReportPrefix, comparison) && fileName.EndsWith(CrashReportSuffix, comparison)) return true;
        foreach (var name in s_Names)
        {
            if (!fileName.StartsWith(name, comparison)) continue;
            var rest = fileName.AsSpan(name.Length);
            if (rest.Length == 0
                || rest.Equals(TemporarySuffix, comparison)
                || rest.Equals(PreviousSuffix, comparison)
                || rest.StartsWith(SetAsideInfix, comparison))
                return true;
        }
        return false;
    }

    /// <summary>
    /// True when <paramref name="path"/>, once resolved (made absolute, ".." taken out, links followed
    /// for every part that exists), names one of the game's files in <paramref name="folder"/>, also
    /// resolved.
    /// </summary>
    public static bool IsOwnFile(string path, string folder)
    {
        string file = ResolvedPath(path);
        string dir = Path.GetDirectoryName(file) ?? file;
        return string.Equals(Path.TrimEndingDirectorySeparator(dir), Path.TrimEndingDirectorySeparator(ResolvedPath(folder)), NameComparison)
            && IsOwnName(Path.GetFileName(file));
    }

    /// <summary>
    /// <paramref name="path"/> made absolute with every link among its existing parts replaced by
    /// what it leads to, part by part as the system does ("x/.." is the folder above where x leads,
    /// not the folder x is in), so two spellings of one file come out the same.
    /// </summary>
    public static string ResolvedPath(string path)
    {
        int links = 0;
        return Resolve(Path.Combine(Directory.GetCurrentDirectory(), path), ref links);
    }

    private static string Resolve(string absolute, ref int links)
    {
        string root = Path.GetPathRoot(absolute) ?? "";
        string resolved = root;
        var parts = absolute[root.Length..].Split(s_Separators, StringSplitOptions.RemoveEmptyEntries);
        foreach (var part in parts)
        {
            if (part == ".") continue;
            if (part == "..")
            {
                resolved = Path.GetDirectoryName(resolved) ?? root;
                continue;
            }
            string next = Path.Combine(resolved, part);
            string? target = null;
            try
            {
                if (links < k_MostLinks) target = new FileInfo(next).LinkTarget;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                target = null;
            }
            if (target == null)
            {
                resolved = next;
                continue;
            }
            links++;
            // A relative target starts from the folder the link is in, itself already resolved.
            resolved = Resolve(Path.IsPathRooted(target) ? target : Path.Combine(resolved, target), ref links);
        }
        return resolved;
    }

    private static readonly char[] s_Separators = { Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar };

    // Links that lead round in a circle end the walk rather than the game.
    private const int k_MostLinks = 40;

    private static StringComparison NameComparison =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
}
