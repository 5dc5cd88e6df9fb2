using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// For timing the start (--measure-startup): presses the title's start button as soon as the first
/// ready title frame (the street laid, Start taking a press) is on screen, before the next frame
/// begins, as a returning player's click on that frame's picture would land. The agreement must
/// have been answered before (it is the player's to answer): if it is still waiting, this says so
/// and quits; a title that is not ready within <see cref="k_MaxFramesToReady"/> frames is said and
/// quit too.
/// </summary>
public class StartAtOnce : Component
{
    public const int k_MaxFramesToReady = 600;

    public Button? start;
    public LicenceDisplayer? licence;
    public MyGDPRsettings? consent;

    private int m_Frames;
    private bool m_Listening;

    protected override void OnEnable()
    {
        if (m_Listening) return;
        m_Listening = true;
        StartupTimeline.presented += OnPresented;
    }

    protected override void OnDisable() => StopListening();

    protected override void Update()
    {
        bool asking = (licence != null && licence.gameObject.activeInHierarchy)
            || (consent?.gdprPopup != null && consent.gdprPopup.activeInHierarchy);
        if (asking)
        {
            Log.Error("--measure-startup needs a data folder where the user agreement and the advertising question are answered; quitting.");
            Quit();
        }
        else if (++m_Frames >= k_MaxFramesToReady)
        {
            Log.Error($"--measure-startup: the title was not ready (street laid, Start taking a press) after {k_MaxFramesToReady} frames; quitting.");
            Quit();
        }
    }

    private void OnPresented(string mark)
    {
        if (mark != StartupMarks.TitleReady || !m_Listening) return;
        StopListening();
        if (start != null && start.isActiveAndEnabled && start.interactable) start.onClick.Invoke();
        enabled = false;
    }

    private void StopListening()
    {
        if (!m_Listening) return;
        m_Listening = false;
        StartupTimeline.presented -= OnPresented;
    }

    private void Quit()
    {
        Application.Quit();
        enabled = false;
    }
}
