namespace Quillmoor.Platform;

/// <summary>
/// Decides which of a frame's key and pad presses are swipes. <see cref="TouchSynthesizer"/> asks it
/// once an input frame, after the interface has taken its keys and before the frame's touches are
/// made, so a swipe queued here starts in that same frame.
/// </summary>
public interface ISwipeSource
{
    /// <summary>Queues (<see cref="TouchSynthesizer.Enqueue"/>) the swipes this frame's presses make, in the order pressed.</summary>
    void QueueSwipes(InputState input, TouchSynthesizer synthesizer);
}
