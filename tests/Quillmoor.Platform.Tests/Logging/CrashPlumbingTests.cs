/*
 * Checks three separate helpers behind a crash report. LogTail is filled past its capacity and
 * read back through Snapshot. CrashDrill is set from a text value and then driven through
 * AfterFrame and Check to see which thread fails and when. ThreadOrigin runs work that throws, and
 * the exception is asked for the name it was marked with.
 */
using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests.Logging;

/// <summary>The pieces a crash report is made from: the log's last lines, the drill switch, the mark of where an error began.</summary>
public class CrashPlumbingTests
{
    [Theory]
    [InlineData(3, 0, "")]
    [InlineData(3, 2, "m0 m1")]
    [InlineData(3, 3, "m0 m1 m2")]
    [InlineData(3, 7, "m4 m5 m6")]
    [InlineData(1, 4, "m3")]
    public void The_log_tail_keeps_the_last_messages_oldest_first(int capacity, int written, string expected)
    {
        var tail = new LogTail(capacity);
        // Even numbers are written as Info and odd ones as Error, so the check below can work out
        // the right level from the message and catch a level kept with the wrong line.
        for (int i = 0; i < written; i++) tail.Write(i % 2 == 0 ? LogLevel.Info : LogLevel.Error, $"m{i}");

        var lines = tail.Snapshot();

        Assert.Equal(expected, string.Join(" ", lines.Select(l => l.message)));
        Assert.All(lines, l => Assert.Equal(int.Parse(l.message[1..]) % 2 == 0 ? LogLevel.Info : LogLevel.Error, l.level));
    }

    /// <summary>
    /// Blank text sets no drill, and spaces around a name are trimmed. A frame count that is zero,
    /// negative or not a number falls back to GameThreadFrames.
    /// </summary>
    [Theory]
    [InlineData(null, null, 0)]
    [InlineData("  ", null, 0)]
    [InlineData("game", "game", CrashDrill.GameThreadFrames)]
    [InlineData("game@600", "game", 600)]
    [InlineData("game@0", "game", CrashDrill.GameThreadFrames)]
    [InlineData("game@-3", "game", CrashDrill.GameThreadFrames)]
    [InlineData("game@soon", "game", CrashDrill.GameThreadFrames)]
    [InlineData(" sound synthesis ", "sound synthesis", 0)]
    public void The_drill_switch_names_a_thread_and_the_game_threads_frames(string? value, string? thread, int failsAtFrame)
    {
        try
        {
            CrashDrill.Set(value);
            Assert.Equal(thread, CrashDrill.thread);
            if (thread != CrashDrill.GameThread)
            {
                // A drill for another thread, or none at all, must let the game's frames pass.
                for (int i = 0; i < 100; i++) CrashDrill.AfterFrame();
                if (thread == null) CrashDrill.Check(CrashDrill.SoundSynthesisThread);
                else Assert.Throws<CrashDrillException>(() => CrashDrill.Check(thread));
                CrashDrill.Check(CrashDrill.FontAtlasThread);
                return;
            }
            // Runs one frame fewer than the limit, so for 600 the first 599 pass and the next call
            // throws.
            for (int i = 1; i < failsAtFrame; i++) CrashDrill.AfterFrame();
            CrashDrill.Check(CrashDrill.SoundDeviceThread);
            var error = Assert.Throws<CrashDrillException>(CrashDrill.AfterFrame);
            Assert.Contains("the game thread fails on purpose", error.Message, StringComparison.Ordinal);
        }
        finally
        {
            // The drill is static state, so leaving it set would make later code that calls Check
            // or AfterFrame throw.
            CrashDrill.Set(null);
        }
    }

    [Fact]
    public void An_error_of_background_work_is_marked_with_its_thread_and_keeps_its_own_stack()
    {
        var error = Assert.Throws<InvalidOperationException>(() =>
            ThreadOrigin.Run<int>("loader", () => ThrowFromHere()));
        Assert.Equal("loader", ThreadOrigin.Of(error));
        // The trace must still name the method that threw, which throwing the caught exception
        // anew would lose.
        Assert.Contains(nameof(ThrowFromHere), error.StackTrace, StringComparison.Ordinal);

        // Work done on another thread and met by its waiter: the mark travels with it; the first mark stands.
        var task = Task.Run(() => ThreadOrigin.Run("outer", () => ThreadOrigin.Run<int>("inner", () => ThrowFromHere())));
        // GetResult rethrows the task's own exception, where Wait would wrap it in an
        // AggregateException and fail the type check.
        var met = Assert.Throws<InvalidOperationException>(() => task.GetAwaiter().GetResult());
        Assert.Equal("inner", ThreadOrigin.Of(met));
        Assert.Null(ThreadOrigin.Of(new InvalidOperationException()));
        Assert.Equal(7, ThreadOrigin.Run("quiet", () => 7));
    }

    private static int ThrowFromHere() => throw new InvalidOperationException("broken");
}
