using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>
/// The keyboard and pad focus of one world's interface: the open <see cref="FocusScope"/>s, the
/// selected element, and the keys that move, activate and go back (see <see cref="UiEvents"/> for
/// when it runs). The keys, in one place:
/// <list type="bullet">
/// <item>move: the arrows and WASD (with the system's key repeat), the pad's d-pad and stick flicks
/// (repeating after <see cref="k_PadRepeatDelay"/> s held, every <see cref="k_PadRepeatInterval"/> s);</item>
/// <item>next and previous in building order, wrapping: Tab and Shift+Tab;</item>
/// <item>activate the selected element: Enter, Space, the pad's use button;</item>
/// <item>back: Escape, the pad's back button.</item>
/// </list>
/// The interface takes the moving keys (and they make no swipes for the runner) only while it
/// <see cref="takesKeys"/>: an element is selected or a modal scope is open. Tab takes the focus
/// whenever a scope is open. Every key the interface acts on is hidden from the game until released.
/// </summary>
internal sealed class FocusNavigator
{
    public const double k_PadRepeatDelay = 0.4;
    public const double k_PadRepeatInterval = 0.12;

    private readonly List<FocusScope> m_Scopes = new(8);
    private readonly List<Selectable> m_Candidates = new(32);
    private int m_NextOrder;
    private Selectable? m_Selected;
    private FocusScope? m_TopModal;
    private Selectable? m_KeyPressed;
    private Key m_KeyPressedBy;
    private PadButton m_PadPressedBy;
    private bool m_PressedByPad;
    private PadButton? m_PadHeldDirection;
    private double m_PadRepeatAt;
    private double m_Now;
    private bool m_FocusLost;

    private readonly UiEvent<Selectable>? m_Moved;

    public FocusNavigator(UiEvent<Selectable>? moved = null) => m_Moved = moved;

    public Selectable? selected => m_Selected;
    public FocusScope? topModal => m_TopModal;
    public bool takesKeys => m_Selected != null || m_TopModal != null;

    public int openScopeCount => m_Scopes.Count;

    public void Open(FocusScope scope)
    {
        if (scope.m_Open) return;
        scope.m_Open = true;
        scope.m_OpenOrder = ++m_NextOrder;
        scope.m_PendingOpen = true;
        scope.m_SelectionBefore = m_Selected;
        m_Scopes.Add(scope);
        UpdateTopModal();
    }

    public void Close(FocusScope scope)
    {
        if (!scope.m_Open) return;
        scope.m_Open = false;
        scope.m_PendingOpen = false;
        m_Scopes.Remove(scope);
        UpdateTopModal();
        var before = scope.m_SelectionBefore;
        scope.m_SelectionBefore = null;
        if (m_Selected == null || IsUnder(m_Selected.gameObject, scope.gameObject))
        {
            // A closing popup or screen gives the focus back to what held it when it opened, or else
            // (at the next refresh, once the layout is current) to the screen now on top.
            SetSelected(null);
            if (before != null && CanSelect(before)) SetSelected(before);
            else m_FocusLost = true;
        }
    }

    private void UpdateTopModal()
    {
        FocusScope? top = null;
        for (int i = 0; i < m_Scopes.Count; i++)
        {
            var s = m_Scopes[i];
            if (s.modal && (top == null || s.m_OpenOrder > top.m_OpenOrder)) top = s;
        }
        m_TopModal = top;
    }

    /// <summary>Gives the focus to an element, or to none; an element that cannot take it is ignored.</summary>
    public void Select(Selectable? s)
    {
        if (s == null) SetSelected(null);
        else if (CanSelect(s)) SetSelected(s);
    }

    private void SetSelected(Selectable? s)
    {
        if (ReferenceEquals(s, m_Selected)) return;
        if (m_Selected != null) m_Selected.m_Selected = false;
        ReleaseKeyPress();
        m_Selected = s;
        if (s != null)
        {
            s.m_Selected = true;
            ScrollIntoView(s);
        }
    }

    /// <summary>Before the frame's events, after the layout: newly opened scopes take the focus, and a selection that vanished moves on.</summary>
    public void Refresh()
    {
        UpdateTopModal();
        for (int i = 0; i < m_Scopes.Count; i++)
        {
            var scope = m_Scopes[i];
            if (!scope.m_PendingOpen) continue;
            scope.m_PendingOpen = false;
            if (!scope.selectOnOpen) continue;
            if (m_TopModal != null && !ReferenceEquals(scope, m_TopModal)) continue;
            var first = DefaultOf(scope);
            if (first != null) SelectByNavigation(first);
            else if (scope.modal) SetSelected(null);
        }
        if (m_Selected != null && !CanSelect(m_Selected))
        {
            SetSelected(null);
            m_FocusLost = true;
        }
        if (m_FocusLost)
        {
            m_FocusLost = false;
            if (m_Selected == null)
            {
                var scope = TopScope(selectingOnly: true);
                var fallback = scope != null ? DefaultOf(scope) : null;
                if (fallback != null) SetSelected(fallback);
            }
        }
    }

    /// <summary>The topmost scope: the last opened modal, or else the last opened scope (that selects on open, or that listens for back).</summary>
    private FocusScope? TopScope(bool selectingOnly = false, bool listeningOnly = false)
    {
        if (m_TopModal != null) return m_TopModal;
        FocusScope? top = null;
        for (int i = 0; i < m_Scopes.Count; i++)
        {
            var s = m_Scopes[i];
            if (!s.isActiveAndEnabled || !Drawn(s)) continue;
            if (selectingOnly && !s.selectOnOpen) continue;
            if (listeningOnly && s.onBack.listenerCount == 0 && !s.closeOnBack) continue;
            if (top == null || s.m_OpenOrder > top.m_OpenOrder) top = s;
        }
        return top;
    }

    // ---------------------------------------------------------------- keys

    /// <summary>The frame's keys; <paramref name="now"/> is real time in seconds (for the pad's repeat).</summary>
    public void HandleKeys(InputState input, bool editing, double now)
    {
        m_Now = now;
        if (m_PadHeldDirection is PadButton held && !input.IsPadHeldRaw(held)) m_PadHeldDirection = null;
        if (m_KeyPressed != null && !(m_PressedByPad ? input.IsPadHeldRaw(m_PadPressedBy) : input.IsKeyHeldRaw(m_KeyPressedBy)))
            ReleaseKeyPress();

        // Each press or repeat of Tab steps once, back when Shift was held at that press.
        if (input.GetKeyRepeat(Key.Tab) && m_Scopes.Count > 0)
        {
            input.SwallowKey(Key.Tab);
            for (int i = 0; i < input.keyEventCount; i++)
            {
                var e = input.GetKeyEvent(i);
                if (e.key == Key.Tab && e.isPressOrRepeat) Step((e.modifiers & KeyModifiers.Shift) != 0 ? -1 : 1, input);
            }
        }

        if (takesKeys && !editing)
        {
            MoveKeys(input);
            MovePad(input, PadButton.Left, MoveDirection.Left);
            MovePad(input, PadButton.Right, MoveDirection.Right);
            MovePad(input, PadButton.Up, MoveDirection.Up);
            MovePad(input, PadButton.Down, MoveDirection.Down);
        }

        if (m_Selected != null && m_Selected.interactable && !editing)
        {
            if (SubmitKey(input, Key.Enter) || SubmitKey(input, Key.Space)) { }
            else if (input.GetPadButtonDown(PadButton.Use))
            {
                input.SwallowPadButton(PadButton.Use);
                PressByKey(m_Selected, default, PadButton.Use, byPad: true);
                m_Selected.Submit();
            }
        }

        bool back = input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.Back);
        if (back)
        {
            var scope = TopScope(listeningOnly: true);
            if (scope != null || m_TopModal != null)
            {
                input.SwallowKey(Key.Escape);
                input.SwallowPadButton(PadButton.Back);
                scope?.onBack.Invoke();
                if (scope != null && scope.closeOnBack && scope.isActiveAndEnabled) scope.gameObject.SetActive(false);
            }
        }
    }

    private bool SubmitKey(InputState input, Key key)
    {
        if (!input.GetKeyDown(key)) return false;
        input.SwallowKey(key);
        var s = m_Selected!;
        PressByKey(s, key, default, byPad: false);
        s.Submit();
        return true;
    }

    /// <summary>The element looks pressed while the key or button that activated it is held.</summary>
    private void PressByKey(Selectable s, Key key, PadButton padButton, bool byPad)
    {
        ReleaseKeyPress();
        m_KeyPressed = s;
        s.m_KeyPressed = true;
        m_KeyPressedBy = key;
        m_PadPressedBy = padButton;
        m_PressedByPad = byPad;
    }

    /// <summary>Every press or repeat of an arrow or WASD key moves the focus a step, in the order they happened.</summary>
    private void MoveKeys(InputState input)
    {
        // The keys this frame's moves may use: pressed or repeating and not hidden by someone else.
        int usable = 0;
        for (int d = 0; d < s_MoveKeys.Length; d++)
            if (input.GetKeyRepeat(s_MoveKeys[d].key)) usable |= 1 << d;
        if (usable == 0) return;
        for (int i = 0; i < input.keyEventCount; i++)
        {
            var e = input.GetKeyEvent(i);
            if (!e.isPressOrRepeat) continue;
            for (int d = 0; d < s_MoveKeys.Length; d++)
            {
                if (s_MoveKeys[d].key != e.key || (usable & (1 << d)) == 0) continue;
                input.SwallowKey(e.key);
                Move(s_MoveKeys[d].direction);
                break;
            }
        }
    }

    private static readonly (Key key, MoveDirection direction)[] s_MoveKeys =
    {
        (Key.Left, MoveDirection.Left), (Key.A, MoveDirection.Left),
        (Key.Right, MoveDirection.Right), (Key.D, MoveDirection.Right),
        (Key.Up, MoveDirection.Up), (Key.W, MoveDirection.Up),
        (Key.Down, MoveDirection.Down), (Key.S, MoveDirection.Down),
    };

    private void MovePad(InputState input, PadButton padButton, MoveDirection direction)
    {
        bool pressed = false;
        if (input.GetPadButtonDown(padButton))
        {
            input.SwallowPadButton(padButton);
            pressed = true;
            m_PadHeldDirection = padButton;
            m_PadRepeatAt = m_Now + k_PadRepeatDelay;
        }
        else if (m_PadHeldDirection == padButton && m_Now >= m_PadRepeatAt)
        {
            pressed = true;
            m_PadRepeatAt = m_Now + k_PadRepeatInterval;
        }
        if (pressed) Move(direction);
    }

    /// <summary>Moves the focus one step in a direction (what an arrow does).</summary>
    public void Move(MoveDirection direction)
    {
        var from = m_Selected;
        if (from == null)
        {
            var scope = TopScope();
            var first = scope != null ? DefaultOf(scope) : null;
            if (first != null) SelectByNavigation(first);
            return;
        }
        if (from.interactable && from.Move(direction)) return;
        var explicitTarget = from.ExplicitNeighbour(direction);
        var target = explicitTarget != null && CanSelect(explicitTarget) ? explicitTarget : FindNeighbour(from, direction);
        if (target != null) SelectByNavigation(target);
    }

    /// <summary>Next (+1) or previous (-1) element in building order, wrapping (what Tab does).</summary>
    public void Step(int delta, InputState? input = null)
    {
        CollectCandidates();
        if (m_Candidates.Count == 0) return;
        int index = m_Selected != null ? m_Candidates.IndexOf(m_Selected) : -1;
        int next = index < 0 ? (delta > 0 ? 0 : m_Candidates.Count - 1) : (index + delta + m_Candidates.Count) % m_Candidates.Count;
        SelectByNavigation(m_Candidates[next]);
    }

    private void SelectByNavigation(Selectable s)
    {
        bool changed = !ReferenceEquals(s, m_Selected);
        SetSelected(s);
        if (!changed) return;
        s.SelectedByNavigation();
        m_Moved?.Invoke(s);
    }

    private void ReleaseKeyPress()
    {
        if (m_KeyPressed != null) m_KeyPressed.m_KeyPressed = false;
        m_KeyPressed = null;
    }

    // ---------------------------------------------------------------- candidates

    /// <summary>The element can take the focus: navigable, live, drawn, inside an open scope (inside the top modal while one is open).</summary>
    public bool CanSelect(Selectable s)
    {
        if (s.m_Destroyed || !s.isActiveAndEnabled || !s.navigable || !Drawn(s)) return false;
        if (m_TopModal != null) return IsUnder(s.gameObject, m_TopModal.gameObject);
        for (var t = s.transform; t != null; t = t.parent)
        {
            var scope = t.gameObject.GetComponent<FocusScope>();
            if (scope != null && scope.m_Open) return true;
        }
        return false;
    }

    /// <summary>The element may be hit by the pointer: anything while no modal is open, else only what is inside the top modal.</summary>
    public bool PointerMayReach(GameObject go) => m_TopModal == null || IsUnder(go, m_TopModal.gameObject);

    private static bool Drawn(UiBehaviour b) => b.m_Canvas != null && b.m_Canvas.isActiveAndEnabled && !b.m_Canvas.m_Destroyed;

    private static bool IsUnder(GameObject go, GameObject root)
    {
        for (var t = go.transform; t != null; t = t.parent)
            if (ReferenceEquals(t.gameObject, root)) return true;
        return false;
    }

    private Selectable? DefaultOf(FocusScope scope)
    {
        var first = scope.firstSelected;
        if (first != null && first.interactable && CanSelect(first) && IsUnder(first.gameObject, scope.gameObject)) return first;
        m_Candidates.Clear();
        Collect(scope.gameObject);
        return m_Candidates.Count > 0 ? m_Candidates[0] : null;
    }

    private void CollectCandidates()
    {
        m_Candidates.Clear();
        if (m_TopModal != null)
        {
            Collect(m_TopModal.gameObject);
            return;
        }
        for (int i = 0; i < m_Scopes.Count; i++) Collect(m_Scopes[i].gameObject);
    }

    private void Collect(GameObject go)
    {
        if (!go.activeInHierarchy || go.m_Destroyed) return;
        var comps = go.m_Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable s && s.interactable && !m_Candidates.Contains(s) && CanSelect(s)) m_Candidates.Add(s);
        var children = go.transform.m_Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].gameObject);
    }

    /// <summary>The nearest candidate in a direction: the smallest gap along it plus twice the sideways gap (0 when they overlap sideways).</summary>
    private Selectable? FindNeighbour(Selectable from, MoveDirection direction)
    {
        CollectCandidates();
        var a = from.rect;
        var ac = a.center;
        Selectable? best = null;
        float bestScore = float.MaxValue, bestSide = float.MaxValue;
        for (int i = 0; i < m_Candidates.Count; i++)
        {
            var c = m_Candidates[i];
            if (ReferenceEquals(c, from)) continue;
            var b = c.rect;
            var bc = b.center;
            float along, gap, side;
            switch (direction)
            {
                case MoveDirection.Right: along = bc.X - ac.X; gap = b.xMin - a.xMax; side = RangeGap(a.yMin, a.yMax, b.yMin, b.yMax); break;
                case MoveDirection.Left: along = ac.X - bc.X; gap = a.xMin - b.xMax; side = RangeGap(a.yMin, a.yMax, b.yMin, b.yMax); break;
                case MoveDirection.Up: along = bc.Y - ac.Y; gap = b.yMin - a.yMax; side = RangeGap(a.xMin, a.xMax, b.xMin, b.xMax); break;
                default: along = ac.Y - bc.Y; gap = a.yMin - b.yMax; side = RangeGap(a.xMin, a.xMax, b.xMin, b.xMax); break;
            }
            if (along <= 0.5f) continue;
            float score = MathF.Max(0f, gap) + 2f * side;
            float centreSide = direction is MoveDirection.Left or MoveDirection.Right ? MathF.Abs(bc.Y - ac.Y) : MathF.Abs(bc.X - ac.X);
            if (score < bestScore - 0.01f || (MathF.Abs(score - bestScore) <= 0.01f && centreSide < bestSide))
            {
                best = c;
                bestScore = score;
                bestSide = centreSide;
            }
        }
        return best;
    }

    private static float RangeGap(float a0, float a1, float b0, float b1) => MathF.Max(0f, MathF.Max(b0 - a1, a0 - b1));

    /// <summary>Scrolls the nearest scroll view above the element so the element is inside its viewport.</summary>
    private static void ScrollIntoView(Selectable s)
    {
        for (var t = s.transform.parent; t != null; t = t.parent)
        {
            var scroll = t.gameObject.GetComponent<ScrollRect>();
            if (scroll == null || !scroll.isActiveAndEnabled) continue;
            var canvas = scroll.m_Canvas;
            float scale = canvas != null && canvas.scaleFactor > 0f ? canvas.scaleFactor : 1f;
            var view = scroll.rect;
            var r = s.rect;
            if (r.yMax > view.yMax) scroll.scrollOffset -= (r.yMax - view.yMax) / scale;
            else if (r.yMin < view.yMin) scroll.scrollOffset += (view.yMin - r.yMin) / scale;
            return;
        }
    }
}
