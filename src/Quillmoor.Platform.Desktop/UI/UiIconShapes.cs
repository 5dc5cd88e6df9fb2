/*
 * Paints small vector icons straight into the current raylib frame, so the methods must run
 * between the frame's begin and end calls. Each one is independent and keeps no state: it turns
 * fractions of the radius into rectangles, rings, discs and triangles, and what is painted later
 * covers what came before. Hearts, check marks and triangles go through UiShapes, whose Triangle
 * accepts corners in either order. Darker and lighter parts come from UiShapes.Scale and Lighten,
 * which keep the alpha, and fixed colours take their alpha from the given colour, so an icon fades
 * as a whole.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Quillmoor.Platform.Desktop;

/// <summary>
/// The interface's icons (power-ups, menus, controls) drawn with raylib shapes in raylib's
/// coordinates (top-left origin, y down), each inside the circle of radius <c>r</c> around <c>c</c>,
/// in the given colour with shades of it.
/// </summary>
internal static class UiIconShapes
{
    public static void HeartEmpty(Vector2 c, float r, RlColor color)
    {
        UiShapes.Heart(c, r, color);
        // The dark heart goes over the full one and leaves a coloured rim. Its alpha follows the
        // colour's at 85 percent (255 gives 216), so a little of the heart below shows through.
        UiShapes.Heart(new Vector2(c.X, c.Y - r * 0.02f), r * 0.72f, new RlColor((byte)25, (byte)22, (byte)38, (byte)(color.A * 0.85f)));
    }

    public static void ExtraLife(Vector2 c, float r, RlColor color)
    {
        UiShapes.Heart(c, r, color);
        // Half the thickness of the cross: each bar is 2t = 0.32r thick and 0.76r long, centred on
        // p.
        float t = r * 0.16f;
        var white = new RlColor((byte)255, (byte)255, (byte)255, color.A);
        var p = new Vector2(c.X, c.Y + r * 0.05f);
        Raylib.DrawRectangleRec(new Rectangle(p.X - r * 0.38f, p.Y - t, r * 0.76f, t * 2f), white);
        Raylib.DrawRectangleRec(new Rectangle(p.X - t, p.Y - r * 0.38f, t * 2f, r * 0.76f), white);
    }

    public static void Magnet(Vector2 c, float r, RlColor color)
    {
        float outer = r * 0.78f, inner = r * 0.38f;
        // The bend's centre sits slightly low because the legs rise 0.95r above it, while the bend
        // reaches only 0.78r below.
        var centre = new Vector2(c.X, c.Y + r * 0.1f);
        // The bend at the bottom, then the two legs up to silver tips.
        Raylib.DrawRing(centre, inner, outer, 0f, 180f, 24, color);
        // The legs are as wide as the ring is thick (0.78r - 0.38r = 0.4r), so they continue the
        // bend without a step.
        float legW = outer - inner;
        float legTop = c.Y - r * 0.85f;
        var tip = new RlColor((byte)225, (byte)228, (byte)238, color.A);
        // The extra half pixel makes the leg overlap the bend, so rounding cannot open a seam
        // between them.
        Raylib.DrawRectangleRec(new Rectangle(centre.X - outer, legTop, legW, centre.Y - legTop + 0.5f), color);
        Raylib.DrawRectangleRec(new Rectangle(centre.X + inner, legTop, legW, centre.Y - legTop + 0.5f), color);
        // The tips cover the top 0.32r of legs already drawn, so they must come after them.
        Raylib.DrawRectangleRec(new Rectangle(centre.X - outer, legTop, legW, r * 0.32f), tip);
        Raylib.DrawRectangleRec(new Rectangle(centre.X + inner, legTop, legW, r * 0.32f), tip);
    }

    public static void Shield(Vector2 c, float r, RlColor color)
    {
        var dark = UiShapes.Scale(color, 0.78f);
        // The same outline twice: the full-size dark one remains visible as a border around the
        // one at 0.8r.
        Outline(c, r, dark);
        Outline(c, r * 0.8f, color);
        // A bright half, like light on a rim.
        float w = r * 0.8f;
        var top = c.Y - r * 0.8f;
        // The highlight spans 0.6r left of the middle, inside the inner plate's half width of
        // 0.68r, so a strip of the plain colour stays visible. It ends at top + 0.78r, exactly
        // where the triangle below takes over.
        Raylib.DrawRectangleRec(new Rectangle(c.X - w * 0.75f + 0.5f, top + r * 0.08f, w * 0.75f, r * 0.7f), UiShapes.Lighten(color, 0.3f));
        UiShapes.Triangle(new Vector2(c.X - w * 0.75f + 0.5f, top + r * 0.78f), new Vector2(c.X, top + r * 0.78f), new Vector2(c.X, c.Y + r * 0.7f), UiShapes.Lighten(color, 0.3f));

        static void Outline(Vector2 c, float r, RlColor color)
        {
            float top = c.Y - r;
            float shoulder = c.Y - r * 0.05f;
            // The body runs 0.1r past the shoulder so that it overlaps the triangle forming the
            // point, with no gap between the two.
            Raylib.DrawRectangleRounded(new Rectangle(c.X - r * 0.85f, top, r * 1.7f, shoulder - top + r * 0.1f), 0.25f, 6, color);
            UiShapes.Triangle(new Vector2(c.X - r * 0.85f, shoulder), new Vector2(c.X + r * 0.85f, shoulder), new Vector2(c.X, c.Y + r), color);
        }
    }

    public static void Pause(Vector2 c, float r, RlColor color)
    {
        // The width ties in with the offsets below: the left bar covers -0.62r to -0.2r and the
        // right one 0.2r to 0.62r. Changing w alone would put the pair off centre.
        float w = r * 0.42f, h = r * 1.5f;
        Raylib.DrawRectangleRounded(new Rectangle(c.X - r * 0.62f, c.Y - h * 0.5f, w, h), 0.4f, 6, color);
        Raylib.DrawRectangleRounded(new Rectangle(c.X + r * 0.2f, c.Y - h * 0.5f, w, h), 0.4f, 6, color);
    }

    /// <summary>
    /// The corners average to 0.1r left of c, yet the back corners lie about 0.97r away, so the
    /// triangle still fits the circle.
    /// </summary>
    public static void Play(Vector2 c, float r, RlColor color) =>
        UiShapes.Triangle(new Vector2(c.X - r * 0.55f, c.Y - r * 0.8f), new Vector2(c.X - r * 0.55f, c.Y + r * 0.8f), new Vector2(c.X + r * 0.8f, c.Y), color);

    public static void Gear(Vector2 c, float r, RlColor color)
    {
        const int teeth = 8;
        float toothW = r * 0.36f;
        for (int i = 0; i < teeth; i++)
        {
            // Eight teeth give steps of 45 degrees, the first pointing straight up. The origin
            // passed below is the pivot, placed on c, so a tooth reaches from 0.58r to 0.98r out
            // at whatever angle.
            float angle = i * 360f / teeth;
            // Each tooth stands on the rim only, so the hole in the middle stays open.
            Raylib.DrawRectanglePro(new Rectangle(c.X, c.Y, toothW, r * 0.4f), new Vector2(toothW * 0.5f, r * 0.98f), angle, color);
        }
        // The ring's outer edge at 0.72r overlaps the feet of the teeth, which start at 0.58r, and
        // joins them to the wheel.
        Raylib.DrawRing(c, r * 0.34f, r * 0.72f, 0f, 360f, 32, color);
    }

    public static void Trophy(Vector2 c, float r, RlColor color)
    {
        var dark = UiShapes.Scale(color, 0.75f);
        // Handles behind the cup, the cup (a bowl), the stem and the base.
        Raylib.DrawRing(new Vector2(c.X - r * 0.55f, c.Y - r * 0.4f), r * 0.18f, r * 0.3f, 90f, 270f, 16, dark);
        // Angles grow clockwise on screen from the right, so -90 to 90 is the right half of a ring
        // and 90 to 270 above is the left half.
        Raylib.DrawRing(new Vector2(c.X + r * 0.55f, c.Y - r * 0.4f), r * 0.18f, r * 0.3f, -90f, 90f, 16, dark);
        Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.6f, c.Y - r * 0.85f, r * 1.2f, r * 0.45f), color);
        // The half disc has the same 0.6r half width as the rectangle above and starts at its
        // lower edge, so the cup's sides run on smoothly. It ends at 0.2r, and the stem starts at
        // 0.15r to overlap it.
        Raylib.DrawCircleSector(new Vector2(c.X, c.Y - r * 0.4f), r * 0.6f, 0f, 180f, 24, color);
        Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.12f, c.Y + r * 0.15f, r * 0.24f, r * 0.4f), dark);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - r * 0.5f, c.Y + r * 0.55f, r * 1.0f, r * 0.3f), 0.3f, 6, color);
        Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.4f, c.Y - r * 0.75f, r * 0.14f, r * 0.5f), UiShapes.Lighten(color, 0.45f));
    }

    public static void Cart(Vector2 c, float r, RlColor color)
    {
        // The stroke never gets thinner than 2 pixels, which matters below a radius of about 14.
        float t = MathF.Max(2f, r * 0.14f);
        // The handle, the basket (a trapezoid), the wheels.
        Raylib.DrawLineEx(new Vector2(c.X - r * 0.95f, c.Y - r * 0.7f), new Vector2(c.X - r * 0.65f, c.Y - r * 0.7f), t, color);
        Raylib.DrawLineEx(new Vector2(c.X - r * 0.68f, c.Y - r * 0.72f), new Vector2(c.X - r * 0.4f, c.Y + r * 0.3f), t, color);
        var a = new Vector2(c.X - r * 0.6f, c.Y - r * 0.45f);
        var b = new Vector2(c.X + r * 0.9f, c.Y - r * 0.45f);
        var d = new Vector2(c.X + r * 0.65f, c.Y + r * 0.25f);
        var e = new Vector2(c.X - r * 0.4f, c.Y + r * 0.25f);
        // The trapezoid is split along the diagonal from a to d, which both triangles must share
        // to leave no gap.
        UiShapes.Triangle(a, b, d, color);
        UiShapes.Triangle(a, d, e, color);
        Raylib.DrawLineEx(new Vector2(c.X - r * 0.4f, c.Y + r * 0.45f), new Vector2(c.X + r * 0.7f, c.Y + r * 0.45f), t, color);
        Raylib.DrawCircleV(new Vector2(c.X - r * 0.25f, c.Y + r * 0.72f), r * 0.16f, color);
        Raylib.DrawCircleV(new Vector2(c.X + r * 0.55f, c.Y + r * 0.72f), r * 0.16f, color);
    }

    public static void Missions(Vector2 c, float r, RlColor color)
    {
        var sheet = new Rectangle(c.X - r * 0.7f, c.Y - r * 0.9f, r * 1.4f, r * 1.8f);
        Raylib.DrawRectangleRounded(sheet, 0.2f, 6, color);
        var ink = UiShapes.Scale(color, 0.45f);
        float t = MathF.Max(2f, r * 0.12f);
        for (int i = 0; i < 3; i++)
        {
            // Rows fall at -0.45r, 0 and 0.45r, so the list is centred on the sheet.
            float y = c.Y - r * 0.45f + i * r * 0.45f;
            UiShapes.Check(new Vector2(c.X - r * 0.35f, y), r * 0.16f, ink);
            Raylib.DrawLineEx(new Vector2(c.X - r * 0.08f, y), new Vector2(c.X + r * 0.5f, y), t, ink);
        }
    }

    public static void Back(Vector2 c, float r, RlColor color)
    {
        float t = r * 0.34f;
        UiShapes.Triangle(new Vector2(c.X - r * 0.85f, c.Y), new Vector2(c.X - r * 0.1f, c.Y - r * 0.7f), new Vector2(c.X - r * 0.1f, c.Y + r * 0.7f), color);
        // The shaft starts 0.1r inside the head, which hides its rounded front corners (radius
        // 0.085r).
        Raylib.DrawRectangleRounded(new Rectangle(c.X - r * 0.2f, c.Y - t * 0.5f, r * 1.0f, t), 0.5f, 6, color);
    }

    public static void Lock(Vector2 c, float r, RlColor color)
    {
        var dark = UiShapes.Scale(color, 0.6f);
        Raylib.DrawRing(new Vector2(c.X, c.Y - r * 0.2f), r * 0.3f, r * 0.48f, 180f, 360f, 20, dark);
        // The two legs continue the shackle's half ring, from 0.3r to 0.48r on either side. They
        // end 0.05r below the body's top edge, so the body has to be drawn after them.
        Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.48f, c.Y - r * 0.2f, r * 0.18f, r * 0.25f), dark);
        Raylib.DrawRectangleRec(new Rectangle(c.X + r * 0.3f, c.Y - r * 0.2f, r * 0.18f, r * 0.25f), dark);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - r * 0.7f, c.Y, r * 1.4f, r * 0.9f), 0.25f, 6, color);
        Raylib.DrawCircleV(new Vector2(c.X, c.Y + r * 0.38f), r * 0.13f, dark);
        Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.05f, c.Y + r * 0.4f, r * 0.1f, r * 0.25f), dark);
    }

    public static void Close(Vector2 c, float r, RlColor color)
    {
        float t = MathF.Max(2f, r * 0.3f);
        // Half the side of the square whose diagonals form the cross; each stroke's end lies about
        // 0.88r from c.
        float k = r * 0.62f;
        Raylib.DrawLineEx(new Vector2(c.X - k, c.Y - k), new Vector2(c.X + k, c.Y + k), t, color);
        Raylib.DrawLineEx(new Vector2(c.X - k, c.Y + k), new Vector2(c.X + k, c.Y - k), t, color);
    }

    /// <summary>A fat arrow pointing along <paramref name="direction"/> (a unit vector in raylib's y-down coordinates).</summary>
    public static void Arrow(Vector2 c, float r, Vector2 direction, RlColor color)
    {
        var d = direction;
        // The direction turned a quarter, used for widths: (1, 0) gives (0, 1). Both vectors scale
        // the points, so a direction that is not of unit length would resize the arrow.
        var n = new Vector2(-d.Y, d.X);
        var tip = c + d * r * 0.9f;
        var headBase = c + d * r * 0.05f;
        UiShapes.Triangle(tip, headBase + n * r * 0.8f, headBase - n * r * 0.8f, color);
        var tail = c - d * r * 0.85f;
        float half = r * 0.3f;
        // The shaft is a quad 0.6r wide, cut into two triangles along a shared diagonal. Their
        // winding changes with the direction, and Triangle sorts that out.
        UiShapes.Triangle(headBase + n * half, headBase - n * half, tail - n * half, color);
        UiShapes.Triangle(headBase + n * half, tail - n * half, tail + n * half, color);
    }

    public static void Mouse(Vector2 c, float r, RlColor color)
    {
        var body = new Rectangle(c.X - r * 0.55f, c.Y - r * 0.85f, r * 1.1f, r * 1.7f);
        Raylib.DrawRectangleRounded(body, 1f, 12, color);
        var ink = UiShapes.Scale(color, 0.45f);
        float t = MathF.Max(1.5f, r * 0.08f);
        // This line separates the two buttons and stops at c.Y - 0.2r, where the next one crosses
        // the body beneath them.
        Raylib.DrawLineEx(new Vector2(c.X, body.Y + r * 0.1f), new Vector2(c.X, c.Y - r * 0.2f), t, ink);
        Raylib.DrawLineEx(new Vector2(body.X + r * 0.08f, c.Y - r * 0.2f), new Vector2(body.X + body.Width - r * 0.08f, c.Y - r * 0.2f), t, ink);
        // The left button pressed.
        Raylib.DrawRectangleRec(new Rectangle(body.X + r * 0.2f, body.Y + r * 0.28f, r * 0.28f, r * 0.38f), ink);
    }

    public static void Gamepad(Vector2 c, float r, RlColor color)
    {
        Raylib.DrawRectangleRounded(new Rectangle(c.X - r * 0.95f, c.Y - r * 0.45f, r * 1.9f, r * 0.95f), 0.9f, 12, color);
        // The discs reach 0.67r below c, past the body's lower edge at 0.5r, and so form the
        // grips.
        Raylib.DrawCircleV(new Vector2(c.X - r * 0.6f, c.Y + r * 0.35f), r * 0.32f, color);
        Raylib.DrawCircleV(new Vector2(c.X + r * 0.6f, c.Y + r * 0.35f), r * 0.32f, color);
        var ink = UiShapes.Scale(color, 0.4f);
        float t = r * 0.13f;
        var pad = new Vector2(c.X - r * 0.5f, c.Y);
        Raylib.DrawRectangleRec(new Rectangle(pad.X - r * 0.25f, pad.Y - t, r * 0.5f, t * 2f), ink);
        Raylib.DrawRectangleRec(new Rectangle(pad.X - t, pad.Y - r * 0.25f, t * 2f, r * 0.5f), ink);
        // The two buttons keep their own green and red whatever the icon's colour; only the alpha
        // is shared.
        Raylib.DrawCircleV(new Vector2(c.X + r * 0.5f, c.Y + r * 0.13f), r * 0.12f, new RlColor((byte)70, (byte)200, (byte)110, color.A));
        Raylib.DrawCircleV(new Vector2(c.X + r * 0.72f, c.Y - r * 0.08f), r * 0.12f, new RlColor((byte)235, (byte)80, (byte)80, color.A));
    }
}
