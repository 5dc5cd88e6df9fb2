using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>
/// A check box: a click (or Enter, Space or the pad's use button while selected) flips <see cref="isOn"/> and calls <see cref="onValueChanged"/>. Drawn as a box
/// at the left of its rect (the rect's height square) with a check mark when on.
/// </summary>
public sealed class Toggle : Selectable
{
    public UiEvent<bool> onValueChanged = new();
    public Color boxColor = new(1f, 1f, 1f, 1f);
    public Color checkColor = new(0.2f, 0.6f, 0.3f, 1f);

    private bool m_IsOn;

    public bool isOn
    {
        get => m_IsOn;
        set
        {
            if (m_IsOn == value) return;
            m_IsOn = value;
            onValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => m_IsOn = value;

    internal override void PointerUp(Vector2 pointer, bool overThis)
    {
        if (overThis && interactable && isActiveAndEnabled) isOn = !isOn;
    }

    internal override void Submit()
    {
        if (interactable && isActiveAndEnabled) isOn = !isOn;
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        onValueChanged = ((Toggle)original).onValueChanged.Copy();
    }
}
