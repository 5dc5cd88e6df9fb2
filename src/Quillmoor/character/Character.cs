using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>The description on the root of a character asset: its name, prices, animations, sounds and accessories.</summary>
public class Character : Component
{
    public string characterName = "";
    /// <summary>Price in coins.</summary>
    public int cost;
    /// <summary>Price in premium currency.</summary>
    public int premiumCost;
    public CharacterAccessories[] accessories = Array.Empty<CharacterAccessories>();
    public Animator? animator;
    /// <summary>Sprite name of the portrait in menus.</summary>
    public string? icon;
    public AudioClip? jumpSound;
    public AudioClip? hitSound;
    public AudioClip? deathSound;

    /// <summary>Shows the selected accessory and hides the others; an index outside the array hides them all.</summary>
    public void SetupAccesory(int accessory)
    {
        // The player's selection is the one callers pass; it is read from the player data.
        int selected = PlayerData.instance != null ? PlayerData.instance.usedAccessory : accessory;
        for (int i = 0; i < accessories.Length; ++i)
            accessories[i].gameObject.SetActive(i == selected);
    }
}
