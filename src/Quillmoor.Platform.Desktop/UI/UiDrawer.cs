/*
 * Turns the laid-out items of every UI canvas into raylib calls, one immediate-mode pass per
 * frame. Draw lays out and stores the screen size, then for each item sets the clip and hands it
 * to DrawItem, which works out the tint, picks the painter for the element's type and adds the
 * focus ring. The painters flip rects to raylib's y-down space through ToRaylib, so they depend on
 * the height Draw stored. They also share one scissor state: whoever narrows it must set the
 * item's clip again before returning. Load fills the fonts that the text painter shares, so it
 * belongs before the first Draw.
 */
using System.Numerics;
using Raylib_cs;
using Quillmoor.Platform;
using Color = Quillmoor.Platform.Color;
using Image = Quillmoor.Platform.Image;
using RlColor = Raylib_cs.Color;

namespace Quillmoor.Platform.Desktop;

/// <summary>
/// Draws the world's canvases over the 3D scene, after it and before presenting: it lays the UI out
/// again (the game may have changed it during the frame), then draws every root canvas in sorting
/// order and its elements in hierarchy order: images (rounded rectangles and the procedural sprites of
/// <see cref="UiSprites"/>), texts aligned in their rects, buttons in their state tints, text fields with
/// a blinking caret, sliders and check boxes; scroll views clip their content. Allocates nothing per
/// frame once the text buffers have grown.
/// <para>
/// The font: <see cref="Load"/> reads the .ttf bytes given to the constructor, or else
/// <see cref="fontBytes"/>, or else <see cref="DesktopOptions.fontBytes"/>, and loads it once per size
/// it draws (16 to 144 pixels).
/// </para>
/// </summary>
public sealed class UiDrawer
{
    /// <summary>The UI font (a .ttf file's bytes) for drawers made without one; set before <see cref="Load"/>.</summary>
    public static byte[]? fontBytes;

    /// <summary>
    /// Takes precedence over the static fontBytes, which Load reads only when this is null.
    /// </summary>
    private readonly byte[]? m_FontBytes;
    private readonly UiFonts m_Fonts = new();
    private readonly UiTextPainter m_Text;
    /// <summary>
    /// Names already reported as unknown, so a bad sprite logs once per drawer and not once per
    /// frame.
    /// </summary>
    private readonly HashSet<string> m_WarnedSprites = new();
    /// <summary>
    /// Mirrors whether raylib's scissor mode is on. Only SetClip may change it, or the early
    /// returns there would act on a wrong state.
    /// </summary>
    private bool m_Scissor;
    /// <summary>
    /// The clip last given to raylib, in the model's bottom-left coordinates; meaningful only while
    /// m_Scissor is true.
    /// </summary>
    private UiRect m_ScissorRect;
    /// <summary>
    /// Needed by ToRaylib to flip y, so Draw sets it before anything is converted.
    /// </summary>
    private int m_ScreenHeight;
    private UiRect m_Screen;

    public UiDrawer(byte[]? fontBytes = null)
    {
        m_FontBytes = fontBytes;
        m_Text = new UiTextPainter(m_Fonts);
    }

    /// <summary>Loads the font; call once the window is open.</summary>
    public void Load() => m_Fonts.Load(m_FontBytes ?? fontBytes ?? DesktopOptions.fontBytes, DesktopOptions.fallbackFontBytes, DesktopOptions.glyphCoverage);

    public void Unload() => m_Fonts.Unload();

    /// <summary>
    /// Items are painted in list order with no depth sorting, so a later canvas or item covers an
    /// earlier one.
    /// </summary>
    public void Draw(World world)
    {
        var ui = UiEvents.Of(world);
        // Layout must run before the canvases are read, since the item rects, clips and scale
        // factors used below are taken as they stand.
        ui.UpdateLayout();
        m_ScreenHeight = world.input.screenHeight;
        m_Screen = new UiRect(0f, 0f, world.input.screenWidth, world.input.screenHeight);
        for (int c = 0; c < ui.canvasCount; c++)
        {
            var canvas = ui.GetCanvas(c);
            var items = canvas.items;
            // Item rects are used as pixels already; the scale applies only to lengths stored on
            // the elements, such as font sizes, corner radii and border widths.
            float scale = canvas.scaleFactor;
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                // An element destroyed after its item was listed is passed over, clip included.
                if (item.element.isDestroyed) continue;
                SetClip(item.clip);
                DrawItem(item, scale);
            }
        }
        // Ends any scissor left by the last item, so the next thing drawn is not cut and the next
        // frame starts with m_Scissor false.
        SetClip(m_Screen);
        // Flush raylib's batch, so a screenshot read right after this sees the whole UI.
        Rlgl.DrawRenderBatchActive();
    }

    // ---------------------------------------------------------------- clipping

    private void SetClip(UiRect clip)
    {
        // A clip that covers the whole screen needs no scissor. On a 1280x720 screen, (-10, 0) to
        // (1300, 720) counts as full, while one ending at x = 1279 does not.
        bool full = clip.x <= 0f && clip.y <= 0f && clip.xMax >= m_Screen.xMax && clip.yMax >= m_Screen.yMax;
        if (full)
        {
            if (m_Scissor)
            {
                Raylib.EndScissorMode();
                m_Scissor = false;
            }
            return;
        }
        // Raylib flushes its batch when scissor mode begins, so neighbouring items with the same
        // clip stay in one batch by returning here.
        if (m_Scissor && clip == m_ScissorRect) return;
        var r = ToRaylib(clip);
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        m_Scissor = true;
        m_ScissorRect = clip;
    }

    /// <summary>Draws with a tighter clip (a partly filled image, a field's text), then restores the item's clip.</summary>
    private void PushClip(UiRect itemClip, UiRect extra) => SetClip(itemClip.Intersect(extra));

    // ---------------------------------------------------------------- elements

    private void DrawItem(in UiItem item, float scale)
    {
        // Without a tint source the tint is white, which leaves the element's own colour
        // unchanged. When stateColorsReplace is set, the tint stands in for that colour instead of
        // multiplying it; stateAlpha applies in both cases.
        var source = item.tintSource;
        var tint = source != null ? source.currentTint : new Color(1f, 1f, 1f, 1f);
        bool replace = source != null && source.stateColorsReplace;
        switch (item.element)
        {
            case Image image:
                DrawImage(image, item, (replace ? tint : image.color * tint) * new Color(1f, 1f, 1f, image.stateAlpha), scale);
                break;
            case Text text:
                DrawText(text, item.rect, (replace ? tint : text.color * tint) * new Color(1f, 1f, 1f, text.stateAlpha), scale);
                break;
            // Sliders, fields and toggles use their own currentTint, not the one resolved above
            // from tintSource.
            case Slider slider:
                DrawSlider(slider, item.rect, slider.currentTint);
                break;
            case InputField field:
                DrawField(field, item, field.currentTint, scale);
                break;
            case Toggle toggle:
                DrawToggle(toggle, item.rect, toggle.currentTint);
                break;
        }
        // An item with a tint source shows the ring when that source is selected; otherwise the
        // element itself must be a selected Selectable. The ring is drawn last, over the element,
        // and still under the item's clip, which is why the painters restore it.
        var focus = item.tintSource ?? item.element as Selectable;
        if (focus != null && focus.isSelected) DrawFocusRing(focus, item, scale);
    }

    /// <summary>The ring around the element holding the keyboard and pad focus, just outside its rect.</summary>
    private void DrawFocusRing(Selectable focus, in UiItem item, float scale)
    {
        var color = focus.focusRingColor;
        if (color.a <= 0f || focus.focusRingWidth <= 0f) return;
        // The ring keeps at least 2 pixels however small the canvas scale gets, so focus stays
        // visible.
        float width = MathF.Max(2f, focus.focusRingWidth * scale);
        float gap = MathF.Max(0f, focus.focusRingGap * scale);
        // Follows the corners each painter really draws: a toggle's roundness of 0.3 means a
        // radius of 0.15 of its side, and a slider is a full pill. An image with a sprite gets 0,
        // because cornerRadius is only used for plain boxes.
        float radius = item.element switch
        {
            Image { sprite: null or "" } image => image.cornerRadius * scale,
            InputField field => field.cornerRadius * scale,
            Toggle => MathF.Min(item.rect.width, item.rect.height) * 0.15f,
            Slider => item.rect.height * 0.5f,
            _ => 0f,
        };
        var r = ToRaylib(item.rect);
        // The outer rect grows by gap plus width on every side, and the radius by the same amount
        // so the curves stay parallel. A gap of 2 and a width of 3 turn 100x40 into 110x50.
        float grow = gap + width;
        var outer = new Rectangle(r.X - grow, r.Y - grow, r.Width + 2f * grow, r.Height + 2f * grow);
        DrawBorder(outer, radius + grow, width, ToRaylib(color));
    }

    private void DrawImage(Image image, in UiItem item, Color color, float scale)
    {
        // A fully transparent image also loses its shadow and border, whose alphas are multiplied
        // by this one below.
        if (color.a <= 0f || item.rect.width <= 0f || item.rect.height <= 0f) return;
        var rect = image.DrawnRect(item.rect);
        var rl = ToRaylib(color);
        // NaN would pass through Clamp and fail every comparison after it, so it is treated as a
        // full image.
        float fill = float.IsNaN(image.fillAmount) ? 1f : Math.Clamp(image.fillAmount, 0f, 1f);
        if (fill <= 0f) return;

        // A full radial image takes the ordinary path, so it is drawn as a box or sprite and not
        // as a pie.
        bool radial = fill < 1f && image.fillMethod == ImageFillMethod.Radial360;
        if (fill < 1f && !radial)
        {
            // The model's y points up, so a vertical fill keeps the bottom: 0.25 of a rect 40 high
            // leaves the lowest 10. A horizontal fill keeps the left part. The image is still
            // drawn at full size and only clipped, so its corners and sprite are not squashed.
            var part = image.fillMethod == ImageFillMethod.Vertical
                ? new UiRect(rect.x, rect.y, rect.width, rect.height * fill)
                : new UiRect(rect.x, rect.y, rect.width * fill, rect.height);
            PushClip(item.clip, part);
        }

        var sprite = image.sprite;
        if (string.IsNullOrEmpty(sprite))
        {
            var r = ToRaylib(rect);
            if (image.shadowColor.a > 0f && !radial)
            {
                var o = image.shadowOffset * scale;
                // The offset is in y-up units, so a positive y moves the shadow up the screen and
                // has to be subtracted here.
                var shadow = new Rectangle(r.X + o.X, r.Y - o.Y, r.Width, r.Height);
                DrawBox(shadow, image.cornerRadius * scale, ToRaylib(image.shadowColor * new Color(1f, 1f, 1f, color.a)));
            }
            if (radial) UiShapes.Pie(Center(r), MathF.Min(r.Width, r.Height) * 0.5f, fill, rl);
            else DrawBox(r, image.cornerRadius * scale, rl);
            if (image.borderWidth > 0f && image.borderColor.a > 0f)
                DrawBorder(r, image.cornerRadius * scale, image.borderWidth * scale, ToRaylib(image.borderColor * new Color(1f, 1f, 1f, color.a)));
        }
        else
        {
            var r = ToRaylib(rect);
            var c = Center(r);
            float radius = MathF.Min(r.Width, r.Height) * 0.5f;
            if (radial) UiShapes.Pie(c, radius, fill, rl);
            else DrawSprite(sprite, r, c, radius, rl);
        }

        // The narrowed clip would otherwise cut the focus ring that DrawItem may draw next.
        if (fill < 1f && !radial) SetClip(item.clip);
    }

    /// <summary>
    /// Most sprites are drawn in the centred square given by c and radius, so they keep their
    /// proportions in a wide rect. EdgeGlow and the fallback rectangle use the whole of r.
    /// </summary>
    private void DrawSprite(string sprite, Rectangle r, Vector2 c, float radius, RlColor color)
    {
        switch (sprite)
        {
            case UiSprites.Circle: Raylib.DrawCircleV(c, radius, color); break;
            case UiSprites.Rounded:
                Raylib.DrawRectangleRounded(new Rectangle(c.X - radius, c.Y - radius, radius * 2f, radius * 2f), 0.4f, 8, color);
                break;
            case UiSprites.Heart: UiShapes.Heart(c, radius, color); break;
            case UiSprites.Coin: UiShapes.Coin(c, radius, color); break;
            case UiSprites.Diamond: UiShapes.Diamond(c, radius, color); break;
            case UiSprites.Star: UiShapes.Star(c, radius, color); break;
            case UiSprites.Check: UiShapes.Check(c, radius, color); break;
            case UiSprites.EdgeGlow: UiShapes.EdgeGlow(r, color); break;
            case UiSprites.HeartEmpty: UiIconShapes.HeartEmpty(c, radius, color); break;
            case UiSprites.ExtraLife: UiIconShapes.ExtraLife(c, radius, color); break;
            case UiSprites.Magnet: UiIconShapes.Magnet(c, radius, color); break;
            case UiSprites.Multiplier: DrawMultiplier(c, radius, color); break;
            case UiSprites.Shield: UiIconShapes.Shield(c, radius, color); break;
            case UiSprites.Pause: UiIconShapes.Pause(c, radius, color); break;
            case UiSprites.Play: UiIconShapes.Play(c, radius, color); break;
            case UiSprites.Gear: UiIconShapes.Gear(c, radius, color); break;
            case UiSprites.Trophy: UiIconShapes.Trophy(c, radius, color); break;
            case UiSprites.Cart: UiIconShapes.Cart(c, radius, color); break;
            case UiSprites.Missions: UiIconShapes.Missions(c, radius, color); break;
            case UiSprites.Back: UiIconShapes.Back(c, radius, color); break;
            case UiSprites.Lock: UiIconShapes.Lock(c, radius, color); break;
            case UiSprites.Close: UiIconShapes.Close(c, radius, color); break;
            // Directions are in raylib's space, where y points down, so up is (0, -1).
            case UiSprites.ArrowUp: UiIconShapes.Arrow(c, radius, new Vector2(0f, -1f), color); break;
            case UiSprites.ArrowDown: UiIconShapes.Arrow(c, radius, new Vector2(0f, 1f), color); break;
            case UiSprites.ArrowLeft: UiIconShapes.Arrow(c, radius, new Vector2(-1f, 0f), color); break;
            case UiSprites.ArrowRight: UiIconShapes.Arrow(c, radius, new Vector2(1f, 0f), color); break;
            case UiSprites.Mouse: UiIconShapes.Mouse(c, radius, color); break;
            case UiSprites.Gamepad: UiIconShapes.Gamepad(c, radius, color); break;
            case UiSprites.ThemeDay:
            case UiSprites.ThemeTutorial: UiThemeSwatch.Draw(c, radius, color, night: false); break;
            case UiSprites.ThemeNight: UiThemeSwatch.Draw(c, radius, color, night: true); break;
            default:
                // Add returns true only for a name not yet in the set, which limits the warning to
                // the first time; the rectangle is drawn every time.
                if (m_WarnedSprites.Add(sprite)) Log.Warning($"Unknown UI sprite '{sprite}'; drawing a plain rectangle.");
                Raylib.DrawRectangleRec(r, color);
                break;
        }
    }

    /// <summary>The score multiplier's badge: a disc with "x2" in the UI font.</summary>
    private void DrawMultiplier(Vector2 c, float radius, RlColor color)
    {
        // The smaller disc on top leaves a rim 16% of the radius wide in the scaled colour.
        Raylib.DrawCircleV(c, radius, UiShapes.Scale(color, 0.8f));
        Raylib.DrawCircleV(c, radius * 0.84f, color);
        // The box starts at 0.95 of the radius above the centre but is two radii high, which moves
        // the text down by 5% of the radius.
        var box = new Rectangle(c.X - radius, c.Y - radius * 0.95f, radius * 2f, radius * 2f);
        var white = new RlColor((byte)255, (byte)255, (byte)255, color.A);
        m_Text.Draw("x2", box, radius * 1.15f, TextAnchor.MiddleCenter, false, 0f, white, true, UiShapes.Scale(color, 0.5f), MathF.Max(1f, radius * 0.06f));
    }

    private void DrawText(Text text, UiRect rect, Color color, float scale)
    {
        var chars = text.chars;
        // Zero alpha hides the outline too, as its alpha is multiplied by the text's.
        if (color.a <= 0f || chars.IsEmpty) return;
        m_Text.Draw(chars, ToRaylib(rect), text.fontSize * scale, text.alignment, text.wrap, text.lineSpacing,
            ToRaylib(color), text.outline, ToRaylib(text.outlineColor * new Color(1f, 1f, 1f, color.a)), text.outlineWidth * scale);
    }

    private void DrawSlider(Slider slider, UiRect rect, Color tint)
    {
        var r = ToRaylib(rect);
        float t = slider.normalizedValue;
        if (slider.showHandle)
        {
            // The handle's radius is half the height, but at most a quarter of the width, so the
            // handle keeps room to travel in a narrow slider.
            float radius = MathF.Min(r.Height * 0.5f, r.Width * 0.25f);
            float trackH = MathF.Max(2f, r.Height * 0.4f);
            var track = new Rectangle(r.X + radius * 0.5f, r.Y + (r.Height - trackH) * 0.5f, MathF.Max(0f, r.Width - radius), trackH);
            Raylib.DrawRectangleRounded(track, 1f, 8, ToRaylib(slider.backgroundColor * tint));
            // The handle's centre runs from one radius inside the left edge to one inside the
            // right, so it never leaves the rect for t from 0 to 1. In a 200x20 slider the radius
            // is 10, and t = 0.5 puts it at 10 + 180 * 0.5 = 100. The fill ends at that centre,
            // hidden under the handle.
            float hx = r.X + radius + (r.Width - 2f * radius) * t;
            var fill = new Rectangle(track.X, track.Y, MathF.Max(0f, hx - track.X), trackH);
            if (fill.Width > 0f) Raylib.DrawRectangleRounded(fill, 1f, 8, ToRaylib(slider.fillColor * tint));
            var centre = new Vector2(hx, r.Y + r.Height * 0.5f);
            // Drawn at full radius before the smaller handle, this leaves a translucent dark rim
            // that fades with the tint.
            Raylib.DrawCircleV(centre, radius, ToRaylib(new Color(0f, 0f, 0f, 0.25f * tint.a)));
            Raylib.DrawCircleV(centre, radius * 0.85f, ToRaylib(slider.handleColor * tint));
        }
        else
        {
            Raylib.DrawRectangleRounded(r, 1f, 8, ToRaylib(slider.backgroundColor * tint));
            if (t > 0f)
                Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y, r.Width * t, r.Height), 1f, 8, ToRaylib(slider.fillColor * tint));
        }
    }

    private void DrawField(InputField field, in UiItem item, Color tint, float scale)
    {
        var r = ToRaylib(item.rect);
        float radius = field.cornerRadius * scale;
        DrawBox(r, radius, ToRaylib(field.backgroundColor * tint));
        if (field.isFocused) DrawBorder(r, radius, MathF.Max(2f, 3f * scale), ToRaylib(field.focusedBorderColor));

        // A quarter of the height on each side, at least 4 pixels: a field 40 high gets 10. The
        // inner width stops at zero when the field is narrower than both pads.
        float pad = MathF.Max(4f, r.Height * 0.25f);
        var inner = new UiRect(item.rect.x + pad, item.rect.y, MathF.Max(0f, item.rect.width - 2f * pad), item.rect.height);
        // Holds until the end of the method, so text too long for the field, and a caret beyond
        // its edge, are cut at the padding.
        PushClip(item.clip, inner);
        var box = ToRaylib(inner);
        float px = field.fontSize * scale;
        var chars = field.chars;
        bool empty = chars.IsEmpty;
        // The caret takes its height from end.Y, so an empty field works out where a centred line
        // would start: with a box 40 high and 20-pixel text, 10 below its top.
        var end = empty
            ? new Vector2(box.X, box.Y + (box.Height - px) * 0.5f)
            : m_Text.Draw(chars, box, px, TextAnchor.MiddleLeft, false, 0f, ToRaylib(field.textColor * tint), false, default, 0f);
        if (empty && field.placeholder.Length > 0 && !field.isFocused)
            m_Text.Draw(field.placeholder, box, px, TextAnchor.MiddleLeft, false, 0f, ToRaylib(field.placeholderColor * tint), false, default, 0f);
        // The caret shows for the first 0.55 of each second on raylib's clock, so the blink does
        // not restart when the field gains focus or the text changes.
        if (field.isFocused && (Raylib.GetTime() % 1.0) < 0.55)
        {
            float w = MathF.Max(2f, px * 0.08f);
            // The caret may stand in the middle of the text, so its x is measured up to
            // caretPosition instead of taken from the end of the drawn text.
            float x = empty ? end.X : MathF.Round(box.X) + m_Text.CaretOffset(chars, px, field.caretPosition);
            Raylib.DrawRectangleRec(new Rectangle(x + 1f, end.Y + px * 0.1f, w, px * 0.85f), ToRaylib(field.textColor));
        }
        SetClip(item.clip);
    }

    private void DrawToggle(Toggle toggle, UiRect rect, Color tint)
    {
        var r = ToRaylib(rect);
        // The box is a square of the shorter side, against the left edge and centred vertically: a
        // 200x30 toggle draws a 30x30 box.
        float side = MathF.Min(r.Width, r.Height);
        var box = new Rectangle(r.X, r.Y + (r.Height - side) * 0.5f, side, side);
        Raylib.DrawRectangleRounded(box, 0.3f, 6, ToRaylib(toggle.boxColor * tint));
        Raylib.DrawRectangleRoundedLinesEx(box, 0.3f, 6, MathF.Max(1f, side * 0.06f), ToRaylib(new Color(0f, 0f, 0f, 0.35f * tint.a)));
        if (toggle.isOn) UiShapes.Check(Center(box), side * 0.36f, ToRaylib(toggle.checkColor * tint));
    }

    // ---------------------------------------------------------------- helpers

    private static void DrawBox(Rectangle r, float radius, RlColor color)
    {
        // Raylib takes roundness as a share of the shorter side, from 0 to 1, so a pixel radius r
        // becomes 2r / side: 8 on a 100x40 box gives 0.4. Radii of 20 and more give 1 there, a
        // pill. Tiny radii or boxes are drawn as plain rectangles.
        float small = MathF.Min(r.Width, r.Height);
        if (radius <= 0.5f || small <= 1f)
        {
            Raylib.DrawRectangleRec(r, color);
            return;
        }
        Raylib.DrawRectangleRounded(r, MathF.Min(1f, 2f * radius / small), 8, color);
    }

    private static void DrawBorder(Rectangle r, float radius, float width, RlColor color)
    {
        float small = MathF.Min(r.Width, r.Height);
        if (small <= 1f) return;
        // Roundness comes from the full rect, as in DrawBox, while the rect passed on is inset by
        // half the width per side: 100x40 with a width of 4 becomes 96x36.
        float roundness = radius <= 0.5f ? 0f : MathF.Min(1f, 2f * radius / small);
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(r.X + width * 0.5f, r.Y + width * 0.5f, r.Width - width, r.Height - width), roundness, 8, width, color);
    }

    /// <summary>From the model's bottom-left origin to raylib's top-left origin.</summary>
    private Rectangle ToRaylib(UiRect r) => new(r.x, m_ScreenHeight - r.yMax, r.width, r.height);

    private static Vector2 Center(Rectangle r) => new(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);

    private static RlColor ToRaylib(Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    /// <summary>
    /// NaN becomes 0 and values outside 0 to 1 are clamped before the cast, so an over-bright
    /// colour saturates at 255 instead of wrapping round. 0.5 gives 127.5, which rounds to 128.
    /// </summary>
    private static byte Byte(float v) => float.IsNaN(v) ? (byte)0 : (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
