using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The scenery pieces of one palette: buildings, trees, fences, lamps and the bridge, each a few
/// shared low-poly meshes on two shared materials (shaded, and glowing), so that every copy of a
/// piece is drawn instanced. Built once per palette.
/// </summary>
public sealed class PropKit
{
    public readonly ThemePalette palette;
    public readonly Material shaded;
    public readonly Material glow;
    /// <summary>The material of lamps, lit windows and other lights: glowing where the palette's lights glow.</summary>
    public Material lights => palette.glowingLights ? glow : shaded;

    /// <summary>How many buildings the kit has (see <see cref="Building"/>).</summary>
    public int buildingVariants => m_Buildings.Length;
    // Per variant: [0] standing on the street's left, [1] on its right.
    private readonly Mesh[][] m_Buildings;
    private readonly Mesh[][] m_BuildingWindows;
    public readonly Mesh[] trees;
    public readonly Mesh fence;
    public readonly Mesh lampPole;
    public readonly Mesh lampHead;
    public readonly Mesh hedge;
    public readonly Mesh bridgeDeck;
    public readonly Mesh bridgePillar;
    public readonly Mesh arch;
    /// <summary>The smaller street and park pieces and the landmarks.</summary>
    public readonly StreetKit street;

    private static readonly Dictionary<string, PropKit> s_Kits = new();

    public static PropKit For(ThemePalette palette)
    {
        lock (s_Kits)
        {
            if (!s_Kits.TryGetValue(palette.name, out var kit))
            {
                kit = new PropKit(palette);
                s_Kits.Add(palette.name, kit);
            }
            return kit;
        }
    }

    private PropKit(ThemePalette p)
    {
        palette = p;
        shaded = new Material("World " + p.name, Color.white);
        glow = new Material("Glow " + p.name, Color.white) { unlit = true };

        int n = p.walls.Length;
        m_Buildings = new Mesh[n][];
        m_BuildingWindows = new Mesh[n][];
        for (int i = 0; i < n; i++)
        {
            float w = 5f + (i % 3) * 0.8f, d = 5f + (i % 2), h = 5.5f + (i * 2.3f) % 7f;
            var (body, windows) = Building(p, p.walls[i], w, d, h, i, shop: i % 3 != 2);
            m_Buildings[i] = new[] { SeenFromStreet(body, -1), SeenFromStreet(body, 1) };
            m_BuildingWindows[i] = new[] { SeenFromStreet(windows, -1), SeenFromStreet(windows, 1) };
        }

        trees = new[]
        {
            new MeshBuilder()
                .Add(MeshBuilder.Frustum(0.22f, 0.16f, 1.4f, 6, p.trunk), new Vector3(0, 0.7f, 0))
                .Add(MeshBuilder.Icosphere(1.2f, 0, p.leaves), new Vector3(0, 2.2f, 0), Quaternion.Identity, new Vector3(1f, 1.1f, 1f))
                .Add(MeshBuilder.Icosphere(0.8f, 0, p.leavesAlt), new Vector3(0.5f, 2.9f, 0.2f))
                .ToMesh("Tree round"),
            new MeshBuilder()
                .Add(MeshBuilder.Frustum(0.2f, 0.14f, 1.0f, 6, p.trunk), new Vector3(0, 0.5f, 0))
                .Add(MeshBuilder.Cone(1.3f, 1.8f, 8, p.leavesAlt), new Vector3(0, 1.8f, 0))
                .Add(MeshBuilder.Cone(1.0f, 1.6f, 8, p.leaves), new Vector3(0, 2.7f, 0))
                .Add(MeshBuilder.Cone(0.7f, 1.3f, 8, p.leavesAlt), new Vector3(0, 3.5f, 0))
                .ToMesh("Tree pine"),
        };

        fence = new MeshBuilder()
            .Add(MeshBuilder.Box(new Vector3(0.12f, 0.9f, 0.12f), p.fence), new Vector3(0, 0.45f, -1f))
            .Add(MeshBuilder.Box(new Vector3(0.06f, 0.1f, 2f), p.fence), new Vector3(0, 0.75f, 0))
            .Add(MeshBuilder.Box(new Vector3(0.06f, 0.1f, 2f), p.fence), new Vector3(0, 0.4f, 0))
            .ToMesh("Fence");

        lampPole = new MeshBuilder()
            .Add(MeshBuilder.Cylinder(0.07f, 3.2f, 6, p.lampPole), new Vector3(0, 1.6f, 0))
            .Add(MeshBuilder.Box(new Vector3(0.7f, 0.08f, 0.08f), p.lampPole), new Vector3(-0.3f, 3.2f, 0))
            .ToMesh("Lamp pole");
        lampHead = new MeshBuilder()
            .Add(MeshBuilder.Box(new Vector3(0.36f, 0.14f, 0.26f), p.lampHead), new Vector3(-0.6f, 3.12f, 0))
            .ToMesh("Lamp head");

        hedge = new MeshBuilder()
            .Add(MeshBuilder.Box(new Vector3(0.8f, 0.7f, 2.6f), p.leavesAlt), new Vector3(0, 0.35f, 0))
            .ToMesh("Hedge");

        bridgeDeck = new MeshBuilder()
            .Add(MeshBuilder.Box(new Vector3(60f, 0.7f, 3.6f), p.bridge), new Vector3(0, 3.55f, 0))
            .Add(MeshBuilder.Box(new Vector3(60f, 0.5f, 0.25f), p.bridgeDark), new Vector3(0, 4.15f, 1.7f))
            .Add(MeshBuilder.Box(new Vector3(60f, 0.5f, 0.25f), p.bridgeDark), new Vector3(0, 4.15f, -1.7f))
            .ToMesh("Bridge deck");
        bridgePillar = new MeshBuilder()
            .Add(MeshBuilder.Box(new Vector3(0.8f, 3.3f, 2.4f), p.bridgeDark), new Vector3(0, 1.65f, 0))
            .ToMesh("Bridge pillar");

        arch = Arch(p);
        street = new StreetKit(p);
    }

    /// <summary>
    /// The body of building <paramref name="variant"/> standing on <paramref name="side"/> of the street
    /// (−1 left, +1 right; its local +x along the street's right), without the faces the street never sees.
    /// </summary>
    public Mesh Building(int variant, int side) => m_Buildings[variant][side < 0 ? 0 : 1];

    /// <summary>The windows of <see cref="Building"/>, likewise only those on the street's side.</summary>
    public Mesh BuildingWindows(int variant, int side) => m_BuildingWindows[variant][side < 0 ? 0 : 1];

    /// <summary>
    /// Where a camera on the street can be, in the space of a building beside it, however far along:
    /// more than this from the building's centre towards the street (the nearest building stands 7
    /// units out; the camera keeps within a few units of the track, the curves and the world's
    /// sideways bend included, wherever the building is not yet below the horizon). Its height is
    /// left open: the world's bend turns undersides lying on the ground towards the camera right at
    /// the horizon, where a sliver of them shows.
    /// </summary>
    public const float StreetNearest = 1f;

    /// <summary>
    /// <paramref name="mesh"/> without the faces turned away from every place on the street, for a
    /// building on <paramref name="side"/> of it: its back wall, back door and back windows. Back
    /// faces are culled, so the picture stays the same. The far stand-in is made from what is left.
    /// </summary>
    private static Mesh SeenFromStreet(Mesh mesh, int side)
    {
        float inf = float.PositiveInfinity;
        var seen = side < 0
            ? MeshSimplify.WithoutFacesTurnedFrom(mesh, new Vector3(StreetNearest, -inf, -inf), new Vector3(inf), mesh.name + " left")
            : MeshSimplify.WithoutFacesTurnedFrom(mesh, new Vector3(-inf), new Vector3(-StreetNearest, inf, inf), mesh.name + " right");
        if (mesh.farMesh != null)
        {
            seen.farMesh = MeshSimplify.WithoutThinFaces(seen, k_FarFaceWidth);
            seen.farDistance = mesh.farDistance;
        }
        return seen;
    }

    /// <summary>From this distance from the camera buildings are drawn without their thin edges.</summary>
    public const float BuildingFarDistance = 45f;
    // Faces narrower than this (about a pixel and a half at that distance) are left out of a far building.
    private const float k_FarFaceWidth = 0.1f;

    // A quad faces −z; turned a quarter round, it faces out of a side wall.
    private static readonly Quaternion s_FacingPlusX = Quat.Euler(0f, -90f, 0f);
    private static readonly Quaternion s_FacingMinusX = Quat.Euler(0f, 90f, 0f);

    private static (Mesh body, Mesh windows) Building(ThemePalette p, Color wall, float w, float d, float h, int variant, bool shop)
    {
        var body = new MeshBuilder()
            .Add(MeshBuilder.Box(new Vector3(w, h, d), wall), new Vector3(0, h * 0.5f, 0));
        if (variant % 2 == 0)
        {
            // A pitched roof.
            body.Add(MeshBuilder.Frustum(w * 0.75f, 0.01f, 1.8f, 4, p.roof), new Vector3(0, h + 0.9f, 0), Quat.Euler(0, 45, 0), new Vector3(1f, 1f, d / w));
        }
        else
        {
            body.Add(MeshBuilder.Box(new Vector3(w + 0.3f, 0.35f, d + 0.3f), p.roof), new Vector3(0, h + 0.17f, 0));
        }
        body.Add(MeshBuilder.Box(new Vector3(0.06f, 1.5f, 1.0f), p.door), new Vector3(-w * 0.5f - 0.03f, 0.75f, 0));
        body.Add(MeshBuilder.Box(new Vector3(0.06f, 1.5f, 1.0f), p.door), new Vector3(w * 0.5f + 0.03f, 0.75f, 0));
        if (shop && p.awnings.Length > 0) ShopFront(body, p, w, d, variant);

        var windows = new MeshBuilder();
        var windowColor = p.glowingLights ? p.windowLit : p.window;
        int rows = Math.Max(1, (int)((h - 2f) / 1.6f));
        int cols = Math.Max(1, (int)(d / 1.5f));
        for (int r = shop ? 1 : 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                // At night about one window in three is dark.
                bool lit = !p.glowingLights || ((r * 7 + c * 3 + variant) % 3 != 0);
                var col = lit ? windowColor : p.window;
                float y = 2.4f + r * 1.6f;
                float z = -d * 0.5f + (c + 0.5f) * (d / cols);
                // One face each, flat on the wall (a box would cost six times the vertices).
                var pane = MeshBuilder.Quad(0.6f, 0.8f, col);
                windows.Add(pane, new Vector3(-w * 0.5f - 0.02f, y, z), s_FacingMinusX, Vector3.One);
                windows.Add(pane, new Vector3(w * 0.5f + 0.02f, y, z), s_FacingPlusX, Vector3.One);
            }
        if (shop)
        {
            // The shop windows either side of the door; lit at night.
            var glass = p.glowingLights ? p.windowLit : p.window;
            float pane = d * 0.5f - 1.0f;
            for (int side = -1; side <= 1; side += 2)
                for (int half = -1; half <= 1; half += 2)
                    windows.Add(MeshBuilder.Quad(pane, 1.2f, glass), new Vector3(side * (w * 0.5f + 0.02f), 1.15f, half * (0.6f + pane * 0.5f)), side > 0 ? s_FacingPlusX : s_FacingMinusX, Vector3.One);
        }
        var bodyMesh = body.ToMesh("Building " + variant);
        // Far off, the thin edges of the awnings' stripes, the boards and the trims are about a pixel wide.
        bodyMesh.farMesh = MeshSimplify.WithoutThinFaces(bodyMesh, k_FarFaceWidth);
        bodyMesh.farDistance = BuildingFarDistance;
        return (bodyMesh, windows.ToMesh("Windows " + variant));
    }

    /// <summary>A shop on the ground floor of both street faces: a frame, a striped awning, a sign board.</summary>
    private static void ShopFront(MeshBuilder body, ThemePalette p, float w, float d, int variant)
    {
        var awning = p.awnings[variant % p.awnings.Length];
        var stripe = Color.Lerp(awning, Color.white, 0.85f);
        var sign = p.awnings[(variant + 1) % p.awnings.Length];
        for (int side = -1; side <= 1; side += 2)
        {
            float face = side * w * 0.5f;
            // The frame round the shop windows.
            body.Add(MeshBuilder.Box(new Vector3(0.08f, 0.12f, d - 0.6f), p.door), new Vector3(face + side * 0.04f, 1.8f, 0f));
            body.Add(MeshBuilder.Box(new Vector3(0.08f, 0.3f, d - 0.6f), p.door), new Vector3(face + side * 0.04f, 0.4f, 0f));
            // The awning, sloping out over the walk, in stripes along the street.
            int stripes = Math.Max(4, (int)(d / 0.6f));
            float sw = (d - 0.4f) / stripes;
            for (int i = 0; i < stripes; i++)
                body.Add(MeshBuilder.Box(new Vector3(1.0f, 0.05f, sw), i % 2 == 0 ? awning : stripe),
                    new Vector3(face + side * 0.45f, 2.25f, -d * 0.5f + 0.2f + (i + 0.5f) * sw), Quat.Euler(0f, 0f, side * -18f), Vector3.One);
            body.Add(MeshBuilder.Box(new Vector3(0.04f, 0.18f, d - 0.4f), awning), new Vector3(face + side * 0.93f, 2.02f, 0f));
            // The sign above: a board with a pale band of lettering.
            body.Add(MeshBuilder.Box(new Vector3(0.1f, 0.55f, d * 0.6f), sign), new Vector3(face + side * 0.05f, 2.85f, 0f));
            body.Add(MeshBuilder.Box(new Vector3(0.11f, 0.14f, d * 0.45f), Color.white), new Vector3(face + side * 0.05f, 2.87f, 0f));
        }
    }

    private static Mesh Arch(ThemePalette p)
    {
        // One bay of an arcade over the track: two pillars and a lintel, 4 units deep.
        var b = new MeshBuilder();
        b.Add(MeshBuilder.Box(new Vector3(0.6f, 3.4f, 0.8f), p.bridge), new Vector3(-2.5f, 1.7f, 0));
        b.Add(MeshBuilder.Box(new Vector3(0.6f, 3.4f, 0.8f), p.bridge), new Vector3(2.5f, 1.7f, 0));
        b.Add(MeshBuilder.Box(new Vector3(5.8f, 0.6f, 0.9f), p.bridgeDark), new Vector3(0, 3.7f, 0));
        b.Add(MeshBuilder.Box(new Vector3(5.8f, 0.25f, 4f), p.roof), new Vector3(0, 4.1f, 2f));
        return b.ToMesh("Arch");
    }
}
