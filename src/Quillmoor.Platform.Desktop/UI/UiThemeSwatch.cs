/*
 * Paints a street scene in a square of side 2r around a centre point, every position and size
 * being a fraction of r, so the picture scales with the square. Nothing is erased or clipped
 * between steps: later shapes cover earlier ones, so the order of calls is the depth order, from
 * ground and sky through houses to the road and its markings. The night flag picks the palette and
 * the moon and stars or the sun, while the layout of the street stays the same.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Quillmoor.Platform.Desktop;

/// <summary>
/// A theme's swatch: a small picture of its street in a rounded square, the road running off to the
/// horizon between houses, under the theme's sky (the day's sun, or the night's moon, stars and lit
/// windows). Drawn in its own colours; the image's colour gives only the opacity.
/// </summary>
internal static class UiThemeSwatch
{
    public static void Draw(Vector2 c, float r, RlColor tint, bool night)
    {
        byte a = tint.A;
        RlColor C(int red, int green, int blue) => new((byte)red, (byte)green, (byte)blue, a);
        var sky = night ? C(28, 34, 82) : C(120, 196, 245);
        var haze = night ? C(70, 60, 120) : C(205, 235, 250);
        var ground = night ? C(34, 70, 52) : C(120, 200, 96);
        var road = night ? C(70, 72, 92) : C(150, 150, 160);
        float size = r * 2f;
        var box = new Rectangle(c.X - r, c.Y - r, size, size);
        // Below the centre, since y grows downwards: sky takes 1.15r of the height and ground
        // 0.85r. Houses, haze and road all hang from this line.
        float horizon = c.Y + r * 0.15f;

        Raylib.DrawRectangleRounded(box, 0.3f, 6, ground);
        // Covers the upper part of the ground already painted and reaches 0.1r past the horizon.
        Raylib.DrawRectangleRounded(new Rectangle(box.X, box.Y, size, horizon - box.Y + r * 0.1f), 0.3f, 6, sky);
        Raylib.DrawRectangleRec(new Rectangle(box.X + r * 0.12f, horizon - r * 0.3f, size - r * 0.24f, r * 0.3f), haze);

        if (night)
        {
            Raylib.DrawCircleV(new Vector2(c.X + r * 0.45f, c.Y - r * 0.5f), r * 0.22f, C(245, 240, 210));
            // A sky-coloured disc, shifted up and right, covers part of the moon and leaves a
            // crescent at its lower left.
            Raylib.DrawCircleV(new Vector2(c.X + r * 0.56f, c.Y - r * 0.58f), r * 0.19f, sky);
            var star = C(255, 250, 220);
            // The floor of one pixel keeps stars visible in small swatches: at r = 20 the radius
            // would be 0.8 and becomes 1.
            Raylib.DrawCircleV(new Vector2(c.X - r * 0.5f, c.Y - r * 0.62f), MathF.Max(1f, r * 0.04f), star);
            Raylib.DrawCircleV(new Vector2(c.X - r * 0.1f, c.Y - r * 0.72f), MathF.Max(1f, r * 0.035f), star);
            Raylib.DrawCircleV(new Vector2(c.X + r * 0.05f, c.Y - r * 0.45f), MathF.Max(1f, r * 0.03f), star);
        }
        else
        {
            Raylib.DrawCircleV(new Vector2(c.X + r * 0.45f, c.Y - r * 0.5f), r * 0.24f, C(255, 236, 140));
            Raylib.DrawCircleV(new Vector2(c.X + r * 0.45f, c.Y - r * 0.5f), r * 0.17f, C(255, 214, 70));
        }

        // Houses either side of the road, shorter towards the horizon.
        House(-0.78f, 0.32f, 0.62f, night ? C(92, 70, 120) : C(240, 150, 110));
        House(-0.44f, 0.22f, 0.42f, night ? C(60, 66, 110) : C(250, 215, 120));
        House(0.44f, 0.22f, 0.46f, night ? C(74, 58, 104) : C(150, 190, 230));
        // Drawn after its inner neighbour, so it covers the overlap from 0.46r to 0.66r; on the
        // left the inner house is in front.
        House(0.78f, 0.32f, 0.66f, night ? C(56, 74, 118) : C(235, 120, 140));

        var bottom = c.Y + r * 0.98f;
        // Two triangles sharing a diagonal form the road, 0.2r wide at the horizon and 1.24r at
        // the bottom.
        UiShapes.Triangle(new Vector2(c.X - r * 0.1f, horizon), new Vector2(c.X + r * 0.1f, horizon), new Vector2(c.X - r * 0.62f, bottom), road);
        UiShapes.Triangle(new Vector2(c.X + r * 0.1f, horizon), new Vector2(c.X + r * 0.62f, bottom), new Vector2(c.X - r * 0.62f, bottom), road);
        var line = night ? C(240, 220, 140) : C(255, 255, 255);
        float w = MathF.Max(1f, r * 0.05f);
        Raylib.DrawRectangleRec(new Rectangle(c.X - w * 0.5f, horizon + r * 0.12f, w, r * 0.12f), line);
        // The nearer dash is wider and longer for perspective; starting at 0.7w, half of 1.4w,
        // keeps it centred.
        Raylib.DrawRectangleRec(new Rectangle(c.X - w * 0.7f, horizon + r * 0.4f, w * 1.4f, r * 0.2f), line);

        // Takes its centre offset, half width and height as fractions of r, with height measured
        // up from the horizon.
        void House(float across, float halfWidth, float height, RlColor wall)
        {
            float x = c.X + across * r, top = horizon - height * r;
            var front = new Rectangle(x - halfWidth * r, top, halfWidth * 2f * r, horizon - top + r * 0.02f);
            Raylib.DrawRectangleRec(front, wall);
            UiShapes.Triangle(new Vector2(front.X - r * 0.03f, top), new Vector2(front.X + front.Width + r * 0.03f, top), new Vector2(x, top - r * 0.16f), UiShapes.Scale(wall, 0.75f));
            var window = night ? C(255, 214, 110) : C(90, 140, 190);
            float ws = MathF.Max(1f, r * 0.08f);
            Raylib.DrawRectangleRec(new Rectangle(x - ws * 1.2f, top + r * 0.1f, ws, ws), window);
            Raylib.DrawRectangleRec(new Rectangle(x + ws * 0.2f, top + r * 0.1f, ws, ws), window);
        }
    }
}
