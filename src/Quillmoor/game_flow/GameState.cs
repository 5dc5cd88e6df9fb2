using System.Collections;
using Quillmoor.Platform;
using Quillmoor.Platform.Desktop;

namespace Quillmoor;

/// <summary>
/// The run screen. While on top it shows the run's overlay and refreshes it every frame, ticks the
/// active power-ups and ends those that ran out, notices the character's death, plays the death
/// sequence and offers one second chance per run (premium currency or a video), pauses and resumes
/// the run and lets the player quit to the loadout. It plays the <see cref="RunRequest"/> handed with
/// the switch into it (the loadout's start, or the game-over screen's run again) and hands it on to
/// the game-over screen. The overlay is written by its <see cref="RunOverlay"/>; the tutorial run's
/// lessons are in GameState.Tutorial.cs. The interface is built by the run screen's content, which
/// fills the fields below.
/// </summary>
public partial class GameState : AState
{
    public const string k_StateName = "Game";

    /// <summary>Segments in place before the loading view lifts.</summary>
    protected const int k_SegmentsBeforeShowing = 2;
    /// <summary>
    /// How long a prepared run waits behind the loading view for its first segments before it gives
    /// up: shorter than the countdown, so the track never starts moving under the cover.
    /// </summary>
    internal static readonly TimeSpan k_FirstSegmentsWait = TimeSpan.FromSeconds(3);

    public Canvas? canvas;
    public TrackManager? trackManager;
    public AudioClip? gameTheme;

    /// <summary>The writer of the overlay (its references are filled by the run screen's builder).</summary>
    public readonly RunOverlay overlay = new();

    public GameObject? wholeUI;
    public Button? pauseButton;

    /// <summary>Covers the screen from the start of a fresh run until its world is ready to be seen.</summary>
    public GameObject? loadingView;

    // The run being played: what the loadout (or the game-over screen) asked for.
    private RunRequest m_Run;

    protected bool m_Finished;
    protected bool m_WasMoving;

    // A fresh run is loading: the loading view is up until the track, the character, the theme and
    // the first segments are in place, and nothing of the previous run is shown meanwhile.
    private bool m_Loading;
    private bool m_BeginDone;
    private Coroutine m_BeginRoutine;
    // Game time the prepared run has waited behind the loading view for its first segments.
    private TimeSpan m_WaitedForSegments;

    public override string GetName() => k_StateName;

    /// <summary>The run being played, as it was asked for.</summary>
    public RunRequest run => m_Run;

    /// <summary>The rules of the run being played.</summary>
    public Modifier currentModifier => m_Run.modifier;

    /// <summary>The death sequence has started.</summary>
    public bool isFinished => m_Finished;

    /// <summary>The loading view covers the screen.</summary>
    public bool isLoading => m_Loading;

    public IReadOnlyList<PowerupIcon> powerupIcons => overlay.powerupIcons;

    /// <summary>This state is the one on top of the manager's stack.</summary>
    public bool isOnTop => manager != null && manager.topState == this;

    public override void Enter(AState? from)
    {
        // A switch without a request (none of the game's own) plays the same kind of run again.
        var handed = TakeHandedRun();
        if (handed is { } asked)
        {
            m_Run = asked;
            if (asked.reservePowerup != ConsumableType.NONE) HandOverPowerup(asked.reservePowerup);
            if (!asked.tutorial) SelectTheme(PlayerData.instance!, asked.theme);
        }
        else if (trackManager == null || !trackManager.isRerun)
        {
            m_Run = m_Run.Again(manager != null ? manager.runSeeds.Next() : -1, PlayerData.instance!);
        }

        overlay.FindHearts();

        // The run's tune on stem 0, the restart hosted by the global routine host.
        MusicPlayer.instance?.PlayTheme(gameTheme);

        m_AdsInitialised = false;
        m_GameoverSelectionDone = false;
        m_Stay++;
        m_WaitingForVideo = false;
        m_GameOverDone = false;

        StartGame();
    }

    public override void Exit(AState? to)
    {
        if (m_BeginRoutine.isRunning) StopCoroutine(m_BeginRoutine);
        m_Loading = false;
        m_TutorialPanelOpen = false;
        SetActive(canvas, false);
        SetActive(pauseMenu, false);
        SetActive(gameOverPopup, false);
        SetActive(loadingView, false);
        HideTutorialPanels();
        ClearPowerup();
    }

    /// <summary>
    /// The track lays the selected theme: a run asked for in another of the player's themes selects
    /// it; one the player does not have runs in the selected theme, with a warning.
    /// </summary>
    private static void SelectTheme(PlayerData player, string theme)
    {
        if (RunRequest.SelectedTheme(player) == theme) return;
        int index = player.themes.IndexOf(theme);
        if (index < 0)
        {
            Log.Warning($"The run asked for the theme {theme}, which the player does not have; it runs in the selected one.");
            return;
        }
        player.usedTheme = index;
    }

    /// <summary>Takes one of the run's power-up out of stock and gives it to the runner to hold in reserve.</summary>
    private void HandOverPowerup(ConsumableType type)
    {
        var controller = trackManager != null ? trackManager.characterController : null;
        var template = ConsumableDatabase.GetConsumbale(type);
        if (controller == null || template == null)
        {
            Log.Warning($"No {type} power-up to take into the run; it stays in stock.");
            return;
        }
        PlayerData.instance!.Consume(type);
        var copy = GameObject.Instantiate(template.gameObject);
        copy.SetActive(false);
        controller.inventory = copy.GetComponent<Consumable>();
    }

    /// <summary>Starts the run asked for, or restarts it after a second chance.</summary>
    public void StartGame()
    {
        var track = trackManager;
        if (track == null || track.characterController == null)
        {
            Log.Error("The run screen needs a track manager with a character controller.");
            return;
        }
        var controller = track.characterController;
        // A second chance goes on as its run began.
        bool tutorial = track.isRerun ? m_IsTutorial : m_Run.tutorial;

        SetActive(canvas, true);
        SetActive(pauseMenu, false);
        SetActive(wholeUI, true);
        SetActive(pauseButton, !tutorial);
        SetActive(gameOverPopup, false);
        SetActive(videoUnavailableText, false);
        HideTutorialPanels();
        SetActive(tutorialValidatedObstacles, false);

        if (!track.isRerun)
        {
            controller.currentLife = controller.maxLife;
            // Every fresh run seeds its track as asked; a modifier may choose the seed again below.
            track.trackSeed = m_Run.seed;
        }

        currentModifier.OnRunStart(this);

        m_IsTutorial = tutorial;
        track.isTutorial = m_IsTutorial;
        if (m_IsTutorial)
        {
            if (!track.isRerun) ResetTutorial(controller);
            SetActive(tutorialValidatedObstacles, true);
            ShowProgress(0);
            m_DisplayTutorial = true;
            track.newSegmentCreated = m_OnSegmentCreated ??= TutorialSegmentCreated;
            track.currentSegementChanged = m_OnSegmentChanged ??= TutorialCurrentSegmentChanged;
        }

        m_Finished = false;
        overlay.ClearPowerupIcons();

        // A fresh run is covered until its world is ready; a second chance continues on the track in view.
        m_Loading = !track.isRerun;
        SetActive(loadingView, m_Loading);
        if (m_Loading) overlay.ShowStartValues(controller.inventory != null);

        m_BeginDone = false;
        m_WaitedForSegments = TimeSpan.Zero;
        m_BeginRoutine = StartCoroutine(BeginRun(track));
    }

    /// <summary>The tutorial's track when needed, then the run's start (catalogues, then the track manager's Begin).</summary>
    private IEnumerator BeginRun(TrackManager track)
    {
        if (m_IsTutorial && track.tutorialThemeData == null && tutorialThemeKey != null)
        {
            var tutorial = Assets.LoadAssetAsync<ThemeData>(tutorialThemeKey);
            yield return tutorial;
            track.tutorialThemeData = tutorial.result;
        }

        yield return RunStart.Run(track);

        if (track.characterController?.character == null || track.currentTheme == null)
        {
            Log.Warning("The run could not be prepared (its character or theme did not load); back to the loadout.");
            QuitToLoadout();
            yield break;
        }
        m_BeginDone = true;
    }

    public override void Tick()
    {
        if (m_Finished)
        {
            TickWhileDead();
            return;
        }

        var track = trackManager;
        if (track == null) return;

        if (m_Loading)
        {
            if (!IsWorldReady(track))
            {
                if (FirstSegmentsOverdue(track))
                {
                    Log.Warning("The track could not be laid (its segments did not load); back to the loadout.");
                    QuitToLoadout();
                }
                return;
            }
            m_Loading = false;
            SetActive(loadingView, false);
        }

        if (!m_BeginDone || !track.isLoaded) return;

        HandlePauseKeys();

        var controller = track.characterController!;
        if (controller.currentLife <= 0)
            Die(controller);

        TickPowerups(controller);

        if (m_IsTutorial)
            TutorialCheckObstacleClear();

        overlay.Refresh(track);

        currentModifier.OnRunTick(this);
    }

    /// <summary>The run is prepared but its first segments have not come within <see cref="k_FirstSegmentsWait"/>.</summary>
    private bool FirstSegmentsOverdue(TrackManager track)
    {
        if (!m_BeginDone || !track.isLoaded) return false;
        m_WaitedForSegments += TimeSpan.FromSeconds(Time.deltaTime);
        return m_WaitedForSegments >= k_FirstSegmentsWait;
    }

    private bool IsWorldReady(TrackManager track) =>
        m_BeginDone && track.isLoaded && track.characterController?.character != null
        && track.segments.Count >= k_SegmentsBeforeShowing;

    /// <summary>The controller ticks the active power-ups and ends those whose time ran out; the overlay's icons follow.</summary>
    private void TickPowerups(CharacterInputController controller)
    {
        controller.TickConsumables();
        overlay.FollowPowerups(controller.consumables);
    }

    /// <summary>Refreshes the overlay from the run.</summary>
    public void UpdateUI() => overlay.Refresh(trackManager!);

    /// <summary>Ends the run without a game-over screen: the pickups stay credited, the data is saved.</summary>
    public void QuitToLoadout()
    {
        Time.timeScale = 1.0f;
        AudioListener.pause = false;
        m_TutorialPanelOpen = false;
        if (trackManager != null)
        {
            trackManager.End();
            trackManager.isRerun = false;
        }
        PlayerData.instance?.Save();
        manager?.SwitchState(LoadoutState.k_StateName);
    }

    /// <summary>Removes every power-up icon and stops the power-up sound.</summary>
    public void ClearPowerup()
    {
        overlay.ClearPowerupIcons();
        trackManager?.characterController?.powerupSource?.Stop();
    }

    private static void SetText(Text? label, string text)
    {
        if (label != null) label.text = text;
    }

    private static void SetActive(Component? c, bool active)
    {
        if (c != null && c.gameObject.activeSelf != active) c.gameObject.SetActive(active);
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go != null && go.activeSelf != active) go.SetActive(active);
    }
}
