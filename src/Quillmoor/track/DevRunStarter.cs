using System.Collections;
using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// A developer's way into a run before the run screens exist: when present in the scene it waits
/// for the catalogues, then sets up a run the way the run state will (lives refilled, the track
/// manager started with its Begin routine hosted here). The scene it runs in is built by the
/// content's run scene, which also tells it the keys of the content it asks for.
/// </summary>
public class DevRunStarter : Component
{
    public const string SceneName = "dev-run";

    /// <summary>Theme to run in (a name from the theme catalogue); null runs the player's selected theme.</summary>
    public static string? themeOverride;

    public TrackManager? trackManager;

    /// <summary>Asset key of the tutorial's theme, for runs in tutorial mode.</summary>
    public string? tutorialThemeKey;

    /// <summary>Theme name that asks for the tutorial's track in tutorial mode.</summary>
    public string? tutorialThemeName;

    /// <summary>Asset key of the power-up lent as the one held in reserve; none when null.</summary>
    public string? reserveKey;

    private string? m_LentTheme;
    private bool m_Finished;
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

        controller.TickConsumables();
    }

    private IEnumerator WaitForRunOver(TrackManager track)
    {
        m_Finished = true;
        track.StopMove();
        Shader.SetGlobalFloat(Shader.BlinkingValueName, 0f);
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
        RunStart.LoadCatalogues();
        while (!RunStart.cataloguesLoaded)
            yield return null;

        var track = trackManager;
        if (track == null || track.characterController == null)
        {
            Log.Error("The developer run needs a track manager with a character controller.");
            yield break;
        }

        if (track.tutorialThemeData == null && tutorialThemeKey != null)
        {
            var tutorial = Assets.LoadAssetAsync<ThemeData>(tutorialThemeKey);
            yield return tutorial;
            track.tutorialThemeData = tutorial.result;
        }

        var player = PlayerData.instance!;
        SelectTheme(player);

        // A magnet held in reserve (E, the pad's use button or a click on its icon uses it), lent
        // for this run: the developer run never ends through the track's End, which would put an
        // unused one into the player's stock.
        if (reserveKey != null)
        {
            var reserve = Assets.InstantiateAsync(reserveKey, new Vector3(0f, -100f, 0f), Quaternion.Identity);
            yield return reserve;
            var held = reserve.result?.GetComponent<Consumable>();
            if (held != null)
            {
                held.gameObject.SetActive(false);
                track.characterController.inventory = held;
            }
        }

        yield return RunStart.Run(track);
    }

    private void SelectTheme(PlayerData player)
    {
        var name = themeOverride;
        if (string.IsNullOrEmpty(name)) return;
        if (name == tutorialThemeName)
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
}
