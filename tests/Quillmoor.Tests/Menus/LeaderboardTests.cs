/*
 * Checks how the highscore table merges the current player's row with the saved scores. Table
 * saves the scores, builds a board and fills it, and Shown turns the visible rows into text that
 * can be compared with the expected lines.
 */
using Quillmoor.Platform;

namespace Quillmoor.Tests.Menus;

public class LeaderboardTests : GameTestBase
{
    /// <summary>
    /// The player's score and name are written into the row before Populate, which ranks the player
    /// by that text. Saved scores get names made from their value, such as "P500", so a row out of
    /// place is easy to spot.
    /// </summary>
    private Leaderboard Table(int rows, bool displayPlayer, bool force, int playerScore, params int[] scores)
    {
        PlayerData.Create();
        var player = PlayerData.instance!;
        for (int i = 0; i < scores.Length; i++) player.InsertScore(scores[i], "P" + scores[i]);
        var canvas = UiFactory.CreateCanvas("Test");
        var board = LeaderboardTable.Build(canvas.transform, "Table", rows, false, TextAnchor.MiddleCenter, System.Numerics.Vector2.Zero, 500f);
        board.displayPlayer = displayPlayer;
        board.forcePlayerDisplay = force;
        board.playerEntry!.score!.text = playerScore.ToString();
        board.playerEntry.playerName!.text = "Me";
        board.Populate();
        return board;
    }

    /// <summary>The visible rows top to bottom as "number name score".</summary>
    private static string[] Shown(Leaderboard board)
    {
        var rows = new List<string>();
        var root = board.entriesRoot!;
        // Child order is the order from top to bottom, so a player row that was not moved to its
        // place shows up as a wrong sequence.
        for (int i = 0; i < root.childCount; i++)
        {
            var row = root.GetChild(i).gameObject;
            // Unfilled rows stay in the hierarchy but inactive, and must not count as shown.
            if (!row.activeSelf) continue;
            var ui = row.GetComponent<HighscoreUI>()!;
            rows.Add($"{ui.number!.text} {ui.playerName!.text} {ui.score!.text}");
        }
        return rows.ToArray();
    }

    /// <summary>
    /// A score of 450 against 500, 400 and 300 takes place 2 and moves the lower ones down by one.
    /// With displayPlayer off the same score leaves the saved ranking untouched.
    /// </summary>
    public static IEnumerable<object[]> Cases() => new[]
    {
        // rows, displayPlayer, force, player's score, saved scores, rows shown
        new object[] { 10, true, false, 120, Array.Empty<int>(), new[] { "1 Me 120" } },
        new object[] { 5, true, false, 450, new[] { 500, 400, 300 }, new[] { "1 P500 500", "2 Me 450", "3 P400 400", "4 P300 300" } },
        new object[] { 3, false, false, 450, new[] { 500, 400, 300, 200 }, new[] { "1 P500 500", "2 P400 400", "3 P300 300" } },
        new object[] { 2, true, false, 100, new[] { 500, 400, 300 }, new[] { "1 P500 500", "2 P400 400" } },
        // Forced: a player who does not rank shows below the table with the place the score would take.
        new object[] { 2, true, true, 100, new[] { 500, 400, 300 }, new[] { "1 P500 500", "2 P400 400", "4 Me 100" } },
        // Forced and ranking in a full table: the pushed-out row does not linger below.
        new object[] { 2, true, true, 450, new[] { 500, 400, 300 }, new[] { "1 P500 500", "2 Me 450" } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_table_places_the_player_row_by_score_and_shows_only_filled_rows(int rows, bool displayPlayer, bool force, int playerScore, int[] scores, string[] expected)
    {
        var board = Table(rows, displayPlayer, force, playerScore, scores);
        Assert.Equal(expected, Shown(board));
    }

    /// <summary>
    /// A board must be reusable. A score of 100 ranks fourth and sits below three rows; raised to
    /// 600 it takes the first row, and P300 drops out without leaving a fourth.
    /// </summary>
    [Fact]
    public void Filling_the_table_again_after_a_better_score_moves_the_player_row_up()
    {
        var board = Table(3, true, true, 100, 500, 400, 300);
        Assert.Equal(new[] { "1 P500 500", "2 P400 400", "3 P300 300", "4 Me 100" }, Shown(board));
        // Changing the text is enough, because the next Populate reads the score from it again.
        board.playerEntry!.score!.text = "600";
        board.Populate();
        Assert.Equal(new[] { "1 Me 600", "2 P500 500", "3 P400 400" }, Shown(board));
    }
}
