using System.Globalization;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>The shop's character list: every character of the catalogue, "Owned" once bought; a purchase rebuilds the list.</summary>
public class ShopCharacterList : ShopList
{
    public override void Populate()
    {
        int generation = Clear();
        var characters = CharacterDatabase.dictionary;
        if (characters == null) return;
        foreach (var pair in characters)
        {
            var c = pair.Value;
            if (c == null) continue;
            RequestRow(prefabItem, generation, instance =>
            {
                if (instance == null)
                {
                    Log.Warning(string.Format(CultureInfo.InvariantCulture, "Unable to load character shop list {0}.", prefabItem.key));
                    return;
                }
                var row = Attach(instance);
                if (row == null) return;
                FillRow(row, c.characterName, c.icon, UiPalette.text, c.cost, c.premiumCost, () => Buy(c));
                row.countText?.gameObject.SetActive(false);
                m_RefreshCallback += () => RefreshButton(row, c);
                RefreshButton(row, c);
            });
        }
    }

    protected void RefreshButton(ShopItemListItem itm, Character c)
    {
        RefreshPrices(itm, c.cost, c.premiumCost);
        if (PlayerData.instance!.characters.Contains(c.characterName)) ShowOwned(itm);
    }

    public void Buy(Character c)
    {
        var player = PlayerData.instance!;
        if (player.characters.Contains(c.characterName))
        {
            Log.Warning($"{c.characterName} is owned already; not bought again.");
            return;
        }
        if (!TryCharge(c.characterName, c.cost, c.premiumCost)) return;
        player.AddCharacter(c.characterName);
        player.Save();
        ReportPurchase(c.characterName, NonConsumableItemType, c.cost, c.premiumCost);
        Populate();
    }
}
