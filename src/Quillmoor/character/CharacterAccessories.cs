using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>An accessory a character can wear: a child object of the character shown when selected.</summary>
public class CharacterAccessories : Component
{
    public string accessoryName = "";
    /// <summary>Price in coins.</summary>
    public int cost;
    /// <summary>Price in premium currency.</summary>
    public int premiumCost;
    /// <summary>Sprite name of the accessory's icon in menus.</summary>
    public string? accessoryIcon;
}
