/*
 * Fills the shop with character rows: Populate requests them together, and each is filled and
 * refreshed as its copy arrives.
 */
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>The shop's character list: every character of the catalogue, "Owned" once bought; a purchase rebuilds the list.</summary>
public class ShopCharacterList : ShopList
{
    public override void Populate()
    {
        // Clearing before the null check leaves the list empty, without old rows, when there is no
        // catalogue.
        int generation = Clear();
        var characters = CharacterDatabase.dictionary;
        if (characters == null) return;
        RequestRows(generation, characters.Values, "Unable to load character shop list {0}.", prefabItem.key,
            (row, c) =>
            {
                FillRow(row, c.characterName, c.icon, UiPalette.text, c.cost, c.premiumCost, () => Buy(c));
                row.countText?.gameObject.SetActive(false);
            },
            RefreshButton);
    }

    /// <summary>
    /// Ownership is looked up by characterName, the same key Buy adds.
    /// </summary>
    protected void RefreshButton(ShopItemListItem itm, Character c) =>
        RefreshOwned(itm, c.cost, c.premiumCost, PlayerData.instance!.characters.Contains(c.characterName));

    /// <summary>
    /// A refused purchase returns false and leaves the rows untouched.
    /// </summary>
    public void Buy(Character c)
    {
        var player = PlayerData.instance!;
        if (TryBuyOwned(c.characterName, player.characters.Contains(c.characterName), c.cost, c.premiumCost, () => player.AddCharacter(c.characterName)))
            Populate();
    }
}
