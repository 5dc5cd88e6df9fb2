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

    private static GameObject? s_Coin;
    private static GameObject? s_Premium;

    public static readonly AudioClip coinSound = GameSounds.coin;
    public static readonly AudioClip premiumSound = GameSounds.premium;

    /// <summary>The coin template (one per world).</summary>
    public static GameObject coin => IsAlive(s_Coin) ? s_Coin! : (s_Coin = Build(CoinKey, false));

    /// <summary>The premium pickup template (one per world).</summary>
    public static GameObject premium => IsAlive(s_Premium) ? s_Premium! : (s_Premium = Build(PremiumKey, true));

    public static void Register(World world)
    {
        s_Coin = null;
        s_Premium = null;
        if (!world.assets.IsRegistered(CoinKey)) world.assets.Register(CoinKey, () => coin);
        if (!world.assets.IsRegistered(PremiumKey)) world.assets.Register(PremiumKey, () => premium);
    }

    /// <summary>A fresh coin template.</summary>
    public static GameObject BuildCoin() => Build(CoinKey, false);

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
            r.mesh = MeshBuilder.Icosphere(0.22f, 0, c);
            r.material = new Material("premium", c);
            model.transform.localPosition = new Vector3(0f, k_Height, 0f);
        }
        else
        {
            var c = new Color(1f, 0.82f, 0.15f);
            // An upright disc: the cylinder is turned onto its side inside the spinning model.
            var disc = new MeshBuilder().Add(MeshBuilder.Cylinder(0.22f, 0.06f, 10, c), Vector3.Zero, Quat.Euler(90f, 0f, 0f), Vector3.One).ToMesh("coin");
            r.mesh = disc;
            r.material = new Material("coin", c);
            model.transform.localPosition = new Vector3(0f, k_Height, 0f);
        }
        return root;
    }

    internal static void ResetStatics()
    {
        s_Coin = null;
        s_Premium = null;
    }
}
