using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// For timing the start (--measure-startup): presses the title's start button on the first frame
/// it can, as a returning player clicking at once would. The agreement must have been answered
/// before (it is the player's to answer): if it is still waiting, this says so and quits.
/// </summary>
public class StartAtOnce : Component
{
    public Button? start;
    public LicenceDisplayer? licence;
    public MyGDPRsettings? consent;

    protected override void Update()
    {
        bool asking = (licence != null && licence.gameObject.activeInHierarchy)
            || (consent?.gdprPopup != null && consent.gdprPopup.activeInHierarchy);
        if (asking)
        {
            Log.Error("--measure-startup needs a data folder where the user agreement and the advertising question are answered; quitting.");
            Application.Quit();
        }
        else if (start != null && start.isActiveAndEnabled && start.interactable)
            start.onClick.Invoke();
        enabled = false;
    }
}
