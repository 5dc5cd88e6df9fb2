/*
 * Covers the key bindings on their own and as the running game uses them. A key belongs to one
 * action at a time, so binding it elsewhere takes it from its former owner. The second test
 * changes the bindings of DesktopSettings.current, which the swipe lookup and Input's action
 * queries then follow without a save or reload.
 */
using Quillmoor.Platform;

namespace Quillmoor.Tests.Services;

public class KeyBindingTests : GameTestBase
{
    [Fact]
    public void A_key_bound_to_a_second_action_leaves_the_first_and_a_reset_brings_the_defaults_back()
    {
        var keys = new KeyBindings();
        // Set returns the action and slot that lost the key. A was the second key of MoveLeft, so
        // the result is (MoveLeft, 1) and that slot becomes Key.None.
        var taken = keys.Set(BoundAction.Jump, 0, Key.A);
        Assert.Equal((BoundAction.MoveLeft, 1), taken);
        Assert.Equal(Key.None, keys.Get(BoundAction.MoveLeft, 1));
        Assert.True(keys.Matches(BoundAction.Jump, Key.A));
        Assert.False(keys.Matches(BoundAction.MoveLeft, Key.A));
        Assert.True(keys.TryGetAction(Key.A, out var action) && action == BoundAction.Jump);

        keys.ResetToDefaults();
        Assert.True(keys.SameAs(new KeyBindings()));
        Assert.True(keys.Matches(BoundAction.MoveLeft, Key.A));
    }

    [Fact]
    public void Rebound_keys_drive_the_swipes_and_the_actions()
    {
        var keys = DesktopSettings.current.keys;
        keys.Set(BoundAction.MoveLeft, 0, Key.J);
        keys.Set(BoundAction.Pause, 0, Key.K);

        Assert.True(TouchSynthesizer.TryGetSwipe(Key.J, out var d) && d == SwipeDirection.Left);
        // Left was replaced in slot 0 by J, so it must stop swiping; K is bound, but to Pause,
        // which is no direction.
        Assert.False(TouchSynthesizer.TryGetSwipe(Key.Left, out _));
        Assert.False(TouchSynthesizer.TryGetSwipe(Key.K, out _));

        bool paused = false;
        PlayFrame(i => i.PressKey(Key.K));
        paused = Input.GetActionDown(BoundAction.Pause);
        Assert.True(paused);
        // K is released first, so the next frame's Pause query can only be answered by Escape.
        PlayFrame(i => i.ReleaseKey(Key.K));
        PlayFrame(i => i.PressKey(Key.Escape));
        Assert.False(Input.GetActionDown(BoundAction.Pause));
        // Rebinding changes what a key means, not whether it is seen: the raw query still reports
        // Escape although it no longer pauses.
        Assert.True(Input.GetKeyDown(Key.Escape));
    }
}
