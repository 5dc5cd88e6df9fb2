/*
 * Drives the runner's moves through touches, keys and direct controller calls, then reads the
 * outcome from the controller, the body and the track. The constructor builds and starts a run for
 * each test case, so each begins moving in the middle lane, 1, with 0 on the left and 2 on the
 * right. Input is handed over for one frame at a time and must take effect within that frame or a
 * bounded number of later ones. Moves last a length of track rather than a time, so tests on their
 * duration compare worldDistance instead of counting frames.
 */
using System.Numerics;
using Quillmoor.Platform;
using Quillmoor.Tests.Runner;

namespace Quillmoor.Tests.Character;

public class SwipeAndMoveTests : RunFixture
{
    private static readonly Vector2 k_Start = new(500f, 300f);

    public SwipeAndMoveTests()
    {
        BuildRun();
        StartRun();
    }

    // The screen is 1000 pixels wide: 10 pixels is exactly 1% of it.
    [Theory]
    [InlineData(10f, 0f, 1, false, false)]      // exactly the threshold: nothing
    [InlineData(10.5f, 0f, 2, false, false)]    // just above: right
    [InlineData(-10.5f, 0f, 0, false, false)]   // left
    [InlineData(0f, 10.5f, 1, true, false)]     // up: jump
    [InlineData(0f, -10.5f, 1, false, true)]    // down: slide
    [InlineData(8f, 8f, 2, false, false)]       // a perfect diagonal counts as horizontal
    [InlineData(-8f, -8f, 0, false, false)]
    public void A_swipe_resolves_as_soon_as_it_passes_one_percent_of_the_width(float dx, float dy, int lane, bool jumping, bool sliding)
    {
        // In the diagonal rows neither 8-pixel component passes 10 alone, yet the lane changes:
        // both axes count together, as in the swipe's length of about 11.3 pixels.
        Touch(k_Start, TouchPhase.Began);
        Touch(k_Start + new Vector2(dx, dy), TouchPhase.Moved);

        // Resolved in that frame, while the finger is still down.
        Assert.Equal(lane, m_Controller.currentLane);
        Assert.Equal(jumping, m_Controller.isJumping);
        Assert.Equal(sliding, m_Controller.isSliding);
    }

    [Fact]
    public void One_swipe_gives_one_move_even_if_the_finger_keeps_going()
    {
        Touch(k_Start, TouchPhase.Began);
        Touch(k_Start + new Vector2(-20f, 0f), TouchPhase.Moved);
        Touch(k_Start + new Vector2(-200f, 0f), TouchPhase.Moved);
        Assert.Equal(0, m_Controller.currentLane);
    }

    [Fact]
    public void A_second_finger_suspends_the_swipe_which_resolves_later_with_one_finger()
    {
        Touch(k_Start, TouchPhase.Began);
        // The first finger is 50 pixels out, five times the threshold, yet the lane must hold
        // while two touches are present.
        Touch(k_Start + new Vector2(50f, 0f), TouchPhase.Moved, (1, new Vector2(100f, 100f), TouchPhase.Began));
        Assert.Equal(1, m_Controller.currentLane);

        // The finger moved only 10 pixels since the last frame, which alone would not pass the
        // threshold. The swipe resolves because it is still measured from its first position, 60
        // pixels away.
        Touch(k_Start + new Vector2(60f, 0f), TouchPhase.Moved);
        Assert.Equal(2, m_Controller.currentLane);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void Swiping_outwards_in_an_edge_lane_changes_nothing(int direction)
    {
        // The first call reaches the edge lane, 0 or 2, and ten frames let the glide finish. Only
        // the second call is the refused one, so lane and x are compared around it.
        m_Controller.ChangeLane(direction);
        Step(10);
        float x = BodyX;
        m_Controller.ChangeLane(direction);
        Step(10);
        Assert.Equal(1 + direction, m_Controller.currentLane);
        Assert.Equal(direction * 1f, x, 3);
        Assert.Equal(x, BodyX, 3);
    }

    [Fact]
    public void A_lane_change_swishes_quietly_and_a_refused_one_stays_silent()
    {
        var clip = new AudioClip("swish", 0.1f);
        m_Controller.laneChangeSound = clip;
        var audio = m_Controller.GetComponent<AudioSource>()!;
        // The source plays several voices at once, so the swish is found by its clip rather than
        // by a voice index.
        int Swishes() => Enumerable.Range(0, audio.voiceCount).Count(i => audio.GetVoice(i).clip == clip);

        m_Controller.ChangeLane(1);
        Assert.Equal(1, Swishes());
        var swish = Enumerable.Range(0, audio.voiceCount).Select(audio.GetVoice).First(v => v.clip == clip);
        Assert.True(swish.volumeScale < 0.5f, $"played at {swish.volumeScale}, under the jumps and slides");
        // Twenty frames outlast the 0.1 s clip, so the count of zero below speaks only for the
        // refused change.
        Step(20);
        m_Controller.ChangeLane(1);
        Assert.Equal(0, Swishes());
    }

    [Fact]
    public void A_lane_change_glides_across_in_a_tenth_of_a_second()
    {
        // Lanes are one unit apart. A tenth of a second is six frames, so x is near 0.5 after
        // three and has reached 1 after seven.
        m_Controller.ChangeLane(1);
        Step(3);
        Assert.InRange(BodyX, 0.3f, 0.7f);
        Step(4);
        Assert.Equal(1f, BodyX, 3);
    }

    [Fact]
    public void Jump_and_slide_cancel_each_other_and_the_box_comes_back()
    {
        var box = m_Body.collider!;
        // Size and center are vector values, copied here before the slide halves the height, so
        // they still hold the standing box when the jump has to restore it.
        var size = box.size;
        var center = box.center;

        m_Controller.Slide();
        Assert.Equal(size.Y * 0.5f, box.size.Y, 4);
        m_Controller.Jump();
        Assert.False(m_Controller.isSliding);
        Assert.True(m_Controller.isJumping);
        Assert.Equal(size, box.size);
        Assert.Equal(center, box.center);

        m_Controller.Slide();
        Assert.False(m_Controller.isJumping);
        Assert.True(m_Controller.isSliding);
    }

    [Fact]
    public void Moves_are_dropped_while_the_run_is_stopped()
    {
        // Track and controller are both stopped first. No frame is stepped after the three calls,
        // so the refusal must happen in the calls themselves and not in a later update.
        m_Track.StopMove();
        m_Controller.StopMoving();
        m_Controller.ChangeLane(1);
        m_Controller.Jump();
        m_Controller.Slide();
        Assert.Equal(1, m_Controller.currentLane);
        Assert.False(m_Controller.isJumping || m_Controller.isSliding);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Jumps_and_slides_last_their_length_of_track_stretched_by_speed(bool atMaximumSpeed)
    {
        if (atMaximumSpeed)
        {
            // The speed ratio climbs as the run goes on and needs these 26 seconds to reach 1;
            // invincibility keeps a hit from cutting the run short meanwhile.
            m_Controller.CheatInvincible(true);
            Step(26 * 60);
            Assert.Equal(1f, m_Track.speedRatio, 3);
        }
        // One frame's travel, the most by which a move may overshoot its length, because its end
        // is only noticed once per frame.
        float step = m_Track.speed * k_Dt;

        float start = m_Track.worldDistance;
        m_Controller.Jump();
        m_Driver.StepUntil(() => !m_Controller.isJumping, 600, "the jump to end");
        // The length is read against the speed ratio of the frame that ends the move (it grows as the
        // run speeds up). The body follows the track after it moved in a frame, so it reads that
        // frame's distance: the move ends within one frame's travel past its length.
        float length = 2f * (1f + m_Track.speedRatio);
        Assert.InRange(m_Track.worldDistance - start, length, length + step);
        Assert.Equal(atMaximumSpeed ? 4f : 2f, m_Track.worldDistance - start, 0.25f);

        // worldDistance is read afresh, because the slide's length counts from its own start and
        // not from the jump's.
        start = m_Track.worldDistance;
        m_Controller.Slide();
        m_Driver.StepUntil(() => !m_Controller.isSliding, 600, "the slide to end");
        length = 2f * (1f + m_Track.speedRatio);
        Assert.InRange(m_Track.worldDistance - start, length, length + step);
    }

    [Fact]
    public void The_jump_rises_to_its_height_and_lands()
    {
        float top = 0f;
        m_Controller.Jump();
        // The condition doubles as a probe: it records the highest point while the jump is in
        // progress, as the height is back at zero once it has landed.
        m_Driver.StepUntil(() =>
        {
            top = MathF.Max(top, m_Body.transform.localPosition.Y);
            return !m_Controller.isJumping;
        }, 600, "the jump to land");
        Step(5);
        Assert.InRange(top, 1.1f, 1.2f);
        Assert.Equal(0f, m_Body.transform.localPosition.Y, 3);
    }

    [Fact]
    public void A_jump_ends_at_once_when_the_track_stops()
    {
        // Five frames cover far less than the 2 units that the shortest jump lasts, so only the
        // stopped track can end this one.
        m_Controller.Jump();
        Step(5);
        m_Track.StopMove();
        Step();
        Assert.False(m_Controller.isJumping);
    }

    [Theory]
    [InlineData(TutorialLevel.ChangeLane, 0f, 10.5f, false, true)]  // an upward swipe does nothing, the tutorial waits
    [InlineData(TutorialLevel.Jump, 0f, -10.5f, true, false)] // a downward swipe falls through to the jump
    [InlineData(TutorialLevel.Slide, 0f, -10.5f, false, false)] // it slides
    [InlineData(TutorialLevel.ChangeLane, 10.5f, 0f, false, false)] // the lane change is the move taught
    public void The_tutorial_lets_through_only_the_moves_taught_so_far(TutorialLevel level, float dx, float dy, bool jumps, bool waiting)
    {
        // Tutorial mode and level are set on a run already under way, before the touch begins, so
        // the swipe is judged against the level of its row.
        m_Track.isTutorial = true;
        m_Controller.currentTutorialLevel = level;
        Touch(k_Start, TouchPhase.Began);
        Touch(k_Start + new Vector2(dx, dy), TouchPhase.Moved);
        Assert.Equal(jumps, m_Controller.isJumping);
        // Sliding is expected only at the Slide level with a downward swipe; the same swipe at the
        // Jump level has to jump instead.
        Assert.Equal(level == TutorialLevel.Slide && dy < 0, m_Controller.isSliding);
        Assert.Equal(waiting, m_Controller.tutorialWaitingForValidation);
    }

    [Theory]
    [InlineData(Key.Right, 2, false, false)]
    [InlineData(Key.D, 2, false, false)]
    [InlineData(Key.Left, 0, false, false)]
    [InlineData(Key.A, 0, false, false)]
    [InlineData(Key.Up, 1, true, false)]
    [InlineData(Key.W, 1, true, false)]
    [InlineData(Key.Down, 1, false, true)]
    public void A_key_press_moves_the_runner_in_the_frame_it_is_read(Key key, int lane, bool jumps, bool slides)
    {
        // The position is a value copied before the press, so the later checks measure the
        // movement of that single frame.
        var before = m_Body.transform.localPosition;
        m_Driver.Frame(i => i.PressKey(key));
        var body = m_Body.transform.localPosition;
        Assert.Equal((lane, jumps, slides), (m_Controller.currentLane, m_Controller.isJumping, m_Controller.isSliding));
        // The body itself is on its way in that frame: across towards the lane, or up into the jump.
        if (lane != 1) Assert.True(MathF.Sign(body.X - before.X) == lane - 1, $"the body stayed at x {body.X} in the frame of the press");
        if (jumps) Assert.True(body.Y > 0f, "the body did not leave the ground in the frame of the press");
    }

    [Fact]
    public void Key_presses_in_quick_succession_are_never_lost()
    {
        // Left, then right on the very next frame, then up on the frame after: all three land.
        var lanes = new List<int>();
        bool jumped = false;
        // Lane 0 and the jump may both be over by the last frame, so each frame is sampled. The
        // lane should go from 1 to 0 and back to 1, and the final lane alone could not show that
        // Left was taken.
        void Watch()
        {
            lanes.Add(m_Controller.currentLane);
            jumped |= m_Controller.isJumping;
        }
        m_Driver.Frame(i => i.PressKey(Key.Left));
        Watch();
        m_Driver.Frame(i => { i.ReleaseKey(Key.Left); i.PressKey(Key.Right); });
        Watch();
        m_Driver.Frame(i => { i.ReleaseKey(Key.Right); i.PressKey(Key.W); });
        Watch();
        m_Driver.Frame(i => i.ReleaseKey(Key.W));
        Watch();
        // Twelve further frames give presses that were held back time to act.
        for (int f = 0; f < 12; f++)
        {
            Step();
            Watch();
        }
        Assert.Contains(0, lanes);
        Assert.Equal(1, m_Controller.currentLane);
        Assert.True(jumped);
    }

    [Fact]
    public void Two_presses_of_one_key_within_a_frame_each_change_lane_as_the_window_reports_them()
    {
        // The window's frames: Left tapped; then Right pressed twice 15 ms apart, held at the end of
        // the frame; then Right released.
        var writer = new Quillmoor.Platform.Desktop.KeyFrameWriter();
        var none = new bool[Quillmoor.Platform.Desktop.KeyFrameWriter.k_KeyCount];
        // A clone, so that marking Right as held leaves the shared none array all false for the
        // other frames.
        var rightHeld = (bool[])none.Clone();
        rightHeld[(int)Key.Right] = true;
        // Left is listed as pressed but not as held, which is how a tap shorter than a frame
        // looks. It must still change lane.
        m_Driver.Frame(i => writer.Write(i, new[] { (int)Raylib_cs.KeyboardKey.Left }, default, none, none));
        m_Driver.StepUntil(() => m_Controller.currentLane == 0, 20, "the tap of Left to reach lane 0");
        // Two entries for one key must make two moves, from lane 0 to 2. Were they merged into
        // one, the runner would stop in lane 1 and the wait below would run out after 20 frames.
        m_Driver.Frame(i => writer.Write(i, new[] { (int)Raylib_cs.KeyboardKey.Right, (int)Raylib_cs.KeyboardKey.Right }, default, rightHeld, none));
        m_Driver.Frame(i => writer.Write(i, default, default, none, none));
        m_Driver.StepUntil(() => m_Controller.currentLane == 2, 20, "both presses of Right to reach lane 2");
    }

    [Fact]
    public void The_down_key_slides_and_up_jumps_through_the_same_swipe_code()
    {
        PressKey(Key.S);
        Assert.True(m_Controller.isSliding);
        // Up arrives while the slide is still running, so the jump must also cancel it.
        PressKey(Key.Up);
        Assert.True(m_Controller.isJumping);
        Assert.False(m_Controller.isSliding);
    }

    [Fact]
    public void The_shadow_lies_on_the_ground_and_on_top_of_an_obstacle_below()
    {
        Step();
        // The shadow sits 0.01 above the surface beneath it, here the ground at height 0.
        Assert.Equal(0.01f, m_Controller.blobShadow!.transform.position.Y, 4);

        var block = new GameObject("Block");
        block.layer = LayerMask.Obstacle;
        block.transform.position = m_Body.transform.position + new Vector3(0f, 0f, 0f);
        var box = block.AddComponent<BoxCollider>();
        // The top of the box is its center plus half its height: -0.5 + 0.2 = -0.3 from the body.
        // The shadow is expected 0.01 above that. The 50-unit depth keeps the box beneath the
        // runner while the step moves it.
        box.center = new Vector3(0f, -0.5f, 0f);
        box.size = new Vector3(2f, 0.4f, 50f);
        Step();
        Assert.Equal(m_Body.transform.position.Y - 0.3f + 0.01f, m_Controller.blobShadow.transform.position.Y, 3);
    }
}
