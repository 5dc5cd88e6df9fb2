using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>
/// A clickable element: a press and a release over the same interactable button invoke
/// <see cref="onClick"/> once, and so does Enter, Space or the pad's use button while it is selected. Give it a graphic (usually an <see cref="Image"/> on the same object) so
/// it can be seen and hit. A copied button gets its own event with the same listeners.
/// </summary>
public sealed class Button : Selectable
{
    public UiEvent onClick = new();

    internal override void PointerUp(Vector2 pointer, bool overThis)
    {
        if (overThis && interactable && isActiveAndEnabled) Click();
    }

    internal override void Submit()
    {
        if (interactable && isActiveAndEnabled) Click();
    }

    private void Click()
    {
        UiEvents.current.anyButtonClicked.Invoke(this);
        onClick.Invoke();
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        onClick = ((Button)original).onClick.Copy();
    }
}
