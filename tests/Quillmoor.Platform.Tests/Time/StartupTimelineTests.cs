/*
 * Checks that a startup mark is taken once, either at once or when the next frame is presented.
 * Mark records immediately, while MarkWhenPresented waits for FramePresented, which also raises
 * the presented event. The timeline is static, so it is reset before and after the test.
 */
using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

public sealed class StartupTimelineTests : IDisposable
{
    public StartupTimelineTests() => StartupTimeline.Reset();

    public void Dispose() => StartupTimeline.Reset();

    [Fact]
    public void A_mark_waiting_for_the_frame_is_taken_when_that_frame_is_presented_and_only_the_first_time()
    {
        var heard = new List<string>();
        StartupTimeline.presented += heard.Add;

        StartupTimeline.Mark("window open");
        StartupTimeline.MarkWhenPresented("first frame");
        StartupTimeline.MarkWhenPresented("first frame");
        // Asking twice has still recorded nothing; only a presented frame does.
        Assert.False(StartupTimeline.Has("first frame"));
        long before = StartupTimeline.TicksOf("window open")!.Value;

        StartupTimeline.FramePresented();
        Assert.True(StartupTimeline.Has("first frame"));
        // Equal is allowed, as both marks may fall on the same clock tick.
        Assert.True(StartupTimeline.TicksOf("first frame") >= before);
        Assert.Equal(new[] { "first frame" }, heard);
        long first = StartupTimeline.TicksOf("first frame")!.Value;

        // Asked again on a later frame: the first presentation stands, and nobody hears it twice.
        StartupTimeline.MarkWhenPresented("first frame");
        StartupTimeline.Mark("window open");
        StartupTimeline.FramePresented();
        Assert.Equal(first, StartupTimeline.TicksOf("first frame"));
        // Marks are listed in the order they were taken, and the repeated requests added no
        // entries.
        Assert.Equal(new[] { "window open", "first frame" }, StartupTimeline.Marks().Select(m => m.name));
        Assert.Single(heard);
    }
}
