using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>
/// The root of a UI: everything below it is laid out in the window and drawn over the 3D scene,
/// canvases in increasing <see cref="sortingOrder"/> (the last enabled first among equals), and inside a
/// canvas in hierarchy order (later siblings on top). Sizes are given in reference pixels for a
/// 1280×720 window and scaled with the window: <see cref="matchWidthOrHeight"/> 1 follows the height,
/// 0 the width, values between blend the two (0.5 the geometric mean); with <see cref="expand"/> the
/// whole reference resolution always fits in the window instead (the smaller of the two scales, so a
/// 1024×600 window shows a 1280×750 canvas). A canvas inside another canvas is laid out as part of the
/// outer one.
/// </summary>
public sealed class Canvas : UiBehaviour
{
    public int sortingOrder;
    public CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpaceOverlay;
    public Vector2 referenceResolution = new(1280f, 720f);
    public float matchWidthOrHeight = 1f;
    /// <summary>Scale so the reference resolution fits inside the window whatever its shape.</summary>
    public bool expand;

    private List<UiItem> m_Items = new(64);
    private float m_ScaleFactor = 1f;
    // What the last layout was made for: the window, the scaling settings and the interface's change count.
    private int m_LaidOutWidth = -1, m_LaidOutHeight = -1, m_LaidOutVersion = -1;
    private Vector2 m_LaidOutReference;
    private float m_LaidOutMatch;
    private bool m_LaidOutExpand;
    /// <summary>The sorting order this canvas was put in drawing order with.</summary>
    internal int m_SortedOrder;
    internal int m_RegisterOrder;
    internal bool m_InUiRegistry;

    /// <summary>Screen pixels per reference pixel, as of the last layout.</summary>
    public float scaleFactor => m_ScaleFactor;

    /// <summary>The elements of the last layout, in drawing order (bottom first).</summary>
    public IReadOnlyList<UiItem> items => m_Items;

    internal List<UiItem> itemList => m_Items;

    /// <summary>The canvas is a root canvas that is drawn (enabled, active, not inside another canvas).</summary>
    public bool isRootCanvas
    {
        get
        {
            if (!isActiveAndEnabled) return false;
            for (var t = transform.parent; t != null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    /// <summary>Screen pixels per reference pixel for a window of this size.</summary>
    public float ComputeScaleFactor(int width, int height)
    {
        float rw = referenceResolution.X > 1f ? referenceResolution.X : 1280f;
        float rh = referenceResolution.Y > 1f ? referenceResolution.Y : 720f;
        float match = float.IsNaN(matchWidthOrHeight) ? 1f : MathUtil.Clamp01(matchWidthOrHeight);
        float lw = MathF.Log(MathF.Max(1f, width) / rw);
        float lh = MathF.Log(MathF.Max(1f, height) / rh);
        if (expand) return MathF.Exp(MathF.Min(lw, lh));
        return MathF.Exp(lw + (lh - lw) * match);
    }

    /// <summary>Lays the canvas out for the current world's window size.</summary>
    public void UpdateLayout()
    {
        var input = world.input;
        UpdateLayout(input.screenWidth, input.screenHeight);
    }

    /// <summary>Lays the canvas out for a window of this size: every element's rect and the drawing order.</summary>
    public void UpdateLayout(int width, int height)
    {
        LayOut(width, height);
        // Laid out from outside the event system, maybe for another window: its next pass checks every canvas again.
        UiEvents.Of(world).ForgetArrangement();
    }

    private void LayOut(int width, int height)
    {
        var ui = UiEvents.Of(world);
        m_ScaleFactor = ComputeScaleFactor(width, height);
        // A change made during the pass (a scroll offset clamped) counts for the next one.
        int version = ui.m_LayoutVersion;
        UiLayout.LayOut(this, new UiRect(0f, 0f, MathF.Max(1f, width), MathF.Max(1f, height)));
        m_LaidOutWidth = width;
        m_LaidOutHeight = height;
        m_LaidOutVersion = version;
        m_LaidOutReference = referenceResolution;
        m_LaidOutMatch = matchWidthOrHeight;
        m_LaidOutExpand = expand;
    }

    /// <summary>The scaling settings changed since the last layout (the scale it was made at no longer holds).</summary>
    internal bool scalingChanged =>
        referenceResolution != m_LaidOutReference || !matchWidthOrHeight.Equals(m_LaidOutMatch) || expand != m_LaidOutExpand;

    /// <summary>
    /// Lays the canvas out unless its last layout still holds: the same window and scaling settings, and
    /// nothing the layout reads changed since (see <see cref="UiLayoutChanges"/>). True when it laid out.
    /// </summary>
    internal bool UpdateLayoutIfChanged(int width, int height, int version)
    {
        if (version == m_LaidOutVersion && width == m_LaidOutWidth && height == m_LaidOutHeight && !scalingChanged)
            return false;
        LayOut(width, height);
        return true;
    }

    protected internal override void OnEnable() => UiEvents.Of(world).Register(this);

    protected internal override void OnDisable() => UiEvents.Of(world).Unregister(this);

    protected internal override void OnCloned(Component original)
    {
        m_Items = new List<UiItem>(64);
        m_InUiRegistry = false;
        m_LaidOutVersion = -1;
    }
}
