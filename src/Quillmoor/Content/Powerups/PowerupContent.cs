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

    /// <summary>
    /// The clips are fixed when the class is initialised and outlive Register and ResetStatics,
    /// which clear only the world's objects.
    /// </summary>
    private static readonly AudioClip s_MagnetHum = GameSounds.magnetLoop;
    private static readonly AudioClip s_MultiplierHum = GameSounds.multiplierLoop;
    private static readonly AudioClip s_InvincibleHum = GameSounds.invincibleLoop;

    public static readonly AudioClip useSound = GameSounds.powerUpUse;

    /// <summary>
    /// Keyed by power-up key. An entry can outlive its object, so Template checks isDestroyed
    /// before it returns one.
    /// </summary>
    private static readonly Dictionary<string, GameObject> s_Templates = new();

    public static void Register(World world)
    {
        s_Templates.Clear();
        s_Catalogue = null;
        world.assets.Register(MagnetKey, () => Template(MagnetKey));
        world.assets.Register(MultiplierKey, () => Template(MultiplierKey));
        world.assets.Register(InvincibleKey, () => Template(InvincibleKey));
        world.assets.Register(LifeKey, () => Template(LifeKey));
        // The sparks at the runner's feet are the kind's light, like its aura.
        world.assets.Register(EffectKey(MagnetKey), () => Effect(EffectKey(MagnetKey), PowerupLook.Light(ConsumableType.COIN_MAG, false), looping: true));
        world.assets.Register(EffectKey(MultiplierKey), () => Effect(EffectKey(MultiplierKey), PowerupLook.Light(ConsumableType.SCORE_MULTIPLAYER, false), looping: true));
        world.assets.Register(EffectKey(InvincibleKey), () => Effect(EffectKey(InvincibleKey), PowerupLook.Light(ConsumableType.INVINCIBILITY, false), looping: true));
        world.assets.Register(EffectKey(LifeKey), () => Effect(EffectKey(LifeKey), PowerupLook.Light(ConsumableType.EXTRALIFE, false), looping: false));
    }

    private static ConsumableDatabase? s_Catalogue;

    /// <summary>
    /// The power-up catalogue of the four kinds, in kind order: one content asset per world, which
    /// the application root, the track manager and the shop all hold (the catalogue's kind map is
    /// built once, from the first catalogue loaded, so a second, different one would go unseen).
    /// </summary>
    public static ConsumableDatabase catalogue
    {
        get
        {
            // One destroyed template is enough to rebuild the whole list. Template then replaces
            // just the destroyed ones and returns the live ones unchanged.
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

    /// <summary>
    /// Register and Build must derive the same name, or the reference finds no effect:
    /// "PowerupMagnet" gives "PowerupMagnetEffect".
    /// </summary>
    public static string EffectKey(string powerupKey) => powerupKey + "Effect";

    /// <summary>The template behind a key, built once per world.</summary>
    public static GameObject Template(string key)
    {
        if (s_Templates.TryGetValue(key, out var t) && !t.isDestroyed) return t;
        t = key switch
        {
            MagnetKey => Build<CoinMagnet>(key, 10f, UiSprites.Magnet, PowerupLook.MagnetBody, s_MagnetHum, PowerupModels.For(ConsumableType.COIN_MAG)),
            MultiplierKey => Build<Score2Multiplier>(key, 15f, UiSprites.Multiplier, PowerupLook.MultiplierBody, s_MultiplierHum, PowerupModels.For(ConsumableType.SCORE_MULTIPLAYER)),
            InvincibleKey => Build<Invincibility>(key, 8f, UiSprites.Shield, PowerupLook.InvincibleBody, s_InvincibleHum, PowerupModels.For(ConsumableType.INVINCIBILITY)),
            _ => Build<ExtraLife>(key, 1f, UiSprites.ExtraLife, PowerupLook.LifeBody, null, PowerupModels.For(ConsumableType.EXTRALIFE)),
        };
        s_Templates[key] = t;
        return t;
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
        var spin = root.AddComponent<PickupSpin>();
        spin.degreesPerSecond = 120f;
        spin.bobHeight = 0.06f;
        var model = new GameObject("Model", root.transform);
        model.transform.localPosition = new Vector3(0f, PickupContent.k_Height, 0f);
        var r = model.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = PowerupModels.BodyMaterial(key);
        // Outside the spinning model, so it keeps facing the runner.
        var halo = new GameObject("Glow", root.transform);
        halo.transform.localPosition = new Vector3(0f, PickupContent.k_Height, 0.08f);
        var hr = halo.AddComponent<MeshRenderer>();
        hr.mesh = PowerupModels.Halo();
        hr.material = PowerupLook.HaloMaterial(c.GetConsumableType());
        return root;
    }

    private static GameObject Effect(string name, Color color, bool looping)
    {
        var root = GameObject.CreateTemplate(name);
        // Authored half a unit up: it becomes the effect's offset from the character's body.
        root.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        var ps = root.AddComponent<ParticleSystem>();
        ps.startColor = color;
        // A looping effect emits little but often: particles live 0.5 against an interval of 0.2,
        // so bursts overlap. The one for LifeKey is a single larger burst with no repeater.
        ps.emissionCount = looping ? 6 : 30;
        ps.lifetime = looping ? 0.5f : 0.8f;
        ps.startSpeed = looping ? 1.5f : 3f;
        ps.startSize = 0.1f;
        ps.gravity = Vector3.Zero;
        ps.spread = 2f;
        if (looping) root.AddComponent<RepeatingBurst>().interval = 0.2f;
        return root;
    }

    /// <summary>
    /// Forgets the references without destroying the objects. A later Template or catalogue call
    /// builds new ones.
    /// </summary>
    internal static void ResetStatics()
    {
        s_Templates.Clear();
        s_Catalogue = null;
    }
}
