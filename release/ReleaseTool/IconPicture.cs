using System.Numerics;

namespace Quillmoor.ReleaseTool;

/// <summary>
/// The game's icon drawn from flat-shaded polygons, in the game's bright low-poly look: a rounded
/// sky tile, the three-lane track running into the distance, and a coin over it. Each pixel is
/// sampled 4 x 4 times, so edges are smooth at every size.
/// </summary>
internal static class IconPicture
{
    private readonly record struct Shape(Vector2[] points, uint rgba);

    /// <summary>The picture at <paramref name="size"/> x <paramref name="size"/>, as RGBA bytes row by row from the top.</summary>
    public static byte[] Draw(int size)
    {
        var shapes = Shapes();
        var pixels = new byte[size * size * 4];
        const int n = 4;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                Vector4 sum = Vector4.Zero;
                for (int sy = 0; sy < n; sy++)
                    for (int sx = 0; sx < n; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / n) / size, (y + (sy + 0.5f) / n) / size);
                        sum += Sample(shapes, p);
                    }
                sum /= n * n;
                int i = (y * size + x) * 4;
                // Colour is averaged premultiplied, then written straight.
                float a = sum.W;
                pixels[i] = ToByte(a > 0 ? sum.X / a : 0);
                pixels[i + 1] = ToByte(a > 0 ? sum.Y / a : 0);
                pixels[i + 2] = ToByte(a > 0 ? sum.Z / a : 0);
                pixels[i + 3] = ToByte(a);
            }
        return pixels;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>The colour at a point of the unit square (premultiplied); the last shape that holds it wins.</summary>
    private static Vector4 Sample(Shape[] shapes, Vector2 p)
    {
        if (!InRoundedTile(p)) return Vector4.Zero;
        uint c = 0;
        foreach (var s in shapes)
            if (Inside(s.points, p)) c = s.rgba;
        float r = ((c >> 24) & 255) / 255f, g = ((c >> 16) & 255) / 255f, b = ((c >> 8) & 255) / 255f;
        return new Vector4(r, g, b, 1f);
    }

    private static bool InRoundedTile(Vector2 p)
    {
        const float margin = 0.04f, radius = 0.2f;
        float lo = margin + radius, hi = 1f - margin - radius;
        var q = new Vector2(Math.Clamp(p.X, lo, hi), Math.Clamp(p.Y, lo, hi));
        return Vector2.Distance(p, q) <= radius;
    }

    private static bool Inside(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }

    private static Vector2 V(float x, float y) => new(x, y);

    private static Shape[] Shapes()
    {
        var list = new List<Shape>
        {
            // Sky in three flat bands, lightest at the horizon.
            new(new[] { V(0, 0), V(1, 0), V(1, 0.25f), V(0, 0.25f) }, 0x2F8FE8FF),
            new(new[] { V(0, 0.25f), V(1, 0.25f), V(1, 0.42f), V(0, 0.42f) }, 0x4FB0F2FF),
            new(new[] { V(0, 0.42f), V(1, 0.42f), V(1, 0.56f), V(0, 0.56f) }, 0x8AD3F7FF),
            // Low-poly hills on the horizon, each with a lit and a shaded face.
            new(new[] { V(0, 0.56f), V(0.16f, 0.40f), V(0.30f, 0.56f) }, 0x58C25AFF),
            new(new[] { V(0.16f, 0.40f), V(0.30f, 0.56f), V(0.22f, 0.56f) }, 0x3E9F48FF),
            new(new[] { V(0.62f, 0.56f), V(0.84f, 0.36f), V(1.0f, 0.56f) }, 0x58C25AFF),
            new(new[] { V(0.84f, 0.36f), V(1.0f, 0.56f), V(0.90f, 0.56f) }, 0x3E9F48FF),
            // The ground.
            new(new[] { V(0, 0.56f), V(1, 0.56f), V(1, 1), V(0, 1) }, 0x7BD35FFF),
            new(new[] { V(0, 0.56f), V(0.38f, 0.56f), V(0.0f, 0.80f) }, 0x69C452FF),
            // The track: a warm road narrowing to the horizon, its two lane lines and its kerbs.
            new(new[] { V(0.42f, 0.56f), V(0.58f, 0.56f), V(1.02f, 1.02f), V(-0.02f, 1.02f) }, 0xF2A03DFF),
            new(new[] { V(0.50f, 0.56f), V(0.58f, 0.56f), V(1.02f, 1.02f), V(0.50f, 1.02f) }, 0xE48A2EFF),
            new(new[] { V(0.465f, 0.56f), V(0.475f, 0.56f), V(0.36f, 1.02f), V(0.31f, 1.02f) }, 0xFFF3D6FF),
            new(new[] { V(0.525f, 0.56f), V(0.535f, 0.56f), V(0.69f, 1.02f), V(0.64f, 1.02f) }, 0xFFF3D6FF),
        };
        // A faceted coin above the middle lane: an octagon, its upper half lit, with a darker rim.
        list.Add(new(Polygon(0.5f, 0.36f, 0.20f, 8, 22.5f), 0xC98A12FF));
        list.Add(new(Polygon(0.5f, 0.36f, 0.16f, 8, 22.5f), 0xFFD23FFF));
        var lit = Polygon(0.5f, 0.36f, 0.16f, 8, 22.5f);
        list.Add(new(new[] { lit[4], lit[5], lit[6], lit[7], V(0.5f, 0.36f) }, 0xFFE680FF));
        // Its mark: a small upright diamond.
        list.Add(new(new[] { V(0.5f, 0.27f), V(0.555f, 0.36f), V(0.5f, 0.45f), V(0.445f, 0.36f) }, 0xE0A21CFF));
        return list.ToArray();
    }

    private static Vector2[] Polygon(float cx, float cy, float r, int sides, float startDegrees)
    {
        var points = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = (startDegrees + 360f * i / sides) * MathF.PI / 180f;
            points[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return points;
    }
}
