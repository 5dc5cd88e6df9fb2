using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The missions popup's offer of a new mission for a video. The game has no video offer, so its
/// controls stay hidden whenever it is shown.
/// </summary>
public class AdsForMission : Component
{
    public MissionUI? missionUI;
    public Text? newMissionText;
    public Button? adsButton;

    protected override void OnEnable()
    {
        adsButton?.gameObject.SetActive(false);
        newMissionText?.gameObject.SetActive(false);
    }

    public void ShowAds() { }
}
