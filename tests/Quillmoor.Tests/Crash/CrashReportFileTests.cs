/*
 * Checks the crash reports written into a data folder and the pending mark that a later start
 * reads. CrashReport.Write leaves both the report and the mark, so a test writes first and then
 * takes the mark through CrashNotice, either as a path or as a corner notice. Taking the mark uses
 * it up, which is why each test that gets a report asks a second time and expects null.
 */
using Quillmoor.Platform;

namespace Quillmoor.Tests.Crash;

/// <summary>The crash reports in the data folder: how many are kept, and what the next start tells of.</summary>
public class CrashReportFileTests : GameTestBase
{
    private static readonly DateTime s_First = new(2027, 1, 4, 10, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void Only_the_newest_reports_are_kept_and_the_newest_is_the_one_told_of()
    {
        // Shares the "crash-" prefix, so neither the listing nor the dropping of old reports may
        // go by the prefix alone.
        File.WriteAllText(Path.Combine(m_Folder, "crash-notes.txt"), "not a report");
        var written = new List<string>();
        // Ends at "report 7", so eight are written, five stay and the oldest three are dropped.
        // The minute between them gives each its own time.
        for (int i = 0; i < CrashReport.KeptReports + 3; i++)
            written.Add(CrashReport.Write(m_Folder, s_First.AddMinutes(i), $"report {i}", out _)!);

        Assert.Equal(written.TakeLast(CrashReport.KeptReports), CrashReport.List(m_Folder));
        Assert.True(File.Exists(Path.Combine(m_Folder, "crash-notes.txt")), "a file that is not a report was dropped");
        Assert.Equal("report 7", File.ReadAllText(written[^1]));
        Assert.Equal(written[^1], CrashNotice.TakePending(m_Folder));
        Assert.Null(CrashNotice.TakePending(m_Folder));
    }

    [Theory]
    [InlineData("../save.bin")]
    [InlineData("/etc/passwd")]
    [InlineData("save.bin")]
    [InlineData("crash-1/../../outside.txt")]
    [InlineData("crash-20270104T100000.000Z.txt")]
    [InlineData("")]
    public void A_pending_mark_that_names_no_report_of_this_folder_tells_of_nothing_and_is_removed(string named)
    {
        // With save.bin really there, the bare "save.bin" row must be refused for its name and not
        // because the file is missing.
        File.WriteAllText(Path.Combine(m_Folder, "save.bin"), "x");
        File.WriteAllText(Path.Combine(m_Folder, DataFolderFiles.CrashPending), named + "\n");

        Assert.Null(CrashNotice.TakePending(m_Folder));
        Assert.False(File.Exists(Path.Combine(m_Folder, DataFolderFiles.CrashPending)));
    }

    [Fact]
    public void The_notice_shows_on_the_first_screen_once_and_goes_by_itself()
    {
        string report = CrashReport.Write(m_Folder, s_First, "report", out _)!;

        var notice = CrashNotice.ShowIfPending(m_Folder);
        // Asked before any frame has run, so the null comes from the mark being used up, not from
        // the notice having gone.
        Assert.Null(CrashNotice.ShowIfPending(m_Folder));
        m_Driver.Frame();

        Assert.NotNull(notice);
        Assert.Same(notice, GameObject.FindObjectOfType<CornerNotice>());
        Assert.Contains(SaveProblemNotice.ShortPath(report), notice!.message, StringComparison.Ordinal);
        Assert.Equal(1, m_Log.entries.Count(e => e.level == LogLevel.Warning && e.message.Contains(report, StringComparison.Ordinal)));
        m_Driver.StepUntil(() => GameObject.FindObjectOfType<CornerNotice>() == null, (int)(60 * (CrashNotice.k_ShownSeconds + 1)), "the crash notice to go");
    }
}
