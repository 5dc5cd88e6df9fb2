namespace Quillmoor.Platform;

public enum SelectableState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
