using System.Numerics;
using Quillmoor.Platform;
using Quillmoor.Platform.Desktop;

namespace Quillmoor;

/// <summary>
/// The four power-up assets (each keyed by its object name), their activation effects, and the
/// catalogue the application root, the track manager and the shop hold. On the track a power-up floats like a
/// coin, on the power-up layer (10).
/// </summary>
public static class PowerupContent
{
    public const string MagnetKey = "PowerupMagnet";
    public const string MultiplierKey = "PowerupMultiplier";
    public const string InvincibleKey = "PowerupInvincible";
    public const string LifeKey = "PowerupLife";

    private static readonly AudioClip s_MagnetHum = GameSounds.magnetLoop;
    private static readonly AudioClip s_MultiplierHum = GameSounds.multiplierLoop;
    private static readonly AudioClip s_InvincibleHum = GameSounds.invincibleLoop;

    public static readonly AudioClip useSound = GameSounds.powerUpUse;

    private static readonly WorldLocal<Dictionary<string, GameObject>> s_TemplatesSlot = new();
    /// <summary>The templates built in the current world.</summary>
    private static Dictionary<string, GameObject> s_Templates => s_TemplatesSlot.Own(static () => new Dictionary<string, GameObject>());

    public static void Register(World world)
    {
        s_Templates.Clear();
        s_Catalogue = null;
        world.assets.Register(MagnetKey, () => Template(MagnetKey));
        world.assets.Register(MultiplierKey, () => Template(MultiplierKey));
        world.assets.Register(InvincibleKey, () => Template(InvincibleKey));
        world.assets.Register(LifeKey, () => Template(LifeKey));
        world.assets.Register(EffectKey(MagnetKey), () => Effect(EffectKey(MagnetKey), new Color(0.9f, 0.2f, 0.2f), looping: true));
        world.assets.Register(EffectKey(MultiplierKey), () => Effect(EffectKey(MultiplierKey), new Color(0.3f, 0.9f, 0.3f), looping: true));
        world.assets.Register(EffectKey(InvincibleKey), () => Effect(EffectKey(InvincibleKey), new Color(1f, 0.9f, 0.3f), looping: true));
        world.assets.Register(EffectKey(LifeKey), () => Effect(EffectKey(LifeKey), new Color(1f, 0.35f, 0.5f), looping: false));
    }

    private static readonly WorldLocal<ConsumableDatabase> s_CatalogueSlot = new();
    private static ConsumableDatabase? s_Catalogue { get => s_CatalogueSlot.value; set => s_CatalogueSlot.value = value; }

    /// <summary>
    /// The power-up catalogue of the four kinds, in kind order: one content asset per world, which
    /// the application root, the track manager and the shop all hold (the catalogue's kind map is
    /// built once, from the first catalogue loaded, so a second, different one would go unseen).
    /// </summary>
    public static ConsumableDatabase catalogue
    {
        get
        {
            if (s_Catalogue == null || Array.Exists(s_Catalogue.consumbales, c => c.gameObject.isDestroyed))
            {
                s_Catalogue = new ConsumableDatabase
                {
                    consumbales = new Consumable[]
                    {
                        Template(MagnetKey).GetComponent<Consumable>()!,
                        Template(MultiplierKey).GetComponent<Consumable>()!,
                        Template(InvincibleKey).GetComponent<Consumable>()!,
                        Template(LifeKey).GetComponent<Consumable>()!,
                    },
                };
            }
            return s_Catalogue;
        }
    }

    public static string EffectKey(string powerupKey) => powerupKey + "Effect";

    /// <summary>The template behind a key, built once per world.</summary>
    public static GameObject Template(string key)
    {
        if (s_Templates.TryGetValue(key, out var t) && !t.isDestroyed) return t;
        t = key switch
        {
            MagnetKey => Build<CoinMagnet>(key, 10f, UiSprites.Magnet, new Color(0.9f, 0.2f, 0.2f), s_MagnetHum, MagnetMesh()),
            MultiplierKey => Build<Score2Multiplier>(key, 15f, UiSprites.Multiplier, new Color(0.3f, 0.85f, 0.3f), s_MultiplierHum, MeshBuilder.Box(new Vector3(0.35f, 0.35f, 0.1f), new Color(0.3f, 0.85f, 0.3f))),
            InvincibleKey => Build<Invincibility>(key, 8f, UiSprites.Shield, new Color(1f, 0.85f, 0.2f), s_InvincibleHum, MeshBuilder.Icosphere(0.2f, 0, new Color(1f, 0.85f, 0.2f))),
            _ => Build<ExtraLife>(key, 1f, UiSprites.ExtraLife, new Color(1f, 0.35f, 0.5f), null, MeshBuilder.Sphere(0.2f, new Color(1f, 0.35f, 0.5f))),
        };
        s_Templates[key] = t;
        return t;
    }

    private static Mesh MagnetMesh()
    {
        var red = new Color(0.9f, 0.2f, 0.2f);
        var grey = new Color(0.85f, 0.85f, 0.9f);
        return new MeshBuilder()
            .Add(MeshBuilder.Box(new Vector3(0.34f, 0.1f, 0.1f), red), new Vector3(0f, -0.12f, 0f))
            .Add(MeshBuilder.Box(new Vector3(0.1f, 0.26f, 0.1f), red), new Vector3(-0.12f, 0.02f, 0f))
            .Add(MeshBuilder.Box(new Vector3(0.1f, 0.26f, 0.1f), red), new Vector3(0.12f, 0.02f, 0f))
            .Add(MeshBuilder.Box(new Vector3(0.11f, 0.08f, 0.11f), grey), new Vector3(-0.12f, 0.17f, 0f))
            .Add(MeshBuilder.Box(new Vector3(0.11f, 0.08f, 0.11f), grey), new Vector3(0.12f, 0.17f, 0f))
            .ToMesh("magnet");
    }

    private static GameObject Build<T>(string key, float duration, string icon, Color color, AudioClip? hum, Mesh mesh) where T : Consumable, new()
    {
        var root = GameObject.CreateTemplate(key);
        root.layer = LayerMask.PowerUp;
        var c = root.AddComponent<T>();
        c.duration = duration;
        c.icon = icon;
        c.iconColor = color;
        c.activatedSound = hum;
        c.ActivatedParticleReference = new AssetReference(EffectKey(key));
        c.canBeSpawned = true;
        var sphere = root.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.center = new Vector3(0f, PickupContent.k_Height, 0f);
        sphere.radius = 0.35f;
        root.AddComponent<PickupSpin>().degreesPerSecond = 120f;
        var model = new GameObject("Model", root.transform);
        model.transform.localPosition = new Vector3(0f, PickupContent.k_Height, 0f);
        var r = model.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = new Material(key, color) { unlit = true };
        return root;
    }

    private static GameObject Effect(string name, Color color, bool looping)
    {
        var root = GameObject.CreateTemplate(name);
        // Authored half a unit up: it becomes the effect's offset from the character's body.
        root.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        var ps = root.AddComponent<ParticleSystem>();
        ps.startColor = color;
        ps.emissionCount = looping ? 6 : 30;
        ps.lifetime = looping ? 0.5f : 0.8f;
        ps.startSpeed = looping ? 1.5f : 3f;
        ps.startSize = 0.1f;
        ps.gravity = Vector3.Zero;
        ps.spread = 2f;
        if (looping) root.AddComponent<RepeatingBurst>().interval = 0.2f;
        return root;
    }

    internal static void ResetStatics()
    {
        s_Templates.Clear();
        s_Catalogue = null;
    }
}
