using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// For timing the start (--measure-startup): presses the title's start button on the frame after
/// the first ready title frame was put on screen (the street laid, Start taking a press), as a
/// returning player clicking as soon as the title is there would. The agreement must have been
/// answered before (it is the player's to answer): if it is still waiting, this says so and quits;
/// a title that is not ready within <see cref="k_MaxFramesToReady"/> frames is said and quit too.
/// </summary>
public class StartAtOnce : Component
{
    public const int k_MaxFramesToReady = 600;

    public Button? start;
    public LicenceDisplayer? licence;
    public MyGDPRsettings? consent;
    public TitleScreen? title;

    private int m_Frames;

    protected override void Update()
    {
        bool asking = (licence != null && licence.gameObject.activeInHierarchy)
            || (consent?.gdprPopup != null && consent.gdprPopup.activeInHierarchy);
        if (asking)
        {
            Log.Error("--measure-startup needs a data folder where the user agreement and the advertising question are answered; quitting.");
            Quit();
            return;
        }
        bool shown = title == null || (title.isReady && StartupTimeline.Has(StartupMarks.TitleReady));
        if (shown && start != null && start.isActiveAndEnabled && start.interactable)
        {
            start.onClick.Invoke();
            enabled = false;
        }
        else if (++m_Frames >= k_MaxFramesToReady)
        {
            Log.Error($"--measure-startup: the title was not ready (street laid, Start taking a press) after {k_MaxFramesToReady} frames; quitting.");
            Quit();
        }
    }

    private void Quit()
    {
        Application.Quit();
        enabled = false;
    }
}
