using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// A power-up's icon and the number the player owns, as the loadout shows them. No scene uses it: the
/// loadout holds the two directly (<c>LoadoutState.powerupIcon</c>, <c>powerupCount</c>, built by
/// <c>LoadoutScreen</c>), which is where it would be wired.
/// </summary>
public class ConsumableIcon : Component
{
    public Text? numberTxt;
    public Image? iconImg;
}
