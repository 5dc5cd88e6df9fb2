using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>
/// Where a UI element sits in its parent's rect. Anchors are fractions of the parent's rect (0, 0 its
/// bottom-left corner, 1, 1 its top-right; y up); <see cref="anchoredPosition"/> places the
/// <see cref="pivot"/> relative to the anchors and <see cref="sizeDelta"/> is the size beyond the anchors'
/// span, both in reference pixels (scaled by the canvas). With equal anchors sizeDelta is the size.
/// An object under a canvas without a RectTransform fills its parent. Under a layout group the group
/// places the element instead, unless <see cref="ignoreLayout"/> is set.
/// </summary>
public sealed class RectTransform : UiBehaviour
{
    private Vector2 m_AnchorMin = new(0.5f, 0.5f);
    private Vector2 m_AnchorMax = new(0.5f, 0.5f);
    private Vector2 m_Pivot = new(0.5f, 0.5f);
    private Vector2 m_AnchoredPosition;
    private Vector2 m_SizeDelta = new(100f, 100f);
    private bool m_IgnoreLayout;

    public Vector2 anchorMin { get => m_AnchorMin; set => UiLayoutChanges.Set(this, ref m_AnchorMin, value); }
    public Vector2 anchorMax { get => m_AnchorMax; set => UiLayoutChanges.Set(this, ref m_AnchorMax, value); }
    public Vector2 pivot { get => m_Pivot; set => UiLayoutChanges.Set(this, ref m_Pivot, value); }
    public Vector2 anchoredPosition { get => m_AnchoredPosition; set => UiLayoutChanges.Set(this, ref m_AnchoredPosition, value); }
    public Vector2 sizeDelta { get => m_SizeDelta; set => UiLayoutChanges.Set(this, ref m_SizeDelta, value); }

    /// <summary>Layout groups leave this element where its anchors put it.</summary>
    public bool ignoreLayout { get => m_IgnoreLayout; set => UiLayoutChanges.Set(this, ref m_IgnoreLayout, value); }

    /// <summary>A RectTransform stands for its object's transform where a parent is expected.</summary>
    public static implicit operator Transform(RectTransform rt) => rt.transform;

    /// <summary>Lower-left corner relative to the lower-left anchor, in reference pixels.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var offset = value - offsetMin;
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor, in reference pixels.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offset = value - offsetMax;
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
        }
    }

    /// <summary>Fills the parent, with margins in reference pixels.</summary>
    public RectTransform Stretch(float left = 0f, float right = 0f, float top = 0f, float bottom = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        offsetMin = new Vector2(left, bottom);
        offsetMax = new Vector2(-right, -top);
        return this;
    }

    /// <summary>
    /// Pins the element to one of the nine places of its parent (anchors and pivot both there), at an
    /// offset in reference pixels (y up), with a fixed size.
    /// </summary>
    public RectTransform Place(TextAnchor at, Vector2 offset, Vector2 size)
    {
        var a = new Vector2(at.Horizontal(), at.Vertical());
        anchorMin = a;
        anchorMax = a;
        pivot = a;
        anchoredPosition = offset;
        sizeDelta = size;
        return this;
    }

    /// <summary>Computes this element's rect inside <paramref name="parent"/> (screen pixels) at a canvas scale.</summary>
    public UiRect ComputeRect(UiRect parent, float scale)
    {
        float ax0 = parent.x + parent.width * anchorMin.X;
        float ax1 = parent.x + parent.width * anchorMax.X;
        float ay0 = parent.y + parent.height * anchorMin.Y;
        float ay1 = parent.y + parent.height * anchorMax.Y;
        float w = MathF.Max(0f, ax1 - ax0 + sizeDelta.X * scale);
        float h = MathF.Max(0f, ay1 - ay0 + sizeDelta.Y * scale);
        float px = ax0 + (ax1 - ax0) * pivot.X + anchoredPosition.X * scale;
        float py = ay0 + (ay1 - ay0) * pivot.Y + anchoredPosition.Y * scale;
        return Sanitize(new UiRect(px - w * pivot.X, py - h * pivot.Y, w, h));
    }

    /// <summary>Keeps absurd content values (NaN, huge) from reaching the drawer.</summary>
    internal static UiRect Sanitize(UiRect r)
    {
        const float k_Limit = 1e6f;
        static float C(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, -k_Limit, k_Limit);
        return new UiRect(C(r.x), C(r.y), C(r.width), C(r.height));
    }
}
