namespace Quillmoor.Platform;

/// <summary>
/// Places the active children of its object in a row or a column, in sibling order, inside its rect
/// less the <see cref="padding"/>, with <see cref="spacing"/> between them (reference pixels). A child's
/// own size is its RectTransform's sizeDelta; with <see cref="childControlWidth"/> /
/// <see cref="childControlHeight"/> the group sets that size instead: across the row or column the child
/// fills the inner rect, along it the children share the inner rect equally. The block of children is
/// placed by <see cref="childAlignment"/>. Children with <see cref="RectTransform.ignoreLayout"/> keep
/// their anchors.
/// </summary>
public abstract class LayoutGroup : UiBehaviour
{
    private UiPadding m_Padding;
    private float m_Spacing;
    private TextAnchor m_ChildAlignment = TextAnchor.UpperLeft;
    private bool m_ChildControlWidth;
    private bool m_ChildControlHeight;

    public UiPadding padding { get => m_Padding; set => UiLayoutChanges.Set(this, ref m_Padding, value); }
    public float spacing { get => m_Spacing; set => UiLayoutChanges.Set(this, ref m_Spacing, value); }
    public TextAnchor childAlignment { get => m_ChildAlignment; set => UiLayoutChanges.Set(this, ref m_ChildAlignment, value); }
    public bool childControlWidth { get => m_ChildControlWidth; set => UiLayoutChanges.Set(this, ref m_ChildControlWidth, value); }
    public bool childControlHeight { get => m_ChildControlHeight; set => UiLayoutChanges.Set(this, ref m_ChildControlHeight, value); }

    internal float m_PreferredWidth;
    internal float m_PreferredHeight;

    /// <summary>Width the children need with padding and spacing, in reference pixels, as of the last layout.</summary>
    public float preferredWidth => m_PreferredWidth;

    /// <summary>Height the children need with padding and spacing, in reference pixels, as of the last layout.</summary>
    public float preferredHeight => m_PreferredHeight;

    /// <summary>True for a column, false for a row.</summary>
    internal abstract bool vertical { get; }
}
