using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// Makes a counter of the run's overlay pop when its number goes up: the icon swells and the number
/// flashes bright for a quarter of a second. It watches the counter's text (its version), so the
/// overlay needs to know nothing about it, and it allocates nothing.
/// </summary>
[UpdateOrder(RunFrameOrder.interfaceView)]
public sealed class CounterPop : Component
{
    public const float k_Length = 0.25f;

    public Text? amount;
    public Image? icon;
    public Color flash = new(1f, 0.95f, 0.55f);

    private int m_Last;
    private float m_Since = float.PositiveInfinity;
    private Color m_Color;

    /// <summary>Watches <paramref name="text"/>, swelling <paramref name="iconImage"/> with it.</summary>
    public void Watch(Text text, Image? iconImage)
    {
        amount = text;
        icon = iconImage;
        m_Last = text.version;
        m_Color = text.color;
    }

    protected override void LateUpdate()
    {
        if (amount == null) return;
        int now = amount.version;
        if (now != m_Last)
        {
            // A new run sets the counter back to 0: that is no pickup.
            if (!amount.chars.SequenceEqual("0")) m_Since = 0f;
            m_Last = now;
        }
        else m_Since += Time.unscaledDeltaTime;

        float k = m_Since < k_Length ? MathF.Sin(MathF.PI * m_Since / k_Length) : 0f;
        // Drawn bigger, not laid out bigger: the swell moves no other element, so it lays nothing out again.
        if (icon != null) icon.drawScale = 1f + 0.35f * k;
        amount.color = Color.Lerp(m_Color, flash, k);
    }
}
