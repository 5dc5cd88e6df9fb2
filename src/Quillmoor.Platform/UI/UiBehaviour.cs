namespace Quillmoor.Platform;

/// <summary>
/// Base of the UI components. The layout pass gives each one the rect of its object in screen pixels
/// (bottom-left origin, y up) and the canvas it was laid out under.
/// </summary>
public abstract class UiBehaviour : Component
{
    internal UiRect m_Rect;
    internal Canvas? m_Canvas;

    /// <summary>This object's rect in screen pixels as of the last layout pass (see <see cref="Canvas.UpdateLayout()"/>).</summary>
    public UiRect rect => m_Rect;

    /// <summary>The canvas this element was last laid out under (null before the first layout).</summary>
    public Canvas? canvas => m_Canvas;

    public RectTransform? rectTransform => GetComponent<RectTransform>();
}
