/*
 * Register makes the shop known to the world: two loadable templates, a list row and a group
 * header, and a scene builder that runs Build. Build creates the screen, adds a ShopUI to it and
 * fills that component's fields with the counters, tabs and lists made along the way. Control then
 * runs from the buttons into ShopUI, which has one open method per tab. The lists are not handed
 * the templates themselves but references by key, so Register has to run before a list loads its
 * rows.
 */
using System.Numerics;
using Quillmoor.Platform;
using Quillmoor.Platform.Desktop;

namespace Quillmoor;

/// <summary>
/// The shop scene "shop", loaded on top of the game scene: a full-window screen that holds the
/// focus while it is up, the balances, four tabs and the list of the open one, and the back button.
/// Its rows are loadable templates ("shop-row", "shop-header") so they arrive the way content does.
/// </summary>
public static class ShopScene
{
    /// <summary>
    /// The key is used three times: to register the template, to name it, and in the reference each
    /// list holds. The same goes for HeaderKey below.
    /// </summary>
    public const string RowKey = "shop-row";
    public const string HeaderKey = "shop-header";
    public const float k_RowHeight = 92f;
    public const float k_HeaderHeight = 56f;

    /// <summary>
    /// The order is tied to the array of open methods in Build: the caption at index i belongs to
    /// the method at index i.
    /// </summary>
    public static readonly string[] TabNames = { "Power-ups", "Characters", "Accessories", "Themes" };

    /// <summary>
    /// A template is registered only while its key is free, so a second call leaves the first one
    /// in place. The options are captured here and used each time the scene is built.
    /// </summary>
    public static void Register(World world, GameOptions options)
    {
        if (!world.assets.IsRegistered(RowKey)) world.assets.Register(RowKey, BuildRowTemplate);
        if (!world.assets.IsRegistered(HeaderKey)) world.assets.Register(HeaderKey, BuildHeaderTemplate);
        world.scenes.Register(ShopUI.SceneName, () => Build(options));
    }

    /// <summary>
    /// ShopUI is added early because the back, close and tab listeners bind to its methods, and the
    /// lists are stored in its fields as they are made.
    /// </summary>
    public static void Build(GameOptions options)
    {
        var screen = UiKit.CreateScreen("Shop", UiMetrics.PopupLayer - 5);
        // Over the loadout or the game-over screen, it holds the keys, the pad and the mouse.
        screen.modal = true;
        var root = screen.transform;
        // Negative insets push the backdrop 200 units past each edge of the screen. Its alpha is
        // 1, so the scene below does not show through.
        UiFactory.CreatePanel(root, "Backdrop", new Color(0.05f, 0.06f, 0.14f, 1f)).rectTransform!.Stretch(-200f, -200f, -200f, -200f);

        var shop = screen.gameObject.AddComponent<ShopUI>();
        shop.consumableDatabase = PowerupContent.catalogue;
        // The back key and the Back button share CloseScene, so both ways out do the same work.
        screen.onBack.AddListener(shop.CloseScene);

        var title = UiKit.Label(root, "Title", "Shop", UiTextStyle.Title);
        title.rectTransform!.Place(TextAnchor.UpperLeft, new Vector2(UiMetrics.Margin, -14f), new Vector2(300f, 76f));
        var coins = UiKit.Counter(root, "Coins", UiSprites.Coin, out var coinAmount, 220f);
        coins.rectTransform!.Place(TextAnchor.UpperCenter, new Vector2(-120f, -26f), new Vector2(220f, 52f));
        var premium = UiKit.Counter(root, "Premium", GameIcons.Premium, out var premiumAmount, 180f);
        premium.rectTransform!.Place(TextAnchor.UpperCenter, new Vector2(100f, -26f), new Vector2(180f, 52f));
        shop.coinCounter = coinAmount;
        shop.premiumCounter = premiumAmount;

        var back = UiKit.Button(root, "Back", "Back", UiButtonKind.Quiet, UiSprites.Back);
        back.GetComponent<RectTransform>()!.Place(TextAnchor.UpperRight, new Vector2(-UiMetrics.Margin, -20f), new Vector2(200f, UiMetrics.ButtonHeight));
        back.onClick.AddListener(shop.CloseScene);

        // A leftover of development: kept in the layout, never usable.
        shop.cheatButton = UiKit.Button(root, "Cheat", "Coins", UiButtonKind.Quiet);
        shop.cheatButton.onClick.AddListener(shop.CheatCoin);
        shop.cheatButton.gameObject.SetActive(false);

        var tabs = UiKit.Row(root, "Tabs", UiMetrics.Gap, TextAnchor.MiddleCenter);
        tabs.rectTransform!.Place(TextAnchor.UpperCenter, new Vector2(0f, -104f), new Vector2(1180f, 60f));
        // Runs parallel to TabNames. A caption added there without a method here would make
        // opens[i] run past the end of the array.
        var opens = new Action[] { shop.OpenItemList, shop.OpenCharacterList, shop.OpenAccessoriesList, shop.OpenThemeList };
        shop.tabs = new Button?[TabNames.Length];
        for (int i = 0; i < TabNames.Length; i++)
        {
            var tab = UiKit.Button(tabs.transform, TabNames[i], TabNames[i], UiButtonKind.Secondary);
            tab.GetComponent<RectTransform>()!.sizeDelta = new Vector2(250f, 60f);
            // The handler needs its own copy. A lambda reading opens[i] would share the loop
            // variable, which is 4 by the time a tab is clicked, one past the last index.
            var open = opens[i];
            tab.onClick.AddListener(() => open());
            shop.tabs[i] = tab;
        }
        screen.firstSelected = shop.tabs[0];

        var area = UiFactory.CreateElement(root, "Lists");
        // The tabs start 104 below the top and are 60 high, so they end at 164. The inset of 184
        // leaves 20 between them and the lists, which all fill this same area.
        area.Stretch(UiMetrics.Margin, UiMetrics.Margin, 184f, UiMetrics.Margin);
        shop.itemList = List<ShopItemList>(area, "Power-up List");
        shop.characterList = List<ShopCharacterList>(area, "Character List");
        shop.accessoriesList = List<ShopAccessoriesList>(area, "Accessory List");
        // The accessory list is the one given a header template besides its rows.
        shop.accessoriesList.headerPrefab = new AssetReference(HeaderKey);
        var none = UiKit.Label(shop.accessoriesList.transform, "Nothing", ShopAccessoriesList.NoneText, UiTextStyle.Heading, TextAnchor.MiddleCenter);
        shop.accessoriesList.emptyNotice = none.gameObject;
        // The notice is a child of the list, so it also disappears when the list is hidden. It
        // starts off until the list turns out to be empty.
        none.gameObject.SetActive(false);
        shop.themeList = List<ShopThemeList>(area, "Theme List");

        if (options.autoplay) screen.gameObject.AddComponent<ShopAutopilot>().shop = shop;
    }

    /// <summary>
    /// Makes one hidden list. The holder is the object to show or hide, while the rows go into the
    /// scroll view's content, which is what listRoot points to.
    /// </summary>
    private static T List<T>(RectTransform area, string name) where T : ShopList, new()
    {
        var holder = UiFactory.CreateElement(area, name);
        var list = holder.gameObject.AddComponent<T>();
        UiKit.ScrollList(holder, "Rows", out var content, UiMetrics.SmallGap);
        list.listRoot = content;
        list.prefabItem = new AssetReference(RowKey);
        holder.gameObject.SetActive(false);
        return list;
    }

    /// <summary>
    /// Measured from the left, the icon ends at 80 and the name runs from 96 to 516. From the
    /// right, the buy button ends at 216, the coin price covers 236 to 406 and the premium price
    /// 420 to 550. In a row 1100 wide that leaves 34 between name and prices, so widening one part
    /// means moving its neighbours.
    /// </summary>
    private static GameObject BuildRowTemplate()
    {
        var root = GameObject.CreateTemplate(RowKey);
        root.AddComponent<RectTransform>().sizeDelta = new Vector2(1100f, k_RowHeight);
        var bg = root.AddComponent<Image>();
        bg.color = UiPalette.panelRaised;
        bg.cornerRadius = UiMetrics.Radius;
        bg.raycastTarget = false;
        var row = root.AddComponent<ShopItemListItem>();

        row.icon = UiKit.Icon(root.transform, "Icon", UiSprites.Rounded, 64f);
        row.icon.rectTransform!.Place(TextAnchor.MiddleLeft, new Vector2(16f, 0f), new Vector2(64f, 64f));
        row.nameText = UiKit.Label(root.transform, "Name", "", UiTextStyle.Heading);
        row.nameText.rectTransform!.Place(TextAnchor.MiddleLeft, new Vector2(96f, 12f), new Vector2(420f, 46f));
        row.nameText.wrap = false;
        row.countText = UiKit.Label(root.transform, "Count", "0", UiTextStyle.Caption);
        row.countText.rectTransform!.Place(TextAnchor.MiddleLeft, new Vector2(200f, -24f), new Vector2(120f, 28f));
        // The caption hangs on the count, so hiding the count hides both. It is placed from the
        // count's left edge: 108 back and 100 wide, it ends 8 before the number.
        var stock = UiKit.Label(row.countText.transform, "Caption", "In stock:", UiTextStyle.Caption, TextAnchor.MiddleRight);
        stock.rectTransform!.Place(TextAnchor.MiddleLeft, new Vector2(-108f, 0f), new Vector2(100f, 28f));

        row.pricetext = PricePill(root.transform, "Price", UiSprites.Coin, -236f, 170f);
        row.premiumText = PricePill(root.transform, "Premium Price", GameIcons.Premium, -420f, 130f);

        row.buyButton = UiKit.Button(root.transform, "Buy", ShopList.BuyLabel, UiButtonKind.Primary, UiSprites.Cart);
        row.buyButton.GetComponent<RectTransform>()!.Place(TextAnchor.MiddleRight, new Vector2(-16f, 0f), new Vector2(200f, 60f));
        return root;
    }

    /// <summary>A price: a dark pill with the currency's icon and the amount, whose label is returned (its parent is the pill).</summary>
    private static Text PricePill(Transform row, string name, string sprite, float x, float width)
    {
        var pill = UiFactory.CreatePanel(row, name, UiPalette.panelSunken, UiMetrics.RadiusSmall);
        pill.raycastTarget = false;
        pill.rectTransform!.Place(TextAnchor.MiddleRight, new Vector2(x, 0f), new Vector2(width, 52f));
        UiKit.Icon(pill.transform, "Icon", sprite, 34f).rectTransform!.Place(TextAnchor.MiddleLeft, new Vector2(10f, 0f), new Vector2(34f, 34f));
        var amount = UiKit.Label(pill.transform, "Amount", "0", UiTextStyle.Heading, TextAnchor.MiddleRight);
        // The icon ends at 44, so the amount starts at 50 and stops 12 short of the right edge. A
        // pill 170 wide leaves 108 for the number, one 130 wide leaves 68.
        amount.rectTransform!.Stretch(50f, 12f, 0f, 0f);
        return amount;
    }

    /// <summary>
    /// The header carries the same component as a row, but nameText is the one field set. Code that
    /// fills a header must not reach for the icon, the prices or the buy button.
    /// </summary>
    private static GameObject BuildHeaderTemplate()
    {
        var root = GameObject.CreateTemplate(HeaderKey);
        root.AddComponent<RectTransform>().sizeDelta = new Vector2(1100f, k_HeaderHeight);
        var row = root.AddComponent<ShopItemListItem>();
        row.nameText = UiKit.Label(root.transform, "Name", "", UiTextStyle.Heading);
        row.nameText.rectTransform!.Stretch(16f, 16f, 0f, 0f);
        row.nameText.color = UiPalette.coin;
        return root;
    }
}
