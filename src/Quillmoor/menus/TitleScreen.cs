using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The title screen's order of questions (the advertising question waits behind the user agreement
/// until that is answered) and its readiness: the street laid behind it and Start taking a press.
/// </summary>
public class TitleScreen : Component
{
    /// <summary>The title's scene: the first screen, and where going back from the loadout leads.</summary>
    public const string SceneName = "title";

    public LicenceDisplayer? licence;
    public GameObject? consentLayer;
    /// <summary>The advertising question's popup (up until it is answered).</summary>
    public GameObject? consentPopup;
    public Button? start;
    public TitleBackdrop? backdrop;

    /// <summary>
    /// The title is all there: the street is laid behind it, and Start takes a press (no question
    /// waits for an answer over it).
    /// </summary>
    public bool isReady =>
        start != null && start.isActiveAndEnabled && start.interactable
        && !(licence != null && licence.isWaiting)
        && !(consentPopup != null && consentPopup.activeInHierarchy)
        && (backdrop == null || backdrop.isDressed);

    private bool m_ReadyMarked;

    protected override void Update()
    {
        if (!m_ReadyMarked && isReady)
        {
            m_ReadyMarked = true;
            StartupTimeline.MarkWhenPresented(StartupMarks.TitleReady);
        }
        bool waiting = licence != null && licence.isWaiting;
        if (consentLayer != null && consentLayer.activeSelf == waiting) consentLayer.SetActive(!waiting);
    }
}
