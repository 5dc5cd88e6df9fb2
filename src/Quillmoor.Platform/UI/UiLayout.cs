/*
 * Rects flow down the tree and measures come back up. LayOut starts Visit on the canvas object
 * with the window as both rect and clip. Visit stamps the rect on the object's UI components,
 * lists its items, then hands its active children their rects, from their own RectTransform or,
 * where a layout group is enabled, from Arrange. Both ways go through VisitChild, which shifts
 * scrolled content and calls Visit again. UpdateScrollRange runs once the children are done, so an
 * offset it has to clamp shows at the next pass.
 */
namespace Quillmoor.Platform;

/// <summary>
/// The layout pass: a pure function of the hierarchy under a canvas and the window size. It walks the
/// active objects depth-first in sibling order, gives every UI component its rect, lets layout groups
/// place their children and scroll views clip and shift their content, and lists what the canvas
/// draws and hits, in drawing order. Allocates nothing once the item list has grown. It marks every
/// object it visits as part of the interface, so that changes to them call for the next pass
/// (<see cref="UiLayoutChanges"/>).
/// </summary>
internal static class UiLayout
{
    public static void LayOut(Canvas canvas, UiRect screen)
    {
        var items = canvas.itemList;
        items.Clear();
        Visit(canvas.gameObject, screen, screen, canvas.scaleFactor, canvas, items);
    }

    private static void Visit(GameObject go, UiRect rect, UiRect clip, float scale, Canvas canvas, List<UiItem> items)
    {
        go.m_InUi = true;
        LayoutGroup? group = null;
        ScrollRect? scroll = null;
        var comps = go.m_Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not UiBehaviour ui || ui.m_Destroyed) continue;
            // Set before the enabled test, so a disabled component still learns its rect and
            // canvas; it just lists nothing, arranges nothing and clips nothing.
            ui.m_Rect = rect;
            ui.m_Canvas = canvas;
            if (!ui.enabled) continue;
            switch (ui)
            {
                case Graphic g:
                    items.Add(new UiItem(g, rect, clip, TintSourceFor(comps, g)));
                    break;
                case Slider or InputField or Toggle:
                    items.Add(new UiItem(ui, rect, clip, null));
                    break;
                case LayoutGroup lg:
                    // The first enabled layout group on the object wins and a later one is
                    // ignored; scroll views follow the same rule.
                    group ??= lg;
                    break;
                case ScrollRect sr:
                    scroll ??= sr;
                    break;
            }
        }

        // The object's own items, listed above, keep the outer clip; the viewport cuts its
        // descendants. Intersecting keeps an inner scroll view within the clip of an outer one.
        var childClip = scroll != null ? clip.Intersect(rect) : clip;
        var children = go.transform.m_Children;
        if (group != null)
        {
            Arrange(group, children, rect, childClip, scale, canvas, items, scroll);
        }
        else
        {
            for (int i = 0; i < children.Count; i++)
            {
                var child = children[i].gameObject;
                if (!child.activeSelf || child.m_Destroyed) continue;
                var rt = child.GetComponent<RectTransform>();
                var childRect = rt == null ? rect : rt.ComputeRect(rect, scale);
                VisitChild(child, rt, childRect, childClip, scale, canvas, items, scroll);
            }
        }

        if (scroll != null) UpdateScrollRange(scroll, rect, scale);
    }

    private static void VisitChild(GameObject child, RectTransform? rt, UiRect childRect, UiRect clip, float scale, Canvas canvas, List<UiItem> items, ScrollRect? scroll)
    {
        // The scroll view comes from the direct parent, so content nested deeper is not shifted.
        // With y up, an offset of 40 at scale 2 raises the content by 80 pixels, and its
        // descendants are then placed from the raised rect.
        if (scroll != null && rt != null && ReferenceEquals(scroll.content, rt))
            childRect = new UiRect(childRect.x, childRect.y + scroll.scrollOffset * scale, childRect.width, childRect.height);
        Visit(child, childRect, clip, scale, canvas, items);
    }

    private static Selectable? TintSourceFor(List<Component> comps, Graphic g)
    {
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable s && s.enabled && !s.m_Destroyed && ReferenceEquals(s.resolvedTargetGraphic, g)) return s;
        return null;
    }

    /// <summary>
    /// Decides which children take up room in a group; one without a RectTransform does. Arrange
    /// repeats these tests in its second loop, where ignored children still need a visit, so the
    /// two must agree on which children count.
    /// </summary>
    private static bool LaidOut(GameObject child, out RectTransform? rt)
    {
        rt = null;
        if (!child.activeSelf || child.m_Destroyed) return false;
        rt = child.GetComponent<RectTransform>();
        return rt == null || !rt.ignoreLayout;
    }

    private static void Arrange(LayoutGroup group, List<Transform> children, UiRect rect, UiRect clip, float scale, Canvas canvas, List<UiItem> items, ScrollRect? scroll)
    {
        bool vertical = group.vertical;
        var pad = group.padding;
        float spacing = Finite(group.spacing) * scale;
        float innerX = rect.x + Finite(pad.left) * scale;
        float innerY = rect.y + Finite(pad.bottom) * scale;
        float innerW = MathF.Max(0f, rect.width - Finite(pad.horizontal) * scale);
        float innerH = MathF.Max(0f, rect.height - Finite(pad.vertical) * scale);
        bool controlMain = vertical ? group.childControlHeight : group.childControlWidth;
        bool controlCross = vertical ? group.childControlWidth : group.childControlHeight;
        float innerMain = vertical ? innerH : innerW;
        float innerCross = vertical ? innerW : innerH;

        // First pass: how many children, and how long the block of them is.
        int count = 0;
        float ownMain = 0f, ownCrossMax = 0f;
        for (int i = 0; i < children.Count; i++)
        {
            if (!LaidOut(children[i].gameObject, out var rt)) continue;
            count++;
            if (rt != null)
            {
                ownMain += MathF.Max(0f, vertical ? rt.sizeDelta.Y : rt.sizeDelta.X);
                ownCrossMax = MathF.Max(ownCrossMax, vertical ? rt.sizeDelta.X : rt.sizeDelta.Y);
            }
        }
        float gaps = count > 1 ? spacing * (count - 1) : 0f;
        // With 320 pixels inside and three children 10 apart, the gaps take 20 and each share is
        // 100.
        float share = count > 0 ? MathF.Max(0f, (innerMain - gaps) / count) : 0f;
        float total = controlMain ? (count > 0 ? innerMain : 0f) : ownMain * scale + gaps;

        // Preferred sizes are in units before scaling. Own heights of 50 and 70, spacing 10 and
        // padding of 5 at top and bottom give 140. Under a controlling group the figure is the
        // inside it already has, plus padding.
        float preferredMain = (controlMain ? innerMain / scale : ownMain + (count > 1 ? Finite(group.spacing) * (count - 1) : 0f))
                              + (vertical ? Finite(pad.vertical) : Finite(pad.horizontal));
        float preferredCross = (controlCross ? innerCross / scale : ownCrossMax) + (vertical ? Finite(pad.horizontal) : Finite(pad.vertical));
        group.m_PreferredHeight = vertical ? preferredMain : preferredCross;
        group.m_PreferredWidth = vertical ? preferredCross : preferredMain;

        float ah = group.childAlignment.Horizontal();
        float av = group.childAlignment.Vertical();
        float free = innerMain - total;
        // Columns run down from the top, rows run right from the left.
        float innerTop = rect.yMax - Finite(pad.top) * scale;
        // An av of 1 starts the column at the inner top; with 60 free, 0.5 starts it 30 lower.
        // Children longer than the inside make free negative, and the block overflows.
        float cursor = vertical ? innerTop - free * (1f - av) : innerX + free * ah;

        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (!child.activeSelf || child.m_Destroyed) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt != null && rt.ignoreLayout)
            {
                // An ignored child is placed by its own RectTransform in the full rect, without
                // the padding, and leaves the cursor where it was.
                VisitChild(child, rt, rt.ComputeRect(rect, scale), clip, scale, canvas, items, scroll);
                continue;
            }
            float main = controlMain || rt == null ? share : MathF.Max(0f, (vertical ? rt.sizeDelta.Y : rt.sizeDelta.X) * scale);
            float cross = controlCross || rt == null ? innerCross : MathF.Max(0f, (vertical ? rt.sizeDelta.X : rt.sizeDelta.Y) * scale);
            UiRect childRect;
            if (vertical)
            {
                float x = innerX + (innerW - cross) * ah;
                // The cursor is the top edge of the next child, while a rect starts at its bottom:
                // from 500, a child of 100 sits at 400 and, with spacing 10, the cursor goes to
                // 390.
                childRect = new UiRect(x, cursor - main, cross, main);
                cursor -= main + spacing;
            }
            else
            {
                float y = innerY + (innerH - cross) * av;
                childRect = new UiRect(cursor, y, main, cross);
                cursor += main + spacing;
            }
            VisitChild(child, rt, RectTransform.Sanitize(childRect), clip, scale, canvas, items, scroll);
        }
    }

    private static void UpdateScrollRange(ScrollRect scroll, UiRect viewport, float scale)
    {
        var content = scroll.content;
        if (content == null || content.m_Destroyed)
        {
            scroll.m_MaxOffset = 0f;
            if (scroll.ClampOffset()) UiLayoutChanges.Touch(scroll);
            return;
        }
        float height = content.rect.height;
        var group = content.GetComponent<LayoutGroup>();
        if (group != null && group.vertical) height = MathF.Max(height, group.preferredHeight * scale);
        // The range is in units before scaling: content of 1000 pixels in a viewport of 600 at
        // scale 2 gives 200, and content that fits gives 0.
        scroll.m_MaxOffset = scale > 0f ? MathF.Max(0f, (height - viewport.height) / scale) : 0f;
        // The content was placed with the old offset: the next pass places it again.
        if (scroll.ClampOffset()) UiLayoutChanges.Touch(scroll);
    }

    /// <summary>
    /// One NaN or infinite setting would otherwise spread through the running cursor into the rects
    /// of the siblings.
    /// </summary>
    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}
