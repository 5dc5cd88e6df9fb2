using System.Collections;
using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The character's collision body: a box that collects coins and premium pickups, takes obstacle hits,
/// activates power-ups, shrinks during a slide, blinks invincible after a hit and pulls the coins the
/// magnet captured.
/// </summary>
public class CharacterCollider : Component
{
    private static readonly int s_HitHash = Animator.StringToHash("Hit");
    private static int s_BlinkingValueHash;

    /// <summary>The blink value held while invincible when the player asked for reduced flashing.</summary>
    internal const float k_SteadyBlink = 0.6f;

    /// <summary>The record of a fatal hit.</summary>
    public struct DeathEvent
    {
        public string character;
        public string obstacleType;
        public string themeUsed;
        public int coins;
        public int premium;
        public int score;
        public float worldDistance;
    }

    public CharacterInputController controller = null!;
    public ParticleSystem? koParticle;
    public AudioClip? coinSound;
    public AudioClip? premiumSound;
    /// <summary>A small burst played for each coin and premium pickup (may be empty).</summary>
    public ParticleSystem? pickupEffect;

    /// <summary>Coins being pulled towards the character; filled by the magnet, emptied by pickups.</summary>
    public List<GameObject> magnetCoins = new(64);

    protected bool m_TutorialHitObstacle;
    protected bool m_Invincible;
    protected DeathEvent m_DeathData;
    protected BoxCollider? m_Collider;
    protected AudioSource? m_Audio;
    /// <summary>Raises the coin sound a little for each coin that follows closely on the last.</summary>
    protected CoinChime m_CoinChime = new();
    protected float m_StartingColliderHeight;

    protected readonly Vector3 k_SlidingColliderScale = new(1.0f, 0.5f, 1.0f);
    protected readonly Vector3 k_NotSlidingColliderScale = new(1.0f, 2.0f, 1.0f);

    protected const float k_MagnetSpeed = 10f;
    public const int k_CoinsLayerIndex = 8;
    public const int k_ObstacleLayerIndex = 9;
    public const int k_PowerupLayerIndex = 10;
    public const float k_DefaultInvinsibleTime = 2f;

    public bool tutorialHitObstacle { get => m_TutorialHitObstacle; set => m_TutorialHitObstacle = value; }
    public DeathEvent deathData => m_DeathData;
    public BoxCollider? collider => m_Collider;
    public AudioSource? audio => m_Audio;
    public bool invincible => m_Invincible;

    /// <summary>Obstacle hits taken so far (those that stopped the run), for whatever wants to show them.</summary>
    public int hitCount => m_HitCount;
    private int m_HitCount;

    protected override void OnCloned(Component original)
    {
        magnetCoins = new List<GameObject>(64);
        m_CoinChime = new CoinChime();
    }

    protected override void Awake() => FindParts();

    protected override void Start()
    {
        FindParts();
        if (m_Collider != null) m_StartingColliderHeight = m_Collider.bounds.size.Y;
    }

    private void FindParts()
    {
        m_Collider ??= GetComponent<BoxCollider>();
        m_Audio ??= GetComponent<AudioSource>();
    }

    public void Init()
    {
        if (koParticle != null) koParticle.gameObject.SetActive(false);
        s_BlinkingValueHash = Shader.PropertyToID(Shader.BlinkingValueName);
        m_Invincible = false;
    }

    /// <summary>Halves the box's height during a slide, keeping its bottom face; restores it exactly afterwards.</summary>
    public void Slide(bool sliding)
    {
        FindParts();
        if (m_Collider == null) return;
        if (sliding)
        {
            m_Collider.size = m_Collider.size * k_SlidingColliderScale;
            m_Collider.center = m_Collider.center - new Vector3(0.0f, m_Collider.size.Y * 0.5f, 0.0f);
        }
        else
        {
            m_Collider.center = m_Collider.center + new Vector3(0.0f, m_Collider.size.Y * 0.5f, 0.0f);
            m_Collider.size = m_Collider.size * k_NotSlidingColliderScale;
        }
    }

    protected override void Update()
    {
        // The magnet's pull: captured coins fly in at the body's speed, along a curve that swings
        // out sideways and up while they are far and straightens as they close in.
        var target = transform.position;
        float step = k_MagnetSpeed * Time.deltaTime;
        for (int i = 0; i < magnetCoins.Count; ++i)
        {
            var t = magnetCoins[i].transform;
            var to = target - t.position;
            float distance = to.Length();
            if (distance <= step || distance < 1e-4f)
            {
                t.position = target;
                continue;
            }
            var dir = to / distance;
            var side = Vector3.Cross(Vector3.UnitY, dir);
            float swing = MathF.Min(distance / 3f, 1f) * 0.7f;
            var curved = Vector3.Normalize(dir + side * (swing * ((magnetCoins[i].instanceId & 1) == 0 ? 1f : -1f)) + Vector3.UnitY * (swing * 0.5f));
            // Never away from the body: the curve only bends the way in.
            if (Vector3.Dot(curved, dir) < 0.3f) curved = dir;
            t.position += curved * step;
        }
    }

    protected override void OnTriggerEnter(Collider c)
    {
        var other = c.gameObject;
        switch (other.layer)
        {
            case k_CoinsLayerIndex:
                CollectCoin(other);
                break;
            case k_ObstacleLayerIndex:
                HitObstacle(c);
                break;
            case k_PowerupLayerIndex:
                var consumable = other.GetComponent<Consumable>();
                if (consumable != null) controller.UseConsumable(consumable);
                break;
        }
    }

    private void CollectCoin(GameObject other)
    {
        magnetCoins.Remove(other);
        var coin = other.GetComponent<Coin>();
        var data = PlayerData.instance;
        if (coin != null && coin.isPremium)
        {
            Assets.ReleaseOrDestroy(other);
            data?.AddPremium(1);
            controller.premium += 1;
            m_Audio?.PlayOneShot(premiumSound);
            pickupEffect?.Play();
        }
        else
        {
            if (Coin.coinPool != null) Coin.coinPool.Free(other);
            else Assets.ReleaseOrDestroy(other);
            data?.AddCoins(1);
            controller.coins += 1;
            m_Audio?.PlayOneShot(coinSound, 1f, m_CoinChime.Next(Time.time));
            pickupEffect?.Play();
        }
    }

    private void HitObstacle(Collider c)
    {
        if (m_Invincible || controller.IsCheatInvincible()) return;
        // The run is over once the last life is gone: a body still sliding on (a lane change in
        // progress) takes no second life and keeps the first cause of death.
        if (controller.currentLife <= 0) return;

        controller.StopMoving();
        c.enabled = false;
        m_HitCount++;

        var ob = c.gameObject.GetComponent<Obstacle>();
        if (ob != null) ob.Impacted();
        else Assets.ReleaseOrDestroy(c.gameObject);

        var manager = controller.trackManager;
        if (manager != null && manager.isTutorial) m_TutorialHitObstacle = true;
        else controller.currentLife -= 1;

        var character = controller.character;
        character?.animator?.SetTrigger(s_HitHash);

        if (controller.currentLife > 0)
        {
            m_Audio?.PlayOneShot(character?.hitSound);
            MusicPlayer.instance?.Duck();
            // The stumble shows on the body itself: the blink waits until the run goes on.
            SetInvincible(k_DefaultInvinsibleTime, CharacterAnimation.k_HitLength);
        }
        else
        {
            m_Audio?.PlayOneShot(character?.deathSound);
            m_DeathData.character = character != null ? character.characterName : "";
            m_DeathData.themeUsed = manager?.currentTheme?.themeName ?? "";
            m_DeathData.obstacleType = ob != null ? ob.GetType().Name : c.gameObject.name;
            m_DeathData.coins = controller.coins;
            m_DeathData.premium = controller.premium;
            m_DeathData.score = manager != null ? manager.score : 0;
            m_DeathData.worldDistance = manager != null ? manager.worldDistance : 0f;
        }
    }

    public void SetInvincibleExplicit(bool invincible) => m_Invincible = invincible;

    /// <summary>Invincible for <paramref name="timer"/> seconds, blinking after the first <paramref name="calmFor"/> of them.</summary>
    public void SetInvincible(float timer = k_DefaultInvinsibleTime, float calmFor = 0f) => StartCoroutine(InvincibleTimer(timer, calmFor));

    protected IEnumerator InvincibleTimer(float timer, float calmFor = 0f)
    {
        m_Invincible = true;
        float time = 0f;
        while (time < calmFor && time < timer && m_Invincible)
        {
            Shader.SetGlobalFloat(s_BlinkingValueHash, 0f);
            yield return null;
            time += Time.deltaTime;
        }
        // "Reduce flashing": a steady tint for the whole stretch instead of the strobe.
        bool steady = DesktopSettings.current.reduceFlashing;
        float currentBlink = steady ? k_SteadyBlink : 1f;
        float lastBlink = 0f;
        const float blinkPeriod = 0.1f;

        while (time < timer && m_Invincible)
        {
            Shader.SetGlobalFloat(s_BlinkingValueHash, currentBlink);
            yield return null;
            time += Time.deltaTime;
            lastBlink += Time.deltaTime;
            if (!steady && blinkPeriod < lastBlink)
            {
                lastBlink = 0f;
                currentBlink = 1f - currentBlink;
            }
        }

        Shader.SetGlobalFloat(s_BlinkingValueHash, 0f);
        m_Invincible = false;
    }
}
