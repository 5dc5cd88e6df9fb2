using Quillmoor.Platform;

namespace Quillmoor.Tests.Services;

/// <summary>
/// A named pipe at a name the game writes in the data folder: opening a pipe for writing waits for
/// a reader, which would hold the game at start-up or at its next save. The log and the journal
/// say so once and go on without their file; a temporary file's name is the game's own, so what
/// stands there is replaced.
/// </summary>
public class PipeAtAWrittenFileTests : GameTestBase
{
    /// <summary>What writes the file at <see cref="name"/>, with what it reports; and what must hold afterwards.</summary>
    public sealed record Writer(string name, Action<List<string>> write, Action<string, List<string>> check)
    {
        public override string ToString() => name;
    }

    private static void KeptAndSaidOnce(string path, List<string> reports)
    {
        Assert.True(UnreadableEntry.IsFifo(path), "the pipe was not left as it was");
        Assert.Contains(path, Assert.Single(reports), StringComparison.Ordinal);
    }

    private static void Replaced(string path, List<string> reports)
    {
        Assert.False(File.Exists(path), $"{path} is still there");
        Assert.True(File.Exists(path[..^".tmp".Length]), "the file was not written");
    }

    public static TheoryData<Writer> Writers() => new()
    {
        new Writer(Program.LogFileName, reports =>
        {
            using var log = new FileLogSink(DataFolder.Combine(Program.LogFileName), report: reports.Add);
            log.Write(LogLevel.Info, "one line");
        }, KeptAndSaidOnce),
        new Writer(Program.AnalyticsFileName, reports =>
        {
            using var journal = new JsonLinesAnalyticsSink(DataFolder.Combine(Program.AnalyticsFileName), report: reports.Add);
            journal.Send(new AnalyticsEvent(1, "game_start", new()));
        }, KeptAndSaidOnce),
        new Writer("save.bin.tmp", _ => PlayerData.Create(), Replaced),
        new Writer(DesktopSettingsFile.FileName + ".tmp", _ => DesktopSettings.current.Save(), Replaced),
    };

    [Theory]
    [MemberData(nameof(Writers))]
    public void A_pipe_at_a_written_name_never_holds_the_game(Writer writer)
    {
        string path = DataFolder.Combine(writer.name);
        UnreadableEntry.MakeFifo(path);
        var reports = new List<string>();

        UnreadableEntry.RunWithin(TimeSpan.FromSeconds(20), path, () => { writer.write(reports); return true; }, $"writing {writer.name}");

        writer.check(path, reports);
        Assert.Equal(0, m_Log.Count(LogLevel.Error));
    }
}
