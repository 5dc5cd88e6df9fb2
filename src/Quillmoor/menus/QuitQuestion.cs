using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The title's "quit the game?" question, asked when the player goes back from the title (Escape or
/// the pad's back button, also over the agreement or the advertising question, which stay unanswered
/// behind it). Keep playing (the focus, and back again) closes it; Quit ends the game through
/// <see cref="QuitGame"/>.
/// </summary>
public class QuitQuestion : Component
{
    public UiPopup? popup;

    public bool isOpen => popup != null && popup.isOpen;

    public void Ask() => popup?.Open();

    public void KeepPlaying() => popup?.Close();

    /// <summary>
    /// The one way the game ends itself: the host's frame loop stops as when the window is closed,
    /// and the game's quit handlers run as they do then. Nothing else is saved here: progress is
    /// saved as it is made.
    /// </summary>
    public static void QuitGame()
    {
        Log.Info("The player quit the game.");
        Application.Quit();
    }
}
