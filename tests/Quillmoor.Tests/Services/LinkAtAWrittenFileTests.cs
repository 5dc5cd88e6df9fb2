using Quillmoor.Platform;

namespace Quillmoor.Tests.Services;

/// <summary>
/// A link at a name the game writes in the data folder, leading to a file outside it: the game
/// writes only regular files of its own in its folder, so the link is replaced (and said) and what
/// it led to is never written.
/// </summary>
public class LinkAtAWrittenFileTests : GameTestBase
{
    /// <summary>
    /// What writes the file at <see cref="name"/>, handing what it reports to the list it is given;
    /// <see cref="prepare"/> runs before the link is made.
    /// </summary>
    public sealed record Writer(string name, Action<List<string>> write, Action? prepare = null)
    {
        public override string ToString() => name;
    }

    public static TheoryData<Writer> Writers() => new()
    {
        new Writer(Program.LogFileName, reports =>
        {
            using var log = new FileLogSink(DataFolder.Combine(Program.LogFileName), report: reports.Add);
            log.Write(LogLevel.Info, "one line");
        }),
        new Writer(Program.AnalyticsFileName, reports =>
        {
            using var journal = new JsonLinesAnalyticsSink(DataFolder.Combine(Program.AnalyticsFileName), report: reports.Add);
            journal.Send(new AnalyticsEvent(1, "game_start", new()));
        }),
        new Writer(DataFolderLock.FileName, _ =>
        {
            Assert.Equal(DataFolderLock.Outcome.Locked, DataFolderLock.TryAcquire(DataFolder.path, out var held, out string problem));
            held!.Dispose();
        }),
        new Writer(DataFolderFiles.Save, _ => PlayerData.instance!.Save(), prepare: PlayerData.Create),
        new Writer(DesktopSettingsFile.FileName, _ => DesktopSettings.current.Save()),
        new Writer(ConsentRecord.FileName, _ => new ConsentRecord { personalised = true, ccpa = false }.Write()),
        new Writer(LeaderboardRecords.FileName, _ => GameServices.instance.SubmitScore(77, "QuillmoorBestScore")),
    };

    private const string k_Outside = "not the game's\n";

    [Theory]
    [MemberData(nameof(Writers))]
    public void A_link_at_a_written_name_is_replaced_and_never_written_through(Writer writer)
    {
        string outsideFolder = m_Folder + "-outside";
        Directory.CreateDirectory(outsideFolder);
        try
        {
            string outside = Path.Combine(outsideFolder, "elsewhere.txt");
            File.WriteAllText(outside, k_Outside);
            writer.prepare?.Invoke();
            string path = DataFolder.Combine(writer.name);
            File.Delete(path);
            File.CreateSymbolicLink(path, outside);
            var reports = new List<string>();

            writer.write(reports);

            Assert.Equal(k_Outside, File.ReadAllText(outside));
            var entry = new FileInfo(path);
            Assert.True(entry.Exists && entry.LinkTarget == null, $"{path} is not a regular file of the game's own");
            var said = reports.Concat(m_Log.entries.Where(e => e.level == LogLevel.Warning).Select(e => e.message)).ToList();
            Assert.True(said.Count(m => m.Contains(path, StringComparison.Ordinal) && m.Contains("link", StringComparison.Ordinal)) == 1,
                $"the replaced link was not said once:\n{string.Join("\n", said)}");
            Assert.Equal(0, m_Log.Count(LogLevel.Error));
        }
        finally
        {
            Directory.Delete(outsideFolder, recursive: true);
        }
    }
}
