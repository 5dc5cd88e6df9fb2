using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The autopilot's part on the run screen (the runner's own moves are <see cref="Autopilot"/>'s): it
/// answers each tutorial panel with the move it teaches, closes the finish panel, and at the
/// second-chance popup sometimes pays for the second chance when the balance allows, otherwise
/// declines. It waits a little real time before each answer, as a player would. Started by --autoplay.
/// </summary>
public class RunAutopilot : Component
{
    /// <summary>Real seconds before the pilot answers a panel or the popup.</summary>
    public float thinkTime = 0.6f;
    /// <summary>Chance of paying for the second chance when the balance allows it.</summary>
    public float premiumChance = 0.5f;

    public GameState? gameState;

    private float m_Waited;
    private bool m_PopupAnswered;

    /// <summary>Second chances the pilot has paid for.</summary>
    public int secondChancesTaken { get; private set; }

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
        m_PopupAnswered = true;
        var player = PlayerData.instance;
        if (player != null && GameState.CanPayForLife(player.premium) && SharedRandom.value < premiumChance)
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
