using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Tests;

/// <summary>
/// The runner's moves from the keyboard and the pad: every world's touch synthesizer asks the game's
/// <see cref="MoveSwipes"/>, which gives a bound key, a d-pad press or a stick flick one swipe.
/// </summary>
public class MoveSwipesTests : GameTestBase
{
    private readonly List<SwipeDirection> m_Moves = new();

    /// <summary>One frame, noting the direction of each synthetic swipe's move the game reads.</summary>
    private void Frame(Action<InputState>? write = null)
    {
        PlayFrame(write);
        var input = m_World.input;
        if (input.touchCount != 1) return;
        var t = input.GetTouch(0);
        if (t.phase != TouchPhase.Moved) return;
        var d = t.deltaPosition;
        m_Moves.Add(MathF.Abs(d.Y) > MathF.Abs(d.X)
            ? (d.Y < 0 ? SwipeDirection.Down : SwipeDirection.Up)
            : (d.X < 0 ? SwipeDirection.Left : SwipeDirection.Right));
    }

    private void Watch(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    [Fact]
    public void Every_new_world_reads_the_moves_of_the_game()
    {
        Assert.Same(MoveSwipes.instance, m_World.input.touchSynthesizer.swipeSource);
        Assert.Same(MoveSwipes.instance, new InputState().touchSynthesizer.swipeSource);
    }

    [Theory]
    [InlineData(Key.Left, SwipeDirection.Left)]
    [InlineData(Key.A, SwipeDirection.Left)]
    [InlineData(Key.Right, SwipeDirection.Right)]
    [InlineData(Key.D, SwipeDirection.Right)]
    [InlineData(Key.Up, SwipeDirection.Up)]
    [InlineData(Key.W, SwipeDirection.Up)]
    [InlineData(Key.Space, SwipeDirection.Up)]
    [InlineData(Key.Down, SwipeDirection.Down)]
    [InlineData(Key.S, SwipeDirection.Down)]
    public void Each_key_bound_to_a_move_makes_one_swipe_in_its_direction(Key key, SwipeDirection expected)
    {
        Frame(i => i.PressKey(key));
        Frame(i => i.ReleaseKey(key));
        Watch(4);
        Assert.Equal(new[] { expected }, m_Moves);
        // A fresh finger rests at the centre again, ready for the next press.
        Assert.Equal(1, m_World.input.touchCount);
        Assert.Equal(TouchPhase.Began, m_World.input.GetTouch(0).phase);
        Assert.Equal(new System.Numerics.Vector2(640f, 360f), m_World.input.GetTouch(0).position);
    }

    [Theory]
    [InlineData(Key.E)]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void A_key_bound_to_no_move_makes_no_swipe(Key key)
    {
        Frame(i => i.PressKey(key));
        Frame(i => i.ReleaseKey(key));
        Watch(4);
        Assert.Empty(m_Moves);
    }

    [Theory]
    [InlineData(PadButton.Left, SwipeDirection.Left)]
    [InlineData(PadButton.Right, SwipeDirection.Right)]
    [InlineData(PadButton.Up, SwipeDirection.Up)]
    [InlineData(PadButton.Down, SwipeDirection.Down)]
    public void Each_dpad_direction_makes_one_swipe_however_long_it_is_held(PadButton button, SwipeDirection expected)
    {
        Frame(i => i.SetPadConnected(true));
        for (int f = 0; f < 10; f++) Frame(i => i.SetPadButton(button, true));
        Watch(3);
        Assert.Equal(new[] { expected }, m_Moves);
    }

    [Theory]
    [InlineData(-0.9f, 0f, SwipeDirection.Left)]
    [InlineData(0.9f, 0.2f, SwipeDirection.Right)]
    [InlineData(0.1f, 0.8f, SwipeDirection.Up)]
    [InlineData(0f, -1f, SwipeDirection.Down)]
    public void A_held_stick_flicks_once_and_wobbling_above_the_release_point_does_not_repeat(float x, float y, SwipeDirection expected)
    {
        var full = new Vector2(x, y);
        // Pushed, eased back to 40% (still above the release threshold), pushed again, held.
        float[] amounts = { 1f, 0.4f, 1f, 1f, 1f, 0.4f, 1f };
        Frame(i => i.SetPadConnected(true));
        foreach (var a in amounts) Frame(i => i.SetPadStick(full * a));
        Watch(3);
        Assert.Equal(new[] { expected }, m_Moves);

        // Back to the centre and out again is a second flick.
        Frame(i => i.SetPadStick(Vector2.Zero));
        Frame(i => i.SetPadStick(full));
        Watch(3);
        Assert.Equal(new[] { expected, expected }, m_Moves);
    }

    [Fact]
    public void A_rebound_key_moves_and_the_key_it_replaced_no_longer_does()
    {
        DesktopSettings.current.keys.Set(BoundAction.MoveLeft, 0, Key.J);
        Frame(i => i.PressKey(Key.J));
        Frame(i => i.ReleaseKey(Key.J));
        Watch(3);
        Frame(i => i.PressKey(Key.Left));
        Frame(i => i.ReleaseKey(Key.Left));
        Watch(3);
        Assert.Equal(new[] { SwipeDirection.Left }, m_Moves);
    }
}
