using System.Globalization;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// A table of the local highscores, best first, optionally with the player's own row placed where
/// the current score would rank. The rows are fixed children of <see cref="entriesRoot"/>; filling
/// the table only shows, hides, reorders and writes them.
/// </summary>
public class Leaderboard : Component
{
    /// <summary>Holds the rows in display order, the player's row among them.</summary>
    public Transform? entriesRoot;
    /// <summary>Number of rows the table shows.</summary>
    public int entriesCount;
    public HighscoreUI? playerEntry;
    /// <summary>Show the player's row even when the score does not rank.</summary>
    public bool forcePlayerDisplay;
    /// <summary>Place the player's row among the entries at the rank of its score.</summary>
    public bool displayPlayer = true;
    /// <summary>A popup's panel that grows and shrinks with the rows shown (null for a table of fixed size).</summary>
    public RectTransform? fitPanel;
    /// <summary>The panel's height around its rows: title, padding and buttons.</summary>
    public float fitChrome;
    /// <summary>Each row's height with the space after it.</summary>
    public float fitRowHeight;

    public void Open()
    {
        gameObject.SetActive(true);
        Populate();
    }

    public void Close() => gameObject.SetActive(false);

    public void Populate()
    {
        var root = entriesRoot;
        var player = PlayerData.instance;
        if (root == null || playerEntry == null || player == null) return;
        var playerRow = playerEntry.transform;

        playerRow.SetAsLastSibling();

        for (int i = 0; i < entriesCount && i < root.childCount; ++i)
            root.GetChild(i).gameObject.SetActive(true);

        int place = -1;
        if (displayPlayer)
        {
            place = player.GetScorePlace(PlayerScore());
            if (place >= 0 && place < entriesCount)
            {
                playerEntry.gameObject.SetActive(true);
                playerRow.SetSiblingIndex(place);
            }
        }

        // The row past the table: the player's when it did not rank, otherwise the ordinary row the
        // player's pushed out. A forced player's row stays; an ordinary row pushed out never shows
        // (it would repeat a score or show an empty line).
        var last = root.childCount > 0 ? root.GetChild(root.childCount - 1) : null;
        if (last != null && (!forcePlayerDisplay || player.highscores.Count < entriesCount || last != playerRow))
            last.gameObject.SetActive(false);

        var scores = player.highscores;
        int j = 0;
        for (int k = 0; k < entriesCount && k < root.childCount; ++k)
        {
            var child = root.GetChild(k);
            var row = child.gameObject.GetComponent<HighscoreUI>();
            if (row == null || row == playerEntry) continue;
            if (j >= scores.Count)
            {
                child.gameObject.SetActive(false);
                continue;
            }
            child.gameObject.SetActive(true);
            if (row.playerName != null) row.playerName.text = scores[j].name;
            if (row.number != null) row.number.SetNumber(k + 1);
            if (row.score != null) row.score.SetNumber(scores[j].score);
            ++j;
        }

        if (forcePlayerDisplay)
            playerEntry.gameObject.SetActive(true);

        if (playerEntry.number != null)
            playerEntry.number.SetNumber(place + 1);
        FitPanel(root);
    }

    /// <summary>Sizes <see cref="fitPanel"/> to the rows shown (one row's room at least), so the popup holds no empty half.</summary>
    private void FitPanel(Transform root)
    {
        if (fitPanel == null) return;
        int shown = 0;
        for (int i = 0; i < root.childCount; ++i)
            if (root.GetChild(i).gameObject.activeSelf) shown++;
        fitPanel.sizeDelta = new System.Numerics.Vector2(fitPanel.sizeDelta.X, fitChrome + Math.Max(1, shown) * fitRowHeight);
    }

    /// <summary>The score written on the player's row (0 when it holds no number).</summary>
    private int PlayerScore()
    {
        var score = playerEntry?.score;
        return score != null && int.TryParse(score.chars, NumberStyles.Integer, CultureInfo.InvariantCulture, out int s) ? s : 0;
    }
}
