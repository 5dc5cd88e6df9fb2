using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// Builds the game-over screen and gives the state its references: over the stopped run, a panel
/// with the run's score, distance and pickups, the small table with the player's row and name
/// field, and the ways on; the missions and full highscore popups over it.
/// </summary>
public static class GameOverScreen
{
    public const int k_MiniRows = 3;
    public const int k_FullRows = 10;

    public static void Build(GameOverState state, TrackManager? track)
    {
        state.trackManager = track;

        var canvas = UiFactory.CreateCanvas("Game Over", 6);
        var root = canvas.transform;
        state.canvas = canvas.gameObject;
        var scope = canvas.gameObject.AddComponent<FocusScope>();
        scope.onBack.AddListener(state.GoToLoadout);

        UiFactory.CreatePanel(root, "Backdrop", new Color(0.03f, 0.04f, 0.1f, 0.45f));
        var panel = MenuStyle.Panel(root, "Panel", TextAnchor.MiddleCenter, new Vector2(0f, 10f), new Vector2(720f, 600f));
        var p = panel.transform;

        var title = MenuStyle.Label(p, "Title", "Run over", 50f, TextAnchor.UpperCenter, new Vector2(0f, -14f), new Vector2(600f, 60f));
        title.outline = true;
        state.scoreText = MenuStyle.Label(p, "Score", "0", 64f, TextAnchor.UpperCenter, new Vector2(0f, -74f), new Vector2(600f, 72f));
        state.scoreText.color = MenuStyle.coin;
        state.scoreText.outline = true;

        state.distanceText = MenuStyle.Label(p, "Distance", "0m", 30f, TextAnchor.UpperCenter, new Vector2(-180f, -150f), new Vector2(200f, 40f));
        var coin = UiFactory.CreateIcon(p, "Coin Icon", UiSprites.Coin, MenuStyle.coin, 32f);
        coin.rectTransform!.Place(TextAnchor.UpperCenter, new Vector2(-20f, -154f), new Vector2(32f, 32f));
        state.coinText = MenuStyle.Label(p, "Coins", "0", 30f, TextAnchor.UpperCenter, new Vector2(40f, -150f), new Vector2(90f, 40f), TextAnchor.MiddleLeft);
        var gem = UiFactory.CreateIcon(p, "Premium Icon", UiSprites.Diamond, MenuStyle.premium, 30f);
        gem.rectTransform!.Place(TextAnchor.UpperCenter, new Vector2(130f, -155f), new Vector2(30f, 30f));
        state.premiumText = MenuStyle.Label(p, "Premium", "0", 30f, TextAnchor.UpperCenter, new Vector2(190f, -150f), new Vector2(90f, 40f), TextAnchor.MiddleLeft);

        var hint = MenuStyle.Label(p, "Name Hint", "Your name for the table", 22f, TextAnchor.UpperCenter, new Vector2(0f, -198f), new Vector2(600f, 30f));
        hint.color = MenuStyle.muted;
        state.miniLeaderboard = LeaderboardTable.Build(p, "Mini Table", k_MiniRows, true, TextAnchor.UpperCenter, new Vector2(0f, -226f), 640f);
        state.miniLeaderboard.forcePlayerDisplay = true;
        state.miniLeaderboard.displayPlayer = true;

        var again = MenuStyle.Button(p, "Run Again", "Run again", TextAnchor.LowerCenter, new Vector2(-170f, 96f), new Vector2(300f, 72f), MenuStyle.accent, 36f);
        again.onClick.AddListener(state.RunAgain);
        scope.firstSelected = again;
        var loadout = MenuStyle.Button(p, "Loadout", "Loadout", TextAnchor.LowerCenter, new Vector2(170f, 96f), new Vector2(300f, 72f), MenuStyle.secondary, 32f);
        loadout.onClick.AddListener(state.GoToLoadout);
        var shop = MenuStyle.Button(p, "Shop", "Shop", TextAnchor.LowerCenter, new Vector2(-170f, 20f), new Vector2(300f, 60f), MenuStyle.secondary, 28f);
        shop.onClick.AddListener(state.GoToStore);
        state.shopButton = shop;
        var table = MenuStyle.Button(p, "Highscores", "Highscores", TextAnchor.LowerCenter, new Vector2(170f, 20f), new Vector2(300f, 60f), MenuStyle.secondary, 28f);
        table.onClick.AddListener(state.OpenLeaderboard);

        state.missionPopup = MissionPopup.Build(root, out _);
        state.fullLeaderboard = LeaderboardTable.BuildPopup(root, "Highscores", k_FullRows, out _);

        canvas.gameObject.SetActive(false);
    }
}
