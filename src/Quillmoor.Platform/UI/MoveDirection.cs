namespace Quillmoor.Platform;

/// <summary>A direction the keyboard focus moves in (arrow keys, the pad's d-pad and stick).</summary>
public enum MoveDirection
{
    Left,
    Right,
    Up,
    Down,
}
