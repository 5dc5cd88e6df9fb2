using System.Collections;
using System.Globalization;
using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// Runs the world of a run: loads the character and the theme, counts the player in, keeps ten
/// segments requested ahead, moves the character along the current segment at a speed that grows
/// with time, turns distance into score, advances and removes segments, moves the world back to the
/// origin when the character strays beyond 100 units, drifts the clouds and, at the end, releases
/// everything. What lives off a run (the rank, the missions, the music) listens to what it raises
/// (<see cref="ITrackListener"/>, TrackManager.Listeners.cs). Its object is switched on only during a run.
/// The spawning of segments, obstacles and pickups lives in TrackManager.Spawning.cs, the clouds in
/// TrackManager.Clouds.cs.
/// </summary>
[UpdateOrder(RunFrameOrder.track)]
public partial class TrackManager : Component
{
    private static readonly WorldLocal<TrackManager> s_InstanceSlot = new();
    private static TrackManager? s_Instance { get => s_InstanceSlot.value; set => s_InstanceSlot.value = value; }

    public static TrackManager? instance => s_Instance;

    /// <summary>How far (in units) the runner may get from the origin before the world is moved back under it.</summary>
    protected const float k_FloatingOriginDistance = 100f;
    protected const float k_CountdownToStartLength = 5f;
    protected const float k_CountdownSpeed = 1.5f;
    protected const float k_StartingSegmentDistance = 2f;
    protected const int k_StartingSafeSegments = 2;
    protected const int k_StartingCoinPoolSize = 256;
    protected const int k_DesiredSegmentCount = 10;
    protected const int k_TutorialSegmentCount = 4;
    protected const float k_SegmentRemovalDistance = -30f;
    protected const float k_Acceleration = 0.2f;
    protected const float k_RerunInvincibility = 2f;

    /// <summary>Callbacks that transform the multiplier every moving frame, in the order they were added.</summary>
    public event MultiplierModifier modifyMultiply
    {
        add { if (value != null) m_MultiplierModifiers.Add(value); }
        remove
        {
            int i = value == null ? -1 : m_MultiplierModifiers.LastIndexOf(value);
            if (i >= 0) m_MultiplierModifiers.RemoveAt(i);
        }
    }

    // Kept as a list rather than a multicast delegate so that walking the chain every frame allocates nothing.
    private readonly List<MultiplierModifier> m_MultiplierModifiers = new();
    /// <summary>The parameters of the run's "game_start" event, filled anew for each run.</summary>
    private readonly List<KeyValuePair<string, object?>> m_GameStartParameters = new(3);

    public CharacterInputController? characterController;

    public float minSpeed = 5.0f;
    public float maxSpeed = 10.0f;
    public int speedStep = 4;
    public float laneOffset = 1.0f;

    public bool invincible;

    public ConsumableDatabase? consumableDatabase;

    /// <summary>The run's sky; receives the theme's sky mesh at run start.</summary>
    public MeshRenderer? skyMeshFilter;

    /// <summary>Holder of the clouds; without it there are no clouds.</summary>
    public Transform? parallaxRoot;
    public float parallaxRatio = 0.5f;

    public ThemeData? tutorialThemeData;

    public Action<TrackSegment>? newSegmentCreated;
    public Action<TrackSegment>? currentSegementChanged;

    public bool isLoaded;
    public bool firstObstacle;

    protected float m_TimeToStart = -1.0f;
    private int m_RunSeed;
    protected int m_TrackSeed = -1;
    protected float m_CurrentSegmentDistance;
    protected float m_TotalWorldDistance;
    protected bool m_IsMoving;
    protected float m_Speed;
    protected float m_TimeSincePowerup;
    protected float m_TimeSinceLastPremium;
    protected int m_Multiplier;
    protected List<TrackSegment> m_Segments = new();
    protected List<TrackSegment> m_PastSegments = new();
    protected int m_SafeSegementLeft;
    protected ThemeData? m_CurrentThemeData;
    protected int m_CurrentZone;
    protected float m_CurrentZoneDistance;
    protected int m_PreviousSegment = -1;
    protected int m_Score;
    protected float m_ScoreAccum;
    protected bool m_Rerun;
    protected bool m_IsTutorial;
    protected Vector3 m_CameraOriginalPos = Vector3.Zero;

    protected int m_ParallaxRootChildren;
    protected int m_SpawnedSegments;
    protected static readonly Vector3 k_OffScreenSpawnPos = new(-100f, -100f, -100f);

    public float timeToStart => m_TimeToStart;
    public int trackSeed { get => m_TrackSeed; set => m_TrackSeed = value; }
    /// <summary>The seed the run under way was started with (the tooling seed or the clock's).</summary>
    public int runSeed => m_RunSeed;
    public float worldDistance => m_TotalWorldDistance;
    public int score => m_Score;
    public int multiplier => m_Multiplier;
    public float currentSegmentDistance => m_CurrentSegmentDistance;
    public float speed => m_Speed;
    /// <summary>Where the speed stands between the minimum and the maximum; a track of one speed (the two equal) is always at full speed.</summary>
    public float speedRatio => maxSpeed > minSpeed ? (m_Speed - minSpeed) / (maxSpeed - minSpeed) : 1f;
    public int currentZone => m_CurrentZone;
    public float currentZoneDistance => m_CurrentZoneDistance;
    public TrackSegment currentSegment => m_Segments[0];
    public List<TrackSegment> segments => m_Segments;
    public List<TrackSegment> pastSegments => m_PastSegments;
    public ThemeData? currentTheme => m_CurrentThemeData;
    public bool isMoving => m_IsMoving;
    public bool isRerun { get => m_Rerun; set => m_Rerun = value; }
    public bool isTutorial { get => m_IsTutorial; set => m_IsTutorial = value; }

    /// <summary>Segment requests in flight or placed and not yet passed.</summary>
    public int spawnedSegmentCount => m_SpawnedSegments;

    /// <summary>Clouds alive in the background.</summary>
    public int cloudCount => m_ParallaxRootChildren;

    // What the frame step carries from one frame to the next, for the tests to read.
    internal float scoreAccum => m_ScoreAccum;
    internal int safeSegmentsLeft => m_SafeSegementLeft;
    internal int previousSegment => m_PreviousSegment;

    protected override void Awake()
    {
        m_ScoreAccum = 0.0f;
        s_Instance ??= this;
    }

    protected override void OnDestroy()
    {
        if (s_Instance == this) s_Instance = null;
    }

    public void StartMove(bool isRestart = true)
    {
        characterController?.StartMoving();
        m_IsMoving = true;
        if (isRestart)
            m_Speed = minSpeed;
    }

    public void StopMove()
    {
        m_IsMoving = false;
    }

    /// <summary>Tooling: puts the runner <paramref name="distance"/> units into the current segment (the run screen's stages).</summary>
    internal void SkipAlongCurrentSegment(float distance) => m_CurrentSegmentDistance = distance;

    public void AddScore(int amount)
    {
        m_Score += amount * m_Multiplier;
    }

    /// <summary>Starts a run, or resumes one after a second chance. A routine; the caller runs it on itself.</summary>
    public IEnumerator Begin()
    {
        var controller = characterController!;
        if (!m_Rerun)
        {
            firstObstacle = true;

            var cam = Camera.main;
            if (cam != null) m_CameraOriginalPos = cam.transform.position;

            // The run's own seed (the run scene gives it the tooling seed, --seed, so soak runs repeat); otherwise the clock.
            int seed = m_TrackSeed != -1 ? m_TrackSeed : unchecked((int)DateTime.Now.Ticks);
            m_RunSeed = seed;
            SharedRandom.InitState(seed);

            m_CurrentSegmentDistance = k_StartingSegmentDistance;
            m_TotalWorldDistance = 0.0f;

            controller.gameObject.SetActive(true);

            var player = PlayerData.instance!;
            // A selection the catalogues do not know would leave the run without a character or a world.
            player.SelectKnownEntries();
            string characterKey = player.characters.Count > player.usedCharacter && player.usedCharacter >= 0
                ? player.characters[player.usedCharacter]
                : "";
            var op = Assets.InstantiateAsync(characterKey, Vector3.Zero, Quaternion.Identity);
            yield return op;
            if (op.result == null)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "Unable to load character {0}.", characterKey));
                yield break;
            }

            var character = op.result.GetComponent<Character>();
            if (character == null)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "Unable to load character {0}.", characterKey));
                Assets.ReleaseInstance(op.result);
                yield break;
            }
            character.SetupAccesory(player.usedAccessory);

            controller.character = character;
            controller.trackManager = this;

            controller.Init();
            controller.CheatInvincible(invincible);

            if (controller.characterCollider != null)
                character.transform.SetParent(controller.characterCollider.transform, false);
            if (cam != null)
                cam.transform.SetParent(controller.transform, true);

            if (m_IsTutorial)
                m_CurrentThemeData = tutorialThemeData;
            else
                m_CurrentThemeData = ThemeDatabase.GetThemeData(player.themes.Count > player.usedTheme && player.usedTheme >= 0 ? player.themes[player.usedTheme] : "");

            if (m_CurrentThemeData == null)
            {
                Log.Warning("Unable to load theme " + (m_IsTutorial ? "of the tutorial" : (player.themes.Count > player.usedTheme && player.usedTheme >= 0 ? player.themes[player.usedTheme] : "(none)")) + ".");
                Assets.ReleaseInstance(op.result);
                controller.character = null;
                yield break;
            }

            m_CurrentZone = 0;
            m_CurrentZoneDistance = 0;

            if (skyMeshFilter != null) skyMeshFilter.mesh = m_CurrentThemeData.skyMesh;
            var render = world.render;
            render.fogColor = m_CurrentThemeData.fogColor;
            render.fog = true;

            gameObject.SetActive(true);
            controller.gameObject.SetActive(true);
            controller.coins = 0;
            controller.premium = 0;

            m_Score = 0;
            m_ScoreAccum = 0;

            m_SafeSegementLeft = m_IsTutorial ? 0 : k_StartingSafeSegments;

            // The coins of the last run are back in the pool; a theme with another coin gets a pool of its own.
            var coinTemplate = m_CurrentThemeData.collectiblePrefab;
            if (coinTemplate != null && (Coin.coinPool == null || !ReferenceEquals(Coin.coinPool.original, coinTemplate)))
            {
                Coin.coinPool?.Close();
                Coin.coinPool = new Pooler(coinTemplate, k_StartingCoinPoolSize);
            }

            // Behind the run's cover: the theme's pieces built and their pools filled, so play only takes from pools.
            WarmUp(m_CurrentThemeData);

            RaiseRunPrepared();

            var accessories = character.accessories;
            int used = player.usedAccessory;
            // The event's list is kept from run to run.
            var start = m_GameStartParameters;
            start.Clear();
            start.Add(new("theme", m_CurrentThemeData.themeName));
            start.Add(new("character", character.characterName));
            start.Add(new("accessory", used >= 0 && used < accessories.Length && accessories[used] != null ? accessories[used].accessoryName : "none"));
            Analytics.GameStart(start);
        }

        controller.Begin();
        StartCoroutine(WaitToStart());
        isLoaded = true;
    }

    /// <summary>The countdown, then the run moves at the minimum speed.</summary>
    protected IEnumerator WaitToStart()
    {
        PlayStartAnimation();
        StartCountdownSound();
        m_TimeToStart = k_CountdownToStartLength;

        while (m_TimeToStart >= 0)
        {
            yield return null;
            m_TimeToStart -= Time.deltaTime * k_CountdownSpeed;
        }

        m_TimeToStart = -1;

        var controller = characterController!;
        if (m_Rerun)
            controller.characterCollider?.SetInvincible(k_RerunInvincibility);

        controller.StartRunning();
        StartMove();
    }

    private static readonly int s_StartHash = Animator.StringToHash("Start");

    private void PlayStartAnimation()
    {
        var animator = characterController?.character?.animator;
        if (animator != null) animator.Play(s_StartHash);
    }

    public void ChangeZone()
    {
        m_CurrentZone += 1;
        if (m_CurrentThemeData == null || m_CurrentZone >= m_CurrentThemeData.zones.Length)
            m_CurrentZone = 0;

        m_CurrentZoneDistance = 0;
    }

    public void PowerupSpawnUpdate()
    {
        m_TimeSincePowerup += Time.deltaTime;
        m_TimeSinceLastPremium += Time.deltaTime;
    }

    /// <summary>Stops the track and releases the run: segments, character, camera, clouds, and the unused reserve power-up.</summary>
    public void End()
    {
        // Left moving, the next run's track would run on through its countdown.
        StopMove();
        ReportFailedSegments();

        for (int i = 0; i < m_Segments.Count; ++i)
        {
            Assets.ReleaseOrDestroy(m_Segments[i].gameObject);
            m_SpawnedSegments--;
        }

        for (int i = 0; i < m_PastSegments.Count; ++i)
            Assets.ReleaseOrDestroy(m_PastSegments[i].gameObject);

        m_Segments.Clear();
        m_PastSegments.Clear();

        var controller = characterController;
        // Coins the magnet was still pulling go back to the pool; left under the runner, they would be
        // collected (and counted) at the start of the next run.
        var body = controller != null ? controller.characterCollider : null;
        if (body != null)
        {
            var pulled = body.magnetCoins;
            for (int i = 0; i < pulled.Count; i++) PickupClearance.Release(pulled[i]);
            pulled.Clear();
        }
        controller?.End();

        gameObject.SetActive(false);

        if (controller != null && controller.character != null)
        {
            Assets.ReleaseOrDestroy(controller.character.gameObject);
            controller.character = null;
        }

        var cam = Camera.main;
        if (cam != null)
        {
            cam.transform.SetParent(null, true);
            cam.transform.position = m_CameraOriginalPos;
        }

        controller?.gameObject.SetActive(false);

        ClearClouds();

        if (controller != null && controller.inventory != null)
        {
            PlayerData.instance?.Add(controller.inventory.GetConsumableType());
            controller.inventory = null;
        }
    }

    /// <summary>
    /// The frame's step: keeps segments asked for and clouds supplied, then, while moving, runs the
    /// frame's distance (score, segments passed), places the world and the runner, counts the
    /// power-up timers, speeds up, works out the multiplier and raises what happened to the
    /// listeners. The order is part of play.
    /// </summary>
    protected override void Update()
    {
        // Switched on before its run has a theme (a caller activating it early): nothing to grow yet.
        if (m_CurrentThemeData == null)
            return;

        KeepSegmentsAsked(m_CurrentThemeData);
        SupplyClouds();

        if (!m_IsMoving)
            return;

        RunFrameDistance(m_Speed * Time.deltaTime);

        if (m_Segments.Count == 0)
            return;

        PassCurrentSegment();

        if (m_Segments.Count == 0)
            return;

        PlaceWorldAndRunner();
        PowerupSpawnUpdate();
        SpeedUp();
        UpdateMultiplier();
        RaiseMovedOn();
    }

    private void KeepSegmentsAsked(ThemeData theme)
    {
        int desired = m_IsTutorial ? k_TutorialSegmentCount : k_DesiredSegmentCount;
        // Segments waiting after a failed load are not asked for before their time: a zone of them
        // all leaves the places open until one may be tried again.
        while (m_SpawnedSegments < desired && CanAskForAnySegment(theme.zones[m_CurrentZone].prefabList))
        {
            StartCoroutine(SpawnNewSegment());
            m_SpawnedSegments++;
        }
    }

    /// <summary>The frame's distance: into the zone, the whole run and the current segment, and into the score with its fraction carried over.</summary>
    private void RunFrameDistance(float scaledSpeed)
    {
        m_ScoreAccum += scaledSpeed;
        m_CurrentZoneDistance += scaledSpeed;

        int intScore = (int)MathF.Floor(m_ScoreAccum);
        if (intScore != 0) AddScore(intScore);

        m_TotalWorldDistance += scaledSpeed;
        m_CurrentSegmentDistance += scaledSpeed;
        m_ScoreAccum -= intScore;
    }

    /// <summary>Once the runner is beyond the current segment's end, the next becomes current (one a frame).</summary>
    private void PassCurrentSegment()
    {
        if (m_CurrentSegmentDistance <= m_Segments[0].worldLength)
            return;

        m_CurrentSegmentDistance -= m_Segments[0].worldLength;

        var passed = m_Segments[0];
        m_PastSegments.Add(passed);
        m_Segments.RemoveAt(0);
        m_SpawnedSegments--;

        if (m_Segments.Count > 0)
        {
            currentSegementChanged?.Invoke(m_Segments[0]);
            RaiseSegmentPassed(passed);
        }
    }

    /// <summary>
    /// Puts the runner on its spot of the current segment, moving the world back under it once it
    /// strays too far from the origin; drifts and removes clouds and cleans up passed segments.
    /// </summary>
    private void PlaceWorldAndRunner()
    {
        var controller = characterController!;
        var current = m_Segments[0];
        current.GetPointAt(m_CurrentSegmentDistance / current.worldLength, out Vector3 currentPos, out Quaternion currentRot);

        bool needRecenter = currentPos.LengthSquared() > k_FloatingOriginDistance * k_FloatingOriginDistance;

        CloudParallax(currentPos, controller.transform.position, needRecenter);

        if (needRecenter)
        {
            for (int i = 0; i < m_Segments.Count; i++)
                m_Segments[i].transform.position -= currentPos;

            for (int i = 0; i < m_PastSegments.Count; i++)
                m_PastSegments[i].transform.position -= currentPos;

            current.GetPointAt(m_CurrentSegmentDistance / current.worldLength, out currentPos, out currentRot);
        }

        controller.transform.rotation = currentRot;
        controller.transform.position = currentPos;

        RemoveClouds(currentPos);

        for (int i = 0; i < m_PastSegments.Count; ++i)
        {
            if ((m_PastSegments[i].transform.position - currentPos).Z < k_SegmentRemovalDistance)
            {
                m_PastSegments[i].Cleanup();
                m_PastSegments.RemoveAt(i);
                i--;
            }
        }
    }

    /// <summary>Outside the tutorial the speed grows to its maximum.</summary>
    private void SpeedUp()
    {
        if (m_IsTutorial) return;
        if (m_Speed < maxSpeed)
            m_Speed += k_Acceleration * Time.deltaTime;
        else
            m_Speed = maxSpeed;
    }

    /// <summary>One more for each step of the speed's range, then every modifier in turn.</summary>
    private void UpdateMultiplier()
    {
        m_Multiplier = 1 + (int)MathF.Floor(speedRatio * speedStep);

        for (int i = 0; i < m_MultiplierModifiers.Count; ++i)
            m_Multiplier = m_MultiplierModifiers[i](m_Multiplier);
    }

    internal static void ResetStatics() => s_Instance = null;
}
