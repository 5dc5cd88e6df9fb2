namespace Quillmoor.Platform;

/// <summary>
/// One thing the keyboard did in a frame, with the modifiers held at that moment: a key going down,
/// up or repeating (<see cref="key"/>), or a typed character (<see cref="character"/>, key
/// <see cref="Key.None"/>). <see cref="InputState"/> keeps a frame's events in the order they happened.
/// </summary>
public readonly struct KeyEvent
{
    public readonly KeyEventKind kind;
    public readonly Key key;
    public readonly KeyModifiers modifiers;
    public readonly char character;

    public KeyEvent(KeyEventKind kind, Key key, KeyModifiers modifiers, char character = '\0')
    {
        this.kind = kind;
        this.key = key;
        this.modifiers = modifiers;
        this.character = character;
    }

    /// <summary>A key went down or repeats while held.</summary>
    public bool isPressOrRepeat => kind is KeyEventKind.Down or KeyEventKind.Repeat;

    public override string ToString() => kind == KeyEventKind.Char
        ? $"char '{character}'{(modifiers != KeyModifiers.None ? $" with {modifiers}" : "")}"
        : $"{key} {kind}{(modifiers != KeyModifiers.None ? $" with {modifiers}" : "")}";
}
