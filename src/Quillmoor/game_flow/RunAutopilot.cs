using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The autopilot's part on the run screen (the runner's own moves are <see cref="Autopilot"/>'s): it
/// answers each tutorial panel with the move it teaches, closes the finish panel, and at the
/// second-chance popup sometimes watches the video for it (now and then skipping it), sometimes pays
/// for it when the balance allows, otherwise declines (every other time by letting the popup's
/// countdown run out). Now and then it pauses a run and either
/// resumes it or quits it to the loadout from the pause menu (see <see cref="PauseFor"/>); a pause
/// menu it finds open that it did not open (stray input) it resumes. It waits a little real time
/// before each answer, as a player would. Started by --autoplay.
/// </summary>
public class RunAutopilot : Component
{
    /// <summary>Real seconds before the pilot answers a panel or the popup.</summary>
    public float thinkTime = 0.6f;
    /// <summary>Chance of paying for the second chance when the balance allows it.</summary>
    public float premiumChance = 0.5f;
    /// <summary>Chance of asking for the video second chance when the popup offers it.</summary>
    public float videoChance = 0.4f;
    /// <summary>Chance of skipping a video once it plays.</summary>
    public float skipChance = 0.25f;

    public GameState? gameState;

    private float m_Waited;
    private bool m_PopupAnswered;

    /// <summary>Second chances the pilot has paid for.</summary>
    public int secondChancesTaken { get; private set; }

    /// <summary>Videos the pilot has asked for.</summary>
    public int videosAsked { get; private set; }

    private bool m_SkipThisVideo;
    private int m_Declines;

    /// <summary>Second chances the pilot declined by leaving the popup's countdown to run out.</summary>
    public int runOuts { get; private set; }

    /// <summary>Units into a run at which the pilot pauses it, on the runs it pauses.</summary>
    public float pauseAtDistance = 60f;

    /// <summary>Logged when the pilot quits a run from the pause menu (such a run has no game over).</summary>
    public const string k_QuitNote = "Autopilot: quit the run from the pause menu.";

    /// <summary>What the pilot does with the pause menu in a run.</summary>
    public enum PausePlan { None, PauseAndResume, PauseAndQuit }

    private bool m_OnTop;
    private int m_Runs;
    private PausePlan m_Plan;
    private bool m_PausedByPilot;

    /// <summary>This run's pause plan (chosen as the run begins; none once carried out).</summary>
    public PausePlan plan { get => m_Plan; set => m_Plan = value; }

    /// <summary>Runs the pilot paused (and resumed or quit), runs it quit from the pause menu.</summary>
    public int pausesMade { get; private set; }
    public int runsQuit { get; private set; }

    /// <summary>Pause menus found open that the pilot had not opened, and resumed.</summary>
    public int straysResumed { get; private set; }

    /// <summary>
    /// The pause plan of the <paramref name="run"/>-th plain run the pilot sees (the tutorial and special runs not counted):
    /// never the first, so a game's first run is played out; then one run in three is paused, and
    /// every other of those is quit. From the run's number only: the run's draws stay untouched.
    /// </summary>
    public static PausePlan PauseFor(int run)
    {
        if (run % 3 != 1) return PausePlan.None;
        return (run / 3) % 2 == 0 ? PausePlan.PauseAndResume : PausePlan.PauseAndQuit;
    }

    protected override void Update()
    {
        var state = gameState;
        if (state == null || !state.isOnTop || state.trackManager == null)
        {
            m_Waited = 0f;
            m_OnTop = false;
            return;
        }
        var track = state.trackManager;
        if (!m_OnTop)
        {
            // A run begins (the second chance stays in the same run).
            m_OnTop = true;
            m_PausedByPilot = false;
            // Plain runs only: the tutorial and the special runs (which end at the loadout) are played out.
            bool plain = !track.isTutorial && state.currentModifier.GetType() == typeof(Modifier);
            m_Plan = plain ? PauseFor(m_Runs++) : PausePlan.None;
        }
        var controller = track.characterController;
        if (controller == null) return;

        if (state.isPauseMenuOpen)
        {
            m_Waited += Time.unscaledDeltaTime;
            if (m_Waited < thinkTime) return;
            m_Waited = 0f;
            if (m_PausedByPilot && m_Plan == PausePlan.PauseAndQuit)
            {
                runsQuit++;
                Log.Info(k_QuitNote);
                state.QuitToLoadout();
            }
            else
            {
                if (!m_PausedByPilot) straysResumed++;
                state.Resume();
            }
            m_PausedByPilot = false;
            m_Plan = PausePlan.None;
            return;
        }
        if (m_Plan != PausePlan.None && !m_PausedByPilot && track.isMoving && track.worldDistance >= pauseAtDistance
            && !state.isTutorialPanelOpen && !state.isGameOverPopupOpen)
        {
            pausesMade++;
            m_PausedByPilot = true;
            m_Waited = 0f;
            state.Pause(true);
            return;
        }

        bool panel = state.isTutorialPanelOpen && !state.isPauseMenuOpen;
        bool popup = state.isGameOverPopupOpen;
        if (!panel && !popup)
        {
            m_Waited = 0f;
            m_PopupAnswered = false;
            return;
        }

        m_Waited += Time.unscaledDeltaTime;
        if (m_Waited < thinkTime) return;

        if (panel)
            AnswerPanel(state, controller);
        else if (!m_PopupAnswered)
            AnswerPopup(state);
    }

    private void AnswerPanel(GameState state, CharacterInputController controller)
    {
        var level = controller.currentTutorialLevel;
        if (level == TutorialLevel.Finished)
        {
            state.FinishTutorial();
            return;
        }
        if (!controller.tutorialWaitingForValidation) return;
        var synth = World.current.input.touchSynthesizer;
        if (synth.queuedSwipes > 0) return;
        // Asked again after another wait if the panel is still up.
        m_Waited = 0f;
        switch (level)
        {
            case TutorialLevel.ChangeLane: synth.Enqueue(controller.currentLane == 0 ? SwipeDirection.Right : SwipeDirection.Left); break;
            case TutorialLevel.Jump: synth.Enqueue(SwipeDirection.Up); break;
            case TutorialLevel.Slide: synth.Enqueue(SwipeDirection.Down); break;
        }
    }

    private void AnswerPopup(GameState state)
    {
        if (state.isWaitingForVideo)
        {
            // The video plays; a skip, if any, after the usual pause.
            var overlay = AdvertisementOverlay.open;
            if (m_SkipThisVideo && overlay != null && overlay.control != null)
            {
                m_SkipThisVideo = false;
                overlay.control.onClick.Invoke();
            }
            return;
        }
        var video = state.adsForLifeButton;
        if (!state.gameoverSelectionDone && video != null && video.isActiveAndEnabled && video.interactable && SharedRandom.value < videoChance)
        {
            videosAsked++;
            m_SkipThisVideo = SharedRandom.value < skipChance;
            m_Waited = 0f;
            state.ShowRewardedAd();
            return;
        }
        m_PopupAnswered = true;
        var player = PlayerData.instance;
        if (!state.gameoverSelectionDone && player != null && GameState.CanPayForLife(player.premium) && SharedRandom.value < premiumChance)
        {
            secondChancesTaken++;
            state.PremiumForLife();
        }
        else if (m_Declines++ % 2 == 1)
        {
            // Every other decline the pilot lets the popup's countdown run out, as a player who looks away.
            runOuts++;
        }
        else
        {
            state.GameOver();
        }
    }
}
