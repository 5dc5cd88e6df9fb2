using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>
/// One finger on the screen this frame. Positions are in pixels with the origin at the bottom-left
/// corner of the window and y pointing up, so a swipe upwards has a positive y delta.
/// </summary>
public struct Touch
{
    public int fingerId;
    public Vector2 position;
    /// <summary>Movement since the previous frame, in pixels (zero in the frame the finger began).</summary>
    public Vector2 deltaPosition;
    public TouchPhase phase;

    public Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase)
    {
        this.fingerId = fingerId;
        this.position = position;
        this.deltaPosition = deltaPosition;
        this.phase = phase;
    }

    public override readonly string ToString() => $"finger {fingerId} {phase} at ({position.X:0.#}, {position.Y:0.#})";
}
