using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The user agreement popup: shown at every start until the player has accepted it once. Accepting
/// records it and saves; refusing quits the game without saving. There is no way to put it aside
/// without answering: <see cref="Close"/> leaves it up.
/// </summary>
public class LicenceDisplayer : Component
{
    /// <summary>The agreement's full text, opened from the question (closed with it).</summary>
    public UiPopup? terms;

    protected override void Start()
    {
        PlayerData.Create();
        if (PlayerData.instance!.licenceAccepted) gameObject.SetActive(false);
    }

    /// <summary>True while the agreement waits for an answer.</summary>
    public bool isWaiting => gameObject.activeInHierarchy;

    public void Accepted()
    {
        PlayerData.instance!.licenceAccepted = true;
        PlayerData.instance.Save();
        terms?.Close();
        gameObject.SetActive(false);
    }

    public void Refuse()
    {
        Log.Info("The user agreement was refused; quitting.");
        Application.Quit();
    }

    /// <summary>The popup stays until the agreement is accepted or refused.</summary>
    public void Close()
    {
        if (PlayerData.instance is { licenceAccepted: true }) gameObject.SetActive(false);
    }
}
