namespace Quillmoor.Platform;

/// <summary>What one entry of a frame's key events is: a key going down, coming up or repeating while held, or a typed character.</summary>
public enum KeyEventKind : byte
{
    Down,
    Up,
    Repeat,
    Char,
}
