using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The description on the root of every character asset: its name (the catalogue key and the name
/// kept in the player's data), prices, accessories and the animation controller that the run drives.
/// </summary>
public class Character : Component
{
    public string characterName = "";
    public int cost;
    public int premiumCost;

    /// <summary>The accessory objects of this character, in index order.</summary>
    public CharacterAccessories[] accessories = Array.Empty<CharacterAccessories>();

    /// <summary>Drives the character's animations; null on a model without them.</summary>
    public Animator? animator;

    /// <summary>
    /// Shows the accessory whose index the player selected and hides the others. The selection is
    /// read from the player data, which always holds the index the callers pass; an index outside
    /// the array (-1) hides them all.
    /// </summary>
    public void SetupAccesory(int accessory)
    {
        int selected = PlayerData.instance != null ? PlayerData.instance.usedAccessory : accessory;
        for (int i = 0; i < accessories.Length; ++i)
        {
            var a = accessories[i];
            if (a == null) continue;
            a.gameObject.SetActive(i == selected);
        }
    }
}
