namespace Quillmoor.Platform;

/// <summary>
/// One element of a canvas in drawing order, as the last layout pass found it: the component to draw
/// or hit (a <see cref="Graphic"/>, or a self-drawn <see cref="Slider"/>, <see cref="InputField"/> or
/// <see cref="Toggle"/>), its rect and the clip rect of the scroll views above it, and the selectable
/// whose state tints it.
/// </summary>
public readonly struct UiItem
{
    public readonly UiBehaviour element;
    public readonly UiRect rect;
    public readonly UiRect clip;
    public readonly Selectable? tintSource;

    public UiItem(UiBehaviour element, UiRect rect, UiRect clip, Selectable? tintSource)
    {
        this.element = element;
        this.rect = rect;
        this.clip = clip;
        this.tintSource = tintSource;
    }

    /// <summary>The point lies on the element and inside its clip.</summary>
    public bool Contains(System.Numerics.Vector2 p) => rect.Contains(p) && clip.Contains(p);
}
