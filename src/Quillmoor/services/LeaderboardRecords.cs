using System.Globalization;
using System.Text;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// What the game-service stand-in holds: the best score sent to each leaderboard, with the time it
/// was sent, in the small file "leaderboards.txt" of the data folder (one "identifier TAB score TAB
/// UTC time" line per leaderboard). Unreadable lines are reported and skipped (and dropped at the next
/// write); a file that cannot be read at all is reported and never written over.
/// </summary>
public sealed class LeaderboardRecords
{
    public const string FileName = DataFolderFiles.Leaderboards;

    public readonly struct Entry
    {
        public readonly string leaderboardId;
        public readonly long score;
        public readonly DateTime submittedUtc;

        public Entry(string leaderboardId, long score, DateTime submittedUtc)
        {
            this.leaderboardId = leaderboardId;
            this.score = score;
            this.submittedUtc = submittedUtc;
        }
    }

    private readonly List<Entry> m_Entries = new();

    public IReadOnlyList<Entry> entries => m_Entries;

    public static string path => DataFolder.Combine(FileName);

    /// <summary>True when an identifier can be kept in the file (not empty, no tabs or line breaks, at most 100 characters).</summary>
    public static bool IsValidId(string? id)
    {
        if (string.IsNullOrWhiteSpace(id) || id.Length > 100) return false;
        foreach (char c in id)
            if (char.IsControl(c)) return false;
        return true;
    }

    public bool TryGet(string leaderboardId, out Entry entry)
    {
        foreach (var e in m_Entries)
            if (e.leaderboardId == leaderboardId)
            {
                entry = e;
                return true;
            }
        entry = default;
        return false;
    }

    /// <summary>Keeps <paramref name="score"/> if it beats what the leaderboard holds; true when it was kept.</summary>
    public bool Offer(string leaderboardId, long score, DateTime submittedUtc)
    {
        for (int i = 0; i < m_Entries.Count; i++)
        {
            if (m_Entries[i].leaderboardId != leaderboardId) continue;
            if (score <= m_Entries[i].score) return false;
            m_Entries[i] = new Entry(leaderboardId, score, submittedUtc);
            return true;
        }
        m_Entries.Add(new Entry(leaderboardId, score, submittedUtc));
        return true;
    }

    /// <summary>
    /// True when the file was there but could not be read: it is left as it is, and what is sent
    /// this session is kept in memory only.
    /// </summary>
    public bool fileLeftAlone { get; private set; }

    public static LeaderboardRecords Read()
    {
        var records = new LeaderboardRecords();
        string file = path;
        switch (SmallTextFile.TryReadLines(file, out string[] lines, out string problem))
        {
            case SmallTextFile.Outcome.Missing:
                return records;
            case SmallTextFile.Outcome.Empty:
                Log.Info($"The leaderboard file {file} is empty; the leaderboards start empty.");
                return records;
            case SmallTextFile.Outcome.Unreadable:
                records.fileLeftAlone = true;
                Log.Warning($"Could not read the leaderboard file {file} ({problem}); the leaderboards start empty and that file is left as it is, "
                    + "so scores sent this session are kept only until the game closes. Move it away to keep scores again.");
                return records;
        }
        foreach (var line in lines)
        {
            if (line.Length == 0) continue;
            var parts = line.Split('\t');
            if (parts.Length != 3 || !IsValidId(parts[0])
                || !long.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long score)
                || !DateTime.TryParse(parts[2], CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var when))
            {
                Log.Warning($"The leaderboard file {file} has an unreadable line; it is skipped.");
                continue;
            }
            records.Offer(parts[0], score, when);
        }
        return records;
    }

    /// <summary>Writes the file whole, unless it was there unread (<see cref="fileLeftAlone"/>).</summary>
    public void Write()
    {
        if (fileLeftAlone) return;
        string file = path;
        var text = new StringBuilder();
        foreach (var e in m_Entries)
            text.Append(CultureInfo.InvariantCulture, $"{e.leaderboardId}\t{e.score}\t{e.submittedUtc:O}\n");
        if (!TextFileReplacer.TryWrite(file, text.ToString(), out string problem))
            Log.Error($"Could not write the leaderboard file {file}: {problem}");
    }
}
