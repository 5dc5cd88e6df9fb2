using Quillmoor.Platform;
using Quillmoor.Platform.Desktop;

namespace Quillmoor.Tests.Services;

/// <summary>
/// The small text files beside the save when they are empty (a crash of an older build, a player
/// who emptied one): an empty file is an empty table, the defaults or an unanswered question, said
/// as such, and the file goes on being used. And how they are written, so that a power cut cannot
/// leave one empty.
/// </summary>
public class EmptySmallTextFileTests : GameTestBase
{
    /// <summary>
    /// One small file: <see cref="readAndAnswer"/> reads it, checks it reads as nothing recorded and
    /// records something new; <see cref="recorded"/> reads the file again and says whether that is in it.
    /// </summary>
    public sealed record SmallFile(string fileName, string owner, Action readAndAnswer, Func<bool> recorded)
    {
        public override string ToString() => fileName;
    }

    public static TheoryData<SmallFile> Files() => new()
    {
        new SmallFile(DesktopSettingsFile.FileName, "settings", () =>
        {
            var settings = DesktopSettings.Load();
            Assert.Equal(WindowMode.Windowed, settings.windowMode);
            Assert.False(settings.reduceFlashing);
            settings.reduceFlashing = true;
            settings.Save();
        }, () => DesktopSettingsFile.Read(DesktopSettingsFile.path).reduceFlashing),
        new SmallFile(ConsentRecord.FileName, "advertising consent", () =>
        {
            var record = ConsentRecord.Read();
            Assert.Equal((null, null), (record.personalised, record.ccpa));
            record.personalised = false;
            record.ccpa = true;
            record.Write();
        }, () => ConsentRecord.Read() is { personalised: false, ccpa: true }),
        new SmallFile(LeaderboardRecords.FileName, "leaderboard", () =>
        {
            Assert.Empty(((LocalGameServiceClient)GameServices.instance).records.entries);
            GameServices.instance.SubmitScore(1520, "QuillmoorBestScore");
        }, () => LeaderboardRecords.Read().TryGet("QuillmoorBestScore", out var best) && best.score == 1520),
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void An_empty_file_reads_as_nothing_recorded_and_is_written_again(SmallFile file)
    {
        string path = Path.Combine(m_Folder, file.fileName);
        File.WriteAllBytes(path, Array.Empty<byte>());

        file.readAndAnswer();

        Assert.True(m_Log.ContainsFragment(LogLevel.Info, $"The {file.owner} file {path} is empty"), string.Join("\n", m_Log.entries));
        Assert.Equal(0, m_Log.Count(LogLevel.Warning) + m_Log.Count(LogLevel.Error));
        Assert.True(file.recorded(), $"what was answered after reading the empty {file.fileName} was not written to it");
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void A_write_is_renamed_into_place_before_the_folder_is_flushed(SmallFile file)
    {
        string path = Path.Combine(m_Folder, file.fileName);
        var flushed = new List<(string folder, bool complete, bool temporaryGone)>();
        FolderSync.flush = folder =>
        {
            flushed.Add((folder, File.Exists(path) && new FileInfo(path).Length > 0, !File.Exists(path + DataFolderFiles.TemporarySuffix)));
            return null;
        };
        try
        {
            file.readAndAnswer();
        }
        finally
        {
            FolderSync.Reset();
        }

        Assert.Contains((Path.GetFullPath(m_Folder), true, true), flushed);
        Assert.True(file.recorded());
    }
}
