using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The autopilot on the title screen answers like a new player: it accepts the user agreement,
/// answers the advertising question (yes or no at random) and presses start, each through the
/// screen's own buttons, a moment apart. It never quits: a quit question opened by stray input is
/// answered "keep playing".
/// </summary>
public class TitleAutopilot : Component
{
    public const float k_Pause = 0.4f;

    public LicenceDisplayer? licence;
    public MyGDPRsettings? consent;
    public Button? start;
    public QuitQuestion? quitQuestion;

    private float m_Wait = k_Pause;

    protected override void Update()
    {
        m_Wait -= Time.unscaledDeltaTime;
        if (m_Wait > 0f) return;
        m_Wait = k_Pause;
        if (quitQuestion != null && quitQuestion.isOpen)
            Press(quitQuestion.gameObject, "Keep Playing");
        else if (licence != null && licence.gameObject.activeInHierarchy)
            Press(licence.gameObject, "Accept");
        else if (consent?.gdprPopup != null && consent.gdprPopup.activeInHierarchy)
            Press(consent.gdprPopup, SharedRandom.value < 0.5f ? "Yes" : "No");
        else if (start != null && start.isActiveAndEnabled && start.interactable)
            start.onClick.Invoke();
    }

    private static void Press(GameObject popup, string name)
    {
        foreach (var button in popup.GetComponentsInChildren<Button>())
            if (button.name == name && button.interactable)
            {
                button.onClick.Invoke();
                return;
            }
        Log.Warning($"Autopilot: no '{name}' button to press.");
    }
}
