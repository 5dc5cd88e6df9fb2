using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// Asks before the player's progress is deleted. Confirming starts a fresh save (the highscores, the
/// agreement, the finished tutorial and the volumes are kept) and refreshes the loadout below.
/// </summary>
public class DataDeleteConfirmation : Component
{
    protected LoadoutState? m_LoadoutState;

    public void Open(LoadoutState? owner)
    {
        gameObject.SetActive(true);
        m_LoadoutState = owner;
    }

    public void Confirm()
    {
        PlayerData.NewSave();
        if (m_LoadoutState != null)
        {
            m_LoadoutState.UnequipPowerup();
            m_LoadoutState.Refresh();
        }
        Close();
    }

    public void Deny() => Close();

    public void Close() => gameObject.SetActive(false);
}
