/*
 * Plays the shop from the loadout, and once from the game-over screen, and checks rows, prices,
 * ownership, purchase events and keyboard use. Most tests seed the balance, start the game and
 * call OpenShop, which returns when the power-up rows are there. Rows arrive over several frames,
 * so a test that switches lists waits for the expected row count before it looks a row up by name.
 * Balances and owned items are read from the shared player data, and events from the fixture's
 * analytics record. Prices and catalogue sizes are written into the expected numbers, so a change
 * to the content changes these tests as well.
 */
using Quillmoor.Platform;

namespace Quillmoor.Tests.Menus;

public class ShopTests : MenuFixture
{
    /// <summary>
    /// Looked up anew on each use, because the shop goes away with its scene and a kept reference
    /// would point at a closed one.
    /// </summary>
    private ShopUI Shop => GameObject.FindObjectOfType<ShopUI>() ?? throw new InvalidOperationException("the shop is not open");

    /// <summary>
    /// Needs the loadout on screen for its button. Finding the shop is not enough: the four
    /// power-up rows follow later, and the tests read them at once.
    /// </summary>
    private void OpenShop()
    {
        Click(LoadoutButton("Shop"));
        StepUntil(() => GameObject.FindObjectOfType<ShopUI>() != null && Shop.itemList!.rowCount == 4, 60, "the shop's power-up rows");
    }

    /// <summary>
    /// Finds a row by its visible name and skips children without a name label. The first match
    /// wins, so two rows of the same name, such as two hats, must be told apart by child index
    /// instead.
    /// </summary>
    private static ShopItemListItem Row(ShopList list, string name)
    {
        for (int i = 0; i < list.listRoot!.childCount; i++)
        {
            var row = list.listRoot.GetChild(i).gameObject.GetComponent<ShopItemListItem>();
            if (row?.nameText?.text == name) return row;
        }
        throw new InvalidOperationException($"no row {name} on {list.gameObject.name}");
    }

    /// <summary>
    /// The names in display order, headers included. A child without a name gives "?", so it shows
    /// up in a comparison instead of shifting the rest unseen.
    /// </summary>
    private static List<string> Names(ShopList list)
    {
        var names = new List<string>();
        for (int i = 0; i < list.listRoot!.childCount; i++)
            names.Add(list.listRoot.GetChild(i).gameObject.GetComponent<ShopItemListItem>()?.nameText?.text ?? "?");
        return names;
    }

    /// <summary>
    /// Waits for the exact count, headers included, for at most 120 frames.
    /// </summary>
    private void WaitForRows(ShopList list, int rows, string what) => StepUntil(() => list.rowCount == rows, 120, what);

    /// <summary>
    /// Red needs a high red and a low green part, so white (1, 1, 1) fails on green. A missing text
    /// counts as not red.
    /// </summary>
    private static bool IsRed(Text? t) => t != null && t.color.r > 0.9f && t.color.g < 0.5f;

    [Fact]
    public void One_coin_short_the_price_is_red_and_the_button_inactive_and_the_exact_price_buys_it()
    {
        const int magnet = 750;
        // 749 coins, one below the price.
        PrepareReturningPlayer(p => p.coins = magnet - 1);
        StartGame();
        OpenShop();
        Assert.Equal(1, m_Analytics.CountOf("store_opened"));
        var row = Row(Shop.itemList!, "Magnet");
        Assert.True(IsRed(row.pricetext));
        Assert.False(row.buyButton!.interactable);

        Player.coins = magnet;
        // The balance was changed directly, so the list is opened again to have its prices and
        // buttons worked out anew, and the row is then looked up again.
        Shop.OpenItemList();
        WaitForRows(Shop.itemList!, 4, "the rebuilt power-up rows");
        row = Row(Shop.itemList!, "Magnet");
        Assert.False(IsRed(row.pricetext));
        Assert.True(row.buyButton!.interactable);
        Assert.Equal("0", row.countText!.text);

        Click(row.buyButton);
        Assert.Equal(0, Player.coins);
        Assert.Equal(1, Player.consumables[ConsumableType.COIN_MAG]);
        // The row object is the one from before the click, so the purchase must refresh it in
        // place.
        Assert.Equal("1", row.countText.text);
        // 750 − 750 leaves 0 coins, so no power-up can be afforded and the whole list must show
        // it.
        foreach (var other in new[] { "Magnet", "x2", "Invincible", "Life" })
        {
            Assert.True(IsRed(Row(Shop.itemList!, other).pricetext), other);
            Assert.False(Row(Shop.itemList!, other).buyButton!.interactable, other);
        }
        // A second press on the stale button, or a call behind its back, never drives the balance below zero.
        Shop.itemList!.Buy(ConsumableDatabase.GetConsumbale(ConsumableType.COIN_MAG)!);
        // The call goes round the disabled button, so the refusal has to come from Buy itself.
        Assert.Equal(0, Player.coins);
        Assert.Equal(1, Player.consumables[ConsumableType.COIN_MAG]);
        Assert.True(m_Log.ContainsFragment(LogLevel.Warning, "Cannot buy Magnet"));
    }

    [Fact]
    public void Every_power_up_has_a_price_the_shop_shows_and_buying_it_charges_exactly_that()
    {
        // Enough of both currencies to buy the whole catalogue in one pass, so no button is
        // inactive for lack of money.
        PrepareReturningPlayer(p => { p.coins = 100_000; p.premium = 1_000; });
        StartGame();
        OpenShop();
        var catalogue = PowerupContent.catalogue.consumbales;
        Assert.Equal(catalogue.Length, Shop.itemList!.rowCount);
        foreach (var c in catalogue)
        {
            string name = c.GetConsumableName();
            int price = c.GetPrice(), premium = c.GetPremiumCost();
            // A power-up may cost coins, premium or both, but not nothing.
            Assert.True(price > 0 || premium > 0, $"{name} is given away: it has no price");
            var row = Row(Shop.itemList!, name);
            Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), row.pricetext!.text);
            Assert.Equal(premium > 0, row.premiumBadge!.activeSelf);
            if (premium > 0) Assert.Equal(premium.ToString(System.Globalization.CultureInfo.InvariantCulture), row.premiumText!.text);

            // Read again on each pass, because the purchases before it have already lowered both
            // balances.
            int coinsBefore = Player.coins, premiumBefore = Player.premium;
            Click(row.buyButton!);
            Assert.True(coinsBefore - price == Player.coins, $"{name} took {coinsBefore - Player.coins} coins, not its price {price}");
            Assert.True(premiumBefore - premium == Player.premium, $"{name} took {premiumBefore - Player.premium} gems, not its price {premium}");
            // The player starts with none and buys one of each, so a count of 1 also shows that
            // the purchase went to the right type.
            Assert.Equal(1, Player.consumables[c.GetConsumableType()]);
        }
    }

    [Fact]
    public void A_second_visit_to_the_shop_shows_the_same_rows_without_making_any_again()
    {
        PrepareReturningPlayer(p => p.coins = 5000);
        StartGame();
        OpenShop();
        var first = Names(Shop.itemList!);
        // The pool counts the rows it has created, which tells reused rows from new ones.
        var pool = m_World.assets.PoolOf(ShopScene.RowKey)!;
        int made = pool.created;

        Shop.CloseScene();
        StepUntil(() => GameObject.FindObjectOfType<ShopUI>() == null, 10, "the shop to close");
        // With the shop closed, all the rows made so far must be back in the pool; any still held
        // would force the next visit to create more.
        Assert.Equal(made, pool.freeCount);
        OpenShop();

        Assert.Equal(first, Names(Shop.itemList!));
        Assert.Equal(made, pool.created);
    }

    [Fact]
    public void The_premium_badge_shows_only_a_premium_price()
    {
        // Life costs 5 premium, so a balance of 2 shows the badge with its price in red. The
        // Magnet has no premium price and shows no badge.
        PrepareReturningPlayer(p => p.premium = 2);
        StartGame();
        OpenShop();
        Assert.False(Row(Shop.itemList!, "Magnet").premiumBadge!.activeSelf);
        var life = Row(Shop.itemList!, "Life");
        Assert.True(life.premiumBadge!.activeSelf);
        Assert.Equal("5", life.premiumText!.text);
        Assert.True(IsRed(life.premiumText));
    }

    [Fact]
    public void A_bought_character_shows_Owned_after_the_rebuild_and_cannot_be_bought_again()
    {
        PrepareReturningPlayer(p => { p.coins = 20000; p.premium = 100; });
        StartGame();
        OpenShop();
        Shop.OpenCharacterList();
        var list = Shop.characterList!;
        WaitForRows(list, 3, "the character rows");
        Assert.Equal(ShopList.OwnedLabel, Row(list, "Vornik").buyLabel!.text);
        Assert.False(Row(list, "Vornik").buyButton!.interactable);

        Click(Row(list, "Raccoon").buyButton!);
        // The Raccoon costs 6000 coins and 25 premium: 20000 − 6000 = 14000 and 100 − 25 = 75.
        Assert.Equal(14000, Player.coins);
        Assert.Equal(75, Player.premium);
        Assert.Contains("Raccoon", Player.characters);
        WaitForRows(list, 3, "the rebuilt character rows");
        PlayFrame();
        // Looked up again because the purchase rebuilds the list, and the row clicked before may
        // no longer stand for this character.
        var raccoon = Row(list, "Raccoon");
        Assert.Equal(ShopList.OwnedLabel, raccoon.buyLabel!.text);
        Assert.False(raccoon.buyButton!.interactable);
        Assert.Equal(new[] { "Vornik", "Raccoon", "Tilda" }, Names(list));

        // Buying an owned character directly must neither charge again nor add a second entry.
        list.Buy(CharacterDatabase.GetCharacter("Raccoon")!);
        Assert.Equal(14000, Player.coins);
        Assert.Equal(1, Player.characters.Count(c => c == "Raccoon"));
    }

    [Fact]
    public void Accessories_come_under_their_characters_in_order_and_are_owned_per_character()
    {
        PrepareReturningPlayer(p => p.coins = 10000);
        StartGame();
        // Two characters with an accessory of the same name.
        CharacterDatabase.GetCharacter("Raccoon")!.accessories[0].accessoryName = "Red Hat";
        OpenShop();
        Shop.OpenAccessoriesList();
        var list = Shop.accessoriesList!;
        // Three character headers and seven accessories (2 + 3 + 2) make ten rows.
        WaitForRows(list, 10, "the accessory rows");
        Assert.Equal(new[] { "Vornik", "Red Hat", "Blue Glasses", "Raccoon", "Red Hat", "Night Goggles", "Gold Crown", "Tilda", "Sun Cap", "Wool Scarf" }, Names(list));

        // Taken by position, since both hats carry the same name: child 1 is under Vornik's header
        // and child 4 under the Raccoon's.
        var vorniksHat = list.listRoot!.GetChild(1).gameObject.GetComponent<ShopItemListItem>()!;
        var raccoonsHat = list.listRoot.GetChild(4).gameObject.GetComponent<ShopItemListItem>()!;
        Click(vorniksHat.buyButton!);
        // Ownership is stored as "character:accessory", which keeps equal names apart.
        Assert.Contains("Vornik:Red Hat", Player.characterAccessories);
        Assert.DoesNotContain("Raccoon:Red Hat", Player.characterAccessories);
        Assert.Equal(ShopList.OwnedLabel, vorniksHat.buyLabel!.text);
        Assert.Equal(ShopList.BuyLabel, raccoonsHat.buyLabel!.text);
        Assert.True(raccoonsHat.buyButton!.interactable);
        // Gold Crown costs premium only: a balance of 0 makes it red, its coin price of 0 does not.
        var crown = list.listRoot.GetChild(6).gameObject.GetComponent<ShopItemListItem>()!;
        Assert.False(crown.buyButton!.interactable);
        Assert.False(IsRed(crown.pricetext));
        Assert.True(IsRed(crown.premiumText));
    }

    [Fact]
    public void A_character_without_accessories_gets_no_header()
    {
        PrepareReturningPlayer();
        StartGame();
        // Changed before the shop opens, so the list is built from the emptied character.
        CharacterDatabase.GetCharacter("Tilda")!.accessories = Array.Empty<CharacterAccessories>();
        OpenShop();
        Shop.OpenAccessoriesList();
        // Ten rows less Tilda's header and her two accessories.
        WaitForRows(Shop.accessoriesList!, 7, "the accessory rows");
        Assert.DoesNotContain("Tilda", Names(Shop.accessoriesList!));
    }

    /// <summary>Copies the save file as it is on disk at the moment each purchase event is sent.</summary>
    private sealed class SaveAtEventSink : IAnalyticsSink
    {
        /// <summary>
        /// Must be set before the sink is added, as Send reads this file.
        /// </summary>
        public string path = "";
        /// <summary>
        /// Event names with the file's bytes, in the order sent.
        /// </summary>
        public readonly List<(string name, byte[] onDisk)> seen = new();
        public void Send(AnalyticsEvent e)
        {
            // Other events are passed over, so the list holds the purchase alone.
            if (e.name is "item_acquired" or "item_spent") seen.Add((e.name, File.ReadAllBytes(path)));
        }
    }

    [Fact]
    public void A_purchase_is_saved_before_it_is_reported_with_one_spent_event_per_currency_and_one_transaction_id()
    {
        // Life costs 2000 coins and 5 premium, which leaves 500 and 2. The rank comes back as the
        // events' level, as the text "4".
        PrepareReturningPlayer(p => { p.coins = 2500; p.premium = 7; p.rank = 4; });
        StartGame();
        OpenShop();
        var save = Path.Combine(m_Folder, "save.bin");
        var before = File.ReadAllBytes(save);
        var probe = new SaveAtEventSink { path = save };
        Analytics.AddSink(probe);
        try
        {
            Row(Shop.itemList!, "Life").buyButton!.onClick.Invoke();
        }
        finally
        {
            // The sink list is shared, so the probe is removed even when the purchase throws;
            // otherwise it would go on receiving events from later tests.
            Analytics.RemoveSink(probe);
        }
        // Every event already finds the purchase on disk: the file is the one the purchase left.
        var after = File.ReadAllBytes(save);
        Assert.NotEqual(before, after);
        Assert.Equal(new[] { "item_acquired", "item_spent", "item_spent" }, probe.seen.Select(p => p.name));
        // Equal snapshots also show that nothing was written between the events or after the last
        // one.
        Assert.All(probe.seen, p => Assert.Equal(after, p.onDisk));

        var events = m_Analytics.events.Where(e => e.name is "item_acquired" or "item_spent").ToList();
        Assert.Equal(3, events.Count);
        var id = (string)events[0]["transaction_id"]!;
        // The usual text form of a GUID in lower case; one id ties the three events together.
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", id);
        Assert.All(events, e => Assert.Equal(id, e["transaction_id"]));
        Assert.All(events, e => Assert.Equal("4", e["level"]));
        // When a price has both currencies, the acquired event names the soft one. Amounts and
        // balances belong to the spent events.
        Assert.Equal("soft", events[0]["currency_type"]);
        Assert.Equal("consumable", events[0]["item_type"]);
        Assert.Equal("Life", events[0]["item_id"]);
        Assert.False(events[0].Has("balance"));
        // The balance is what remains after the purchase: 2500 − 2000 = 500, and for premium 7 − 5
        // = 2.
        Assert.Equal(("soft", 2000f, 500f), ((string)events[1]["currency_type"]!, (float)events[1]["amount"]!, (float)events[1]["balance"]!));
        Assert.Equal(("premium", 5f, 2f), ((string)events[2]["currency_type"]!, (float)events[2]["amount"]!, (float)events[2]["balance"]!));
    }

    [Fact]
    public void A_premium_only_purchase_reports_the_premium_currency_only()
    {
        PrepareReturningPlayer(p => p.premium = 50);
        StartGame();
        OpenShop();
        Shop.OpenAccessoriesList();
        WaitForRows(Shop.accessoriesList!, 10, "the accessory rows");
        var crown = Row(Shop.accessoriesList!, "Gold Crown");
        Assert.True(crown.buyButton!.interactable);
        // Far down the list, out of the pointer's reach until scrolled: pressed as its listener.
        crown.buyButton.onClick.Invoke();
        // The crown costs 40 premium: 50 − 40 = 10.
        Assert.Equal(10, Player.premium);
        var events = m_Analytics.events.Where(e => e.name is "item_acquired" or "item_spent").ToList();
        // One acquired and one spent event: a coin price of 0 sends no spent event of its own.
        Assert.Equal(2, events.Count);
        Assert.All(events, e => Assert.Equal("premium", e["currency_type"]));
        Assert.Equal("Raccoon:Gold Crown", events[0]["item_id"]);
        Assert.Equal("non_consumable", events[0]["item_type"]);
    }

    [Fact]
    public void A_list_rebuilt_while_its_rows_load_shows_each_row_once()
    {
        PrepareReturningPlayer();
        StartGame();
        OpenShop();
        // The four calls come with no frame between them, so each list is asked to rebuild while
        // its earlier rows may still be loading.
        Shop.OpenCharacterList();
        Shop.OpenCharacterList();
        Shop.OpenItemList();
        Shop.OpenItemList();
        Frames(10);
        Assert.Equal(4, Shop.itemList!.rowCount);
        // The power-up list was opened last, so late character rows must not stay behind.
        Assert.Equal(0, Shop.characterList!.rowCount);
        // The names are sorted before comparing, so the order of arrival does not matter. A
        // doubled row would still lengthen the list, and an unknown name would sort to the front
        // with index −1.
        Assert.Equal(new[] { "Magnet", "x2", "Invincible", "Life" }, Names(Shop.itemList).OrderBy(n => Array.IndexOf(new[] { "Magnet", "x2", "Invincible", "Life" }, n)));
    }

    [Fact]
    public void A_row_that_cannot_be_made_is_reported_and_the_others_still_come()
    {
        PrepareReturningPlayer();
        StartGame();
        OpenShop();
        // A key without an asset makes the theme rows fail to load; the warning must name it.
        Shop.themeList!.prefabItem = new AssetReference("no-such-row");
        Shop.OpenThemeList();
        Frames(10);
        Assert.Equal(0, Shop.themeList.rowCount);
        Assert.True(m_Log.Contains(LogLevel.Warning, "Unable to load theme shop list no-such-row."));
    }

    [Fact]
    public void Opening_the_shop_keeps_the_loadout_s_unsaved_choices()
    {
        PrepareReturningPlayer(p => { p.themes.Add("Night"); });
        StartGame();
        // Night is the second theme, so one step selects index 1. Reloading the player from the
        // file on opening the shop would lose this step.
        Loadout.ChangeTheme(+1);
        Assert.Equal(1, Player.usedTheme);
        OpenShop();
        Assert.Equal(1, Player.usedTheme);
    }

    [Fact]
    public void Leaving_the_shop_refreshes_the_loadout_when_it_is_on_top_and_not_from_the_game_over_screen()
    {
        PrepareReturningPlayer(p => p.coins = 5000);
        StartGame();
        // With no power-up owned the selector is hidden, so its appearance after the purchase
        // shows that the loadout was refreshed.
        Assert.False(Loadout.powerupSelect!.activeSelf);
        OpenShop();
        Click(Row(Shop.itemList!, "Magnet").buyButton!);
        Tap(Key.Escape);
        Frames(2);
        Assert.Null(GameObject.FindObjectOfType<ShopUI>());
        Assert.True(Loadout.powerupSelect.activeSelf);
        Assert.Same(Loadout, Manager.topState);

        PlayRunToGameOver();
        Click(GameOverButton("Panel/Shop"));
        StepUntil(() => GameObject.FindObjectOfType<ShopUI>() != null, 30, "the shop over the game-over screen");
        Frames(3);
        // A loadout refresh now would hide its power-up selector.
        Player.consumables.Clear();
        // The selector is forced on while no power-up is left. A refresh would turn it off, so
        // finding it still active proves that there was none.
        Loadout.powerupSelect.SetActive(true);
        Shop.CloseScene();
        Frames(2);
        Assert.Same(GameOver, Manager.topState);
        Assert.True(Loadout.powerupSelect.activeSelf, "the loadout below the game-over screen was refreshed");
    }

    [Fact]
    public void Keys_alone_buy_in_the_shop_and_never_reach_the_screen_below()
    {
        PrepareReturningPlayer(p => p.coins = 5000);
        StartGame();
        OpenShop();
        PlayFrame();
        // Opening the shop puts the selection on the first tab, which is where the key presses
        // start from.
        Assert.Same(Shop.tabs[0], UiEvents.current.selected);
        // Down into the list lands on a buy button; Enter buys, and the run below never starts.
        for (int i = 0; i < 6 && UiEvents.current.selected?.gameObject.name != "Buy"; i++) Tap(Key.Down);
        // The presses before this are limited to six, so a selection that never reaches a buy
        // button fails here instead of looping on.
        Assert.Equal("Buy", UiEvents.current.selected?.gameObject.name);
        Tap(Key.Enter);
        // The total is checked, not the type, because it does not matter which row the selection
        // landed on.
        Assert.Equal(1, Player.consumables.Values.Sum());
        // Gives an Enter that leaked to the loadout time to start the run before the top state is
        // checked.
        Frames(5);
        Assert.Same(Loadout, Manager.topState);
        Tap(Key.Right);
        Tap(Key.Escape);
        Frames(2);
        Assert.Null(GameObject.FindObjectOfType<ShopUI>());
        Assert.Same(Loadout, Manager.topState);
    }

    [Fact]
    public void The_autopilot_spends_coins_in_the_shop_and_takes_what_it_bought_into_the_run()
    {
        PrepareReturningPlayer(p => p.coins = 3000);
        // Registers the scenes with autoplay on instead of calling StartGame, so the autopilot
        // works the menus by itself.
        GameBootstrap.RegisterScenes(m_World, new GameOptions { autoplay = true });
        m_World.scenes.LoadScene(GameBootstrap.GameScene);
        PlayFrame();
        var pilot = GameObject.FindObjectOfType<MenuAutopilot>()!;
        // A chance of 1 makes the shop visit certain, so the test does not depend on luck.
        pilot.shopChance = 1f;
        StepUntil(() => pilot.shopVisits == 1, 60 * 10, "the autopilot's shop visit");
        StepUntil(() => ShopUI.isOpen, 5, "the shop to open");
        StepUntil(() => !ShopUI.isOpen, 60 * 10, "the autopilot to leave the shop");
        // The autopilot spent 1500 of the 3000 coins on two power-ups, the price of two Magnets at
        // 750, and kept the rest.
        Assert.Equal(1500, Player.coins);
        Assert.Equal(2, Player.consumables.Values.Sum());
        StepUntil(() => Manager.topState is GameState, 60 * 10, "the run after the shop");
        Assert.NotNull(Track.characterController!.inventory);
    }

    [Fact]
    public void Two_presses_of_the_shop_button_open_one_shop()
    {
        PrepareReturningPlayer();
        StartGame();
        // Two calls in the same frame, before the scene can have loaded, and a third once it is
        // open, cover both ways of asking twice.
        Loadout.GoToStore();
        Loadout.GoToStore();
        Frames(3);
        Loadout.GoToStore();
        Frames(3);
        Assert.Single(m_World.scenes.loadedScenes, s => s.name == ShopUI.SceneName);
        // After closing, the button must work again, so whatever blocks a second shop has to be
        // released.
        Shop.CloseScene();
        Frames(2);
        Assert.False(ShopUI.isOpen);
        Loadout.GoToStore();
        Frames(2);
        Assert.True(ShopUI.isOpen);
    }

    [Fact]
    public void The_keys_reach_the_last_row_of_a_long_list_and_buy_it()
    {
        PrepareReturningPlayer(p => p.coins = 20000);
        StartGame();
        OpenShop();
        PlayFrame();
        // Two steps right go from the first tab to the accessories tab, and Enter opens its list.
        Tap(Key.Right);
        Tap(Key.Right);
        Tap(Key.Enter);
        WaitForRows(Shop.accessoriesList!, 10, "the accessory rows");
        var last = Row(Shop.accessoriesList!, "Wool Scarf");
        // Twenty presses are more than the ten rows need, and the loop stops as soon as the last
        // row's button is selected.
        for (int i = 0; i < 20 && !ReferenceEquals(UiEvents.current.selected, last.buyButton); i++) Tap(Key.Down);
        Assert.Same(last.buyButton, UiEvents.current.selected);
        Tap(Key.Enter);
        // Wool Scarf is the last row and stands under Tilda, hence the stored key.
        Assert.Contains("Tilda:Wool Scarf", Player.characterAccessories);
    }
}
