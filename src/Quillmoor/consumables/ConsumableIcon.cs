using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>A power-up's icon and the number the player owns, as the loadout shows them.</summary>
public class ConsumableIcon : Component
{
    public Text? numberTxt;
    public Image? iconImg;
}
