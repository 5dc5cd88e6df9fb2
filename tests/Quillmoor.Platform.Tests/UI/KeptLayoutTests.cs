/*
 * Checks that a layout carried over between frames equals one computed from scratch, and that
 * hover follows scene changes under a motionless pointer. The constructor builds a canvas with a
 * row, a button, a scroll list and a hidden panel, then runs frames to settle it; xUnit makes a
 * new instance per case, so one case's change does not reach the next. The main theory takes a
 * name from Changes, applies it through Change, runs a frame and compares the kept items and rects
 * with a forced pass. The other two theories add their own objects to the same scene.
 */
using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

/// <summary>
/// The layout is kept from frame to frame until something it reads changes: each kind of change,
/// made between two frames, shows in the next frame's layout exactly as a fresh pass makes it.
/// </summary>
public class KeptLayoutTests
{
    private readonly World m_World = new(new ManualClock());
    private readonly FrameDriver m_Driver;
    private readonly Canvas m_Canvas = UiFactory.CreateCanvas("canvas");
    private readonly RectTransform m_Row;
    private readonly Button m_Button;
    private readonly Image m_Spare;
    private readonly ScrollRect m_Scroll;
    private readonly GameObject m_Hidden;

    public KeptLayoutTests()
    {
        m_Driver = new FrameDriver(m_World);
        m_Row = UiFactory.CreateElement(m_Canvas.transform, "row").Place(TextAnchor.UpperLeft, new Vector2(20f, -20f), new Vector2(600f, 80f));
        m_Row.gameObject.AddComponent<HorizontalLayoutGroup>().spacing = 10f;
        // Three cells of 100 with gaps of 10 take 320 of the row's 600, which leaves free width
        // for a changed alignment, spacing or cell size to show in.
        for (int i = 0; i < 3; i++)
            UiFactory.CreatePanel(m_Row.transform, $"cell {i}", Color.white).rectTransform!.sizeDelta = new Vector2(100f, 60f);
        m_Button = UiFactory.CreateButton(m_Canvas.transform, "button", "Go", UiFactory.buttonColor);
        m_Button.GetComponent<RectTransform>()!.Place(TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(200f, 60f));
        m_Spare = UiFactory.CreatePanel(m_Button.transform, "spare", Color.white);
        var holder = UiFactory.CreateElement(m_Canvas.transform, "holder").Place(TextAnchor.LowerLeft, new Vector2(20f, 20f), new Vector2(300f, 200f));
        m_Scroll = UiFactory.CreateScrollList(holder, "list", out var content);
        // Ten lines of 50 make 500 in a holder 200 high, so the offset of 120 set by the "scroll"
        // case lies within the range and is not cut back.
        for (int i = 0; i < 10; i++)
            UiFactory.CreatePanel(content, $"line {i}", Color.white).rectTransform!.sizeDelta = new Vector2(0f, 50f);
        m_Hidden = UiFactory.CreatePanel(m_Canvas.transform, "hidden", Color.white).gameObject;
        new GameObject("hidden child", m_Hidden.transform).AddComponent<Image>();
        // Switched off before the first frame, so neither this panel nor its child has been laid
        // out when a case turns it on.
        m_Hidden.SetActive(false);
        // The layout must have settled by here: the main theory starts by asserting that one more
        // frame changes nothing.
        m_Driver.Frames(2);
    }

    /// <summary>
    /// Looks a cell up by its present sibling index, so after a reorder the same number gives
    /// another object.
    /// </summary>
    private GameObject Cell(int i) => m_Row.transform.GetChild(i).gameObject;

    /// <summary>
    /// Each name must match a case in Change, which throws on a name it does not know.
    /// </summary>
    public static TheoryData<string> Changes() => new()
    {
        "switch off", "switch on a child never laid out", "add a child", "add a child made elsewhere", "destroy", "destroy a component",
        "disable a graphic", "reorder", "reparent", "anchors", "pivot", "position", "size", "ignore layout", "group spacing",
        "group padding", "group alignment", "group controls width", "scroll", "scroll content", "target graphic", "window size",
        "canvas scale", "new canvas", "disable the canvas",
    };

    /// <summary>
    /// Applies one change and runs no frame itself, so the caller controls when the layout first
    /// sees it.
    /// </summary>
    private void Change(string change)
    {
        switch (change)
        {
            case "switch off": Cell(1).SetActive(false); break;
            case "switch on a child never laid out": m_Hidden.SetActive(true); break;
            case "add a child": UiFactory.CreatePanel(m_Row.transform, "cell 3", Color.white); break;
            case "add a child made elsewhere":
                // The template gets its components before it is cloned, so the row receives a
                // finished object in one step instead of one built up under the canvas.
                var made = GameObject.CreateTemplate("made");
                made.AddComponent<RectTransform>();
                made.AddComponent<Image>();
                GameObject.Instantiate(made, m_Row.transform, false);
                break;
            case "destroy": GameObject.Destroy(Cell(0)); break;
            case "destroy a component": GameObject.Destroy(Cell(2).GetComponent<Image>()!); break;
            case "disable a graphic": Cell(2).GetComponent<Image>()!.enabled = false; break;
            case "reorder": Cell(2).transform.SetAsFirstSibling(); break;
            case "reparent": Cell(1).transform.SetParent(m_Button.transform, false); break;
            case "anchors": m_Button.GetComponent<RectTransform>()!.anchorMin = new Vector2(0.2f, 0.2f); break;
            case "pivot": m_Button.GetComponent<RectTransform>()!.pivot = Vector2.Zero; break;
            case "position": m_Button.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(30f, 5f); break;
            case "size": Cell(0).GetComponent<RectTransform>()!.sizeDelta = new Vector2(140f, 60f); break;
            case "ignore layout": Cell(1).GetComponent<RectTransform>()!.ignoreLayout = true; break;
            case "group spacing": m_Row.GetComponent<LayoutGroup>()!.spacing = 30f; break;
            case "group padding": m_Row.GetComponent<LayoutGroup>()!.padding = new UiPadding(15f); break;
            case "group alignment": m_Row.GetComponent<LayoutGroup>()!.childAlignment = TextAnchor.MiddleRight; break;
            case "group controls width": m_Row.GetComponent<LayoutGroup>()!.childControlWidth = true; break;
            case "scroll": m_Scroll.scrollOffset = 120f; break;
            case "scroll content": m_Scroll.content = null; break;
            case "target graphic": m_Button.targetGraphic = m_Spare; break;
            case "window size": m_Driver.width = 1920; m_Driver.height = 1080; break;
            // The window is widened along with the switch, because in a window of the reference
            // shape matching by width and by height give the same scale. At 1600 wide, matching by
            // width gives 1600 / 1280 = 1.25.
            case "canvas scale": m_Canvas.matchWidthOrHeight = 0f; m_Driver.width = 1600; break;
            case "new canvas": UiFactory.CreatePanel(UiFactory.CreateCanvas("second", 5).transform, "panel", Color.white); break;
            case "disable the canvas": m_Canvas.enabled = false; break;
            default: throw new ArgumentException(change);
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_between_frames_shows_in_the_next_frame_as_a_fresh_layout_makes_it(string change)
    {
        var ui = UiEvents.Of(m_World);
        int unchanged = ui.layoutChanges;
        // An idle frame must leave the counter alone. Without this check, a layout rebuilt on
        // every frame would pass the comparison below as well.
        m_Driver.Frame();
        Assert.Equal(unchanged, ui.layoutChanges);

        Change(change);
        m_Driver.Frame();
        // What the drawer does after the frame's step; then a fresh pass to compare with.
        ui.UpdateLayout();
        // Walks the canvases present after the change, so one added by the case is compared too.
        for (int c = 0; c < ui.canvasCount; c++)
        {
            var canvas = ui.GetCanvas(c);
            // Items and rects are copied before the forced pass, which may overwrite both;
            // comparing live values would compare the pass with itself.
            var kept = canvas.items.ToArray();
            var rects = Array.ConvertAll(kept, k => k.element.rect);
            // Uses the driver's current size, so the cases that resize the window compare both
            // layouts at the same size.
            canvas.UpdateLayout(m_Driver.width, m_Driver.height);
            Assert.Equal(kept, canvas.items.ToArray());
            Assert.Equal(rects, Array.ConvertAll(kept, k => k.element.rect));
        }
    }

    /// <summary>
    /// Pivot (0.5, 0.5) at scale 1.2 turns 40 × 30 into 48 × 36 and moves the lower left corner by
    /// (-4, -3) canvas units; with pivot (0, 0.5) the left edge stays where it is.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 1.35f)]
    [InlineData(0.5f, 0.5f, 1.2f)]
    [InlineData(1f, 0f, 0.8f)]
    [InlineData(0.25f, 1f, 1f)]
    public void An_image_drawn_bigger_covers_the_rect_its_size_grown_as_much_about_its_pivot_would(float px, float py, float scale)
    {
        var image = UiFactory.CreatePanel(m_Canvas.transform, "icon", Color.white);
        var rt = image.rectTransform!.Place(TextAnchor.MiddleLeft, new Vector2(8f, 3f), new Vector2(40f, 30f));
        rt.pivot = new Vector2(px, py);
        m_Driver.Frame();
        image.drawScale = scale;
        var drawn = image.DrawnRect(image.rect);

        // The image keeps its drawScale here, so the two rects agree only if layout ignores that
        // value; otherwise the growth would count twice.
        rt.sizeDelta *= scale;
        m_Driver.Frame();
        var grown = image.rect;
        // Takes the largest of the four differences and allows a small margin, since the two rects
        // come from different float arithmetic.
        float error = MathF.Max(MathF.Max(MathF.Abs(grown.x - drawn.x), MathF.Abs(grown.y - drawn.y)),
            MathF.Max(MathF.Abs(grown.width - drawn.width), MathF.Abs(grown.height - drawn.height)));
        Assert.True(error < 1e-3f, $"drawn at {drawn}, grown to {grown}");
    }

    public static TheoryData<string, bool> UnderAStillPointer() => new()
    {
        // change, is the button still hovered
        { "nothing", true },
        { "the button moves away", false },
        { "its graphics stop catching the pointer", false },
        { "it is switched off", false },
        { "it is destroyed", false },
        { "a canvas above covers it", false },
        { "a canvas below is raised above it", false },
    };

    [Theory]
    [MemberData(nameof(UnderAStillPointer))]
    public void A_still_pointer_sees_what_changes_under_it(string change, bool hovered)
    {
        var centre = new Vector2(640f, 360f);
        // Every frame gets the same position, so a change in hover can only come from the scene.
        Action<InputState> still = i => i.SetMousePosition(centre);
        // Starts below the main canvas, as the first hover assertion confirms, until one case
        // raises its sorting order to 4.
        var cover = UiFactory.CreateCanvas("cover", -1);
        UiFactory.CreatePanel(cover.transform, "sheet", Color.white);
        m_Driver.Frame(still);
        m_Driver.Frame(still);
        Assert.True(m_Button.isHovered);

        // "nothing" matches no case and leaves the scene as it is, which makes it the control for
        // the others.
        switch (change)
        {
            case "the button moves away": m_Button.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(400f, 0f); break;
            case "its graphics stop catching the pointer":
                // Clears the flag on the button's children too, because a child graphic under the
                // pointer could otherwise keep the button hovered.
                foreach (var g in m_Button.gameObject.GetComponentsInChildren<Graphic>()) g.raycastTarget = false;
                break;
            case "it is switched off": m_Button.gameObject.SetActive(false); break;
            case "it is destroyed": GameObject.Destroy(m_Button.gameObject); break;
            case "a canvas above covers it": UiFactory.CreatePanel(UiFactory.CreateCanvas("above", 3).transform, "sheet", Color.white); break;
            case "a canvas below is raised above it": cover.sortingOrder = 4; break;
        }
        m_Driver.Frame(still);
        m_Driver.Frame(still);
        // In the destroyed case this still reads the button through the old reference, and expects
        // false.
        Assert.Equal(hovered, m_Button.isHovered);
    }
}
