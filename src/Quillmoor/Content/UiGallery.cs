/*
 * Builds one static showcase screen out of UiKit widgets, filled with fixed sample text and
 * numbers rather than the player's data. Register hands the scene system two builders that share
 * Build and differ only in whether the popup stays open. Build works top down: camera and screen,
 * header, the cards from left to right, and the popup last. Two buttons from the left card are
 * kept in locals until the end, one to take the first focus and one to open the popup, which does
 * not exist yet when its button is made.
 */
using System.Numerics;
using Quillmoor.Platform;
using Quillmoor.Platform.Desktop;

namespace Quillmoor;

/// <summary>
/// A scene with one of every widget of the interface kit, for looking at the visual language and
/// for the tests that walk it: titles and text in every size, buttons of every kind and state, icon
/// buttons, every icon, counters, a toggle, a slider, a name field, a scrolling list, and a popup
/// ("ui-gallery-popup" opens with it shown).
/// </summary>
public static class UiGallery
{
    /// <summary>
    /// GameWorld.Create looks a requested scene up by this name, so changing it changes what has to
    /// be asked for at start.
    /// </summary>
    public const string SceneName = "ui-gallery";
    public const string PopupSceneName = "ui-gallery-popup";

    public static void Register(World world)
    {
        // Only the lambda is handed over, so no widget is made during registration; Build runs
        // when the scene system calls it.
        world.scenes.Register(SceneName, () => Build(openPopup: false));
        world.scenes.Register(PopupSceneName, () => Build(openPopup: true));
    }

    /// <summary>
    /// Returns the screen's focus scope, not the popup's, in both variants. Every call makes a new
    /// camera, screen and popup, and nothing is kept in statics between calls.
    /// </summary>
    public static FocusScope Build(bool openPopup)
    {
        new GameObject("Camera").AddComponent<Camera>().clearColor = Color.FromHex(0x6FB7E8);
        var screen = UiKit.CreateScreen("UI Gallery");
        var root = screen.transform;

        var title = UiKit.Label(root, "Title", "Quillmoor", UiTextStyle.Title, TextAnchor.MiddleLeft);
        title.rectTransform!.Place(TextAnchor.UpperLeft, new Vector2(UiMetrics.Margin, -16f), new Vector2(520f, 72f));
        // UiKit.Counter returns the counter for placing and gives its number text through the out
        // parameter, so the value is set separately on the next line.
        UiKit.Counter(root, "Coins", UiSprites.Coin, out var coins).rectTransform!.Place(TextAnchor.UpperRight, new Vector2(-UiMetrics.Margin - 216f, -24f), new Vector2(200f, 52f));
        coins.text = "12,480";
        UiKit.Counter(root, "Premium", GameIcons.Premium, out var premium, 150f).rectTransform!.Place(TextAnchor.UpperRight, new Vector2(-UiMetrics.Margin - 50f, -24f), new Vector2(150f, 52f));
        premium.text = "37";
        var gear = UiKit.IconButton(root, "Settings", UiSprites.Gear);
        gear.GetComponent<RectTransform>()!.Place(TextAnchor.UpperRight, new Vector2(-UiMetrics.Margin + 16f, -16f), new Vector2(56f, 56f));

        // Left card: type scale and buttons.
        var left = UiKit.Panel(root, "Buttons Card");
        // The cards fit a common grid: this one is 400 wide and the next starts 420 further right,
        // a gap of 20. The two middle cards, 300 and 260 high with 20 between them, add up to the
        // 580 of the side cards, so a change to one height needs the others changed too.
        left.rectTransform!.Place(TextAnchor.UpperLeft, new Vector2(UiMetrics.Margin, -108f), new Vector2(400f, 580f));
        var column = UiKit.Column(left.transform, "Column", 10f);
        column.padding = new UiPadding(UiMetrics.Padding, UiMetrics.Padding, 16f, UiMetrics.Padding);
        AddSized(UiKit.Label(column.transform, "Heading", "Heading", UiTextStyle.Heading), 352f, 46f);
        AddSized(UiKit.Label(column.transform, "Body", "Body text wraps inside its card when it runs long.", UiTextStyle.Body), 352f, 66f);
        AddSized(UiKit.Label(column.transform, "Caption", "A caption: small and muted", UiTextStyle.Caption), 352f, 26f);
        // Kept because it becomes the screen's first selection at the end.
        var run = UiKit.Button(column.transform, "Run", "Run!", UiButtonKind.Primary, UiSprites.Play);
        UiKit.Button(column.transform, "Shop", "Shop", UiButtonKind.Secondary, UiSprites.Cart);
        UiKit.Button(column.transform, "Missions", "Missions", UiButtonKind.Quiet, UiSprites.Missions);
        var owned = UiKit.Button(column.transform, "Owned", "Owned", UiButtonKind.Success, UiSprites.Lock);
        // Shows the disabled look; the other buttons in this column stay interactable.
        owned.interactable = false;
        var popupButton = UiKit.Button(column.transform, "Open Popup", "Delete data", UiButtonKind.Danger);

        // Middle card: every icon.
        var icons = UiKit.Panel(root, "Icons Card");
        icons.rectTransform!.Place(TextAnchor.UpperLeft, new Vector2(UiMetrics.Margin + 420f, -108f), new Vector2(400f, 300f));
        var grid = UiKit.Label(icons.transform, "Icons Title", "Icons", UiTextStyle.Heading);
        grid.rectTransform!.Place(TextAnchor.UpperLeft, new Vector2(UiMetrics.Padding, -16f), new Vector2(300f, 46f));
        int n = 0;
        foreach (var sprite in UiSprites.all)
        {
            // Skipped before n is raised, so the two shapes leave no hole in the grid.
            if (sprite is UiSprites.Circle or UiSprites.Rounded) continue;
            // Eight icons to a row: the ninth one placed has n = 8, which gives column 0, row 1
            // and a vertical offset of -70 - 52 = -122.
            int col = n % 8, row = n / 8;
            // The sprite's key doubles as the object's name.
            var icon = UiKit.Icon(icons.transform, sprite, sprite, 36f);
            icon.rectTransform!.Place(TextAnchor.UpperLeft, new Vector2(UiMetrics.Padding + col * 45f, -70f - row * 52f), new Vector2(36f, 36f));
            n++;
        }

        // Middle lower card: controls.
        var controls = UiKit.Panel(root, "Controls Card");
        controls.rectTransform!.Place(TextAnchor.UpperLeft, new Vector2(UiMetrics.Margin + 420f, -428f), new Vector2(400f, 260f));
        var form = UiKit.Column(controls.transform, "Form", 12f, TextAnchor.UpperLeft);
        form.padding = new UiPadding(UiMetrics.Padding);
        UiKit.NameField(form.transform, "Name", "Your name", 16).GetComponent<RectTransform>()!.sizeDelta = new Vector2(352f, UiMetrics.FieldHeight);
        UiKit.Slider(form.transform, "Music", 0.7f).GetComponent<RectTransform>()!.sizeDelta = new Vector2(352f, 36f);
        UiKit.Toggle(form.transform, "Reduce Flashing", "Reduce flashing", true);
        // The prompts hang from the root at the top centre, not from the controls card whose
        // widgets surround this code.
        var prompts = UiKit.Row(root, "Prompts", 10f, TextAnchor.MiddleCenter);
        prompts.rectTransform!.Place(TextAnchor.UpperCenter, new Vector2(-60f, -28f), new Vector2(420f, 48f));
        UiKit.KeyCap(prompts.transform, "Key Up", "", 44f, UiSprites.ArrowUp);
        UiKit.KeyCap(prompts.transform, "Key W", "W", 44f);
        UiKit.KeyCap(prompts.transform, "Key Space", "Space", 44f);
        UiKit.Icon(prompts.transform, "Mouse", UiSprites.Mouse, 40f);
        UiKit.PadBadge(prompts.transform, "Pad A", 'A', 40f);
        UiKit.Icon(prompts.transform, "Gamepad", UiSprites.Gamepad, 44f);
        var bar = UiKit.Bar(controls.transform, "Magnet Time", UiPalette.magnet, new Vector2(160f, 14f));
        bar.fillAmount = 0.65f;
        // UiKit.Bar returns the part that fills, so the whole bar is moved through its parent.
        // Place also sets the size, which leaves that parent 150 wide instead of the 160 asked for
        // above.
        bar.transform.parent!.gameObject.GetComponent<RectTransform>()!.Place(TextAnchor.LowerLeft, new Vector2(UiMetrics.Padding + 44f, 27f), new Vector2(150f, 14f));
        UiKit.Icon(controls.transform, "Magnet Icon", UiSprites.Magnet, 32f).rectTransform!.Place(TextAnchor.LowerLeft, new Vector2(UiMetrics.Padding, 18f), new Vector2(32f, 32f));

        var pause = UiKit.IconButton(controls.transform, "Pause", UiSprites.Pause);
        pause.GetComponent<RectTransform>()!.Place(TextAnchor.LowerRight, new Vector2(-16f, 16f), new Vector2(56f, 56f));
        var back = UiKit.IconButton(controls.transform, "Back", UiSprites.Back);
        // 84 is the pause button's 16 offset plus its 56 width plus a gap of 12.
        back.GetComponent<RectTransform>()!.Place(TextAnchor.LowerRight, new Vector2(-84f, 16f), new Vector2(56f, 56f));

        // Right card: a scrolling list of highscore rows.
        var scores = UiKit.Panel(root, "Scores Card");
        scores.rectTransform!.Place(TextAnchor.UpperRight, new Vector2(-UiMetrics.Margin, -108f), new Vector2(376f, 580f));
        var scoresTitle = UiKit.Label(scores.transform, "Scores Title", "Highscores", UiTextStyle.Heading);
        scoresTitle.rectTransform!.Place(TextAnchor.UpperLeft, new Vector2(UiMetrics.Padding + 50f, -16f), new Vector2(260f, 46f));
        UiKit.Icon(scores.transform, "Trophy", UiSprites.Trophy, 40f).rectTransform!.Place(TextAnchor.UpperLeft, new Vector2(UiMetrics.Padding, -20f), new Vector2(40f, 40f));
        var listFrame = UiFactory.CreateElement(scores.transform, "List Frame").Stretch(16f, 16f, 76f, 16f);
        UiKit.ScrollList(listFrame, "List", out var content);
        for (int i = 0; i < 14; i++)
        {
            // Row 3 (i = 2) stands for the player and is the only Primary one. The caption is left
            // empty here and written into the button's own label below.
            var rowButton = UiKit.Button(content, $"Row {i + 1}", "", i == 2 ? UiButtonKind.Primary : UiButtonKind.Quiet);
            rowButton.GetComponent<RectTransform>()!.sizeDelta = new Vector2(0f, UiMetrics.RowHeight);
            // Relies on UiKit.Button naming its text child "Label"; if that name changes, Find has
            // nothing to return and building the scene fails here.
            var label = rowButton.transform.Find("Label")!.gameObject.GetComponent<Text>()!;
            // Letters follow the row index, so the player's row uses up C: "2.  Runner B", "3.
            // You", "4.  Runner D".
            label.text = $"{i + 1}.  {(i == 2 ? "You" : "Runner " + (char)('A' + i))}";
            label.alignment = TextAnchor.MiddleLeft;
            label.rectTransform!.Stretch(16f, 16f, 0f, 0f);
            // Scores fall by 6,150 a row, from 98,000 to 18,050 in row 14. The invariant culture
            // keeps the comma grouping the same on every machine.
            var score = UiKit.Label(rowButton.transform, "Score", (98000 - i * 6150).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), UiTextStyle.Body, TextAnchor.MiddleRight);
            // Name and score both span the whole row and are kept apart only by their left and
            // right alignment.
            score.rectTransform!.Stretch(16f, 16f, 0f, 0f);
        }

        screen.firstSelected = run;

        var popup = UiKit.CreatePopup("Confirm Popup", "Delete all data?", new Vector2(560f, 320f));
        var message = UiKit.Label(popup.content, "Message", "Your coins, runners and highscores will be gone for good.", UiTextStyle.Body, TextAnchor.MiddleCenter);
        message.color = UiPalette.textMuted;
        UiKit.Button(popup.buttons, "Cancel", "Cancel", UiButtonKind.Quiet).onClick.AddListener(popup.Close);
        var yes = UiKit.Button(popup.buttons, "Delete", "Delete", UiButtonKind.Danger);
        // Confirming only closes the popup, just as Cancel does; no data is deleted.
        yes.onClick.AddListener(popup.Close);
        // Has to come after both buttons are added, as it resizes those it finds under the button
        // row.
        foreach (var b in popup.buttons.gameObject.GetComponentsInChildren<Button>()) b.GetComponent<RectTransform>()!.sizeDelta = new Vector2(220f, UiMetrics.ButtonHeight);
        popupButton.onClick.AddListener(popup.Open);
        // The popup is built and wired in both variants, so the button can open it later; the
        // plain scene merely closes it before returning.
        if (!openPopup) popup.Close();
        return screen;
    }

    /// <summary>
    /// The label already has its parent when it gets here; this only sets its size.
    /// </summary>
    private static void AddSized(Text text, float width, float height) =>
        text.rectTransform!.sizeDelta = new Vector2(width, height);
}
