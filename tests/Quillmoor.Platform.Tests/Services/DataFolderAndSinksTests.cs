/*
 * Checks where DataFolder puts the game's files and what the analytics and log sinks write there.
 * Each test sends real calls through the static Analytics or Log front, then reads the file back
 * as text or JSON. Those fronts, the folder override, the analytics clock and the environment
 * variable are static or process-wide, so tests undo their changes in finally blocks or in
 * Dispose. A sink left registered would go on receiving the events of later tests.
 */
using System.Text.Json;
using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

public class DataFolderAndSinksTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the Guid gives each one its own folder.
    /// Nothing is created here; tests that write files make the folder themselves.
    /// </summary>
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "quillmoor-sinks-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        DataFolder.SetOverride(null);
        // DirectoryNotFoundException is an IOException, so a test that never created the folder
        // still ends cleanly.
        try { Directory.Delete(m_Dir, true); } catch (IOException) { }
    }

    [Fact]
    public void The_data_folder_follows_the_override_and_is_created_on_first_use()
    {
        // Two missing levels, so creating the folder has to create its parent as well.
        var dir = Path.Combine(m_Dir, "nested", "data");
        DataFolder.SetOverride(dir);
        Assert.Equal(dir, DataFolder.path);
        Assert.True(Directory.Exists(dir));
        Assert.Equal(Path.Combine(dir, "save.bin"), DataFolder.Combine("save.bin"));
    }

    [Fact]
    public void The_environment_variable_overrides_the_per_user_folder()
    {
        // The value belongs to the whole process. It is kept here and put back in finally; a null
        // puts back "not set".
        var before = Environment.GetEnvironmentVariable(DataFolder.EnvironmentOverride);
        try
        {
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentOverride, m_Dir);
            Assert.Equal(m_Dir, DataFolder.Resolve());
            // Setting null removes the variable. Resolve must give a different answer on this
            // second call, so it cannot keep its first result.
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentOverride, null);
            Assert.EndsWith("Quillmoor", DataFolder.Resolve());
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentOverride, before);
        }
    }

    [Fact]
    public void The_journal_writes_one_json_object_per_event_with_its_parameters_in_order()
    {
        Directory.CreateDirectory(m_Dir);
        var path = Path.Combine(m_Dir, "analytics.jsonl");
        var sink = new JsonLinesAnalyticsSink(path);
        Analytics.AddSink(sink);
        try
        {
            Analytics.CustomEvent("user_end_session", new List<KeyValuePair<string, object?>> { new("force_exit", true), new("timer", 1.5) });
            Analytics.ItemAcquired(AnalyticsCurrencyType.Premium, "mission", 2f, "anchovies", balance: 7f, itemType: "consumable", level: "3");
        }
        finally
        {
            Analytics.RemoveSink(sink);
        }
        // The sink has not been disposed, so both lines must already be in the file once
        // RemoveSink returns.
        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("user_end_session", first.RootElement.GetProperty("event").GetString());
        Assert.True(first.RootElement.GetProperty("parameters").GetProperty("force_exit").GetBoolean());
        using var second = JsonDocument.Parse(lines[1]);
        // EnumerateObject yields properties in document order, so this comparison also fails when
        // the keys are right but their order is not.
        var keys = second.RootElement.GetProperty("parameters").EnumerateObject().Select(p => p.Name).ToArray();
        Assert.Equal(new[] { "currency_type", "transaction_context", "amount", "item_id", "balance", "item_type", "level" }, keys);
    }

    /// <summary>
    /// An event sent again and again (a run's start, the shop opened) into the journal allocates
    /// nothing once the first is written: the parameters go into a kept list, the event handed round
    /// is filled again, the journal's writer, line and time text are reused. What a kept event holds
    /// is its own copy, and the lines read as before.
    /// </summary>
    [Fact]
    public void Events_sent_again_into_the_journal_allocate_nothing_and_a_kept_event_is_a_copy()
    {
        Directory.CreateDirectory(m_Dir);
        var path = Path.Combine(m_Dir, "analytics.jsonl");
        var sink = new JsonLinesAnalyticsSink(path);
        var kept = new MemoryAnalyticsSink();
        var start = new List<KeyValuePair<string, object?>> { new("theme", "Day"), new("character", "Vornik"), new("accessory", "none") };
        Analytics.AddSink(sink);
        try
        {
            Analytics.clock = () => 12.5;
            // One event of each kind goes through before measuring, so that buffers and lists made
            // on first use are not counted.
            Analytics.GameStart(start);
            Analytics.StoreOpened(AnalyticsStoreType.Soft);
            // The counter covers this thread alone, so work on other threads cannot disturb the
            // zero.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 50; i++)
            {
                Analytics.GameStart(start);
                Analytics.StoreOpened(AnalyticsStoreType.Soft);
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(bytes == 0, $"100 events allocated {bytes} bytes");

            // Added only after the measurement, because copying events into memory allocates.
            Analytics.AddSink(kept);
            Analytics.GameStart(start);
            Analytics.StoreOpened(AnalyticsStoreType.Soft);
        }
        finally
        {
            Analytics.RemoveSink(sink);
            Analytics.RemoveSink(kept);
            Analytics.clock = null;
            // Disposed before the file is read, so nothing is left in the writer.
            sink.Dispose();
        }
        Assert.Equal(new[] { "game_start", "store_opened" }, kept.events.Select(e => e.name));
        Assert.Equal(new object?[] { "Day", "Vornik", "none" }, kept.events[0].parameters.Select(p => p.Value));
        Assert.Equal("soft", kept.events[1]["type"]);
        var lines = File.ReadAllLines(path);
        // 2 warm-up events, 50 × 2 measured and 2 for the kept copy make 104.
        Assert.Equal(104, lines.Length);
        foreach (var line in lines)
        {
            using var doc = JsonDocument.Parse(line);
            var time = doc.RootElement.GetProperty("time").GetString()!;
            // Parsing and formatting again with "o" must give the same text, which pins the reused
            // time text to the round-trip format.
            Assert.Equal(DateTime.Parse(time, null, System.Globalization.DateTimeStyles.RoundtripKind).ToString("o"), time);
        }
        // Only the end is compared, since the time at the front differs on each run; the fixed
        // clock gives the 12.5.
        Assert.EndsWith("\"t\":12.5,\"event\":\"game_start\",\"parameters\":{\"theme\":\"Day\",\"character\":\"Vornik\",\"accessory\":\"none\"}}", lines[0]);
        Assert.EndsWith("\"t\":12.5,\"event\":\"store_opened\",\"parameters\":{\"type\":\"soft\"}}", lines[1]);
    }

    [Fact]
    public void The_log_file_keeps_every_level_and_an_unwritable_path_does_not_throw()
    {
        Directory.CreateDirectory(m_Dir);
        var path = Path.Combine(m_Dir, "quillmoor.log");
        var sink = new FileLogSink(path);
        Log.AddSink(sink);
        try
        {
            Log.Info("hello");
            Log.Warning("careful");
            Log.Error("broken");
        }
        finally
        {
            Log.RemoveSink(sink);
            sink.Dispose();
        }
        var text = File.ReadAllText(path);
        Assert.Contains("[info] hello", text);
        Assert.Contains("[warning] careful", text);
        Assert.Contains("[error] broken", text);

        // A folder where the file should be: the sink reports and stays quiet.
        using var broken = new FileLogSink(m_Dir);
        // Passing means that neither the constructor, this write nor the closing Dispose throws.
        broken.Write(LogLevel.Info, "nothing");
    }
}
