/*
 * Builds the whole game-over screen in code, once, and leaves it hidden. Build stacks the card
 * from the top down with a running offset, anchors the buttons to its bottom edge, and stores in
 * the GameOverState the labels, tables and popups it will fill or open. Control then flows back
 * through listeners: the buttons and the back action call the state's own methods.
 */
using System.Numerics;
using Quillmoor.Platform;
using Quillmoor.Platform.Desktop;

namespace Quillmoor;

/// <summary>
/// Builds the game-over screen and gives the state its references: over the stopped run, a card
/// with the run's score, distance and pickups, the small table with the player's row and name
/// field, and the ways on; the missions and full highscore popups over it. Back goes to the loadout.
/// </summary>
public static class GameOverScreen
{
    public const int k_MiniRows = 3;
    public const int k_FullRows = 10;

    private const float k_Width = 760f;

    /// <summary>
    /// Assigns the state's references, so it has to run before the state uses any of them. A null
    /// track is passed on as it is.
    /// </summary>
    public static void Build(GameOverState state, TrackManager? track)
    {
        state.trackManager = track;

        var scope = UiKit.CreateScreen("Game Over");
        var root = scope.transform;
        state.canvas = scope.gameObject;
        scope.onBack.AddListener(state.GoToLoadout);

        // The negative insets push the backdrop 200 units past each edge of the root.
        var dim = UiFactory.CreatePanel(root, "Backdrop", UiPalette.backdrop.WithAlpha(0.35f));
        dim.rectTransform!.Stretch(-200f, -200f, -200f, -200f);
        dim.raycastTarget = false;

        float tableHeight = LeaderboardTable.Height(k_MiniRows, true);
        // Adds up the card from top to bottom: padding, title, score, figures, hint, table, a gap,
        // two button rows with a gap between, padding. A row added or resized below must be
        // changed here too, or the table runs into the buttons.
        float height = 24f + 56f + 76f + 48f + 30f + tableHeight + 24f + 2f * UiMetrics.ButtonHeight + UiMetrics.Gap + 24f;
        var card = UiKit.Panel(root, "Panel");
        card.rectTransform!.Place(TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(k_Width, height));
        var p = card.transform;

        // The top edge of the next row, measured down from the card's top, so it only decreases.
        // By the table it is -20 - 56 - 76 - 56 - 30 = -238, which leaves 20 units between the
        // table and the upper buttons.
        float y = -20f;
        var title = UiKit.Label(p, "Title", "Run over", UiTextStyle.Heading, TextAnchor.MiddleCenter);
        title.rectTransform!.Place(TextAnchor.UpperCenter, new Vector2(0f, y), new Vector2(600f, 56f));
        y -= 56f;
        state.scoreText = UiKit.Label(p, "Score", "0", UiTextStyle.Title, TextAnchor.MiddleCenter);
        state.scoreText.rectTransform!.Place(TextAnchor.UpperCenter, new Vector2(0f, y), new Vector2(600f, 76f));
        state.scoreText.color = UiPalette.coin;
        y -= 76f;

        var figures = UiKit.Row(p, "Figures", UiMetrics.Gap, TextAnchor.MiddleCenter);
        figures.rectTransform!.Place(TextAnchor.UpperCenter, new Vector2(0f, y), new Vector2(k_Width - 48f, 52f));
        var distance = UiFactory.CreatePanel(figures.transform, "Distance", UiPalette.panelSunken, 20f);
        distance.rectTransform!.sizeDelta = new Vector2(180f, 52f);
        distance.raycastTarget = false;
        state.distanceText = UiKit.Label(distance.transform, "Amount", "0m", UiTextStyle.Heading, TextAnchor.MiddleCenter);
        UiKit.Counter(figures.transform, "Coins", UiSprites.Coin, out var coins, 170f);
        UiKit.Counter(figures.transform, "Premium", GameIcons.Premium, out var premium, 150f);
        state.coinText = coins;
        state.premiumText = premium;
        y -= 52f + 4f;

        var hint = UiKit.Label(p, "Name Hint", "Your name for the table", UiTextStyle.Caption, TextAnchor.MiddleCenter);
        hint.rectTransform!.Place(TextAnchor.UpperCenter, new Vector2(0f, y), new Vector2(600f, 30f));
        y -= 30f;
        // The row count and flag must match those given to LeaderboardTable.Height above, since
        // the card's height was worked out from them.
        state.miniLeaderboard = LeaderboardTable.Build(p, "Mini Table", k_MiniRows, true, TextAnchor.UpperCenter, new Vector2(0f, y), k_Width - 64f);
        state.miniLeaderboard.forcePlayerDisplay = true;
        state.miniLeaderboard.displayPlayer = true;

        // Columns at -170 and 170 with buttons 320 wide leave 20 between them and span 660 of the
        // card's 760.
        var again = Place(UiKit.Button(p, "Run Again", "Run again", UiButtonKind.Primary, UiSprites.Play), new Vector2(-170f, 24f + UiMetrics.ButtonHeight + UiMetrics.Gap));
        again.onClick.AddListener(state.RunAgain);
        scope.firstSelected = again;
        var loadout = Place(UiKit.Button(p, "Loadout", "Loadout", UiButtonKind.Secondary, UiSprites.Back), new Vector2(170f, 24f + UiMetrics.ButtonHeight + UiMetrics.Gap));
        loadout.onClick.AddListener(state.GoToLoadout);
        var shop = Place(UiKit.Button(p, "Shop", "Shop", UiButtonKind.Secondary, UiSprites.Cart), new Vector2(-170f, 24f));
        shop.onClick.AddListener(state.GoToStore);
        state.shopButton = shop;
        var table = Place(UiKit.Button(p, "Highscores", "Highscores", UiButtonKind.Secondary, UiSprites.Trophy), new Vector2(170f, 24f));
        table.onClick.AddListener(state.OpenLeaderboard);

        // The popups hang under an object of their own, not under the screen's canvas, so
        // switching that canvas off does not switch them off.
        var popups = new GameObject("Game Over Popups").transform;
        state.missionPopup = MissionPopup.Build(popups);
        // The popup opens with the screen when a mission is complete; closed, it leaves the focus on "Run again".
        state.missionPopup.GetComponent<UiPopup>()!.onClosed.AddListener(() =>
        {
            // Focus moves only while the screen is showing and nothing else is selected, so a
            // popup closed after the screen is hidden does not select a hidden button.
            if (state.canvas!.activeInHierarchy && UiEvents.current.selected == null) UiEvents.current.Select(again);
        });
        state.fullLeaderboard = LeaderboardTable.BuildPopup(popups, "Highscores", k_FullRows);

        scope.gameObject.SetActive(false);
    }

    /// <summary>
    /// Offsets count from the card's bottom centre, so the buttons keep their place when the
    /// table's height changes.
    /// </summary>
    private static Button Place(Button b, Vector2 offset)
    {
        b.GetComponent<RectTransform>()!.Place(TextAnchor.LowerCenter, offset, new Vector2(320f, UiMetrics.ButtonHeight));
        return b;
    }
}
