namespace Quillmoor.Platform;

/// <summary>The four moves a swipe can make: left and right change lane, up jumps, down slides.</summary>
public enum SwipeDirection
{
    Left,
    Right,
    Up,
    Down,
}
