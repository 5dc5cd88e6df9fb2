using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The autopilot in the shop: a moment after the shop opens it buys up to
/// <see cref="maxPowerups"/> power-ups its coins allow, then looks at the themes and buys one it can
/// pay for, and leaves through the back button, as a player spending a run's coins would. Started
/// by --autoplay.
/// </summary>
public class ShopAutopilot : Component
{
    public float thinkTime = 0.6f;
    public int maxPowerups = 2;
    public ShopUI? shop;

    private float m_Waited;
    private int m_Step;

    /// <summary>Purchases made (tests read it).</summary>
    public int purchases { get; private set; }

    /// <summary>The lowest coin price in the power-up catalogue (what a visit needs at least).</summary>
    public static int CheapestPrice()
    {
        int cheapest = int.MaxValue;
        foreach (var type in ShopItemList.s_ConsumablesTypes)
        {
            var c = ConsumableDatabase.GetConsumbale(type);
            if (c != null && c.GetPremiumCost() == 0) cheapest = Math.Min(cheapest, c.GetPrice());
        }
        return cheapest;
    }

    /// <summary>The shop opened again (it is kept between visits): the visit's steps begin anew.</summary>
    public void Restart()
    {
        m_Waited = 0f;
        m_Step = 0;
        purchases = 0;
        enabled = true;
    }

    protected override void Update()
    {
        if (shop == null) return;
        m_Waited += Time.unscaledDeltaTime;
        if (m_Waited < thinkTime) return;
        m_Waited = 0f;
        switch (m_Step)
        {
            case 0:
                if (purchases < maxPowerups && BuyOne(shop.itemList)) return;
                shop.OpenThemeList();
                m_Step = 1;
                break;
            case 1:
                BuyOne(shop.themeList);
                m_Step = 2;
                break;
            default:
                shop.CloseScene();
                enabled = false;
                break;
        }
    }

    /// <summary>Presses the first active buy button of the list; false when there is none.</summary>
    private bool BuyOne(ShopList? list)
    {
        if (list?.listRoot == null) return false;
        for (int i = 0; i < list.listRoot.childCount; i++)
        {
            var row = list.listRoot.GetChild(i).gameObject.GetComponent<ShopItemListItem>();
            var button = row?.buyButton;
            if (button == null || !button.interactable || !button.isActiveAndEnabled) continue;
            purchases++;
            button.onClick.Invoke();
            return true;
        }
        return false;
    }
}
