using System.Numerics;
using Quillmoor.Platform;
using Quillmoor.Platform.Desktop;

namespace Quillmoor;

/// <summary>
/// Builds a highscore table: a column of rows, the player's row among them, with the
/// <see cref="Leaderboard"/> on the block (or on the popup that holds it).
/// </summary>
public static class LeaderboardTable
{
    public const float k_RowHeight = 42f;
    private const float k_Spacing = 4f;
    /// <summary>The popup's width and its height around the rows (title, padding, the close button).</summary>
    private const float k_PopupWidth = 560f;
    private const float k_PopupChrome = 208f;

    /// <summary>
    /// A table of <paramref name="rows"/> ordinary rows and the player's row, placed in
    /// <paramref name="parent"/>. With <paramref name="nameField"/> the player's row has the name entry.
    /// </summary>
    public static Leaderboard Build(Transform parent, string name, int rows, bool nameField, TextAnchor at, Vector2 offset, float width)
    {
        var block = UiFactory.CreateElement(parent, name);
        block.Place(at, offset, new Vector2(width, Height(rows, nameField)));
        return AddTable(block.gameObject, block, rows, nameField);
    }

    /// <summary>The table in a popup (closed) under <paramref name="owner"/>, with a close button; back closes it too.</summary>
    public static Leaderboard BuildPopup(Transform? owner, string title, int rows)
    {
        var popup = UiKit.CreatePopup("Highscores Popup", title, new Vector2(k_PopupWidth, Height(rows, false) + k_PopupChrome), owner);
        var block = UiFactory.CreateElement(popup.content, "Table");
        // The table is the popup's: opening and closing it shows and hides the whole popup.
        var board = AddTable(popup.gameObject, block, rows, false);
        board.fitPanel = popup.panel.rectTransform;
        board.fitChrome = k_PopupChrome;
        board.fitRowHeight = k_RowHeight + k_Spacing;
        var close = UiKit.Button(popup.buttons, "Close", "Close", UiButtonKind.Quiet, UiSprites.Close);
        close.GetComponent<RectTransform>()!.sizeDelta = new Vector2(220f, UiMetrics.ButtonHeight);
        close.onClick.AddListener(board.Close);
        popup.Close();
        return board;
    }

    public static float Height(int rows, bool nameField) =>
        rows * (k_RowHeight + k_Spacing) + (nameField ? UiMetrics.FieldHeight + 8f : k_RowHeight) + 8f;

    private static Leaderboard AddTable(GameObject host, Transform container, int rows, bool nameField)
    {
        var board = host.AddComponent<Leaderboard>();
        var list = UiFactory.CreateElement(container, "Entries");
        var column = list.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = k_Spacing;
        column.childControlWidth = true;

        for (int i = 0; i < rows; i++) Row(list, $"Row {i + 1}", false, false);
        board.playerEntry = Row(list, "Player Row", true, nameField);
        board.entriesRoot = list;
        board.entriesCount = rows;
        return board;
    }

    private static HighscoreUI Row(Transform list, string name, bool player, bool nameField)
    {
        float height = nameField ? UiMetrics.FieldHeight + 8f : k_RowHeight;
        var bg = UiKit.Inset(list, name);
        if (player) bg.color = UiPalette.primary.WithAlpha(0.45f);
        bg.rectTransform!.sizeDelta = new Vector2(0f, height);
        var row = bg.gameObject.AddComponent<HighscoreUI>();
        var root = bg.transform;
        row.number = UiKit.Label(root, "Number", "", UiTextStyle.Body, TextAnchor.MiddleRight);
        row.number.rectTransform!.Place(TextAnchor.MiddleLeft, new Vector2(8f, 0f), new Vector2(50f, height));
        row.score = UiKit.Label(root, "Score", "", UiTextStyle.Body, TextAnchor.MiddleRight);
        row.score.rectTransform!.Place(TextAnchor.MiddleRight, new Vector2(-16f, 0f), new Vector2(170f, height));
        if (nameField)
        {
            var field = UiKit.NameField(root, "Name Field", HighscoreName.k_DefaultName, HighscoreName.k_MaxLength);
            field.GetComponent<RectTransform>()!.Place(TextAnchor.MiddleLeft, new Vector2(74f, 0f), new Vector2(UiMetrics.FieldWidth, UiMetrics.FieldHeight));
            // A pasted name is cleaned by the same rule as the name recorded.
            field.cleanPaste = HighscoreName.Clean;
            row.inputName = field;
            NameRefusalNote.Attach(field, root);
        }
        else
        {
            row.playerName = UiKit.Label(root, "Name", "", UiTextStyle.Body, TextAnchor.MiddleLeft);
            row.playerName.rectTransform!.Place(TextAnchor.MiddleLeft, new Vector2(74f, 0f), new Vector2(320f, height));
            row.playerName.wrap = false;
        }
        return row;
    }
}
