using System.Collections;
using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// A developer's way into a run before the run screens exist: when present in the scene it waits
/// for the catalogues, then sets up a run the way the run state will (lives refilled, the track
/// manager started with its Begin routine hosted here). <see cref="BuildRunScene"/> builds the scene
/// it runs in.
/// </summary>
public class DevRunStarter : Component
{
    public const string SceneName = "dev-run";

    /// <summary>Theme to run in (a name from the theme catalogue); null runs the player's selected theme.</summary>
    public static string? themeOverride;

    public TrackManager? trackManager;

    private string? m_LentTheme;
    private bool m_Finished;
    private readonly List<Consumable> m_Ended = new(4);
    private static readonly int s_DeadHash = Animator.StringToHash("Dead");
    private static readonly WaitForSeconds s_DeathWait = new(2f);

    protected override void Start()
    {
        StartCoroutine(Run());
    }

    /// <summary>
    /// What the run screen will do every frame, without its overlay: the death check (at zero lives
    /// the run stops for good) and the power-ups' ticking and ending.
    /// </summary>
    protected override void Update()
    {
        var track = trackManager;
        if (m_Finished || track == null || !track.isLoaded) return;
        var controller = track.characterController;
        if (controller == null) return;

        if (controller.currentLife <= 0)
        {
            controller.CleanConsumable();
            controller.character?.animator?.SetBool(s_DeadHash, true);
            var ko = controller.characterCollider?.koParticle;
            if (ko != null)
            {
                ko.gameObject.SetActive(true);
                ko.Play();
            }
            StartCoroutine(WaitForRunOver(track));
        }

        var active = controller.consumables;
        for (int i = 0; i < active.Count; ++i)
        {
            active[i].Tick(controller);
            if (!active[i].active) m_Ended.Add(active[i]);
        }
        for (int i = 0; i < m_Ended.Count; ++i)
        {
            var ended = m_Ended[i];
            ended.Ended(controller);
            if (!Assets.ReleaseInstance(ended.gameObject)) Destroy(ended.gameObject);
            active.Remove(ended);
        }
        m_Ended.Clear();
    }

    private IEnumerator WaitForRunOver(TrackManager track)
    {
        m_Finished = true;
        track.StopMove();
        Shader.SetGlobalFloat("_BlinkingValue", 0f);
        yield return s_DeathWait;
        Log.Info($"Developer run over: {track.worldDistance:0} units, score {track.score}, {track.characterController?.coins ?? 0} coins.");
        PlayerData.instance?.Save();
        m_Over = true;
    }

    private bool m_Over;

    /// <summary>True once the run has stopped and its two-second wait is over.</summary>
    public bool isOver => m_Over;

    /// <summary>True once the run has lost its last life and stopped.</summary>
    public bool isFinished => m_Finished;

    private IEnumerator Run()
    {
        if (PlayerData.instance == null) PlayerData.Create();
        if (!ThemeDatabase.loaded) CoroutineHandler.StartStaticCoroutine(ThemeDatabase.LoadDatabase());
        if (!CharacterDatabase.loaded) CoroutineHandler.StartStaticCoroutine(CharacterDatabase.LoadDatabase());
        while (!ThemeDatabase.loaded || !CharacterDatabase.loaded)
            yield return null;

        var track = trackManager;
        if (track == null || track.characterController == null)
        {
            Log.Error("The developer run needs a track manager with a character controller.");
            yield break;
        }

        if (track.tutorialThemeData == null)
        {
            var tutorial = Assets.LoadAssetAsync<ThemeData>(TrackContent.TutorialThemeKey);
            yield return tutorial;
            track.tutorialThemeData = tutorial.result;
        }

        var player = PlayerData.instance!;
        SelectTheme(player);

        track.characterController.currentLife = track.characterController.maxLife;

        // A magnet held in reserve (E, the pad's use button or a click on its icon uses it), lent
        // for this run: the developer run never ends through the track's End, which would put an
        // unused one into the player's stock.
        var reserve = Assets.InstantiateAsync(PowerupContent.MagnetKey, new Vector3(0f, -100f, 0f), Quaternion.Identity);
        yield return reserve;
        var held = reserve.result?.GetComponent<Consumable>();
        if (held != null)
        {
            held.gameObject.SetActive(false);
            track.characterController.inventory = held;
        }

        yield return track.Begin();
    }

    private void SelectTheme(PlayerData player)
    {
        var name = themeOverride;
        if (string.IsNullOrEmpty(name)) return;
        if (name == ThemeContent.TutorialName)
        {
            // The tutorial's track in tutorial mode (hits cost no life); its lessons come with the tutorial screens.
            trackManager!.isTutorial = true;
            return;
        }
        if (ThemeDatabase.GetThemeData(name) == null)
        {
            Log.Warning($"Developer run: no theme named {name}; running the selected theme.");
            return;
        }
        int index = player.themes.IndexOf(name);
        if (index < 0)
        {
            // Lent for this run only; taken back when the scene goes.
            player.AddTheme(name);
            m_LentTheme = name;
            index = player.themes.Count - 1;
        }
        player.usedTheme = index;
    }

    protected override void OnDestroy()
    {
        var player = PlayerData.instance;
        if (m_LentTheme != null && player != null)
        {
            player.themes.Remove(m_LentTheme);
            player.usedTheme = Math.Clamp(player.usedTheme, 0, Math.Max(0, player.themes.Count - 1));
        }
    }

    /// <summary>
    /// The scene of a developer run: the track manager (switched off until the run has loaded), the
    /// character controller with its collision body, the main camera behind and above the runner, the
    /// sun and fog, the sky holder, the cloud holder, the world bend, and the starter itself.
    /// </summary>
    public static void BuildRunScene()
    {
        var track = BuildRunObjects();
        GameAudio.BuildMusicPlayer(GameMusic.runTheme).PlayTheme(GameMusic.runTheme);
        var starter = new GameObject("DevRunStarter").AddComponent<DevRunStarter>();
        starter.trackManager = track;
        starter.gameObject.AddComponent<DevRunHud>().trackManager = track;
    }

    /// <summary>Everything of <see cref="BuildRunScene"/> but the starter; returns the (inactive) track manager.</summary>
    public static TrackManager BuildRunObjects()
    {
        var render = World.current.render;
        render.ambientLight = new Color(0.58f, 0.58f, 0.64f);
        render.sunDirection = Vector3.Normalize(new Vector3(-0.45f, 0.8f, -0.35f));
        render.sunColor = new Color(0.62f, 0.58f, 0.5f);
        render.fogStartDistance = 45f;
        render.fogEndDistance = 125f;

        var camObj = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 62f;
        cam.farClipPlane = 800f;
        camObj.transform.position = new Vector3(0f, 2.5f, -2.0f);
        camObj.transform.rotation = Quat.Euler(13f, 0f, 0f);

        var curver = new GameObject("World Curver").AddComponent<WorldCurver>();
        curver.curveStrength = 0.0035f;

        var sky = new GameObject("Sky");
        var skyRenderer = sky.AddComponent<MeshRenderer>();
        skyRenderer.material = SkyContent.skyMaterial;
        sky.AddComponent<SkyFollower>();

        var clouds = new GameObject("Clouds");

        var controller = PlayerRig.Build(null, GameOptions.autoplay);
        controller.gameObject.SetActive(false);

        var trackObj = new GameObject("TrackManager");
        trackObj.SetActive(false);
        var track = trackObj.AddComponent<TrackManager>();
        track.characterController = controller;
        track.skyMeshFilter = skyRenderer;
        track.parallaxRoot = clouds.transform;
        track.consumableDatabase = PowerupContent.CreateDatabase();
        GameAudio.AddCountdown(track);
        return track;
    }
}
