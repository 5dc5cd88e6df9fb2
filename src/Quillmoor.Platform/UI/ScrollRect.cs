namespace Quillmoor.Platform;

/// <summary>
/// A vertical scroll view: its object's rect is the viewport, which clips everything below it, and
/// <see cref="content"/> (a child, usually anchored to the top with a <see cref="VerticalLayoutGroup"/>)
/// moves up by <see cref="scrollOffset"/>. The mouse wheel over the viewport scrolls it. The scroll
/// range is the content's height (or its layout group's preferred height, when larger) less the viewport's.
/// </summary>
public sealed class ScrollRect : UiBehaviour
{
    private RectTransform? m_Content;

    public RectTransform? content { get => m_Content; set => UiLayoutChanges.Set(this, ref m_Content, value); }

    /// <summary>Reference pixels per wheel notch.</summary>
    public float scrollSensitivity = 60f;

    private float m_Offset;
    internal float m_MaxOffset;

    /// <summary>How far the content is scrolled up from its top position, in reference pixels.</summary>
    public float scrollOffset
    {
        get => m_Offset;
        set
        {
            float offset = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, MathF.Max(0f, m_MaxOffset));
            if (offset == m_Offset) return;
            m_Offset = offset;
            UiLayoutChanges.Touch(this);
        }
    }

    /// <summary>The largest offset as of the last layout, in reference pixels.</summary>
    public float maxScrollOffset => m_MaxOffset;

    /// <summary>1 at the top, 0 at the bottom.</summary>
    public float verticalNormalizedPosition
    {
        get => m_MaxOffset <= 0f ? 1f : 1f - m_Offset / m_MaxOffset;
        set => scrollOffset = (1f - MathUtil.Clamp01(value)) * m_MaxOffset;
    }

    public void Scroll(float notches) => scrollOffset = m_Offset - notches * scrollSensitivity;

    /// <summary>Keeps the offset in range after a layout; true when it had to move (the content was placed with the old one).</summary>
    internal bool ClampOffset()
    {
        float offset = m_Offset;
        if (m_Offset > m_MaxOffset) m_Offset = MathF.Max(0f, m_MaxOffset);
        if (m_Offset < 0f) m_Offset = 0f;
        return offset != m_Offset;
    }
}
