namespace Quillmoor;

/// <summary>
/// The kinds of power-up. The value keys the player's stock and is stored in the save file,
/// so existing values never change.
/// </summary>
public enum ConsumableType : int
{
    NONE = 0,
    COIN_MAG = 1,
    SCORE_MULTIPLAYER = 2,
    INVINCIBILITY = 3,
    EXTRALIFE = 4,
    MAX_COUNT = 5,
}
