namespace Quillmoor.Platform;

/// <summary>
/// The root of a screen or popup for the keyboard and the pad. Only selectables below an enabled
/// scope take the focus, so an overlay without one (the run's) never takes the arrows from the runner.
/// <list type="bullet">
/// <item>When a scope opens with <see cref="selectOnOpen"/>, its <see cref="firstSelected"/> (or its
/// first selectable in building order) takes the focus at the next input frame.</item>
/// <item>A <see cref="modal"/> scope (a popup) traps the focus and the pointer: while it is the topmost
/// modal, nothing outside it can be selected, hovered or pressed, and every mouse press belongs to the
/// interface.</item>
/// <item>When a scope that holds the focus closes, the focus goes back to what held it before it
/// opened, or, when that is gone, to the first element of the topmost scope still open.</item>
/// <item>Escape or the pad's back button invokes <see cref="onBack"/> of the topmost scope: the last
/// opened modal if one is open, otherwise the last opened scope that listens. A back that a scope
/// handles (or that an open modal receives) is hidden from the game; with <see cref="closeOnBack"/>
/// back also switches the scope's object off (after the listeners), which is what a popup wants.</item>
/// </list>
/// </summary>
public sealed class FocusScope : UiBehaviour
{
    public bool modal;
    public bool selectOnOpen = true;
    public Selectable? firstSelected;
    public UiEvent onBack = new();
    /// <summary>Back switches this scope's object off, after <see cref="onBack"/> ran (so a copy closes itself, not its template).</summary>
    public bool closeOnBack;

    internal int m_OpenOrder;
    internal bool m_Open;
    internal bool m_PendingOpen;
    internal Selectable? m_SelectionBefore;

    /// <summary>This scope is open (enabled under an active, drawn canvas).</summary>
    public bool isOpen => isActiveAndEnabled && m_Open;

    protected internal override void OnEnable() => UiEvents.Of(world).OpenScope(this);

    protected internal override void OnDisable()
    {
        UiEvents.Of(world).CloseScope(this);
    }

    protected internal override void OnCloned(Component original)
    {
        onBack = ((FocusScope)original).onBack.Copy();
        m_Open = false;
        m_PendingOpen = false;
        m_SelectionBefore = null;
    }
}
