using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>One row of a shop list (and the accessory list's character headers): what is sold, its prices and its buy button.</summary>
public class ShopItemListItem : Component
{
    public Image? icon;
    public Text? nameText;
    /// <summary>The price in coins.</summary>
    public Text? pricetext;
    /// <summary>The price in premium currency; its parent is the premium price badge.</summary>
    public Text? premiumText;
    /// <summary>Buys the goods; its first child carries the label.</summary>
    public Button? buyButton;
    /// <summary>How many are in stock (power-ups only).</summary>
    public Text? countText;
    /// <summary>The look of an active buy button.</summary>
    public Color buyButtonSprite = UiPalette.primary;
    /// <summary>The look of the buy button of owned goods.</summary>
    public Color disabledButtonSprite = UiPalette.disabled;

    /// <summary>The premium price badge (the parent of <see cref="premiumText"/>).</summary>
    public GameObject? premiumBadge => premiumText?.transform.parent?.gameObject;

    /// <summary>The label on the buy button's first child.</summary>
    public Text? buyLabel => buyButton != null && buyButton.transform.childCount > 0
        ? buyButton.transform.GetChild(0).gameObject.GetComponent<Text>()
        : null;
}
