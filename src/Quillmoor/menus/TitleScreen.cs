using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>The title screen's order of questions: the advertising question waits behind the user agreement until that is answered.</summary>
public class TitleScreen : Component
{
    /// <summary>The title's scene: the first screen, and where going back from the loadout leads.</summary>
    public const string SceneName = "title";

    public LicenceDisplayer? licence;
    public GameObject? consentLayer;

    protected override void Update()
    {
        bool waiting = licence != null && licence.isWaiting;
        if (consentLayer != null && consentLayer.activeSelf == waiting) consentLayer.SetActive(!waiting);
    }
}
