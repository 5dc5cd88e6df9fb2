using System.Runtime.CompilerServices;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// Which presses are the runner's moves: a key bound to a move in the player's key bindings (by
/// default the arrow keys and WASD: left and right change lane, up jumps, down slides) and the pad's
/// d-pad presses and stick flicks each make one swipe. It is every touch synthesizer's swipe source
/// from the moment the game's code is first loaded, so every world of the process (the window,
/// headless, tests and benchmarks) reads the same moves.
/// </summary>
public sealed class MoveSwipes : ISwipeSource
{
    public static readonly MoveSwipes instance = new();

    [ModuleInitializer]
    internal static void Install() => TouchSynthesizer.defaultSwipeSource = instance;

    public void QueueSwipes(InputState input, TouchSynthesizer synthesizer)
    {
        for (int i = 0; i < input.keyPressCount; i++)
            if (TryGetSwipe(input.GetKeyPress(i), out var d)) synthesizer.Enqueue(d);
        if (input.GetPadButtonDown(PadButton.Left)) synthesizer.Enqueue(SwipeDirection.Left);
        if (input.GetPadButtonDown(PadButton.Right)) synthesizer.Enqueue(SwipeDirection.Right);
        if (input.GetPadButtonDown(PadButton.Up)) synthesizer.Enqueue(SwipeDirection.Up);
        if (input.GetPadButtonDown(PadButton.Down)) synthesizer.Enqueue(SwipeDirection.Down);
    }

    /// <summary>The swipe a key makes, if any, through the player's key bindings.</summary>
    public static bool TryGetSwipe(Key key, out SwipeDirection direction)
    {
        direction = default;
        if (!DesktopSettings.current.keys.TryGetAction(key, out var action)) return false;
        switch (action)
        {
            case BoundAction.MoveLeft: direction = SwipeDirection.Left; return true;
            case BoundAction.MoveRight: direction = SwipeDirection.Right; return true;
            case BoundAction.Jump: direction = SwipeDirection.Up; return true;
            case BoundAction.Slide: direction = SwipeDirection.Down; return true;
            default: return false;
        }
    }
}
