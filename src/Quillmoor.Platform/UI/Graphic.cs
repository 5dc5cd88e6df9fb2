namespace Quillmoor.Platform;

/// <summary>
/// Something the UI draws. <see cref="raycastTarget"/> makes it catch the pointer: the topmost target
/// under the pointer decides what is hovered and pressed (the nearest <see cref="Selectable"/> on its
/// object or above it), and hides whatever lies below.
/// </summary>
public abstract class Graphic : UiBehaviour
{
    public Color color = new(1f, 1f, 1f, 1f);
    public bool raycastTarget = true;
}
