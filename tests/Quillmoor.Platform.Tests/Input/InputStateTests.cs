/*
 * Checks how InputState turns the raw writes of a frame into what a game reads: key edges, typed
 * text, clamped positions, touches and pad buttons. Writes go between BeginFrame and EndFrame, and
 * the tests read after EndFrame. Most tests go through the Frame helper, which fixes the screen at
 * 800 by 600. State such as held keys and the last mouse position lives on in the shared World
 * between frames, so the tests build on the frames before.
 */
using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

public class InputStateTests
{
    private readonly World m_World = new(new ManualClock());
    private InputState input => m_World.input;

    /// <summary>
    /// Sets the size before the writes, so positions given in the callback are judged against 800
    /// by 600.
    /// </summary>
    private void Frame(Action<InputState> write)
    {
        input.BeginFrame();
        input.SetScreenSize(800, 600);
        write(input);
        input.EndFrame();
    }

    [Fact]
    public void A_key_is_down_on_its_first_frame_held_while_pressed_and_up_on_release()
    {
        Frame(i => i.PressKey(Key.E));
        Assert.Equal((true, true, false), (input.GetKeyDown(Key.E), input.GetKey(Key.E), input.GetKeyUp(Key.E)));
        Frame(_ => { });
        Assert.Equal((false, true, false), (input.GetKeyDown(Key.E), input.GetKey(Key.E), input.GetKeyUp(Key.E)));
        Frame(i => i.ReleaseKey(Key.E));
        Assert.Equal((false, false, true), (input.GetKeyDown(Key.E), input.GetKey(Key.E), input.GetKeyUp(Key.E)));
    }

    [Fact]
    public void A_swallowed_key_is_hidden_until_released_and_then_works_again()
    {
        // Alt is pressed but not swallowed, which shows that swallowing hides one key and leaves
        // the rest of the chord readable.
        Frame(i =>
        {
            i.PressKey(Key.Alt);
            i.PressKey(Key.Enter);
            i.SwallowKey(Key.Enter);
        });
        Assert.False(input.GetKeyDown(Key.Enter));
        Assert.True(input.GetKeyDown(Key.Alt));
        Frame(_ => { });
        Assert.False(input.GetKey(Key.Enter));
        Frame(i => i.ReleaseKey(Key.Enter));
        // The release of a swallowed key is hidden too. It ends the swallowing, so the next press
        // of Enter is seen as new.
        Assert.False(input.GetKeyUp(Key.Enter));

        Frame(i => i.PressKey(Key.Enter));
        Assert.True(input.GetKeyDown(Key.Enter));
    }

    [Fact]
    public void Typed_characters_keep_their_order_and_control_characters_are_dropped()
    {
        Frame(i =>
        {
            foreach (var c in "Jo\b\r\u00e9 2") i.AddChar(c);
        });
        Assert.Equal("Jo\u00e9 2", input.inputString);
        Frame(_ => { });
        Assert.Equal("", input.inputString);
        Assert.Equal(0, input.typedChars.Length);
    }

    [Theory]
    [InlineData(-50f, 300f, 0f, 300f)]
    [InlineData(5000f, -1e30f, 800f, 0f)]
    [InlineData(float.PositiveInfinity, float.NegativeInfinity, 800f, 0f)]
    [InlineData(float.NaN, 100f, 400f, 100f)]
    public void Pointer_and_touch_positions_are_kept_inside_the_window(float x, float y, float ex, float ey)
    {
        // Gives the mouse a known place first. In the NaN row x falls back to this 400, while the
        // valid y of 100 is taken.
        Frame(i => i.SetMousePosition(new Vector2(400f, 450f)));
        Frame(i =>
        {
            i.SetMousePosition(new Vector2(x, y));
            i.SetTouch(3, new Vector2(x, y), TouchPhase.Began);
        });
        Assert.Equal(new Vector2(ex, ey), input.mousePosition);
        var t = input.GetTouch(0);
        // The touch is checked for range alone, as its fallback need not match the mouse's. NaN
        // would fail here, since it sorts below 0.
        Assert.InRange(t.position.X, 0f, 800f);
        Assert.InRange(t.position.Y, 0f, 600f);
    }

    [Fact]
    public void A_minimised_window_of_no_size_still_gives_finite_swipes()
    {
        // Without a source the Up key would make no swipe, and the test would see just a resting
        // finger.
        input.touchSynthesizer.swipeSource = DirectionSwipes.instance;
        for (int f = 0; f < 3; f++)
        {
            input.BeginFrame();
            input.SetScreenSize(0, 0);
            // Pressed in the first frame alone; the later two check that the finger stays finite
            // after the swipe as well.
            if (f == 0) input.PressKey(Key.Up);
            input.EndFrame();
            Assert.Equal(1, input.touchCount);
            var t = input.GetTouch(0);
            Assert.True(float.IsFinite(t.position.X) && float.IsFinite(t.position.Y));
        }
    }

    [Fact]
    public void Asking_for_a_touch_that_is_not_there_logs_once_and_gives_a_default_touch()
    {
        var sink = new CapturingLogSink();
        Log.AddSink(sink);
        try
        {
            Frame(_ => { });
            // One finger at most (the synthetic one resting at the centre): the second is not there.
            Assert.Equal(default, input.GetTouch(1));
            // A second bad index, and a different one, must not add another error to the log.
            input.GetTouch(5);
            Assert.Single(sink.entries, e => e.level == LogLevel.Error);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void Pulling_the_pad_out_releases_what_it_held()
    {
        Frame(i =>
        {
            i.SetPadConnected(true);
            i.SetPadButton(PadButton.Use, true);
        });
        Assert.True(input.GetPadButtonDown(PadButton.Use));
        // No button release is written: disconnecting alone has to produce the up edge and clear
        // the held state.
        Frame(i => i.SetPadConnected(false));
        Assert.True(input.GetPadButtonUp(PadButton.Use));
        Assert.False(input.GetPadButton(PadButton.Use));
    }
}
