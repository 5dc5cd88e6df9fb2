/*
 * Draws filled shapes into the current raylib frame and supplies the helpers they are built from.
 * Each shape method derives its points from a centre and a radius, or from a rectangle, and paints
 * at once without keeping state, so call order matters only for what covers what. Polygons are
 * composed of triangles sent through Triangle, which puts the corners in the order raylib accepts.
 * Scale and Lighten derive shades from one base colour and leave its alpha alone.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Quillmoor.Platform.Desktop;

/// <summary>The procedural sprites, drawn with raylib shapes in raylib's coordinates (top-left origin, y down).</summary>
internal static class UiShapes
{
    /// <summary>A filled triangle in either winding (raylib drops triangles that are not counter-clockwise on screen).</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, RlColor color)
    {
        // With y pointing down, a positive cross product means clockwise on screen: (0,0), (1,0),
        // (0,1) gives 1, so b and c are swapped.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) (b, c) = (c, b);
        Raylib.DrawTriangle(a, b, c, color);
    }

    public static void Heart(Vector2 c, float r, RlColor color)
    {
        float lobe = r * 0.5f;
        var left = new Vector2(c.X - r * 0.48f, c.Y - r * 0.25f);
        var right = new Vector2(c.X + r * 0.48f, c.Y - r * 0.25f);
        Raylib.DrawCircleV(left, lobe, color);
        Raylib.DrawCircleV(right, lobe, color);
        // The lower part: from the outer sides of the lobes down to the point.
        var outerLeft = new Vector2(c.X - r * 0.93f, c.Y - r * 0.05f);
        // Each outer corner is about 0.49r from its lobe's centre, just inside the 0.5r rim, so
        // the slanted side leaves the lobe without a gap.
        var outerRight = new Vector2(c.X + r * 0.93f, c.Y - r * 0.05f);
        var tip = new Vector2(c.X, c.Y + r * 0.85f);
        var middle = new Vector2(c.X, c.Y - r * 0.25f);
        Triangle(outerLeft, tip, middle, color);
        Triangle(middle, tip, outerRight, color);
        Triangle(left, middle, new Vector2(c.X, c.Y + r * 0.2f), color);
        Triangle(middle, right, new Vector2(c.X, c.Y + r * 0.2f), color);
    }

    public static void Coin(Vector2 c, float r, RlColor color)
    {
        var rim = Scale(color, 0.78f);
        Raylib.DrawCircleV(c, r, rim);
        // The smaller disc leaves a rim 0.2r wide showing from the one below.
        Raylib.DrawCircleV(c, r * 0.8f, color);
        // A raised mark in the middle and a glint.
        Raylib.DrawRectangleRounded(new Rectangle(c.X - r * 0.14f, c.Y - r * 0.45f, r * 0.28f, r * 0.9f), 1f, 6, rim);
        Raylib.DrawCircleV(new Vector2(c.X - r * 0.42f, c.Y - r * 0.42f), r * 0.12f, new RlColor((byte)255, (byte)255, (byte)255, (byte)(color.A * 0.7f)));
    }

    public static void Diamond(Vector2 c, float r, RlColor color)
    {
        var light = Lighten(color, 0.35f);
        var top = new Vector2(c.X, c.Y - r);
        var bottom = new Vector2(c.X, c.Y + r);
        var left = new Vector2(c.X - r * 0.75f, c.Y - r * 0.15f);
        var right = new Vector2(c.X + r * 0.75f, c.Y - r * 0.15f);
        // Both facets share the edge from left to right, 0.15r above the centre.
        Triangle(top, left, right, light);
        Triangle(left, bottom, right, color);
    }

    public static void Star(Vector2 c, float r, RlColor color)
    {
        float inner = r * 0.45f;
        for (int i = 0; i < 5; i++)
        {
            // Tips are 72 degrees apart, starting straight up (-90 degrees). The inner points lie
            // 36 degrees to either side, so neighbouring spikes share one.
            float a0 = -MathF.PI / 2f + i * 2f * MathF.PI / 5f;
            float a1 = a0 + MathF.PI / 5f;
            float a2 = a0 - MathF.PI / 5f;
            var tip = c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r;
            var p1 = c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * inner;
            var p2 = c + new Vector2(MathF.Cos(a2), MathF.Sin(a2)) * inner;
            Triangle(tip, p1, p2, color);
            // Fills the wedge between the spike's foot and the centre; without it the star would
            // have a hollow pentagon.
            Triangle(c, p1, p2, color);
        }
    }

    public static void Check(Vector2 c, float r, RlColor color)
    {
        float t = MathF.Max(2f, r * 0.28f);
        var a = new Vector2(c.X - r * 0.7f, c.Y);
        var b = new Vector2(c.X - r * 0.2f, c.Y + r * 0.5f);
        var d = new Vector2(c.X + r * 0.75f, c.Y - r * 0.55f);
        Raylib.DrawLineEx(a, b, t, color);
        Raylib.DrawLineEx(b, d, t, color);
        // Line ends are cut square, so a disc as wide as the stroke fills the notch at the bend.
        Raylib.DrawCircleV(b, t * 0.5f, color);
    }

    /// <summary>Four bands along the edges, <paramref name="color"/> at the edge and clear a fifth of the way in.</summary>
    public static void EdgeGlow(Rectangle r, RlColor color)
    {
        // Taking the shorter side gives all four bands the same depth: 1920 x 1080 gives 216.
        float depth = MathF.Min(r.Width, r.Height) * 0.2f;
        // Keeping the colour's red, green and blue means only the opacity changes across a band.
        var clear = new RlColor(color.R, color.G, color.B, (byte)0);
        int x = (int)r.X, y = (int)r.Y, w = (int)r.Width, h = (int)r.Height, d = (int)depth;
        Raylib.DrawRectangleGradientV(x, y, w, d, color, clear);
        Raylib.DrawRectangleGradientV(x, y + h - d, w, d, clear, color);
        Raylib.DrawRectangleGradientH(x, y, d, h, color, clear);
        Raylib.DrawRectangleGradientH(x + w - d, y, d, h, clear, color);
    }

    /// <summary>A pie clockwise from the top covering <paramref name="fraction"/> of the circle.</summary>
    public static void Pie(Vector2 c, float r, float fraction, RlColor color)
    {
        if (fraction <= 0f) return;
        if (fraction >= 1f)
        {
            Raylib.DrawCircleV(c, r, color);
            return;
        }
        // Angles are in degrees, clockwise on screen from the right, so -90 is the top; a fraction
        // of 0.5 ends at 90, the bottom, with 18 segments. Small slices keep at least 6.
        Raylib.DrawCircleSector(c, r, -90f, -90f + 360f * fraction, Math.Max(6, (int)(36 * fraction)), color);
    }

    /// <summary>
    /// Expects k from 0 to 1, since the casts do not clamp; they drop the fraction, so 201 at 0.75
    /// becomes 150.
    /// </summary>
    public static RlColor Scale(RlColor c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);

    /// <summary>
    /// Moves each channel the share k of its way to 255: 100 at 0.5 becomes 177. k from 0 to 1
    /// keeps the result within a byte.
    /// </summary>
    public static RlColor Lighten(RlColor c, float k) =>
        new((byte)(c.R + (255 - c.R) * k), (byte)(c.G + (255 - c.G) * k), (byte)(c.B + (255 - c.B) * k), c.A);
}
