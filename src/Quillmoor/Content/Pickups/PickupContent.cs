using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The coin and the premium pickup. A theme's <c>collectiblePrefab</c> is <see cref="coin"/> (pooled)
/// and its <c>premiumCollectible</c> is <see cref="premium"/> (created by its name, "PremiumPickup").
/// Both float half a unit above the track, on the coins layer (8), with a volume of radius 0.3.
/// </summary>
public static class PickupContent
{
    public const string CoinKey = "Coin";
    public const string PremiumKey = "PremiumPickup";
    public const float k_Height = 0.5f;

    private static readonly WorldLocal<GameObject> s_CoinSlot = new();
    private static GameObject? s_Coin { get => s_CoinSlot.value; set => s_CoinSlot.value = value; }
    private static readonly WorldLocal<GameObject> s_PremiumSlot = new();
    private static GameObject? s_Premium { get => s_PremiumSlot.value; set => s_PremiumSlot.value = value; }
    private static readonly WorldLocal<GameObject> s_GlowingCoinSlot = new();
    private static GameObject? s_GlowingCoin { get => s_GlowingCoinSlot.value; set => s_GlowingCoinSlot.value = value; }

    public static readonly AudioClip coinSound = GameSounds.coin;
    public static readonly AudioClip premiumSound = GameSounds.premium;

    /// <summary>The coin template (one per world).</summary>
    public static GameObject coin => IsAlive(s_Coin) ? s_Coin! : (s_Coin = Build(CoinKey, false));

    /// <summary>The coin template of the dark themes, with its halo (one per world).</summary>
    public static GameObject glowingCoin => IsAlive(s_GlowingCoin) ? s_GlowingCoin! : (s_GlowingCoin = BuildGlowingCoin());

    /// <summary>The premium pickup template (one per world).</summary>
    public static GameObject premium => IsAlive(s_Premium) ? s_Premium! : (s_Premium = Build(PremiumKey, true));

    public static void Register(World world)
    {
        s_Coin = null;
        s_Premium = null;
        s_GlowingCoin = null;
        if (!world.assets.IsRegistered(CoinKey)) world.assets.Register(CoinKey, () => coin);
        if (!world.assets.IsRegistered(PremiumKey)) world.assets.Register(PremiumKey, () => premium);
    }

    /// <summary>A fresh coin template.</summary>
    public static GameObject BuildCoin() => Build(CoinKey, false);

    /// <summary>A fresh coin template wearing a soft halo of light (for the dark themes).</summary>
    public static GameObject BuildGlowingCoin()
    {
        var coin = Build(CoinKey, false);
        AddHalo(coin);
        return coin;
    }

    private static readonly Color s_Gold = new(1f, 0.8f, 0.12f);
    private static readonly Color s_GoldRim = new(0.95f, 0.55f, 0.05f);
    private static readonly Color s_GoldFace = new(1f, 0.9f, 0.35f);

    /// <summary>Every coin shares one mesh and one material (drawn in one instanced call).</summary>
    public static readonly Material coinMaterial = new("coin", Color.white) { rim = 0.9f, emission = 0.35f };

    public static readonly Material haloMaterial = new("coin halo", Color.white) { unlit = true, blended = true };

    private static readonly WorldLocal<Mesh> s_CoinMeshSlot = new();
    private static Mesh? s_CoinMesh { get => s_CoinMeshSlot.value; set => s_CoinMeshSlot.value = value; }
    private static readonly WorldLocal<Mesh> s_HaloMeshSlot = new();
    private static Mesh? s_HaloMesh { get => s_HaloMeshSlot.value; set => s_HaloMeshSlot.value = value; }

    /// <summary>
    /// An upright disc facing along z: a darker milled rim round the edge, a raised lighter face with a
    /// bevel on both sides, and a white glint across the upper left of each face; far off, a rim and a
    /// plain face (120 vertices instead of 312), and further still a plain disc (48).
    /// </summary>
    public static Mesh CoinMesh()
    {
        if (s_CoinMesh != null) return s_CoinMesh;
        var upright = Quat.Euler(90f, 0f, 0f);
        var b = new MeshBuilder()
            .Add(MeshBuilder.Cylinder(0.24f, 0.06f, 12, s_GoldRim), Vector3.Zero, upright, Vector3.One)
            .Add(MeshBuilder.Frustum(0.2f, 0.16f, 0.03f, 12, s_Gold), new Vector3(0f, 0f, 0.04f), upright, Vector3.One)
            .Add(MeshBuilder.Frustum(0.2f, 0.16f, 0.03f, 12, s_Gold), new Vector3(0f, 0f, -0.04f), Quat.Euler(-90f, 0f, 0f), Vector3.One)
            .Add(MeshBuilder.Box(new Vector3(0.035f, 0.14f, 0.012f), s_GoldFace), new Vector3(0f, 0f, 0.058f))
            .Add(MeshBuilder.Box(new Vector3(0.035f, 0.14f, 0.012f), s_GoldFace), new Vector3(0f, 0f, -0.058f))
            .Add(MeshBuilder.Box(new Vector3(0.05f, 0.12f, 0.01f), Color.white), new Vector3(-0.1f, 0.08f, 0.06f), Quat.Euler(0f, 0f, -40f), Vector3.One)
            .Add(MeshBuilder.Box(new Vector3(0.05f, 0.12f, 0.01f), Color.white), new Vector3(0.1f, 0.08f, -0.06f), Quat.Euler(0f, 0f, 40f), Vector3.One);
        s_CoinMesh = b.ToMesh("coin");
        // Further off a coin is a dozen pixels across: the bevels and the glint are less than a pixel.
        s_CoinMesh.farMesh = new MeshBuilder()
            .Add(MeshBuilder.Cylinder(0.24f, 0.06f, 10, s_GoldRim), Vector3.Zero, upright, Vector3.One)
            .Add(MeshBuilder.Cylinder(0.19f, 0.13f, 10, s_Gold), Vector3.Zero, upright, Vector3.One)
            .ToMesh("coin far");
        s_CoinMesh.farDistance = CoinFarDistance;
        // And where it is a few pixels across, a plain gold disc.
        s_CoinMesh.farMesh.farMesh = new MeshBuilder()
            .Add(MeshBuilder.Cylinder(0.24f, 0.12f, 8, s_Gold), Vector3.Zero, upright, Vector3.One)
            .ToMesh("coin distant");
        s_CoinMesh.farMesh.farDistance = CoinDistantDistance;
        return s_CoinMesh;
    }

    /// <summary>From this distance from the camera coins are drawn with their plain far mesh (120 vertices).</summary>
    public const float CoinFarDistance = 30f;
    /// <summary>From this distance, as a plain disc (48 vertices).</summary>
    public const float CoinDistantDistance = 60f;

    /// <summary>A soft disc of warm light, bright in the middle and clear at its edge, facing the runner.</summary>
    private static Mesh HaloMesh()
    {
        if (s_HaloMesh != null) return s_HaloMesh;
        const int sides = 10;
        var verts = new Vector3[sides + 1];
        var normals = new Vector3[sides + 1];
        var colors = new Color[sides + 1];
        var tris = new int[sides * 3];
        verts[0] = Vector3.Zero;
        colors[0] = new Color(1f, 0.85f, 0.35f, 0.55f);
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.Tau * i / sides;
            verts[i + 1] = new Vector3(MathF.Cos(a) * 0.38f, MathF.Sin(a) * 0.38f, 0f);
            colors[i + 1] = new Color(1f, 0.7f, 0.2f, 0f);
        }
        for (int i = 0; i <= sides; i++) normals[i] = -Vector3.UnitZ;
        for (int i = 0; i < sides; i++)
        {
            // Clockwise seen from −z, where the runner looks from.
            tris[i * 3] = 0;
            tris[i * 3 + 1] = 1 + (i + 1) % sides;
            tris[i * 3 + 2] = 1 + i;
        }
        var mesh = new Mesh("coin halo");
        mesh.SetData(verts, normals, colors, tris);
        return s_HaloMesh = mesh;
    }

    private static void AddHalo(GameObject coin)
    {
        // Outside the spinning model, so it keeps facing the runner.
        var halo = new GameObject("Halo", coin.transform);
        halo.transform.localPosition = new Vector3(0f, k_Height, 0.05f);
        var r = halo.AddComponent<MeshRenderer>();
        r.mesh = HaloMesh();
        r.material = haloMaterial;
    }

    /// <summary>A fresh premium pickup template.</summary>
    public static GameObject BuildPremium() => Build(PremiumKey, true);

    private static bool IsAlive(GameObject? go) => go != null && !go.isDestroyed;

    private static GameObject Build(string name, bool isPremium)
    {
        var root = GameObject.CreateTemplate(name);
        root.layer = LayerMask.Collectable;
        root.AddComponent<Coin>().isPremium = isPremium;
        var sphere = root.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.center = new Vector3(0f, k_Height, 0f);
        sphere.radius = 0.3f;
        root.AddComponent<PickupSpin>().degreesPerSecond = isPremium ? 120f : 200f;

        var model = new GameObject("Model", root.transform);
        var r = model.AddComponent<MeshRenderer>();
        if (isPremium)
        {
            var c = new Color(0.85f, 0.3f, 0.95f);
            r.mesh = new MeshBuilder()
                .Add(MeshBuilder.Cone(0.2f, 0.2f, 6, c), new Vector3(0f, 0.1f, 0f))
                .Add(MeshBuilder.Cone(0.2f, 0.26f, 6, new Color(0.62f, 0.18f, 0.85f)), new Vector3(0f, -0.13f, 0f), Quat.Euler(180f, 0f, 0f), Vector3.One)
                .ToMesh("premium");
            r.material = new Material("premium", Color.white) { rim = 1f, emission = 0.45f };
            model.transform.localPosition = new Vector3(0f, k_Height, 0f);
        }
        else
        {
            r.mesh = CoinMesh();
            r.material = coinMaterial;
            model.transform.localPosition = new Vector3(0f, k_Height, 0f);
        }
        return root;
    }

    internal static void ResetStatics()
    {
        s_Coin = null;
        s_Premium = null;
        s_GlowingCoin = null;
    }
}
