using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>
/// Base of the elements the player interacts with. The event system marks it hovered and pressed; its
/// <see cref="state"/> picks one of four tints that multiply the colour of its <see cref="targetGraphic"/>
/// (by default the first graphic on its object). A non-interactable element still catches the pointer
/// (it hides what is below) but ignores presses, and such a press may become a swipe for the game.
/// </summary>
public abstract class Selectable : UiBehaviour
{
    public bool interactable = true;
    public Graphic? targetGraphic;
    public Color normalColor = new(1f, 1f, 1f, 1f);
    public Color highlightedColor = new(0.92f, 0.92f, 0.92f, 1f);
    public Color pressedColor = new(0.75f, 0.75f, 0.75f, 1f);
    public Color disabledColor = new(0.7f, 0.7f, 0.7f, 0.5f);

    internal bool m_Hovered;
    internal bool m_Pressed;

    public bool isHovered => m_Hovered;
    public bool isPressed => m_Pressed;

    public SelectableState state
    {
        get
        {
            if (!interactable) return SelectableState.Disabled;
            if (m_Pressed && m_Hovered) return SelectableState.Pressed;
            if (m_Hovered && !m_Pressed) return SelectableState.Highlighted;
            return SelectableState.Normal;
        }
    }

    /// <summary>The tint of the current state.</summary>
    public Color currentTint => state switch
    {
        SelectableState.Highlighted => highlightedColor,
        SelectableState.Pressed => pressedColor,
        SelectableState.Disabled => disabledColor,
        _ => normalColor,
    };

    /// <summary>The graphic the state tints: <see cref="targetGraphic"/>, or the first graphic on this object.</summary>
    public Graphic? resolvedTargetGraphic => targetGraphic ?? GetComponent<Graphic>();

    /// <summary>A press started on this element (pointer in screen pixels, y up).</summary>
    internal virtual void PointerDown(Vector2 pointer) { }

    /// <summary>The pointer moved while the press that started here is held.</summary>
    internal virtual void PointerDrag(Vector2 pointer) { }

    /// <summary>The press that started here was released, over this element or elsewhere.</summary>
    internal virtual void PointerUp(Vector2 pointer, bool overThis) { }

    protected internal override void OnDisable()
    {
        m_Hovered = false;
        m_Pressed = false;
    }

    /// <summary>A copy starts neither hovered nor pressed; subclasses give it its own events too.</summary>
    protected internal override void OnCloned(Component original)
    {
        m_Hovered = false;
        m_Pressed = false;
    }
}
