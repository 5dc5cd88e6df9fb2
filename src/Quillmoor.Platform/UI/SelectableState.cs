namespace Quillmoor.Platform;

/// <summary>
/// How a selectable looks this frame, strongest first: disabled, pressed (by the pointer or by the
/// key or pad button that activates it), hovered by the pointer, holding the keyboard and pad focus,
/// or none of these.
/// </summary>
public enum SelectableState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
    Selected,
}
