/*
 * Checks how the frame driver plays frames of a world: what it writes before a step, how long a
 * step is, and when its conditional stepping ends. The tests read the results back from the
 * world's own input and clock.
 */
using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

public class FrameDriverTests
{
    private readonly World m_World = new(new ManualClock());

    [Fact]
    public void A_frame_writes_the_screen_and_the_callers_input_then_steps_by_the_frame_time()
    {
        var driver = new FrameDriver(m_World, 1000, 600) { frameTime = 0.05f };
        driver.Frame(i => i.PressKey(Key.E));
        Assert.True(m_World.input.GetKeyDown(Key.E));
        Assert.Equal((1000, 600), (m_World.input.screenWidth, m_World.input.screenHeight));
        Assert.Equal(1, m_World.time.frameCount);
        Assert.Equal(0.05, m_World.time.time, 6);
        // E was not released, so it is the passing of a frame that ends its down state.
        driver.Frame();
        Assert.False(m_World.input.GetKeyDown(Key.E));
        Assert.Equal(2, driver.framesPlayed);
    }

    [Theory]
    [InlineData(0, 10, 0)]   // already true: no frame is played
    [InlineData(7, 10, 7)]
    [InlineData(10, 10, 10)] // true right after the last allowed frame
    public void Step_until_plays_frames_only_until_the_condition_holds(int trueAfter, int maxFrames, int played)
    {
        var driver = new FrameDriver(m_World);
        // The condition is tested before the first frame and again after the last allowed one, so
        // 10 of 10 frames is a success.
        Assert.Equal(played, driver.StepUntil(() => m_World.time.frameCount >= trueAfter, maxFrames, "the frame count"));
        Assert.Equal(played, m_World.time.frameCount);
    }

    [Fact]
    public void Step_until_gives_up_after_its_frames_naming_what_it_waited_for()
    {
        var driver = new FrameDriver(m_World);
        var e = Assert.Throws<TimeoutException>(() => driver.StepUntil(() => false, 30, "the door to open"));
        Assert.Equal("Gave up after 30 frames waiting for the door to open.", e.Message);
        // The allowed frames are all played before the exception is thrown.
        Assert.Equal(30, m_World.time.frameCount);
    }
}
