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
    public UiPadding padding;
    public float spacing;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;
    public bool childControlWidth;
    public bool childControlHeight;

    internal float m_PreferredWidth;
    internal float m_PreferredHeight;

    /// <summary>Width the children need with padding and spacing, in reference pixels, as of the last layout.</summary>
    public float preferredWidth => m_PreferredWidth;

    /// <summary>Height the children need with padding and spacing, in reference pixels, as of the last layout.</summary>
    public float preferredHeight => m_PreferredHeight;

    /// <summary>True for a column, false for a row.</summary>
    internal abstract bool vertical { get; }
}
