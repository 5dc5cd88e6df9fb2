using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>
/// A horizontal bar with a value between <see cref="minValue"/> and <see cref="maxValue"/>, growing from
/// the left. Pressing it and dragging sets the value from the pointer; while it is selected, left and
/// right change it by <see cref="keyboardStep"/> (up and down move the focus on). Setting <see cref="value"/>
/// clamps it and calls <see cref="onValueChanged"/> when it changes. Drawn as a track, a fill and, when
/// <see cref="showHandle"/> is set, a round handle. A non-interactable slider without a handle is a
/// plain progress bar.
/// </summary>
public sealed class Slider : Selectable
{
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public bool showHandle = true;
    /// <summary>What one press of left or right changes; 0 for a tenth of the range (1 with whole numbers).</summary>
    public float keyboardStep;
    public UiEvent<float> onValueChanged = new();
    public Color backgroundColor = new(0.15f, 0.15f, 0.2f, 0.6f);
    public Color fillColor = new(1f, 0.8f, 0.2f, 1f);
    public Color handleColor = new(1f, 1f, 1f, 1f);

    private float m_Value;

    public float value
    {
        get => m_Value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 at <see cref="minValue"/>.</summary>
    public float normalizedValue
    {
        get => MathUtil.InverseLerp(minValue, maxValue, m_Value);
        set => this.value = minValue + (maxValue - minValue) * MathUtil.Clamp01(value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) return;
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        if (v == m_Value) return;
        m_Value = v;
        if (notify) onValueChanged.Invoke(v);
    }

    /// <summary>The value a pointer at this x (screen pixels) gives, with the handle's half width kept inside.</summary>
    public float ValueAtPointer(float pointerX)
    {
        var r = rect;
        float inset = showHandle ? MathF.Min(r.height * 0.5f, r.width * 0.25f) : 0f;
        float span = r.width - 2f * inset;
        float t = span <= 0f ? 0f : MathUtil.Clamp01((pointerX - r.x - inset) / span);
        return minValue + (maxValue - minValue) * t;
    }

    internal override void PointerDown(Vector2 pointer) => value = ValueAtPointer(pointer.X);

    internal override void PointerDrag(Vector2 pointer) => value = ValueAtPointer(pointer.X);

    internal override bool Move(MoveDirection direction)
    {
        if (direction is not (MoveDirection.Left or MoveDirection.Right)) return false;
        float step = keyboardStep > 0f && float.IsFinite(keyboardStep) ? keyboardStep
            : wholeNumbers ? 1f : MathF.Abs(maxValue - minValue) / 10f;
        float sign = (direction == MoveDirection.Right) == (maxValue >= minValue) ? 1f : -1f;
        value = m_Value + sign * step;
        return true;
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        onValueChanged = ((Slider)original).onValueChanged.Copy();
    }
}
