/*
 * Checks that a world step caps the clock's elapsed seconds and only then applies the time scale.
 */
using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

public class TimeTests
{
    [Theory]
    [InlineData(0.016, 1f, 0.016f)]
    [InlineData(5.0, 1f, GameTime.DefaultMaximumDeltaTime)]
    [InlineData(0.02, 0f, 0f)]
    [InlineData(0.02, 2f, 0.04f)]
    public void Frame_duration_is_capped_then_scaled(double elapsed, float scale, float expected)
    {
        var clock = new ManualClock();
        var world = new World(clock);
        world.time.timeScale = scale;
        clock.Advance(elapsed);
        world.Step();
        Assert.Equal(expected, world.time.deltaTime, 5);
        // Real time is neither capped nor scaled: 5 seconds on the clock still read as 5 here.
        Assert.Equal(elapsed, world.time.realtimeSinceStartup, 5);
        Assert.Equal(1, world.time.frameCount);
    }
}
