using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The larger interface text of the comfort settings, on one canvas (the kit puts one on each): while
/// <see cref="DesktopSettings.largeText"/> is on, every body text and caption on the canvas is drawn
/// <see cref="k_LargeFactor"/> times its size, or as much larger as its box holds (a label that would
/// spill keeps a smaller step, or its own size). Turning it off gives each label its own size back. It
/// takes effect at once, and looks again now and then for labels that appeared or changed since.
/// </summary>
public sealed class UiTextSize : Component
{
    public const float k_LargeFactor = 1.25f;
    /// <summary>The largest size that grows: headings and titles are large enough already.</summary>
    public static float largestGrown => UiTextStyle.Body.Size();
    /// <summary>How often, in frames, the canvas is looked over again while the larger text is on.</summary>
    private const int k_RecheckFrames = 30;
    private static readonly float[] s_Steps = { k_LargeFactor, 1f + (k_LargeFactor - 1f) * 0.5f };

    // Made the first time the larger text is on: a canvas that never shows it carries nothing.
    private List<Text>? m_Texts;
    private Dictionary<Text, float>? m_OwnSizes;
    private TextLayout? m_Layout;
    private bool m_Large;
    private int m_Frames;

    protected override void OnEnable()
    {
        Apply(DesktopSettings.current.largeText);
        // A canvas shown for the first time is laid out after this: look again on its next frame.
        m_Frames = k_RecheckFrames - 1;
    }

    protected override void Update()
    {
        bool large = DesktopSettings.current.largeText;
        if (large == m_Large && (!large || ++m_Frames < k_RecheckFrames)) return;
        Apply(large);
    }

    private void Apply(bool large)
    {
        m_Frames = 0;
        if (!large && !m_Large) return;
        m_Large = large;
        m_Texts ??= new List<Text>();
        m_OwnSizes ??= new Dictionary<Text, float>();
        gameObject.GetComponentsInChildren(true, m_Texts);
        for (int i = 0; i < m_Texts.Count; i++)
        {
            var text = m_Texts[i];
            if (!m_OwnSizes.TryGetValue(text, out float own))
            {
                if (text.fontSize > largestGrown) continue;
                own = text.fontSize;
                m_OwnSizes.Add(text, own);
            }
            text.fontSize = large ? Grown(text, own) : own;
        }
        m_Texts.Clear();
    }

    /// <summary>The largest step of <paramref name="own"/> that <paramref name="text"/>'s box holds.</summary>
    private float Grown(Text text, float own)
    {
        var box = text.rect;
        float scale = text.canvas != null ? text.canvas.scaleFactor : 1f;
        if (box.width <= 0f || box.height <= 0f || scale <= 0f) return own;
        m_Layout ??= new TextLayout();
        for (int s = 0; s < s_Steps.Length; s++)
        {
            float size = own * s_Steps[s];
            m_Layout.Layout(text.chars, GameFontMetrics.instance, size * scale, text.wrap ? box.width : float.PositiveInfinity, text.lineSpacing);
            if (m_Layout.width <= box.width + 1f && m_Layout.height <= box.height + 1f) return size;
        }
        return own;
    }
}
