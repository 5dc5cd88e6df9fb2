/*
 * Checks the single finger that TouchSynthesizer makes out of key swipes and the left mouse
 * button, and how it gives way to reported touches. Frames run through a FrameDriver, and a
 * SwipeReader in the world reads the touches as a game would and records the swipes it recognises.
 * Tests compare both views: the raw touch of a frame, returned by Frame and kept in m_Seen, and
 * the reader's moves. Between inputs the finger rests at the centre, so what a press does depends
 * on whether a frame has already run.
 */
using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

public class TouchSynthesizerTests
{
    private readonly World m_World = new(new ManualClock());
    private readonly FrameDriver m_Driver;
    private readonly SwipeReader m_Reader;
    /// <summary>
    /// Touches in frame order, filled by Frame alone; frames run directly on the driver are not
    /// recorded.
    /// </summary>
    private readonly List<Touch> m_Seen = new();

    public TouchSynthesizerTests()
    {
        m_Driver = new FrameDriver(m_World);
        // Which presses are swipes is the program's to say; these tests use the arrow keys and WASD.
        m_World.input.touchSynthesizer.swipeSource = DirectionSwipes.instance;
        m_Reader = new GameObject("reader").AddComponent<SwipeReader>();
    }

    /// <summary>Runs a frame and records the single touch the game saw in it (or a default one).</summary>
    private Touch Frame(Action<InputState>? write = null)
    {
        m_Driver.Frame(write);
        var t = m_World.input.touchCount == 1 ? m_World.input.GetTouch(0) : new Touch(-1, default, default, TouchPhase.Canceled);
        m_Seen.Add(t);
        return t;
    }

    [Fact]
    public void A_synthetic_finger_rests_at_the_centre_and_a_press_moves_it_past_the_threshold_in_its_own_frame()
    {
        var resting = Frame();
        var stillResting = Frame();
        var moved = Frame(i => i.PressKey(Key.Right));
        var next = Frame(i => i.ReleaseKey(Key.Right));

        Assert.Equal((TouchPhase.Began, new Vector2(640f, 360f)), (resting.phase, resting.position));
        // A resting finger reports Began again in its second frame, not Stationary, so a reader
        // that looks late still sees a start.
        Assert.Equal((resting.fingerId, TouchPhase.Began, resting.position), (stillResting.fingerId, stillResting.phase, stillResting.position));
        Assert.Equal((resting.fingerId, TouchPhase.Moved), (moved.fingerId, moved.phase));
        // The same measure as SwipeReader's: on a width of 1280 the finger must travel more than
        // 12.8 pixels in this one frame.
        Assert.True((moved.position - resting.position).X / 1280f > 0.01f);
        Assert.Equal(moved.position - resting.position, moved.deltaPosition);
        // One more frame has run since the press, so the press's own frame is the current number
        // less one.
        Assert.Equal(m_World.input.frame - 1, m_Reader.moves.Single().frame);
        // The frame after the move a fresh finger comes to rest for the next press.
        Assert.Equal((TouchPhase.Began, resting.position), (next.phase, next.position));
        Assert.NotEqual(resting.fingerId, next.fingerId);
    }

    [Fact]
    public void A_reader_that_starts_reading_while_the_finger_rests_takes_the_next_press_in_its_frame()
    {
        // The reader misses the finger's first five frames. The one frame after it is enabled must
        // still show Began, or the press would move a finger whose start it never took.
        m_Reader.enabled = false;
        m_Driver.Frames(5);
        m_Reader.enabled = true;
        m_Driver.Frame();
        m_Driver.Frame(i => i.PressKey(Key.Up));
        Assert.Equal((m_World.input.frame, SwipeDirection.Up), m_Reader.moves.Single());
    }

    [Fact]
    public void Two_presses_in_one_frame_give_two_swipes_in_the_order_pressed()
    {
        m_Driver.Frame(i =>
        {
            i.PressKey(Key.Left);
            i.PressKey(Key.Up);
        });
        // Leaves time for the second swipe, which needs a fresh finger to begin before it can
        // move.
        m_Driver.Frames(6);
        Assert.Equal(new[] { SwipeDirection.Left, SwipeDirection.Up }, m_Reader.directions);
    }

    [Fact]
    public void A_key_pressed_and_released_within_one_frame_still_swipes()
    {
        m_Driver.Frame(i =>
        {
            i.PressKey(Key.Down);
            i.ReleaseKey(Key.Down);
        });
        m_Driver.Frames(3);
        Assert.Equal(new[] { SwipeDirection.Down }, m_Reader.directions);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_press_made_at_any_point_of_a_previous_swipe_moves_within_two_frames(int framesLater)
    {
        // The number the coming frame will have, in which Left is pressed. With framesLater at 3,
        // Right is pressed in first + 3 and must be read by first + 5.
        int first = m_World.input.frame + 1;
        for (int f = 0; f <= framesLater; f++)
        {
            int frame = f;
            m_Driver.Frame(i =>
            {
                if (frame == 0) i.PressKey(Key.Left);
                if (frame == 1) i.ReleaseKey(Key.Left);
                if (frame == framesLater) i.PressKey(Key.Right);
            });
        }
        m_Driver.Frames(4);

        Assert.Equal(new[] { SwipeDirection.Left, SwipeDirection.Right }, m_Reader.directions);
        // No frame has run yet, so no finger is resting when Left is pressed. One frame of delay
        // is allowed for it to begin before it moves.
        Assert.InRange(m_Reader.moves[0].frame - first, 0, 1);
        Assert.InRange(m_Reader.moves[1].frame - (first + framesLater), 0, 2);
    }

    [Fact]
    public void The_left_mouse_button_is_one_finger_through_its_whole_life()
    {
        // The mouse is pressed in the very first frame, when there is no resting finger to lift,
        // so Began comes at once.
        var start = new Vector2(300f, 200f);
        var began = Frame(i =>
        {
            i.SetMousePosition(start);
            i.PressMouseButton(MouseButton.Left);
        });
        var still = Frame();
        // 40 pixels of 1280 is about 0.03, past the reader's 0.01, and a growing y counts as up.
        var moved = Frame(i => i.SetMousePosition(start + new Vector2(0f, 40f)));
        var ended = Frame(i => i.ReleaseMouseButton(MouseButton.Left));
        var after = Frame();

        Assert.Equal((TouchPhase.Began, start), (began.phase, began.position));
        Assert.Equal(TouchPhase.Stationary, still.phase);
        Assert.Equal((TouchPhase.Moved, new Vector2(0f, 40f)), (moved.phase, moved.deltaPosition));
        Assert.Equal(TouchPhase.Ended, ended.phase);
        // Then the synthetic finger comes to rest at the centre again.
        Assert.Equal((TouchPhase.Began, new Vector2(640f, 360f)), (after.phase, after.position));
        Assert.NotEqual(TouchSynthesizer.k_MouseFingerId, after.fingerId);
        Assert.Equal(new[] { SwipeDirection.Up }, m_Reader.directions);
    }

    [Fact]
    public void A_click_inside_one_frame_begins_then_ends_on_the_next_frame()
    {
        var began = Frame(i =>
        {
            i.SetMousePosition(new Vector2(10f, 10f));
            i.PressMouseButton(MouseButton.Left);
            i.ReleaseMouseButton(MouseButton.Left);
        });
        // Press and release came together, but a touch has one phase per frame, so Ended has to
        // wait for this frame.
        var ended = Frame();
        Assert.Equal(TouchPhase.Began, began.phase);
        Assert.Equal(TouchPhase.Ended, ended.phase);
    }

    [Fact]
    public void Keys_pressed_during_a_mouse_drag_wait_for_the_finger_to_lift_and_never_make_a_second_touch()
    {
        // The mouse stays where it was pressed, so the drag itself makes no swipe and the one Left
        // found at the end must come from the key.
        Frame(i =>
        {
            i.SetMousePosition(new Vector2(100f, 100f));
            i.PressMouseButton(MouseButton.Left);
        });
        Frame(i => i.PressKey(Key.Left));
        Frame(i => i.ReleaseKey(Key.Left));
        Frame(i => i.ReleaseMouseButton(MouseButton.Left));
        for (int f = 0; f < 4; f++) Frame();

        // The first four frames run from the press to the release, and the key press falls in the
        // second. Frame records id -1 when there are two touches, so this also proves the finger
        // was alone.
        Assert.All(m_Seen.Take(4), t => Assert.Equal(TouchSynthesizer.k_MouseFingerId, t.fingerId));
        Assert.Equal(new[] { SwipeDirection.Left }, m_Reader.directions);
    }

    [Fact]
    public void A_mouse_press_lifts_the_resting_finger_first_and_lands_on_the_next_frame()
    {
        var resting = Frame();
        var lifted = Frame(i =>
        {
            i.SetMousePosition(new Vector2(100f, 100f));
            i.PressMouseButton(MouseButton.Left);
        });
        // The mouse has already moved to y 200, but the touch must begin where the button went
        // down, at 100. The next frame then shows the move, a drag of 100 pixels upwards.
        var mouse = Frame(i => i.SetMousePosition(new Vector2(100f, 200f)));
        var drag = Frame();
        Frame(i => i.ReleaseMouseButton(MouseButton.Left));

        Assert.Equal((resting.fingerId, TouchPhase.Ended, resting.position), (lifted.fingerId, lifted.phase, lifted.position));
        Assert.Equal((TouchSynthesizer.k_MouseFingerId, TouchPhase.Began, new Vector2(100f, 100f)), (mouse.fingerId, mouse.phase, mouse.position));
        Assert.Equal(new Vector2(100f, 200f), drag.position);
        // Only the mouse drag upwards: the jump from the centre to the mouse is no swipe.
        Assert.Equal(new[] { SwipeDirection.Up }, m_Reader.directions);
    }

    [Fact]
    public void A_mouse_press_in_the_frame_after_a_key_swipe_lands_at_once()
    {
        Frame();
        Frame(i => i.PressKey(Key.Left));
        // The finger of a finished swipe needs no Ended frame of its own, unlike a resting one, so
        // the mouse can begin straight away.
        var mouse = Frame(i =>
        {
            i.ReleaseKey(Key.Left);
            i.SetMousePosition(new Vector2(100f, 100f));
            i.PressMouseButton(MouseButton.Left);
        });
        Frame(i => i.SetMousePosition(new Vector2(100f, 200f)));
        Frame(i => i.ReleaseMouseButton(MouseButton.Left));

        Assert.Equal((TouchSynthesizer.k_MouseFingerId, TouchPhase.Began), (mouse.fingerId, mouse.phase));
        Assert.Equal(new[] { SwipeDirection.Left, SwipeDirection.Up }, m_Reader.directions);
    }

    [Fact]
    public void Reported_touches_replace_the_synthetic_ones_for_their_frame()
    {
        var t = Frame(i =>
        {
            i.PressKey(Key.Left);
            i.SetTouch(7, new Vector2(50f, 60f), TouchPhase.Began);
        });
        Assert.Equal((7, TouchPhase.Began), (t.fingerId, t.phase));
        // 30 pixels of 1280 is about 0.023, enough for the reader to take an Up from the reported
        // finger.
        var t2 = Frame(i => i.SetTouch(7, new Vector2(50f, 90f), TouchPhase.Moved));
        Assert.Equal(new Vector2(0f, 30f), t2.deltaPosition);
        // No touch is reported in these frames, so the synthetic finger returns and plays the
        // waiting Left.
        m_Driver.Frames(4);
        // The key press waited and was not lost.
        Assert.Equal(new[] { SwipeDirection.Up, SwipeDirection.Left }, m_Reader.directions);
    }

    [Fact]
    public void A_key_swallowed_by_the_window_layer_makes_no_swipe()
    {
        // The press is written before it is swallowed, so swallowing must also take back a press
        // already noted in this frame.
        m_Driver.Frame(i =>
        {
            i.PressKey(Key.Up);
            i.SwallowKey(Key.Up);
        });
        m_Driver.Frames(3);
        Assert.Empty(m_Reader.moves);
    }
}
