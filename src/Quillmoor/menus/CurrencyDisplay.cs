/*
 * Shows the player's two balances and keeps them current by polling: each Update compares
 * PlayerData's numbers with the last ones written and rewrites a label only on a difference. Build
 * lays out the bar, adds the component and hands it the two labels that Update fills.
 */
using System.Numerics;
using Quillmoor.Platform;
using Quillmoor.Platform.Desktop;

namespace Quillmoor;

/// <summary>The player's coins and premium on a menu; the texts change only when the balances do.</summary>
public class CurrencyDisplay : Component
{
    public Text? coinText;
    public Text? premiumText;

    /// <summary>
    /// Starts at a value no ordinary balance has, so even a balance of 0 is written on the first
    /// Update.
    /// </summary>
    private int m_ShownCoins = int.MinValue;
    private int m_ShownPremium = int.MinValue;

    protected override void Update()
    {
        var player = PlayerData.instance;
        if (player == null) return;
        // The label is tested before the balance is recorded, so a label assigned later still gets
        // its first number.
        if (coinText != null && player.coins != m_ShownCoins)
        {
            m_ShownCoins = player.coins;
            coinText.SetNumber(m_ShownCoins);
        }
        if (premiumText != null && player.premium != m_ShownPremium)
        {
            m_ShownPremium = player.premium;
            premiumText.SetNumber(m_ShownPremium);
        }
    }

    /// <summary>Both balances in the upper left corner of <paramref name="parent"/>.</summary>
    public static CurrencyDisplay Build(Transform parent)
    {
        var bar = UiFactory.CreateElement(parent, "Balances");
        bar.Place(TextAnchor.UpperLeft, new Vector2(UiMetrics.Margin, -UiMetrics.Margin - 6f), new Vector2(380f, 52f));
        var display = bar.gameObject.AddComponent<CurrencyDisplay>();
        var coins = UiKit.Counter(bar, "Coins", UiSprites.Coin, out var coinText, 190f);
        coins.rectTransform!.Place(TextAnchor.MiddleLeft, Vector2.Zero, new Vector2(190f, 52f));
        var premium = UiKit.Counter(bar, "Premium", GameIcons.Premium, out var premiumText, 170f);
        // 202 is the coin counter's 190 plus a gap of 12; the pair ends at 372, inside the bar's
        // 380.
        premium.rectTransform!.Place(TextAnchor.MiddleLeft, new Vector2(202f, 0f), new Vector2(170f, 52f));
        display.coinText = coinText;
        display.premiumText = premiumText;
        return display;
    }
}
