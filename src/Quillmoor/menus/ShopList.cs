using System.Globalization;
using Quillmoor.Platform;
using Quillmoor.Platform.Desktop;

namespace Quillmoor;

/// <summary>
/// The base of the shop's four lists: rows made from a loadable template under <see cref="listRoot"/>,
/// one refresh action per row, and what every purchase does (take the price, save, report it).
/// <para>
/// Rows arrive one request at a time, so each <see cref="Populate"/> (and each <see cref="Close"/>)
/// starts a new generation: a row whose request was made for an older one is thrown away when it
/// arrives, and a list rebuilt while its rows are still loading never shows a row twice.
/// </para>
/// </summary>
public abstract class ShopList : Component
{
    public const string OwnedLabel = "Owned";
    public const string BuyLabel = "Buy";
    public const string StoreContext = "store";
    public const string ConsumableItemType = "consumable";
    public const string NonConsumableItemType = "non_consumable";

    public delegate void RefreshCallback();

    public AssetReference prefabItem = new();
    public Transform? listRoot;

    protected RefreshCallback? m_RefreshCallback;
    private int m_Generation;

    /// <summary>Rows on the list (tests and the autopilot read them).</summary>
    public int rowCount => listRoot == null ? 0 : listRoot.childCount;

    public void Open()
    {
        Populate();
        gameObject.SetActive(true);
    }

    /// <summary>Hides the list and gives its rows back (the next opening, in this visit or the next, reuses them).</summary>
    public void Close()
    {
        gameObject.SetActive(false);
        Clear();
    }

    public void Refresh() => m_RefreshCallback?.Invoke();

    public abstract void Populate();

    /// <summary>Step 1 of every populate (and of a close): no refresh actions, no rows (given back to their pool), a new generation. Returns that generation.</summary>
    protected int Clear()
    {
        m_RefreshCallback = null;
        int generation = ++m_Generation;
        if (listRoot == null) return generation;
        for (int i = listRoot.childCount - 1; i >= 0; --i)
        {
            var child = listRoot.GetChild(i).gameObject;
            child.transform.SetParent(null, false);
            Assets.ReleaseOrDestroy(child);
        }
        return generation;
    }

    /// <summary>
    /// Asks for a copy of <paramref name="template"/>; when it arrives for this generation,
    /// <paramref name="build"/> gets it (null when the copy could not be made). A late copy is released.
    /// </summary>
    protected void RequestRow(AssetReference template, int generation, Action<GameObject?> build)
    {
        var op = Assets.InstantiateAsync(template);
        op.Completed += handle =>
        {
            var instance = handle.result;
            if (generation != m_Generation || !IsAlive(this) || isDestroying)
            {
                if (instance != null) Assets.ReleaseOrDestroy(instance);
                return;
            }
            build(instance);
        };
    }

    /// <summary>
    /// Asks for one row per item of <paramref name="goods"/> at once; each is built when it arrives:
    /// <paramref name="fill"/>, then its refresh action is added and run once. A copy that could not be
    /// made is reported with <paramref name="warningFormat"/> and the others still come.
    /// </summary>
    protected void RequestRows<T>(int generation, IEnumerable<T?> goods, string warningFormat, object templateName,
        Action<ShopItemListItem, T> fill, Action<ShopItemListItem, T> refresh) where T : class
    {
        foreach (var goodsItem in goods)
        {
            if (goodsItem == null) continue;
            var item = goodsItem;
            RequestRow(prefabItem, generation, instance =>
            {
                if (instance == null)
                {
                    Log.Warning(string.Format(CultureInfo.InvariantCulture, warningFormat, templateName));
                    return;
                }
                var row = Attach(instance);
                if (row == null) return;
                fill(row, item);
                m_RefreshCallback += () => refresh(row, item);
                refresh(row, item);
            });
        }
    }

    /// <summary>Refresh of a row of owned goods: the prices, then "Owned" when the player has it.</summary>
    protected static void RefreshOwned(ShopItemListItem row, int cost, int premiumCost, bool owned)
    {
        RefreshPrices(row, cost, premiumCost);
        if (owned) ShowOwned(row);
    }

    /// <summary>
    /// Buys goods that are owned for good: refused when already owned or unaffordable; otherwise the
    /// price is taken, <paramref name="add"/> runs, the data is saved and then the purchase reported.
    /// </summary>
    protected static bool TryBuyOwned(string itemId, bool owned, int cost, int premiumCost, Action add)
    {
        if (owned)
        {
            Log.Warning($"{itemId} is owned already; not bought again.");
            return false;
        }
        if (!TryCharge(itemId, cost, premiumCost)) return false;
        add();
        PlayerData.instance!.Save();
        ReportPurchase(itemId, NonConsumableItemType, cost, premiumCost);
        return true;
    }

    /// <summary>Attaches an arrived row to the list (keeping its own layout) and returns its row component.</summary>
    protected ShopItemListItem? Attach(GameObject instance)
    {
        instance.transform.SetParent(listRoot, false);
        return instance.GetComponent<ShopItemListItem>();
    }

    protected static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The parts of a row every list fills the same way: name, icon, prices, badge, the active button and what it buys.</summary>
    protected static void FillRow(ShopItemListItem row, string name, string? icon, Color iconColor, int cost, int premiumCost, Action buy)
    {
        if (row.buyButton != null)
        {
            UiKit.ApplyLook(row.buyButton, row.buyButtonSprite);
            row.buyButton.onClick.AddListener(() => buy());
        }
        if (row.nameText != null) row.nameText.text = name;
        row.pricetext?.SetNumber(cost);
        var badge = row.premiumBadge;
        if (premiumCost <= 0) badge?.SetActive(false);
        else
        {
            badge?.SetActive(true);
            row.premiumText?.SetNumber(premiumCost);
        }
        if (row.icon != null)
        {
            row.icon.sprite = UiSprites.IsKnown(icon) ? icon : UiSprites.Rounded;
            row.icon.color = iconColor;
        }
    }

    /// <summary>
    /// A price the balance cannot pay makes the button inactive and the price red. A refresh never
    /// makes a button active again: only building the row does.
    /// </summary>
    protected static void RefreshPrices(ShopItemListItem row, int cost, int premiumCost)
    {
        var player = PlayerData.instance!;
        if (player.coins < cost)
        {
            if (row.buyButton != null) row.buyButton.interactable = false;
            if (row.pricetext != null) row.pricetext.color = UiPalette.unaffordable;
        }
        else if (row.pricetext != null) row.pricetext.color = UiPalette.text;

        if (player.premium < premiumCost)
        {
            if (row.buyButton != null) row.buyButton.interactable = false;
            if (row.premiumText != null) row.premiumText.color = UiPalette.unaffordable;
        }
        else if (row.premiumText != null) row.premiumText.color = UiPalette.text;
    }

    /// <summary>Owned goods: an inactive button in the disabled look that says "Owned".</summary>
    protected static void ShowOwned(ShopItemListItem row)
    {
        if (row.buyButton == null) return;
        row.buyButton.interactable = false;
        UiKit.ApplyLook(row.buyButton, row.disabledButtonSprite);
        var label = row.buyLabel;
        if (label != null) label.text = OwnedLabel;
    }

    /// <summary>
    /// Takes the price out of the balances, unless they cannot pay it (a double click, a row that
    /// went stale): then nothing changes and false is returned.
    /// </summary>
    protected static bool TryCharge(string itemId, int cost, int premiumCost)
    {
        var player = PlayerData.instance!;
        if (player.coins < cost || player.premium < premiumCost)
        {
            Log.Warning($"Cannot buy {itemId}: it costs {cost} coins and {premiumCost} premium, the balance is {player.coins} and {player.premium}.");
            return false;
        }
        player.coins -= cost;
        player.premium -= premiumCost;
        return true;
    }

    /// <summary>
    /// The analytics of one purchase, after it is saved: one "item_acquired" (in the currency it was
    /// paid in: premium when only premium was asked) and one "item_spent" per currency with a price,
    /// all with one transaction id.
    /// </summary>
    protected static void ReportPurchase(string itemId, string itemType, int cost, int premiumCost)
    {
        var player = PlayerData.instance!;
        string transactionId = Application.NewGuid();
        string level = Decimal(player.rank);
        var acquiredIn = cost <= 0 && premiumCost > 0 ? AnalyticsCurrencyType.Premium : AnalyticsCurrencyType.Soft;
        Analytics.ItemAcquired(acquiredIn, StoreContext, 1f, itemId, itemType: itemType, level: level, transactionId: transactionId);
        if (cost > 0)
            Analytics.ItemSpent(AnalyticsCurrencyType.Soft, StoreContext, cost, itemId, player.coins, itemType, level, transactionId);
        if (premiumCost > 0)
            Analytics.ItemSpent(AnalyticsCurrencyType.Premium, StoreContext, premiumCost, itemId, player.premium, itemType, level, transactionId);
    }
}
