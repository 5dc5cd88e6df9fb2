/*
 * Checks layout arithmetic by calling Canvas.UpdateLayout directly with a window size, without
 * running frames. Each test builds elements under one canvas, runs a pass, then reads back rects,
 * the scale factor or the list of drawn items. Nothing is up to date until that pass has run, so a
 * test that changes something afterwards runs another. Expected rects are in window pixels with y
 * growing upwards, and x and y name the lower left corner. By default the canvas scales by height
 * / 720, which the tests use as their factor s.
 */
using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

public class LayoutTests
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the world exists by the time the canvas is
    /// created without being handed one.
    /// </summary>
    private readonly World m_World = new(new ManualClock());
    private readonly Canvas m_Canvas = UiFactory.CreateCanvas("canvas");

    /// <summary>
    /// Without a parent the element goes directly under the canvas, so its anchors refer to the
    /// whole window.
    /// </summary>
    private RectTransform Element(string name, Transform? parent = null)
    {
        var go = new GameObject(name, parent ?? m_Canvas.transform);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>
    /// Compares to two decimals, because scaled positions pick up float rounding.
    /// </summary>
    private static void AssertRect(UiRect actual, float x, float y, float w, float h)
    {
        Assert.Equal(x, actual.x, 2);
        Assert.Equal(y, actual.y, 2);
        Assert.Equal(w, actual.width, 2);
        Assert.Equal(h, actual.height, 2);
    }

    /// <summary>
    /// Only height counts: 1080 / 720 = 1.5, while 2560 × 720 stays at 1 although it is twice as
    /// wide as the reference.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(2560, 720, 1f)]
    [InlineData(640, 360, 0.5f)]
    public void The_canvas_scales_with_the_window_height(int w, int h, float scale)
    {
        m_Canvas.UpdateLayout(w, h);
        Assert.Equal(scale, m_Canvas.scaleFactor, 4);
    }

    [Fact]
    public void Matching_width_and_height_equally_takes_the_geometric_mean()
    {
        // The width ratio is 2560 / 1280 = 2 and the height ratio 720 / 720 = 1, so an equal match
        // gives √(2 × 1) ≈ 1.414.
        m_Canvas.matchWidthOrHeight = 0.5f;
        m_Canvas.UpdateLayout(2560, 720);
        Assert.Equal(MathF.Sqrt(2f), m_Canvas.scaleFactor, 4);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1000, 900)]
    public void A_rect_pinned_to_the_top_right_stays_in_the_corner_as_the_window_changes(int w, int h)
    {
        var badge = Element("badge").Place(TextAnchor.UpperRight, new Vector2(-20f, -10f), new Vector2(200f, 50f));
        m_Canvas.UpdateLayout(w, h);
        float s = h / 720f;
        // The left edge lies margin plus width, 20 + 200, from the right side, and the bottom 10 +
        // 50 below the top. At 1000 × 900, s is 1.25 and the rect is (725, 825, 250, 62.5).
        AssertRect(badge.rect, w - 220f * s, h - 60f * s, 200f * s, 50f * s);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void A_stretched_rect_keeps_its_margins_and_children_anchor_inside_it(int w, int h)
    {
        var panel = Element("panel").Stretch(left: 10f, right: 30f, top: 20f, bottom: 40f);
        var centred = Element("centred", panel.transform).Place(TextAnchor.MiddleCenter, new Vector2(0f, 15f), new Vector2(100f, 60f));
        var bottomLeft = Element("corner", panel.transform).Place(TextAnchor.LowerLeft, Vector2.Zero, new Vector2(10f, 10f));
        m_Canvas.UpdateLayout(w, h);
        float s = h / 720f;
        // At 1280 × 720 the panel is (10, 40, 1240, 660): y starts at the bottom margin, and each
        // size loses both of its margins. Its centre is then (630, 370), which puts the centred
        // child at (580, 355).
        AssertRect(panel.rect, 10f * s, 40f * s, w - 40f * s, h - 60f * s);
        var c = panel.rect.center;
        AssertRect(centred.rect, c.X - 50f * s, c.Y + 15f * s - 30f * s, 100f * s, 60f * s);
        AssertRect(bottomLeft.rect, panel.rect.x, panel.rect.y, 10f * s, 10f * s);
    }

    [Fact]
    public void An_object_without_a_rect_transform_fills_its_parent_and_a_graphic_on_it_gets_that_rect()
    {
        var box = Element("box").Place(TextAnchor.LowerLeft, new Vector2(100f, 100f), new Vector2(300f, 200f));
        var plain = new GameObject("plain", box.transform).AddComponent<Image>();
        m_Canvas.UpdateLayout(1280, 720);
        Assert.Equal(box.rect, plain.rect);
    }

    /// <summary>
    /// UpperLeft starts at 660 - 10 = 650. MiddleCenter halves the 580 - 220 = 360 left over,
    /// giving 650 - 180 = 470 and x (320 - 100) / 2 = 110. LowerRight ends at 70, so its first top
    /// is 70 + 220 = 290, with x 320 - 10 - 100 = 210.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10f, 650f)]
    [InlineData(TextAnchor.MiddleCenter, 110f, 470f)]
    [InlineData(TextAnchor.LowerRight, 210f, 290f)]
    public void A_column_places_children_top_down_in_sibling_order_with_spacing(TextAnchor alignment, float x, float topOfFirst)
    {
        // A 320×600 column from y 60 to 660, padding 10, rows 100 wide and 40 / 60 / 80 high, 20 apart (220 in all).
        var column = Element("column").Place(TextAnchor.LowerLeft, new Vector2(0f, 60f), new Vector2(320f, 600f));
        var group = column.gameObject.AddComponent<VerticalLayoutGroup>();
        group.padding = new UiPadding(10f);
        group.spacing = 20f;
        group.childAlignment = alignment;
        float[] heights = { 40f, 60f, 80f };
        // The position of 999 is deliberately far off: the group has to replace it while keeping
        // each row's own size.
        var rows = heights.Select((hh, i) => Element($"row{i}", column.transform).Place(TextAnchor.UpperLeft, new Vector2(999f, 999f), new Vector2(100f, hh))).ToArray();
        var hidden = Element("hidden", column.transform);
        hidden.gameObject.SetActive(false);

        m_Canvas.UpdateLayout(1280, 720);

        float top = topOfFirst;
        for (int i = 0; i < rows.Length; i++)
        {
            // The rect's y is its bottom edge, hence top minus height. From 650 the rows' bottoms
            // are 610, 530 and 430.
            AssertRect(rows[i].rect, x, top - heights[i], 100f, heights[i]);
            top -= heights[i] + 20f;
        }
        // The inactive child must add neither height nor a gap, so the total is 240 for every
        // alignment.
        Assert.Equal(10f + 40f + 60f + 80f + 2 * 20f + 10f, group.preferredHeight, 3);
    }

    [Fact]
    public void A_row_that_controls_its_children_shares_its_width_and_fills_its_height()
    {
        var row = Element("row").Place(TextAnchor.LowerLeft, Vector2.Zero, new Vector2(340f, 100f));
        var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.spacing = 20f;
        group.childControlWidth = true;
        group.childControlHeight = true;
        var a = Element("a", row.transform);
        var b = Element("b", row.transform);
        var free = Element("free", row.transform).Place(TextAnchor.UpperRight, Vector2.Zero, new Vector2(10f, 10f));
        free.ignoreLayout = true;

        m_Canvas.UpdateLayout(1280, 720);

        // The two controlled children share 340 - 20 = 320, so each gets 160 and the second starts
        // at 180. Counting the ignored child would leave (340 - 40) / 3 = 100 each; it keeps its
        // own anchored place instead.
        AssertRect(a.rect, 0f, 0f, 160f, 100f);
        AssertRect(b.rect, 180f, 0f, 160f, 100f);
        AssertRect(free.rect, 330f, 90f, 10f, 10f);
    }

    [Fact]
    public void Drawing_order_follows_the_hierarchy_and_skips_inactive_and_disabled_graphics()
    {
        var back = UiFactory.CreatePanel(m_Canvas.transform, "back", Color.white);
        var button = UiFactory.CreateButton(back.transform, "button", "Go", Color.red);
        var hidden = UiFactory.CreatePanel(m_Canvas.transform, "hidden", Color.white);
        // Two separate ways to be left out are covered: here the whole object is inactive, below
        // only the graphic component is disabled.
        hidden.gameObject.SetActive(false);
        var off = UiFactory.CreatePanel(m_Canvas.transform, "off", Color.white);
        off.enabled = false;
        var front = UiFactory.CreatePanel(m_Canvas.transform, "front", Color.white);

        m_Canvas.UpdateLayout(1280, 720);

        var names = m_Canvas.items.Select(i => i.element.gameObject.name).ToArray();
        Assert.Equal(new[] { "back", "button", "Label", "front" }, names);
        // Index 1 is the button's own graphic, drawn after its parent panel and before its label.
        Assert.Same(button, m_Canvas.items[1].tintSource);
    }

    [Fact]
    public void A_scroll_view_clips_its_content_and_scrolls_no_further_than_its_rows()
    {
        var holder = Element("holder").Place(TextAnchor.LowerLeft, Vector2.Zero, new Vector2(400f, 300f));
        var scroll = UiFactory.CreateScrollList(holder.transform, "list", out var content, spacing: 0f);
        // The rows ask for no width, yet are expected to be 400 - 2 × 8 = 384 wide, so the list
        // has to set it.
        for (int i = 0; i < 10; i++) Element($"row{i}", content.transform).sizeDelta = new Vector2(0f, 100f);

        m_Canvas.UpdateLayout(1280, 720);
        // 10 rows of 100 plus 8 + 8 padding, in a 300 high viewport.
        Assert.Equal(716f, scroll.maxScrollOffset, 2);
        var first = content.transform.GetChild(0).gameObject.GetComponent<RectTransform>()!;
        AssertRect(first.rect, 8f, 300f - 8f - 100f, 384f, 100f);
        Assert.All(m_Canvas.items.Where(i => i.element.gameObject.name.StartsWith("row")), i => Assert.Equal(holder.rect, i.clip));

        scroll.scrollOffset = 5000f;
        // The offset reads back as limited at once, but the rows move only with the next pass.
        // Scrolling on raises the content, so the first row's y goes from 192 to 908.
        Assert.Equal(716f, scroll.scrollOffset);
        m_Canvas.UpdateLayout(1280, 720);
        AssertRect(first.rect, 8f, 300f - 8f - 100f + 716f, 384f, 100f);
    }
}
