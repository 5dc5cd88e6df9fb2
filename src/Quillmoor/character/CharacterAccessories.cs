using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>An accessory object of a character; shown or hidden by <see cref="Character.SetupAccesory"/>.</summary>
public class CharacterAccessories : Component
{
    public string accessoryName = "";
    public int cost;
    public int premiumCost;
}
