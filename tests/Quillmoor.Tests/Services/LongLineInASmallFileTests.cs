using Quillmoor.Platform;

namespace Quillmoor.Tests.Services;

/// <summary>
/// A damaged small file can hold a line of any length (up to the reader's bound): the log quotes
/// only the start of it, marked as cut, so one bad line never becomes a huge log entry.
/// </summary>
public class LongLineInASmallFileTests : GameTestBase
{
    private static readonly string s_Long = new string('q', 60 * 1024 - 40);

    /// <summary>A file, the text put in it, and what reads it.</summary>
    public sealed record BadLine(string name, string fileName, string text, Action read)
    {
        public override string ToString() => name;
    }

    public static TheoryData<BadLine> Lines() => new()
    {
        new BadLine("consent line", ConsentRecord.FileName, $"personalised = {s_Long}\n", () => ConsentRecord.Read()),
        new BadLine("settings value", DesktopSettingsFile.FileName, $"window = {s_Long}\n", () => DesktopSettings.Load()),
        new BadLine("settings name", DesktopSettingsFile.FileName, $"{s_Long} = 1\n", () => DesktopSettings.Load()),
        new BadLine("key name", DesktopSettingsFile.FileName, $"key.jump = {s_Long}\n", () => DesktopSettings.Load()),
        new BadLine("action name", DesktopSettingsFile.FileName, $"key.{s_Long} = Space\n", () => DesktopSettings.Load()),
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_long_bad_line_is_quoted_cut_and_marked(BadLine line)
    {
        File.WriteAllText(Path.Combine(m_Folder, line.fileName), line.text);

        line.read();

        var quoting = m_Log.entries.Where(e => e.message.Contains("qqqq", StringComparison.Ordinal)).ToList();
        var entry = Assert.Single(quoting);
        Assert.True(entry.message.Length < 1024, $"{line.name}: a log entry of {entry.message.Length} characters");
        Assert.Contains("[cut: ", entry.message, StringComparison.Ordinal);
    }
}
