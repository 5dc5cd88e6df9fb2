namespace Quillmoor.Platform;

/// <summary>The four directions of a synthetic swipe.</summary>
public enum SwipeDirection
{
    Left,
    Right,
    Up,
    Down,
}
