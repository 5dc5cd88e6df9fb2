using System.Globalization;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>The shop's theme list: every theme of the catalogue, "Owned" once bought; a purchase rebuilds the list.</summary>
public class ShopThemeList : ShopList
{
    public override void Populate()
    {
        int generation = Clear();
        var themes = ThemeDatabase.dictionnary;
        if (themes == null) return;
        foreach (var pair in themes)
        {
            var theme = pair.Value;
            if (theme == null) continue;
            RequestRow(prefabItem, generation, instance =>
            {
                if (instance == null)
                {
                    Log.Warning(string.Format(CultureInfo.InvariantCulture, "Unable to load theme shop list {0}.", prefabItem.key));
                    return;
                }
                var row = Attach(instance);
                if (row == null) return;
                FillRow(row, theme.themeName, theme.themeIcon, UiPalette.text, theme.cost, theme.premiumCost, () => Buy(theme));
                row.countText?.gameObject.SetActive(false);
                m_RefreshCallback += () => RefreshButton(row, theme);
                RefreshButton(row, theme);
            });
        }
    }

    protected void RefreshButton(ShopItemListItem itm, ThemeData theme)
    {
        RefreshPrices(itm, theme.cost, theme.premiumCost);
        if (PlayerData.instance!.themes.Contains(theme.themeName)) ShowOwned(itm);
    }

    public void Buy(ThemeData t)
    {
        var player = PlayerData.instance!;
        if (player.themes.Contains(t.themeName))
        {
            Log.Warning($"The theme {t.themeName} is owned already; not bought again.");
            return;
        }
        if (!TryCharge(t.themeName, t.cost, t.premiumCost)) return;
        player.AddTheme(t.themeName);
        player.Save();
        ReportPurchase(t.themeName, NonConsumableItemType, t.cost, t.premiumCost);
        Populate();
    }
}
