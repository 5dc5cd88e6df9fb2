/*
 * Checks the rules for rebinding keys, first on KeyBindings objects alone and then through the
 * game's input. The two table-driven tests start from the default keys, apply changes written as
 * compact text or as a key array, and compare both the reported result and the keys left in the
 * slots. One goes slot by slot through Set, the other replaces an action's whole set through
 * SetAll. The last test edits the bindings in the current desktop settings and plays frames to see
 * that swipes and actions follow them.
 */
using Quillmoor.Platform;

namespace Quillmoor.Tests.Services;

public class KeyBindingTests : GameTestBase
{
    /// <summary>
    /// Changes made one after another on the defaults ("Jump.0=None" binds slot 0 of Jump), what the last
    /// one did (and which action it names), and the keys of some actions afterwards ("Jump=W Space").
    /// </summary>
    public static TheoryData<string, BindingOutcome, BoundAction, string> Changes => new()
    {
        // A key of another action moves and says where from; the action it left keeps its others.
        { "Jump.0=A", BindingOutcome.Moved, BoundAction.MoveLeft, "Jump=A W Space;MoveLeft=Left" },
        { "Slide.0=Space", BindingOutcome.Moved, BoundAction.Jump, "Slide=Space S;Jump=Up W" },
        { "UseReserve.1=Space", BindingOutcome.Moved, BoundAction.Jump, "UseReserve=E Space;Jump=Up W" },
        // A key moved within its own action leaves no other action.
        { "Jump.0=W", BindingOutcome.Bound, BoundAction.Jump, "Jump=W Space" },
        // A move's last key can neither be emptied nor taken.
        { "Jump.0=None;Jump.1=None;Jump.2=None", BindingOutcome.Refused, BoundAction.Jump, "Jump=Space" },
        { "Jump.0=None;Jump.1=None;Slide.0=Space", BindingOutcome.Refused, BoundAction.Jump, "Jump=Space;Slide=Down S" },
        { "MoveLeft.1=None;Pause.0=Left", BindingOutcome.Refused, BoundAction.MoveLeft, "MoveLeft=Left;Pause=Escape P" },
        // Pause and the power-up may go without a key.
        { "Pause.0=None;Pause.1=None", BindingOutcome.Bound, BoundAction.Pause, "Pause=" },
        { "UseReserve.0=Up", BindingOutcome.Moved, BoundAction.Jump, "UseReserve=Up;Jump=W Space" },
    };

    /// <summary>
    /// Only the last change in a row is compared with the expected outcome; earlier ones build the
    /// state it acts on. In "Jump.0=None;Jump.1=None;Slide.0=Space" the first two leave Jump with
    /// Space alone, so the third is refused and names Jump.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_move_keeps_at_least_one_key_and_a_key_belongs_to_one_action(string changes, BindingOutcome outcome, BoundAction named, string expected)
    {
        var keys = new KeyBindings();
        BindingResult last = default;
        foreach (var change in changes.Split(';'))
        {
            // "Jump.0=A" gives the target "Jump.0" and the key A; the target is then split at the
            // dot into action and slot.
            var (target, key) = (change.Split('=')[0], Enum.Parse<Key>(change.Split('=')[1]));
            var action = Enum.Parse<BoundAction>(target.Split('.')[0]);
            int slot = int.Parse(target.Split('.')[1]);
            // Set changes the keys in place, so the state before it is copied: Check must predict
            // the same result from that copy, and a refused change must leave the keys equal to
            // it.
            var before = new KeyBindings();
            before.CopyFrom(keys);
            last = keys.Set(action, slot, key);
            Assert.Equal(last, before.Check(action, slot, key));
            if (last.outcome == BindingOutcome.Refused) Assert.True(keys.SameAs(before), $"{change} was refused but changed the keys");
        }
        Assert.Equal(outcome, last.outcome);
        Assert.Equal(named, last.other);
        foreach (var pair in expected.Split(';'))
        {
            var action = Enum.Parse<BoundAction>(pair.Split('=')[0]);
            var names = new List<string>();
            // Empty slots are skipped, so the expected text gives the keys in slot order without
            // showing gaps. With no key left the join is empty, which matches the empty part after
            // "Pause=".
            for (int slot = 0; slot < KeyBindings.k_SlotsPerAction; slot++)
                if (keys.Get(action, slot) != Key.None) names.Add(keys.Get(action, slot).ToString());
            Assert.Equal(pair.Split('=')[1], string.Join(" ", names));
            // The lookup from key to action must agree with the slots, or a key could show under
            // one action and trigger another.
            foreach (var name in names) Assert.True(keys.TryGetAction(Enum.Parse<Key>(name), out var owner) && owner == action);
        }

        keys.ResetToDefaults();
        Assert.True(keys.SameAs(new KeyBindings()));
    }

    /// <summary>A whole action's keys at once, as a settings line gives them: what it did and the keys afterwards.</summary>
    public static TheoryData<BoundAction, Key[], BindingOutcome, BoundAction, string> WholeLines => new()
    {
        { BoundAction.Jump, new[] { Key.Space, Key.Space }, BindingOutcome.Bound, BoundAction.Jump, "Jump=Space;Slide=Down S" },
        { BoundAction.Jump, new[] { Key.None, Key.None }, BindingOutcome.Refused, BoundAction.Jump, "Jump=Up W Space" },
        { BoundAction.Slide, new[] { Key.Space }, BindingOutcome.Moved, BoundAction.Jump, "Slide=Space;Jump=Up W" },
        { BoundAction.MoveLeft, new[] { Key.Right, Key.D }, BindingOutcome.Refused, BoundAction.MoveRight, "MoveLeft=Left A;MoveRight=Right D" },
        { BoundAction.Pause, new[] { Key.None }, BindingOutcome.Bound, BoundAction.Pause, "Pause=" },
    };

    /// <summary>
    /// The given keys replace the whole set: Slide given only Space loses Down and S, and Jump
    /// drops to Up and W. MoveLeft given Right and D would leave MoveRight with nothing, so the
    /// line is refused and both actions keep their keys.
    /// </summary>
    [Theory]
    [MemberData(nameof(WholeLines))]
    public void An_action_given_all_its_keys_at_once_follows_the_same_rule(BoundAction action, Key[] given, BindingOutcome outcome, BoundAction named, string expected)
    {
        var keys = new KeyBindings();
        var result = keys.SetAll(action, given);
        Assert.Equal(outcome, result.outcome);
        Assert.Equal(named, result.other);
        foreach (var pair in expected.Split(';'))
        {
            var a = Enum.Parse<BoundAction>(pair.Split('=')[0]);
            var names = new List<string>();
            for (int slot = 0; slot < KeyBindings.k_SlotsPerAction; slot++)
                if (keys.Get(a, slot) != Key.None) names.Add(keys.Get(a, slot).ToString());
            Assert.Equal(pair.Split('=')[1], string.Join(" ", names));
        }
    }

    [Fact]
    public void Rebound_keys_drive_the_swipes_and_the_actions()
    {
        // These are the bindings the swipes and actions below are read from, so the edits need no
        // further step to take effect.
        var keys = DesktopSettings.current.keys;
        keys.Set(BoundAction.MoveLeft, 0, Key.J);
        keys.Set(BoundAction.Pause, 0, Key.K);

        Assert.True(MoveSwipes.TryGetSwipe(Key.J, out var d) && d == SwipeDirection.Left);
        // J took slot 0, where Left was.
        Assert.False(MoveSwipes.TryGetSwipe(Key.Left, out _));
        Assert.False(MoveSwipes.TryGetSwipe(Key.K, out _));
        Assert.True(MoveSwipes.TryGetSwipe(Key.Space, out d) && d == SwipeDirection.Up);

        bool paused = false;
        PlayFrame(i => i.PressKey(Key.K));
        paused = BoundInput.GetActionDown(BoundAction.Pause);
        Assert.True(paused);
        // K is let go first, so that Escape is the only key pressed in the next frame.
        PlayFrame(i => i.ReleaseKey(Key.K));
        PlayFrame(i => i.PressKey(Key.Escape));
        Assert.False(BoundInput.GetActionDown(BoundAction.Pause));
        // Shows that the Escape press did arrive, so Pause stayed silent because of the binding
        // and not for want of input.
        Assert.True(Input.GetKeyDown(Key.Escape));
    }
}
