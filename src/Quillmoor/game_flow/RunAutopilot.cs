using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The autopilot's part on the run screen (the runner's own moves are <see cref="Autopilot"/>'s): it
/// answers each tutorial panel with the move it teaches, closes the finish panel, and at the
/// second-chance popup sometimes watches the video for it (now and then skipping it), sometimes pays
/// for it when the balance allows, otherwise declines. It waits a little real time before each answer, as a player would. Started by --autoplay.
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

    protected override void Update()
    {
        var state = gameState;
        if (state == null || !state.isOnTop || state.trackManager == null)
        {
            m_Waited = 0f;
            return;
        }
        var controller = state.trackManager.characterController;
        if (controller == null) return;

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
        int level = controller.currentTutorialLevel;
        if (level == 3)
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
            case 0: synth.Enqueue(controller.currentLane == 0 ? SwipeDirection.Right : SwipeDirection.Left); break;
            case 1: synth.Enqueue(SwipeDirection.Up); break;
            case 2: synth.Enqueue(SwipeDirection.Down); break;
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
        else
        {
            state.GameOver();
        }
    }
}
