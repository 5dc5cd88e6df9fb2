using Quillmoor.Platform;
using Quillmoor.Platform.Desktop;

namespace Quillmoor.Tests.Services;

/// <summary>
/// The small text files beside the save (the desktop settings, the consent choice, the stand-in
/// leaderboards) with something at their path that is no such file: each is refused unread, said,
/// and what the game does next keeps it running without losing anything.
/// </summary>
// Alone: the read runs on a thread of its own, so its allocation is measured over the whole process.
[Collection(nameof(ProcessAlone))]
public class UnusableSmallTextFileTests : GameTestBase
{
    public static TheoryData<UnreadableEntry> Kinds() => new()
    {
        UnreadableEntry.NamedPipe,
        UnreadableEntry.LinkToDevZero,
        UnreadableEntry.HugeFile,
        UnreadableEntry.Folder,
        new UnreadableEntry("not UTF-8", p => File.WriteAllBytes(p, new byte[] { 0xC3, 0x28, 0xFF, (byte)'\n' }), p => File.ReadAllBytes(p).Length == 4),
    };

    private static readonly TimeSpan s_Limit = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Makes <paramref name="kind"/> at the data file <paramref name="name"/> and reads it bounded in time
    /// and allocation (a pipe would wait for ever, a device would never end): it must be said, and left
    /// as it was.
    /// </summary>
    private T ReadRefused<T>(UnreadableEntry kind, string name, Func<T> read)
    {
        string file = Path.Combine(m_Folder, name);
        kind.make(file);
        long before = GC.GetTotalAllocatedBytes(precise: true);
        T result = UnreadableEntry.RunWithin(s_Limit, file, read, $"reading {name} ({kind.name})");
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        Assert.True(allocated < 8 << 20, $"{kind.name}: {allocated} bytes allocated reading {file}");
        Assert.True(m_Log.ContainsFragment(LogLevel.Warning, file), $"{kind.name}: no warning names {file}");
        Assert.True(kind.isKept(file), $"{kind.name}: not left as it was");
        return result;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Unusable_settings_give_the_defaults(UnreadableEntry kind)
    {
        var settings = ReadRefused(kind, DesktopSettingsFile.FileName, DesktopSettings.Load);

        Assert.Equal(WindowMode.Windowed, settings.windowMode);
        Assert.True(settings.keys.SameAs(new KeyBindings()));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_unusable_consent_file_means_the_consent_is_asked_again(UnreadableEntry kind)
    {
        var record = ReadRefused(kind, ConsentRecord.FileName, ConsentRecord.Read);

        Assert.Equal((null, null), (record.personalised, record.ccpa));
        Assert.True(m_Log.ContainsFragment(LogLevel.Warning, "asked again"), kind.name);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_unusable_leaderboard_file_starts_empty_and_is_never_written_over(UnreadableEntry kind)
    {
        string file = Path.Combine(m_Folder, LeaderboardRecords.FileName);
        var records = ReadRefused(kind, LeaderboardRecords.FileName, () => ((LocalGameServiceClient)GameServices.instance).records);
        Assert.Empty(records.entries);

        // Scores sent this session are kept in memory; the file stays what it was.
        GameServices.instance.SubmitScore(1520, "QuillmoorBestScore");
        Assert.True(records.TryGet("QuillmoorBestScore", out var best) && best.score == 1520);
        Assert.True(kind.isKept(file), $"{kind.name}: written over");
        Assert.False(File.Exists(file + ".tmp"), kind.name);
        Assert.Equal(0, m_Log.Count(LogLevel.Error));
    }
}
