using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>
/// The UI's event system, one per world. It runs inside <see cref="InputState.EndFrame"/>, which the
/// backend calls after writing a frame's input and before <see cref="World.Step()"/>; so UI listeners
/// run just before the frame's updates. Each time it lays out every canvas, finds the topmost raycast
/// target under the pointer (canvases by sorting order, then hierarchy order) and delivers hover,
/// press, click (press and release on the same interactable element), slider drags, the mouse wheel to
/// scroll views, text-field focus and typing, and then the keyboard and pad focus: moving it, activating
/// the selected element and going back (<see cref="FocusScope"/>, and the keys in one list on the
/// navigator behind <see cref="selected"/>).
/// <para>
/// The rule that keeps menus from steering the runner: the interface takes the arrows, WASD and the
/// pad's directions only while <see cref="takesKeys"/> (a selectable holds the focus, a modal scope is
/// open, or a text field is being edited); then they move the focus and make no swipes. Otherwise
/// they reach the game and the touch synthesizer untouched. The run's overlay has no focus scope, so
/// its buttons never take the focus and the arrows always steer.
/// </para>
/// <para>
/// A press that starts over an interactable element sets <see cref="pressConsumed"/> for that frame,
/// and the touch synthesizer then does not turn it into a finger for the game. <see cref="pointerOverUi"/>
/// tells whether the pointer is over any raycast target at all.
/// </para>
/// </summary>
public sealed class UiEvents
{
    private readonly World m_World;
    private readonly List<Canvas> m_Canvases = new(8);
    private readonly List<Canvas> m_Sorted = new(8);
    private int m_NextRegisterOrder;
    /// <summary>Counts the changes to anything the layout reads (see <see cref="UiLayoutChanges"/>).</summary>
    internal int m_LayoutVersion;

    /// <summary>How many changes to what the layout reads were reported so far; a frame that leaves it as it was reuses the last layout.</summary>
    public int layoutChanges => m_LayoutVersion;

    // What the drawing order was last made for, and a count of the times it was made again.
    private int m_SortedVersion = -1, m_SortedWidth = -1, m_SortedHeight = -1;
    private int m_Arrangements;

    // The last pointer test, kept while the pointer, the drawing order and the open popup stay.
    private Vector2 m_RayPointer = new(float.NaN);
    private int m_RayArrangement = -1;
    private FocusScope? m_RayModal;
    private bool m_RayOverUi;
    private UiBehaviour? m_RayHit;
    private Selectable? m_RaySelectable;

    private Selectable? m_Hovered;
    private Selectable? m_Pressed;
    private InputField? m_Focused;
    private bool m_PointerOverUi;
    private bool m_PressConsumed;
    private readonly FocusNavigator m_Navigator;

    private UiEvents(World world)
    {
        m_World = world;
        m_Navigator = new FocusNavigator(focusMoved);
    }

    /// <summary>Any button of this world was clicked (by the pointer or by a key), just before its own listeners run.</summary>
    public readonly UiEvent<Button> anyButtonClicked = new();

    /// <summary>The keys or the pad moved the focus to another element.</summary>
    public readonly UiEvent<Selectable> focusMoved = new();

    /// <summary>The event system of the current world.</summary>
    public static UiEvents current => Of(World.current);

    public static UiEvents Of(World world) => world.input.m_Ui ??= new UiEvents(world);

    public World world => m_World;

    /// <summary>The pointer is over a raycast target of some canvas (as of the last processing).</summary>
    public bool pointerOverUi => m_PointerOverUi;

    /// <summary>This frame's mouse press started over an interactable element; it is not a touch for the game.</summary>
    public bool pressConsumed => m_PressConsumed;

    /// <summary>The interactable element under the pointer, if any.</summary>
    public Selectable? hovered => m_Hovered;

    /// <summary>The element a held press started on.</summary>
    public Selectable? pressed => m_Pressed;

    /// <summary>The text field that has the keyboard.</summary>
    public InputField? focusedField => m_Focused;

    /// <summary>The element holding the keyboard and pad focus, if any.</summary>
    public Selectable? selected => m_Navigator.selected;

    /// <summary>The topmost open modal scope (a popup), if any.</summary>
    public FocusScope? topModal => m_Navigator.topModal;

    /// <summary>The interface has the movement keys this frame (see the class summary); the runner gets no swipes from them.</summary>
    public bool takesKeys => m_Navigator.takesKeys || m_Focused != null;

    /// <summary>Gives the keyboard and pad focus to an element inside an open scope, or to none.</summary>
    public void Select(Selectable? selectable) => m_Navigator.Select(selectable);

    /// <summary>Moves the focus as an arrow would.</summary>
    public void Move(MoveDirection direction) => m_Navigator.Move(direction);

    internal void OpenScope(FocusScope scope) => m_Navigator.Open(scope);

    internal void CloseScope(FocusScope scope) => m_Navigator.Close(scope);

    /// <summary>Root canvases in drawing order (bottom first), as of the last layout.</summary>
    public int canvasCount => m_Sorted.Count;

    public Canvas GetCanvas(int index) => m_Sorted[index];

    internal void Register(Canvas canvas)
    {
        if (canvas.m_InUiRegistry) return;
        canvas.m_InUiRegistry = true;
        canvas.m_RegisterOrder = m_NextRegisterOrder++;
        m_Canvases.Add(canvas);
        m_LayoutVersion++;
    }

    internal void Unregister(Canvas canvas)
    {
        if (!canvas.m_InUiRegistry) return;
        canvas.m_InUiRegistry = false;
        m_Canvases.Remove(canvas);
        m_LayoutVersion++;
    }

    /// <summary>
    /// Sorts the root canvases for drawing and lays out those whose last layout no longer holds (the
    /// window changed, or something the layout reads: see <see cref="UiLayoutChanges"/>); on a frame
    /// where nothing changed the rects and items of the last pass stand.
    /// </summary>
    public void UpdateLayout()
    {
        int w = m_World.input.screenWidth, h = m_World.input.screenHeight;
        if (m_LayoutVersion == m_SortedVersion && w == m_SortedWidth && h == m_SortedHeight && !SortedCanvasesChanged()) return;
        m_Arrangements++;
        m_SortedVersion = m_LayoutVersion;
        m_SortedWidth = w;
        m_SortedHeight = h;
        m_Sorted.Clear();
        for (int i = 0; i < m_Canvases.Count; i++)
        {
            var c = m_Canvases[i];
            if (c.isRootCanvas) m_Sorted.Add(c);
        }
        // Insertion sort: stable, allocation-free, and the list is tiny.
        for (int i = 1; i < m_Sorted.Count; i++)
        {
            var c = m_Sorted[i];
            int j = i - 1;
            while (j >= 0 && Before(c, m_Sorted[j]))
            {
                m_Sorted[j + 1] = m_Sorted[j];
                j--;
            }
            m_Sorted[j + 1] = c;
        }
        int version = m_LayoutVersion;
        for (int i = 0; i < m_Sorted.Count; i++)
        {
            m_Sorted[i].m_SortedOrder = m_Sorted[i].sortingOrder;
            m_Sorted[i].UpdateLayoutIfChanged(w, h, version);
        }
    }

    /// <summary>The next <see cref="UpdateLayout"/> sorts and checks every canvas again, and the pointer is tested again.</summary>
    internal void ForgetArrangement()
    {
        m_SortedVersion = -1;
        m_Arrangements++;
    }

    /// <summary>A drawn canvas's sorting order or scaling settings changed (they are plain fields, so they are compared here).</summary>
    private bool SortedCanvasesChanged()
    {
        for (int i = 0; i < m_Sorted.Count; i++)
        {
            var c = m_Sorted[i];
            if (c.sortingOrder != c.m_SortedOrder || c.scalingChanged) return true;
        }
        return false;
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.sortingOrder < b.sortingOrder || (a.sortingOrder == b.sortingOrder && a.m_RegisterOrder < b.m_RegisterOrder);

    /// <summary>
    /// The topmost raycast target under a point (screen pixels, y up) as of the last layout, and the
    /// selectable it belongs to (the nearest on its object or above it within the canvas). False when
    /// nothing is hit.
    /// </summary>
    public bool Raycast(Vector2 point, out UiBehaviour? hit, out Selectable? selectable)
    {
        hit = null;
        selectable = null;
        for (int c = m_Sorted.Count - 1; c >= 0; c--)
        {
            var items = m_Sorted[c].itemList;
            for (int i = items.Count - 1; i >= 0; i--)
            {
                var item = items[i];
                var e = item.element;
                if (e is Graphic g && !g.raycastTarget) continue;
                if (!item.Contains(point) || e.m_Destroyed) continue;
                // While a popup is open only what is inside it can be hit.
                if (!m_Navigator.PointerMayReach(e.gameObject)) continue;
                hit = e;
                selectable = e as Selectable ?? FindSelectable(e.gameObject, m_Sorted[c].gameObject);
                return true;
            }
        }
        return false;
    }

    private static Selectable? FindSelectable(GameObject from, GameObject canvasRoot)
    {
        for (var t = from.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.m_Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Selectable s && s.enabled && !s.m_Destroyed) return s;
            if (ReferenceEquals(t.gameObject, canvasRoot)) break;
        }
        return null;
    }

    private static ScrollRect? FindScrollRect(GameObject from, GameObject canvasRoot)
    {
        for (var t = from.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.m_Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is ScrollRect s && s.enabled && !s.m_Destroyed) return s;
            if (ReferenceEquals(t.gameObject, canvasRoot)) break;
        }
        return null;
    }

    /// <summary>Gives the keyboard to a field (or to none), ending the editing of the previous one.</summary>
    internal void Focus(InputField? field)
    {
        if (ReferenceEquals(field, m_Focused)) return;
        var previous = m_Focused;
        m_Focused = field;
        if (field != null)
        {
            field.m_Focused = true;
            field.caretPosition = field.chars.Length;
        }
        if (previous != null)
        {
            previous.m_Focused = false;
            if (previous.onEndEdit.listenerCount > 0) previous.onEndEdit.Invoke(previous.text);
        }
    }

    /// <summary>One frame of UI events; see the class summary.</summary>
    internal void Process(InputState input)
    {
        UpdateLayout();
        m_PressConsumed = false;

        if (m_Pressed != null && !m_Pressed.isActiveAndEnabled) SetPressed(null);
        if (m_Focused != null && (!m_Focused.isActiveAndEnabled || !m_Focused.interactable)) Focus(null);
        m_Navigator.Refresh();

        var pointer = input.mousePosition;
        // The pointer test stands while the pointer, the drawing order (so every rect) and the open popup do.
        if (pointer != m_RayPointer || m_Arrangements != m_RayArrangement || !ReferenceEquals(m_Navigator.topModal, m_RayModal))
        {
            m_RayOverUi = Raycast(pointer, out m_RayHit, out m_RaySelectable);
            m_RayPointer = pointer;
            m_RayArrangement = m_Arrangements;
            m_RayModal = m_Navigator.topModal;
        }
        m_PointerOverUi = m_RayOverUi;
        var hit = m_RayHit;
        var selectable = m_RaySelectable;
        var target = selectable != null && selectable.interactable ? selectable : null;
        SetHovered(target);

        if (input.GetMouseButtonDown(MouseButton.Left))
        {
            // While a popup is open every press is the interface's, wherever it lands.
            if (m_Navigator.topModal != null) m_PressConsumed = true;
            if (target != null)
            {
                m_PressConsumed = true;
                SetPressed(target);
                if (!ReferenceEquals(target, m_Focused)) Focus(null);
                if (m_Navigator.CanSelect(target)) m_Navigator.Select(target);
                target.PointerDown(pointer);
            }
            else
            {
                SetPressed(null);
                Focus(null);
            }
        }
        else if (m_Pressed != null && input.GetMouseButton(MouseButton.Left) && input.mouseDelta != Vector2.Zero)
        {
            if (m_Pressed.interactable) m_Pressed.PointerDrag(pointer);
        }

        if (m_Pressed != null && (input.GetMouseButtonUp(MouseButton.Left) || !input.GetMouseButton(MouseButton.Left)))
        {
            var released = m_Pressed;
            SetPressed(null);
            released.PointerUp(pointer, ReferenceEquals(target, released));
        }

        float wheel = input.mouseScrollDelta;
        if (wheel != 0f && hit != null)
        {
            var canvasRoot = hit.m_Canvas?.gameObject;
            if (canvasRoot != null) FindScrollRect(hit.gameObject, canvasRoot)?.Scroll(wheel);
        }

        bool editing = m_Focused != null;
        if (editing && !m_Focused!.TakeKeys(input)) Focus(null);
        m_Navigator.HandleKeys(input, editing && m_Focused != null, m_World.time.realtimeSinceStartup);
    }

    private void SetHovered(Selectable? s)
    {
        if (ReferenceEquals(s, m_Hovered)) return;
        if (m_Hovered != null) m_Hovered.m_Hovered = false;
        m_Hovered = s;
        if (s != null) s.m_Hovered = true;
    }

    private void SetPressed(Selectable? s)
    {
        if (ReferenceEquals(s, m_Pressed)) return;
        if (m_Pressed != null) m_Pressed.m_Pressed = false;
        m_Pressed = s;
        if (s != null) s.m_Pressed = true;
    }
}
