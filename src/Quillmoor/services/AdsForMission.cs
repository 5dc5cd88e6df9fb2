using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>The mission popup's offer of a new mission for a video. Switched off: nothing turns it on.</summary>
public class AdsForMission : Component
{
    public Component? missionUI;
    public Text? newMissionText;
    public Button? adsButton;

    protected override void OnEnable()
    {
        adsButton?.gameObject.SetActive(false);
        newMissionText?.gameObject.SetActive(false);
    }

    public void ShowAds() { }
}
