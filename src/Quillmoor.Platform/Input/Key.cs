namespace Quillmoor.Platform;

/// <summary>
/// The keyboard keys the game and its tooling read. <see cref="Alt"/>, <see cref="Shift"/>,
/// <see cref="Control"/> and <see cref="Super"/> stand for either key of the pair.
/// </summary>
public enum Key
{
    None = 0,
    Left, Right, Up, Down,
    Escape, Enter, Space, Backspace, Delete, Tab,
    Alt, Shift, Control,
    Home, End,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    /// <summary>The command key on macOS (the system key elsewhere); the last key.</summary>
    Super,
}
