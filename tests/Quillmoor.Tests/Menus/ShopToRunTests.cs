/*
 * Follows purchases from the shop into a run: one item of each kind is bought, equipped on the
 * loadout and then looked for on the track. The order matters, since the loadout can offer only
 * what is owned, and accessories belong to the character currently shown. Each stage waits for its
 * loading to finish before the next begins.
 */
using Quillmoor.Platform;

namespace Quillmoor.Tests.Menus;

public class ShopToRunTests : MenuFixture
{
    private ShopUI Shop => GameObject.FindObjectOfType<ShopUI>() ?? throw new InvalidOperationException("the shop is not open");

    private void Buy(ShopList list, int rows, string name)
    {
        StepUntil(() => list.rowCount == rows, 120, $"the rows of {list.gameObject.name}");
        for (int i = 0; i < list.listRoot!.childCount; i++)
        {
            var row = list.listRoot.GetChild(i).gameObject.GetComponent<ShopItemListItem>();
            // A row without a buy button is passed over even if its name matches.
            if (row?.nameText?.text != name || row.buyButton == null) continue;
            // Invoking the listener directly does not depend on the button being active, so that
            // is asserted first.
            Assert.True(row.buyButton.interactable, $"{name} can be bought");
            row.buyButton.onClick.Invoke();
            return;
        }
        throw new InvalidOperationException($"no {name} to buy");
    }

    [Fact]
    public void A_power_up_a_theme_a_character_and_an_accessory_bought_in_the_shop_go_into_the_next_run()
    {
        PrepareReturningPlayer(p => { p.coins = 20000; p.premium = 60; });
        StartGame();
        Click(LoadoutButton("Shop"));
        StepUntil(() => GameObject.FindObjectOfType<ShopUI>() != null, 10, "the shop");
        Buy(Shop.itemList!, 4, "Magnet");
        Shop.OpenThemeList();
        Buy(Shop.themeList!, 2, "Night");
        Shop.OpenCharacterList();
        Buy(Shop.characterList!, 3, "Raccoon");
        Shop.OpenAccessoriesList();
        Buy(Shop.accessoriesList!, 10, "Green Scarf");
        Tap(Key.Escape);
        Frames(2);
        Assert.False(ShopUI.isOpen);

        StepUntil(() => Loadout.isReady && !Loadout.isLoadingCharacter, 300, "the loadout after the shop");
        // The player starts with one theme and one character, so a single step reaches the one
        // just bought.
        Loadout.ChangeTheme(+1);
        Loadout.ChangeCharacter(+1);
        // The accessory step applies to the shown character, so Raccoon must be in place before
        // it.
        StepUntil(() => !Loadout.isLoadingCharacter && Loadout.shownCharacter != null, 300, "the new character on the pedestal");
        Loadout.ChangeAccessory(+1);
        Loadout.ChangeConsumable(+1);
        Assert.Equal(ConsumableType.COIN_MAG, Loadout.powerupToUse);

        Click(LoadoutButton("Run"));
        StepUntil(() => Track.isMoving, 900, "the run to move");
        Assert.Equal("Night", Track.currentTheme!.themeName);
        var runner = Track.characterController!;
        Assert.Equal("Raccoon", runner.character!.characterName);
        Assert.True(runner.character.accessories[0].gameObject.activeSelf, "the scarf is worn");
        Assert.IsType<CoinMagnet>(runner.inventory);
        Assert.Equal(0, m_Log.Count(LogLevel.Error));
    }
}
