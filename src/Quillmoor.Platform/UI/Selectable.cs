using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>
/// Base of the elements the player interacts with. The event system marks it hovered and pressed by
/// the pointer, and selected when it holds the keyboard and pad focus (only elements inside an
/// enabled <see cref="FocusScope"/> can be selected; see there for the keys). Its <see cref="state"/>
/// picks one of five tints that multiply the colour of its <see cref="targetGraphic"/> (by default the
/// first graphic on its object); the drawer also rings the selected element. A non-interactable
/// element still catches the pointer (it hides what is below) but ignores presses, and such a press
/// may become a swipe for the game; the focus skips it.
/// <para>
/// Arrows move the focus to the nearest element in that direction, unless an explicit neighbour is
/// set (<see cref="selectOnUp"/> ...) or the element uses the direction itself (a slider's left and right).
/// </para>
/// </summary>
public abstract class Selectable : UiBehaviour
{
    public bool interactable = true;
    private Graphic? m_TargetGraphic;

    /// <summary>The graphic the state tints (null for the first graphic on this object).</summary>
    public Graphic? targetGraphic { get => m_TargetGraphic; set => UiLayoutChanges.Set(this, ref m_TargetGraphic, value); }
    public Color normalColor = new(1f, 1f, 1f, 1f);
    public Color highlightedColor = new(0.92f, 0.92f, 0.92f, 1f);
    public Color pressedColor = new(0.75f, 0.75f, 0.75f, 1f);
    public Color disabledColor = new(0.7f, 0.7f, 0.7f, 0.5f);
    public Color selectedColor = new(1f, 1f, 1f, 1f);

    /// <summary>
    /// The state colours are the target graphic's colour outright instead of multiplying it, so a
    /// disabled button can turn grey and a hovered one lighter than its normal colour.
    /// </summary>
    public bool stateColorsReplace;

    /// <summary>The focus ring drawn around the selected element; alpha 0 for none.</summary>
    public Color focusRingColor = new(1f, 0.85f, 0.25f, 1f);
    /// <summary>Focus ring thickness and its gap outside the element's rect, in reference pixels.</summary>
    public float focusRingWidth = 4f;
    public float focusRingGap = 4f;

    /// <summary>False keeps the keyboard and pad focus off this element (the mouse still works).</summary>
    public bool navigable = true;

    /// <summary>Explicit neighbours for the arrows; null finds the nearest element in that direction.</summary>
    public Selectable? selectOnUp, selectOnDown, selectOnLeft, selectOnRight;

    internal bool m_Hovered;
    internal bool m_Pressed;
    internal bool m_Selected;
    internal bool m_KeyPressed;

    public bool isHovered => m_Hovered;
    public bool isPressed => m_Pressed;

    /// <summary>This element holds the keyboard and pad focus.</summary>
    public bool isSelected => m_Selected;

    public SelectableState state
    {
        get
        {
            if (!interactable) return SelectableState.Disabled;
            if ((m_Pressed && m_Hovered) || m_KeyPressed) return SelectableState.Pressed;
            if (m_Hovered && !m_Pressed) return SelectableState.Highlighted;
            if (m_Selected) return SelectableState.Selected;
            return SelectableState.Normal;
        }
    }

    /// <summary>The tint of the current state.</summary>
    public Color currentTint => state switch
    {
        SelectableState.Highlighted => highlightedColor,
        SelectableState.Pressed => pressedColor,
        SelectableState.Disabled => disabledColor,
        SelectableState.Selected => selectedColor,
        _ => normalColor,
    };

    /// <summary>The graphic the state tints: <see cref="targetGraphic"/>, or the first graphic on this object.</summary>
    public Graphic? resolvedTargetGraphic => targetGraphic ?? GetComponent<Graphic>();

    /// <summary>Gives this element the keyboard and pad focus (if it can take it: see <see cref="FocusScope"/>).</summary>
    public void Select() => UiEvents.Of(world).Select(this);

    /// <summary>A press started on this element (pointer in screen pixels, y up).</summary>
    internal virtual void PointerDown(Vector2 pointer) { }

    /// <summary>The pointer moved while the press that started here is held.</summary>
    internal virtual void PointerDrag(Vector2 pointer) { }

    /// <summary>The press that started here was released, over this element or elsewhere.</summary>
    internal virtual void PointerUp(Vector2 pointer, bool overThis) { }

    /// <summary>Enter, Space or the pad's use button while this element is selected.</summary>
    internal virtual void Submit() { }

    /// <summary>An arrow while selected; true when the element used it itself (the focus stays).</summary>
    internal virtual bool Move(MoveDirection direction) => false;

    /// <summary>The element just received the focus from the keyboard or pad (not from the pointer).</summary>
    internal virtual void SelectedByNavigation() { }

    internal Selectable? ExplicitNeighbour(MoveDirection d) => d switch
    {
        MoveDirection.Up => selectOnUp,
        MoveDirection.Down => selectOnDown,
        MoveDirection.Left => selectOnLeft,
        _ => selectOnRight,
    };

    protected internal override void OnDisable()
    {
        m_Hovered = false;
        m_Pressed = false;
        m_KeyPressed = false;
    }

    /// <summary>A copy starts neither hovered, pressed nor selected; subclasses give it its own events too.</summary>
    protected internal override void OnCloned(Component original)
    {
        m_Hovered = false;
        m_Pressed = false;
        m_Selected = false;
        m_KeyPressed = false;
    }
}
