namespace Quillmoor.Platform;

/// <summary>
/// The gamepad as the game reads it: four directions (the d-pad, and flicks of the left stick, which
/// press the same virtual buttons), a use button (the bottom face button), a back button (the right
/// face button) and the menu (start) button.
/// </summary>
public enum PadButton
{
    Left = 0,
    Right,
    Up,
    Down,
    Use,
    Back,
    Menu,
}
