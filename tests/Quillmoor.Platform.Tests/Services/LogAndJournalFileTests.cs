/*
 * Runs the log sink and the analytics sink through the same file rules by wrapping each in a Kind,
 * which opens the sink and writes a numbered record. NumberIn reads those numbers back, so the
 * tests can check that records are whole, in order and not lost. A capturing sink is registered
 * with Log for the length of each test, to see the warnings and the escaped text, while failures
 * of the files themselves go to the report list.
 */
using System.Text.Json;
using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

/// <summary>The log file and the analytics journal: full disks, rotation, shared files, and what outside text may do to them.</summary>
public class LogAndJournalFileTests : IDisposable
{
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "quillmoor-files-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> m_Reports = new();
    private readonly CapturingLogSink m_Log = new();

    public LogAndJournalFileTests()
    {
        Directory.CreateDirectory(m_Dir);
        Log.AddSink(m_Log);
    }

    public void Dispose()
    {
        // Log's sinks are shared by the process, so the sink must not outlive its test.
        Log.RemoveSink(m_Log);
        try { Directory.Delete(m_Dir, true); } catch (IOException) { }
    }

    /// <summary>Either file, writing one record: the two share every rule below.</summary>
    public sealed record Kind(string name, Func<string, long, Action<string>, IDisposable> open, Action<IDisposable, int> write)
    {
        /// <summary>
        /// The test runner shows this text for the theory's case, which keeps the two kinds apart
        /// in results.
        /// </summary>
        public override string ToString() => name;
    }

    private static readonly Kind s_Log = new("log",
        (path, max, report) => new FileLogSink(path, max, report),
        (sink, i) => ((FileLogSink)sink).Write(LogLevel.Info, $"line {i:000}"));

    private static readonly Kind s_Journal = new("journal",
        (path, max, report) => new JsonLinesAnalyticsSink(path, max, report),
        (sink, i) => ((JsonLinesAnalyticsSink)sink).Send(new AnalyticsEvent(i, $"event_{i:000}", new())));

    public static TheoryData<Kind> Kinds() => new() { s_Log, s_Journal };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void On_a_full_disk_writing_and_closing_never_throw_and_the_failure_is_reported_once(Kind kind)
    {
        // /dev/full is a Linux device that can be opened but answers writes with "no space left".
        var sink = kind.open("/dev/full", AppendOnlyFile.DefaultMaxBytes, m_Reports.Add);
        for (int i = 0; i < 5; i++) kind.write(sink, i);

        sink.Dispose();
        // Closing a second time must neither throw nor add another report.
        sink.Dispose();

        string report = Assert.Single(m_Reports);
        Assert.Contains("/dev/full", report, StringComparison.Ordinal);
    }

    [Fact]
    public void Clearing_the_sinks_releases_every_one_even_when_one_fails_to_close()
    {
        var journalPath = Path.Combine(m_Dir, "analytics.jsonl");
        var journal = new JsonLinesAnalyticsSink(journalPath);
        Analytics.AddSink(journal);
        Analytics.CustomEvent("game_start", null);
        var full = new FileLogSink("/dev/full", report: m_Reports.Add);
        var thrower = new ThrowingSink();
        var logPath = Path.Combine(m_Dir, "quillmoor.log");
        var file = new FileLogSink(logPath);
        Log.AddSink(full);
        // The throwing sink stands before the file sink, so an exception that stopped the clearing
        // would leave the last file open.
        Log.AddSink(thrower);
        Log.AddSink(file);
        Log.Info("before exit");

        Log.ClearSinks();
        Analytics.ClearSinks();

        Assert.True(thrower.disposed);
        // Released: the files can now be taken for this process alone.
        foreach (var path in new[] { logPath, journalPath })
        {
            // FileShare.None asks for sole use, so opening fails while a sink still holds the
            // file.
            using var exclusive = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            Assert.True(exclusive.Length > 0);
        }
        // Clearing the sinks took m_Log off as well. It goes back on, as the constructor left it.
        Log.AddSink(m_Log);
    }

    private sealed class ThrowingSink : ILogSink, IDisposable
    {
        public bool disposed;
        public void Write(LogLevel level, string message) { }
        public void Dispose()
        {
            // Set before the throw, so the test can tell that Dispose was reached.
            disposed = true;
            throw new IOException("No space left on device");
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_file_is_rotated_at_its_size_keeping_one_previous_file(Kind kind)
    {
        var path = Path.Combine(m_Dir, "file");
        const long max = 400;
        var sink = kind.open(path, max, m_Reports.Add);
        for (int i = 0; i < 60; i++) kind.write(sink, i);
        sink.Dispose();

        Assert.InRange(new FileInfo(path).Length, 1, max);
        Assert.InRange(new FileInfo(path + ".1").Length, 1, max);
        // Exactly two names: repeated rotation replaces file.1 and does not number further.
        Assert.Equal(new[] { "file", "file.1" }, Directory.GetFiles(m_Dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Contains("059", File.ReadAllText(path), StringComparison.Ordinal);
        // Whole records only: the previous file ends with the record before the current file's first.
        var current = File.ReadAllLines(path);
        var previous = File.ReadAllLines(path + ".1");
        // If the current file starts with record 50, say, the previous one must end with 49; a
        // lost or split record at the change would break this.
        Assert.Equal(NumberIn(current[0]) - 1, NumberIn(previous[^1]));
        Assert.Empty(m_Reports);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_file_already_at_its_size_from_an_earlier_session_becomes_the_previous_one(Kind kind)
    {
        var path = Path.Combine(m_Dir, "file");
        File.WriteAllText(path, new string('x', 500) + "\n");
        File.WriteAllText(path + ".1", "older\n");

        var sink = kind.open(path, 400, m_Reports.Add);
        kind.write(sink, 7);
        sink.Dispose();

        // 500 letters and a line break make 501 bytes: the old file was moved whole, over the one
        // that held "older".
        Assert.Equal(501, new FileInfo(path + ".1").Length);
        Assert.Equal(7, NumberIn(Assert.Single(File.ReadAllLines(path))));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Two_writers_on_one_file_append_and_lose_nothing(Kind kind)
    {
        var path = Path.Combine(m_Dir, "file");
        var a = kind.open(path, AppendOnlyFile.DefaultMaxBytes, m_Reports.Add);
        var b = kind.open(path, AppendOnlyFile.DefaultMaxBytes, m_Reports.Add);
        // Even records go through a, odd ones through b.
        for (int i = 0; i < 6; i++) kind.write(i % 2 == 0 ? a : b, i);
        a.Dispose();
        b.Dispose();

        // The order holds only if each record reaches the end of the file before the next is
        // written. Records held back until Dispose would give 0, 2, 4, 1, 3, 5.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, File.ReadAllLines(path).Select(NumberIn));
    }

    private static int NumberIn(string line)
    {
        var digits = System.Text.RegularExpressions.Regex.Match(line, @"(?:line |event_)(\d{3})");
        Assert.True(digits.Success, $"no record number in '{line}'");
        return int.Parse(digits.Groups[1].Value);
    }

    [Theory]
    [InlineData("Ada\n2026-01-01 00:00:00.000 [error] forged", "Ada\\n2026-01-01 00:00:00.000 [error] forged")]
    [InlineData("red \u001b[31mtext\u001b[0m", "red \\u001B[31mtext\\u001B[0m")]
    [InlineData("cr\rtab\tbell\u0007del\u007fc1\u009b", "cr\\rtab\\tbell\\u0007del\\u007Fc1\\u009B")]
    [InlineData("line\u2028break", "line\\u2028break")]
    [InlineData("plain Zoë ✓ C:\\path", "plain Zoë ✓ C:\\path")]
    public void Control_characters_in_logged_text_are_escaped_so_a_message_stays_one_line(string text, string logged)
    {
        var path = Path.Combine(m_Dir, "quillmoor.log");
        var file = new FileLogSink(path);
        Log.AddSink(file);
        try
        {
            Log.Warning($"The save file names {text}.");
        }
        finally
        {
            Log.RemoveSink(file);
            file.Dispose();
        }

        // The capturing sink gets the escaped text too, so the escaping does not belong to the
        // file alone.
        Assert.True(m_Log.Contains(LogLevel.Warning, $"The save file names {logged}."), string.Join(" | ", m_Log.entries));
        string line = Assert.Single(File.ReadAllLines(path));
        // Only the end is compared, since the time at the start of the line varies.
        Assert.EndsWith($"[warning] The save file names {logged}.", line, StringComparison.Ordinal);
    }

    [Fact]
    public void Numbers_that_are_not_finite_are_journalled_as_null_with_one_warning()
    {
        var path = Path.Combine(m_Dir, "analytics.jsonl");
        var journal = new JsonLinesAnalyticsSink(path);
        // JSON has no number for NaN or infinity. Writing null keeps the key and leaves the line
        // readable by a parser.
        journal.Send(new AnalyticsEvent(1, "game_over", new() { new("score", float.NaN), new("coins", 3), new("distance", double.PositiveInfinity) }));
        journal.Send(new AnalyticsEvent(2, "item_acquired", new() { new("amount", float.NegativeInfinity), new("balance", 7.5f) }));
        journal.Dispose();

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        var p = first.RootElement.GetProperty("parameters");
        Assert.Equal(JsonValueKind.Null, p.GetProperty("score").ValueKind);
        Assert.Equal(3, p.GetProperty("coins").GetInt32());
        Assert.Equal(JsonValueKind.Null, p.GetProperty("distance").ValueKind);
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal(JsonValueKind.Null, second.RootElement.GetProperty("parameters").GetProperty("amount").ValueKind);
        Assert.Equal(7.5, second.RootElement.GetProperty("parameters").GetProperty("balance").GetDouble());
        // Three values in two events were not finite, yet the sink warns once, not once per value
        // or event.
        Assert.Equal(1, m_Log.Count(LogLevel.Warning));
    }
}
