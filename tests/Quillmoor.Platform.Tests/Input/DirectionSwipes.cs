/*
 * Turns the frame's direction presses into queued swipes, keys first and then the d-pad, and keeps
 * no state, so one shared instance serves all tests.
 */
using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

/// <summary>A swipe source for the platform's own tests: the arrow keys, WASD and the d-pad each make the swipe of their direction.</summary>
public sealed class DirectionSwipes : ISwipeSource
{
    public static readonly DirectionSwipes instance = new();

    public void QueueSwipes(InputState input, TouchSynthesizer synthesizer)
    {
        // Walks the list of presses instead of asking GetKeyDown, so a key pressed twice in one
        // frame queues two swipes, in the order pressed.
        for (int i = 0; i < input.keyPressCount; i++)
        {
            switch (input.GetKeyPress(i))
            {
                case Key.Left or Key.A: synthesizer.Enqueue(SwipeDirection.Left); break;
                case Key.Right or Key.D: synthesizer.Enqueue(SwipeDirection.Right); break;
                case Key.Up or Key.W: synthesizer.Enqueue(SwipeDirection.Up); break;
                case Key.Down or Key.S: synthesizer.Enqueue(SwipeDirection.Down); break;
            }
        }
        // Pad buttons pressed together queue in this fixed order.
        if (input.GetPadButtonDown(PadButton.Left)) synthesizer.Enqueue(SwipeDirection.Left);
        if (input.GetPadButtonDown(PadButton.Right)) synthesizer.Enqueue(SwipeDirection.Right);
        if (input.GetPadButtonDown(PadButton.Up)) synthesizer.Enqueue(SwipeDirection.Up);
        if (input.GetPadButtonDown(PadButton.Down)) synthesizer.Enqueue(SwipeDirection.Down);
    }
}
