using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>The loadout's "online leaderboard" control: it sends the best local score, then opens the game service's leaderboard screen.</summary>
public static class OnlineLeaderboardButton
{
    public const string Label = "Online leaderboard";

    public static MyLeaderBoard Build(LoadoutState state, Button button)
    {
        var board = state.gameObject.GetComponent<MyLeaderBoard>() ?? state.gameObject.AddComponent<MyLeaderBoard>();
        button.onClick.AddListener(board.ShowOnlineLeaderboard);
        return board;
    }
}
