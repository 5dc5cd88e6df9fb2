using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// Builds a highscore table: a popup panel (or a plain block) holding a column of rows, the
/// player's row among them, with the <see cref="Leaderboard"/> on the panel.
/// </summary>
public static class LeaderboardTable
{
    public const float k_RowHeight = 40f;

    /// <summary>
    /// A table of <paramref name="rows"/> ordinary rows and the player's row, placed in
    /// <paramref name="parent"/>. With <paramref name="nameField"/> the player's row has the name entry.
    /// </summary>
    public static Leaderboard Build(Transform parent, string name, int rows, bool nameField, TextAnchor at, Vector2 offset, float width)
    {
        var block = UiFactory.CreateElement(parent, name);
        block.Place(at, offset, new Vector2(width, Height(rows)));
        return AddTable(block.gameObject, block, rows, nameField);
    }

    /// <summary>A full-window popup: a dim backdrop, a titled panel with the table and a close button.</summary>
    public static Leaderboard BuildPopup(Transform parent, string title, int rows, out Button close)
    {
        var backdrop = UiFactory.CreatePanel(parent, "Highscores Popup", MenuStyle.dim);
        var panel = MenuStyle.Panel(backdrop.transform, "Panel", TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(620f, Height(rows) + 150f));
        MenuStyle.Label(panel.transform, "Title", title, 40f, TextAnchor.UpperCenter, new Vector2(0f, -14f), new Vector2(560f, 50f));
        var block = UiFactory.CreateElement(panel.transform, "Table");
        block.Place(TextAnchor.UpperCenter, new Vector2(0f, -70f), new Vector2(580f, Height(rows)));
        // The table is the popup's: opening and closing it shows and hides the whole popup.
        var board = AddTable(backdrop.gameObject, block, rows, false);
        close = MenuStyle.Button(panel.transform, "Close", "Close", TextAnchor.LowerCenter, new Vector2(0f, 14f), new Vector2(200f, 56f), MenuStyle.secondary, 28f);
        close.onClick.AddListener(board.Close);
        MissionPopup.Modal(backdrop.gameObject, close, board.Close);
        backdrop.gameObject.SetActive(false);
        return board;
    }

    private static float Height(int rows) => (rows + 1) * (k_RowHeight + 4f) + 16f;

    private static Leaderboard AddTable(GameObject host, Transform container, int rows, bool nameField)
    {
        var board = host.AddComponent<Leaderboard>();
        var list = UiFactory.CreateElement(container, "Entries");
        var column = list.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 4f;
        column.padding = new UiPadding(8f);
        column.childControlWidth = true;

        for (int i = 0; i < rows; i++) Row(list, $"Row {i + 1}", false, false);
        board.playerEntry = Row(list, "Player Row", true, nameField);
        board.entriesRoot = list;
        board.entriesCount = rows;
        return board;
    }

    private static HighscoreUI Row(Transform list, string name, bool player, bool nameField)
    {
        var bg = UiFactory.CreatePanel(list, name, player ? new Color(1f, 0.62f, 0.16f, 0.35f) : MenuStyle.panelLight, 10f);
        bg.rectTransform!.sizeDelta = new Vector2(0f, k_RowHeight);
        bg.raycastTarget = false;
        var row = bg.gameObject.AddComponent<HighscoreUI>();
        var root = bg.transform;
        row.number = MenuStyle.Label(root, "Number", "", 26f, TextAnchor.MiddleLeft, new Vector2(10f, 0f), new Vector2(50f, k_RowHeight), TextAnchor.MiddleRight);
        row.score = MenuStyle.Label(root, "Score", "", 26f, TextAnchor.MiddleRight, new Vector2(-14f, 0f), new Vector2(160f, k_RowHeight), TextAnchor.MiddleRight);
        if (nameField)
        {
            var field = UiFactory.CreateInputField(root, "Name Field", HighscoreName.k_DefaultName, HighscoreName.k_MaxLength);
            field.GetComponent<RectTransform>()!.Place(TextAnchor.MiddleLeft, new Vector2(76f, 0f), new Vector2(300f, k_RowHeight - 4f));
            field.fontSize = 24f;
            row.inputName = field;
        }
        else
        {
            row.playerName = MenuStyle.Label(root, "Name", "", 26f, TextAnchor.MiddleLeft, new Vector2(76f, 0f), new Vector2(300f, k_RowHeight), TextAnchor.MiddleLeft);
        }
        return row;
    }
}
