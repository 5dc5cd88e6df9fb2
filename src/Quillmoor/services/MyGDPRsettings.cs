using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The advertising consent popup of the title screen, shown at start until the player has answered
/// it (yes, no, or learn more, which opens the privacy policy). When it starts it also logs the
/// player in to the game service and sends the best local score; neither depends on the answer.
/// </summary>
public class MyGDPRsettings : BestScoreSubmission
{
    /// <summary>The popup with its three controls.</summary>
    public GameObject? gdprPopup;

    /// <summary>The privacy policy: the page shipped with the game unless the scene sets a web address.</summary>
    public string privacyLink = PrivacyPolicy.ShippedPath;

    protected override void Start()
    {
        if (PlayerData.instance == null) PlayerData.Create();
        TryGetBestScore(out bestScore);
        GameServicesInit();
        var ads = Advertising.instance;
        if (ads.ConsentWasSet())
        {
            ads.Initialize();
            gdprPopup?.SetActive(false);
        }
        else
        {
            gdprPopup?.SetActive(true);
        }
    }

    public void OnYesPressed() => Answer(true);

    public void OnNoPressed() => Answer(false);

    public void OnLeanrMorePessed() => Application.OpenURL(privacyLink);

    private void Answer(bool consent)
    {
        var ads = Advertising.instance;
        ads.SetUserConsent(consent);
        ads.SetCCPAConsent(consent);
        ads.Initialize();
        gdprPopup?.SetActive(false);
    }
}
