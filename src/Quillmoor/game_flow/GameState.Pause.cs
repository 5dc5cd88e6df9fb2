using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>The run held and let go again: the pause menu, its keys, and a window that loses the focus.</summary>
public partial class GameState
{
    public GameObject? pauseMenu;

    /// <summary>The pause menu is open.</summary>
    public bool isPauseMenuOpen => pauseMenu != null && pauseMenu.activeSelf;

    /// <summary>Freezes the run; shows the pause menu when asked.</summary>
    public void Pause(bool displayMenu = true)
    {
        if (m_Finished) return;
        if (AudioListener.pause)
        {
            // Already held by a tutorial panel: the menu opens over it, and the run stays held.
            if (displayMenu && m_TutorialPanelOpen && !isPauseMenuOpen)
                SetActive(pauseMenu, true);
            return;
        }

        AudioListener.pause = true;
        Time.timeScale = 0f;

        SetActive(pauseButton, false);
        SetActive(pauseMenu, displayMenu);
        SetActive(wholeUI, false);

        m_WasMoving = trackManager != null && trackManager.isMoving;
        trackManager?.StopMove();
    }

    /// <summary>Unfreezes the run (from the pause menu, or when a tutorial panel is answered).</summary>
    public void Resume()
    {
        if (m_TutorialPanelOpen && isPauseMenuOpen)
        {
            // Back to the tutorial's panel, which still holds the run until its move is made.
            SetActive(pauseMenu, false);
            return;
        }

        Time.timeScale = 1.0f;
        // The tutorial run has no pause button.
        SetActive(pauseButton, !m_IsTutorial);
        SetActive(pauseMenu, false);
        SetActive(wholeUI, true);

        if (m_WasMoving)
            trackManager?.StartMove(false);

        AudioListener.pause = false;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && isOnTop) Pause(true);
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused && isOnTop) Pause(true);
    }

    /// <summary>
    /// The pause keys (Esc and P unless the player changed them) or the pad's menu button pause the
    /// run, and resume it from the pause menu, whose own back (Esc, the pad's back button) resumes it too.
    /// </summary>
    private void HandlePauseKeys()
    {
        bool menuKey = BoundInput.GetActionDown(BoundAction.Pause) || Input.GetPadButtonDown(PadButton.Menu);
        if (isPauseMenuOpen)
        {
            if (menuKey) Resume();
        }
        else if (menuKey)
        {
            Pause(true);
        }
    }
}
