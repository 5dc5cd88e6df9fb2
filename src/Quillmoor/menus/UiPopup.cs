using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// A popup built by <see cref="UiKit.CreatePopup"/>: its own canvas over the screens, a dimmed
/// backdrop that eats clicks, a rounded panel with a title, a <see cref="content"/> area and a
/// <see cref="buttons"/> row along the bottom. It is a modal focus scope: while open it holds the
/// keyboard, pad and mouse, and on close the focus returns to where it was. Back (Escape, the pad's
/// back button) closes it when <see cref="closeOnBack"/> is set; otherwise add to <see cref="onBack"/>.
/// </summary>
public class UiPopup : Component
{
    public FocusScope scope = null!;
    public Image backdrop = null!;
    public Image panel = null!;
    public Text title = null!;
    public RectTransform content = null!;
    public RectTransform buttons = null!;

    /// <summary>Back closes the popup (on by default); turn it off and listen on <see cref="onBack"/> to do something else.</summary>
    public bool closeOnBack
    {
        get => scope.closeOnBack;
        set => scope.closeOnBack = value;
    }

    /// <summary>Called when the popup closes (by <see cref="Close"/>, back, or being switched off).</summary>
    public UiEvent onClosed = new();

    public bool isOpen => gameObject.activeInHierarchy;

    /// <summary>Back (Escape or the pad's back button) while this popup is on top.</summary>
    public UiEvent onBack => scope.onBack;

    /// <summary>The element that takes the focus when the popup opens (by default its first element).</summary>
    public Selectable? firstSelected
    {
        get => scope.firstSelected;
        set => scope.firstSelected = value;
    }

    public void Open() => gameObject.SetActive(true);

    public void Close() => gameObject.SetActive(false);

    protected override void OnDisable() => onClosed.Invoke();

    protected override void OnCloned(Component original) => onClosed = ((UiPopup)original).onClosed.Copy();
}
