/*
 * Fills the shop with theme rows, requested together by Populate and rebuilt after Buy succeeds.
 */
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
        RequestRows(generation, themes.Values, "Unable to load theme shop list {0}.", prefabItem.key,
            (row, theme) =>
            {
                FillRow(row, theme.themeName, theme.themeIcon, UiPalette.text, theme.cost, theme.premiumCost, () => Buy(theme));
                row.countText?.gameObject.SetActive(false);
            },
            RefreshButton);
    }

    /// <summary>
    /// Runs when a row is built and on Refresh, reading the player's themes and balances anew each
    /// time.
    /// </summary>
    protected void RefreshButton(ShopItemListItem itm, ThemeData theme) =>
        RefreshOwned(itm, theme.cost, theme.premiumCost, PlayerData.instance!.themes.Contains(theme.themeName));

    public void Buy(ThemeData t)
    {
        // Ownership is checked again at the click, before any charge. With 500 coins, buying a
        // theme for 300 leaves 200, so the rebuilt row of another 300-coin theme gets an inactive
        // button.
        var player = PlayerData.instance!;
        if (TryBuyOwned(t.themeName, player.themes.Contains(t.themeName), t.cost, t.premiumCost, () => player.AddTheme(t.themeName)))
            Populate();
    }
}
