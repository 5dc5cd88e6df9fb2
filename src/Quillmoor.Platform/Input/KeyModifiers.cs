namespace Quillmoor.Platform;

/// <summary>The modifier keys held when a key event happened.</summary>
[Flags]
public enum KeyModifiers : byte
{
    None = 0,
    Shift = 1,
    Control = 2,
    Alt = 4,
    /// <summary>The command key on macOS, the system key elsewhere.</summary>
    Super = 8,
}
