using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The power-ups' models on the track, each the shape of its icon in the interface: a horseshoe
/// magnet with silver poles, a round "x2" badge, a shield, a heart with a plus. Each is a flat token
/// facing along z with a darker rim round a raised lighter face (the face drawn on both sides, so the
/// spin never shows a blank back), and a soft disc of its colour's light behind it. Low-poly like the
/// coin: a few hundred vertices.
/// </summary>
public static class PowerupModels
{
    private const float k_Depth = 0.07f;
    private static readonly Quaternion s_Facing = Quat.Euler(90f, 0f, 0f);
    private static readonly Color s_Silver = new(0.88f, 0.9f, 0.96f);

    /// <summary>Every power-up wears this material: lit, with a strong rim and a little glow of its own.</summary>
    public static Material BodyMaterial(string name) => new(name, Color.white) { rim = 0.9f, emission = 0.4f };

    private static readonly Mesh?[] s_Models = new Mesh?[(int)ConsumableType.MAX_COUNT];

    /// <summary>The model of a kind of power-up in its icon's colour (built once, shared by every copy and the aura's symbol).</summary>
    public static Mesh For(ConsumableType kind)
    {
        int i = Math.Clamp((int)kind, 1, s_Models.Length - 1);
        return s_Models[i] ??= (ConsumableType)i switch
        {
            ConsumableType.COIN_MAG => Magnet(PowerupLook.MagnetBody),
            ConsumableType.SCORE_MULTIPLAYER => Multiplier(PowerupLook.MultiplierBody),
            ConsumableType.INVINCIBILITY => Shield(PowerupLook.InvincibleBody),
            _ => ExtraLife(PowerupLook.LifeBody),
        };
    }

    private static Mesh Magnet(Color color)
    {
        var dark = Shade(color, 0.7f);
        var b = new MeshBuilder();
        // The bend: a half ring of short blocks under the two legs.
        const int pieces = 7;
        const float radius = 0.13f;
        for (int i = 0; i < pieces; i++)
        {
            float a = MathF.PI * (i + 0.5f) / pieces;
            var p = new Vector3(MathF.Cos(a) * radius, -0.03f - MathF.Sin(a) * radius, 0f);
            float turn = a * 180f / MathF.PI - 90f;
            b.Add(MeshBuilder.Box(new Vector3(0.075f, 0.1f, k_Depth), i % 2 == 0 ? color : dark), p, Quat.Euler(0f, 0f, turn), Vector3.One);
        }
        b.Add(MeshBuilder.Box(new Vector3(0.1f, 0.18f, k_Depth), color), new Vector3(-radius, 0.06f, 0f));
        b.Add(MeshBuilder.Box(new Vector3(0.1f, 0.18f, k_Depth), color), new Vector3(radius, 0.06f, 0f));
        b.Add(MeshBuilder.Box(new Vector3(0.11f, 0.08f, k_Depth + 0.01f), s_Silver), new Vector3(-radius, 0.19f, 0f));
        b.Add(MeshBuilder.Box(new Vector3(0.11f, 0.08f, k_Depth + 0.01f), s_Silver), new Vector3(radius, 0.19f, 0f));
        // A glint down the left leg, on both sides.
        b.Add(MeshBuilder.Box(new Vector3(0.025f, 0.14f, 0.01f), Lighten(color)), new Vector3(-radius - 0.02f, 0.06f, k_Depth * 0.5f));
        b.Add(MeshBuilder.Box(new Vector3(0.025f, 0.14f, 0.01f), Lighten(color)), new Vector3(radius + 0.02f, 0.06f, -k_Depth * 0.5f));
        return b.ToMesh("magnet");
    }

    private static Mesh Multiplier(Color color)
    {
        var b = Badge(color);
        // "x2" in white on both faces, written the right way round from each side.
        Glyphs(b, -1f);
        Glyphs(b, 1f);
        return b.ToMesh("multiplier");

        static void Glyphs(MeshBuilder b, float side)
        {
            // Laid out across the face as it is seen: from the front (−z) the screen's right is −x.
            float z = side * (k_Depth * 0.5f + 0.02f);
            Vector3 At(float across, float up) => new(across * side, up, z);
            var white = Color.white;
            var bar = new Vector3(0.022f, 0.12f, 0.01f);
            b.Add(MeshBuilder.Box(bar, white), At(-0.07f, -0.02f), Quat.Euler(0f, 0f, 40f), Vector3.One);
            b.Add(MeshBuilder.Box(bar, white), At(-0.07f, -0.02f), Quat.Euler(0f, 0f, -40f), Vector3.One);
            var across = new Vector3(0.09f, 0.024f, 0.01f);
            var down = new Vector3(0.024f, 0.07f, 0.01f);
            b.Add(MeshBuilder.Box(across, white), At(0.06f, 0.085f));
            b.Add(MeshBuilder.Box(down, white), At(0.095f, 0.05f));
            b.Add(MeshBuilder.Box(across, white), At(0.06f, 0.012f));
            b.Add(MeshBuilder.Box(down, white), At(0.025f, -0.025f));
            b.Add(MeshBuilder.Box(across, white), At(0.06f, -0.06f));
        }
    }

    private static Mesh Shield(Color color)
    {
        var dark = Shade(color, 0.72f);
        var b = new MeshBuilder();
        ShieldShape(b, 1f, dark, k_Depth);
        ShieldShape(b, 0.8f, color, k_Depth + 0.03f);
        // Light on the left half, like the icon's.
        b.Add(MeshBuilder.Box(new Vector3(0.1f, 0.14f, k_Depth + 0.04f), Lighten(color)), new Vector3(-0.055f, 0.07f, 0f));
        return b.ToMesh("shield");

        static void ShieldShape(MeshBuilder b, float s, Color c, float depth)
        {
            // A squared top over a point, the point a box turned a quarter about its corner.
            b.Add(MeshBuilder.Box(new Vector3(0.34f * s, 0.2f * s, depth), c), new Vector3(0f, 0.06f * s + 0.02f, 0f));
            float side = 0.24f * s;
            b.Add(MeshBuilder.Box(new Vector3(side, side, depth), c), new Vector3(0f, -0.05f * s + 0.02f, 0f), Quat.Euler(0f, 0f, 45f), new Vector3(1f, 0.85f, 1f));
        }
    }

    private static Mesh ExtraLife(Color color)
    {
        var dark = Shade(color, 0.72f);
        var b = new MeshBuilder();
        Heart(b, 1f, dark, k_Depth);
        Heart(b, 0.8f, color, k_Depth + 0.03f);
        var cross = new Vector3(0.12f, 0.035f, k_Depth + 0.05f);
        b.Add(MeshBuilder.Box(cross, Color.white), new Vector3(0f, 0.02f, 0f));
        b.Add(MeshBuilder.Box(new Vector3(cross.Y, cross.X, cross.Z), Color.white), new Vector3(0f, 0.02f, 0f));
        return b.ToMesh("extra life");

        static void Heart(MeshBuilder b, float s, Color c, float depth)
        {
            // Two round lobes over a square turned on its corner.
            b.Add(MeshBuilder.Cylinder(0.1f * s, depth, 10, c), new Vector3(-0.085f * s, 0.07f * s + 0.02f, 0f), s_Facing, Vector3.One);
            b.Add(MeshBuilder.Cylinder(0.1f * s, depth, 10, c), new Vector3(0.085f * s, 0.07f * s + 0.02f, 0f), s_Facing, Vector3.One);
            float side = 0.2f * s;
            b.Add(MeshBuilder.Box(new Vector3(side, side, depth), c), new Vector3(0f, -0.03f * s + 0.02f, 0f), Quat.Euler(0f, 0f, 45f), Vector3.One);
        }
    }

    /// <summary>A round badge: a dark rim and a lighter raised face on both sides.</summary>
    private static MeshBuilder Badge(Color color) => new MeshBuilder()
        .Add(MeshBuilder.Cylinder(0.2f, k_Depth, 14, Shade(color, 0.7f)), Vector3.Zero, s_Facing, Vector3.One)
        .Add(MeshBuilder.Cylinder(0.165f, k_Depth + 0.03f, 14, color), Vector3.Zero, s_Facing, Vector3.One);

    private static Mesh? s_Halo;

    /// <summary>
    /// A soft white disc, bright in the middle and clear at its edge, facing the runner; its material's
    /// colour tints it.
    /// </summary>
    public static Mesh Halo()
    {
        if (s_Halo != null) return s_Halo;
        const int sides = 12;
        var verts = new Vector3[sides + 1];
        var normals = new Vector3[sides + 1];
        var colors = new Color[sides + 1];
        var tris = new int[sides * 3];
        colors[0] = new Color(1f, 1f, 1f, 0.6f);
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.Tau * i / sides;
            verts[i + 1] = new Vector3(MathF.Cos(a) * 0.45f, MathF.Sin(a) * 0.45f, 0f);
            colors[i + 1] = new Color(1f, 1f, 1f, 0f);
        }
        for (int i = 0; i <= sides; i++) normals[i] = -Vector3.UnitZ;
        for (int i = 0; i < sides; i++)
        {
            // Clockwise seen from −z, where the runner looks from.
            tris[i * 3] = 0;
            tris[i * 3 + 1] = 1 + (i + 1) % sides;
            tris[i * 3 + 2] = 1 + i;
        }
        var mesh = new Mesh("power-up halo");
        mesh.SetData(verts, normals, colors, tris);
        return s_Halo = mesh;
    }

    private static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    private static Color Lighten(Color c) => new(c.r + (1f - c.r) * 0.45f, c.g + (1f - c.g) * 0.45f, c.b + (1f - c.b) * 0.45f, c.a);

}
