using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>The shop's power-up list: one row per power-up in the catalogue, with its stock; bought ones go into stock.</summary>
public class ShopItemList : ShopList
{
    public static readonly ConsumableType[] s_ConsumablesTypes = (ConsumableType[])Enum.GetValues(typeof(ConsumableType));

    public override void Populate()
    {
        int generation = Clear();
        // Kinds without a catalogue entry (NONE, MAX_COUNT) get no row.
        RequestRows(generation, s_ConsumablesTypes.Select(ConsumableDatabase.GetConsumbale), "Unable to load item shop list {0}.", prefabItem.RuntimeKey,
            (row, c) =>
            {
                FillRow(row, c.GetConsumableName(), c.icon, c.iconColor, c.GetPrice(), c.GetPremiumCost(), () => Buy(c));
                row.countText?.gameObject.SetActive(true);
            },
            RefreshButton);
    }

    protected void RefreshButton(ShopItemListItem itemList, Consumable c)
    {
        PlayerData.instance!.consumables.TryGetValue(c.GetConsumableType(), out int count);
        itemList.countText?.SetNumber(count);
        RefreshPrices(itemList, c.GetPrice(), c.GetPremiumCost());
    }

    public void Buy(Consumable c)
    {
        if (!TryCharge(c.GetConsumableName(), c.GetPrice(), c.GetPremiumCost())) return;
        var player = PlayerData.instance!;
        player.Add(c.GetConsumableType());
        player.Save();
        ReportPurchase(c.GetConsumableName(), ConsumableItemType, c.GetPrice(), c.GetPremiumCost());
        Refresh();
    }
}
