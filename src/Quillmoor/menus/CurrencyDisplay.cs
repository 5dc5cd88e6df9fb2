using System.Globalization;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>The player's coins and premium on a menu; the texts change only when the balances do.</summary>
public class CurrencyDisplay : Component
{
    public Text? coinText;
    public Text? premiumText;

    private int m_ShownCoins = int.MinValue;
    private int m_ShownPremium = int.MinValue;

    protected override void Update()
    {
        var player = PlayerData.instance;
        if (player == null) return;
        if (coinText != null && player.coins != m_ShownCoins)
        {
            m_ShownCoins = player.coins;
            coinText.text = m_ShownCoins.ToString(CultureInfo.InvariantCulture);
        }
        if (premiumText != null && player.premium != m_ShownPremium)
        {
            m_ShownPremium = player.premium;
            premiumText.text = m_ShownPremium.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>A bar with both balances in the upper left corner of <paramref name="parent"/>.</summary>
    public static CurrencyDisplay Build(Transform parent)
    {
        var bar = MenuStyle.Panel(parent, "Balances", TextAnchor.UpperLeft, new System.Numerics.Vector2(20f, -20f), new System.Numerics.Vector2(300f, 56f));
        bar.raycastTarget = false;
        var display = bar.gameObject.AddComponent<CurrencyDisplay>();
        var coin = UiFactory.CreateIcon(bar.transform, "Coin Icon", UiSprites.Coin, MenuStyle.coin, 36f);
        coin.rectTransform!.Place(TextAnchor.MiddleLeft, new System.Numerics.Vector2(12f, 0f), new System.Numerics.Vector2(36f, 36f));
        display.coinText = MenuStyle.Label(bar.transform, "Coins", "0", 28f, TextAnchor.MiddleLeft, new System.Numerics.Vector2(54f, 0f), new System.Numerics.Vector2(100f, 40f), TextAnchor.MiddleLeft);
        var gem = UiFactory.CreateIcon(bar.transform, "Premium Icon", UiSprites.Diamond, MenuStyle.premium, 34f);
        gem.rectTransform!.Place(TextAnchor.MiddleLeft, new System.Numerics.Vector2(162f, 0f), new System.Numerics.Vector2(34f, 34f));
        display.premiumText = MenuStyle.Label(bar.transform, "Premium", "0", 28f, TextAnchor.MiddleLeft, new System.Numerics.Vector2(202f, 0f), new System.Numerics.Vector2(90f, 40f), TextAnchor.MiddleLeft);
        return display;
    }
}
