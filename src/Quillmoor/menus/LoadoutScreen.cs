using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// Builds the loadout's screen and gives the state its references: balances and title on top, the
/// theme, accessory and power-up selectors on the left, the run mode, missions and highscores on
/// the right, the character's name and arrows under the pedestal and the run button below; the
/// missions and highscore popups over all of it.
/// </summary>
public static class LoadoutScreen
{
    public const float k_ColumnWidth = 320f;
    public const float k_SelectorHeight = 104f;

    public static void Build(LoadoutState state, MenuStage.Parts stage)
    {
        state.charPosition = stage.pedestal;
        state.skyMeshFilter = stage.sky;
        state.UIGroundFilter = stage.ground;
        state.menuCamera = stage.camera;
        state.noItemIcon = UiSprites.Circle;

        var canvas = UiFactory.CreateCanvas("Loadout", 5);
        var root = canvas.transform;
        state.inventoryCanvas = canvas.gameObject;
        // The keyboard and the pad reach every control; the focus starts on the run button.
        var scope = canvas.gameObject.AddComponent<FocusScope>();

        CurrencyDisplay.Build(root);
        var title = MenuStyle.Label(root, "Title", "Quillmoor", 60f, TextAnchor.UpperCenter, new Vector2(0f, -14f), new Vector2(460f, 76f));
        title.outline = true;
        title.outlineWidth = 4f;

        var settings = MenuStyle.Button(root, "Settings", "Settings", TextAnchor.UpperRight, new Vector2(-20f, -20f), new Vector2(150f, 54f), MenuStyle.secondary, 26f);
        state.settingsButton = settings;
        var shop = MenuStyle.Button(root, "Shop", "Shop", TextAnchor.UpperRight, new Vector2(-182f, -20f), new Vector2(150f, 54f), MenuStyle.secondary, 26f);
        shop.onClick.AddListener(state.GoToStore);
        state.shopButton = shop;

        // Left: what the run looks like and what it takes along.
        float y = -100f;
        var theme = MenuStyle.Selector(root, "Theme Select", "Theme", TextAnchor.UpperLeft, new Vector2(20f, y), new Vector2(k_ColumnWidth, k_SelectorHeight), state.ChangeTheme, out var themeRow);
        state.themeSelect = ArrowsOf(themeRow, "Theme Arrows");
        state.themeIcon = ValueIcon(theme, "Theme Icon");
        state.themeNameDisplay = ValueName(theme, "Theme Name");

        y -= k_SelectorHeight + 12f;
        var accessory = MenuStyle.Selector(root, "Accessory Select", "Accessory", TextAnchor.UpperLeft, new Vector2(20f, y), new Vector2(k_ColumnWidth, k_SelectorHeight), state.ChangeAccessory, out var accessoryRow);
        state.accessoriesSelector = accessoryRow;
        state.accessoryIconDisplay = ValueIcon(accessory, "Accessory Icon");
        state.accesoryNameDisplay = ValueName(accessory, "Accessory Name");
        state.accesoryNameDisplay.text = LoadoutState.k_NoAccessoryLabel;

        y -= k_SelectorHeight + 12f;
        var powerup = MenuStyle.Selector(root, "Powerup Select", "Power-up", TextAnchor.UpperLeft, new Vector2(20f, y), new Vector2(k_ColumnWidth, k_SelectorHeight), state.ChangeConsumable, out var powerupRow);
        state.powerupSelect = powerupRow;
        state.powerupIcon = ValueIcon(powerup, "Powerup Icon");
        state.powerupCount = ValueName(powerup, "Powerup Count");

        // Right: the kind of run, the missions and the table.
        var modes = MenuStyle.Panel(root, "Run Mode Select", TextAnchor.UpperRight, new Vector2(-20f, -100f), new Vector2(k_ColumnWidth, 150f), MenuStyle.panelLight);
        var selector = modes.gameObject.AddComponent<RunModeSelector>();
        selector.loadout = state;
        selector.modes = RunModes.Create();
        var cap = MenuStyle.Label(modes.transform, "Caption", "Run", 20f, TextAnchor.UpperCenter, new Vector2(0f, -4f), new Vector2(300f, 24f));
        cap.color = MenuStyle.muted;
        var prev = MenuStyle.Button(modes.transform, "Previous", "<", TextAnchor.MiddleLeft, new Vector2(8f, 4f), new Vector2(48f, 48f), MenuStyle.secondary);
        prev.onClick.AddListener(() => selector.Change(-1));
        var next = MenuStyle.Button(modes.transform, "Next", ">", TextAnchor.MiddleRight, new Vector2(-8f, 4f), new Vector2(48f, 48f), MenuStyle.secondary);
        next.onClick.AddListener(() => selector.Change(+1));
        selector.modeName = MenuStyle.Label(modes.transform, "Mode Name", "", 28f, TextAnchor.MiddleCenter, new Vector2(0f, 4f), new Vector2(200f, 40f));
        selector.modeDescription = MenuStyle.Label(modes.transform, "Mode Description", "", 18f, TextAnchor.LowerCenter, new Vector2(0f, 10f), new Vector2(300f, 44f));
        selector.modeDescription.wrap = true;
        selector.modeDescription.color = MenuStyle.muted;

        var missions = MenuStyle.Button(root, "Missions", "Missions", TextAnchor.UpperRight, new Vector2(-20f, -262f), new Vector2(k_ColumnWidth, 60f), MenuStyle.secondary, 28f);
        var highscores = MenuStyle.Button(root, "Highscores", "Highscores", TextAnchor.UpperRight, new Vector2(-20f, -334f), new Vector2(k_ColumnWidth, 60f), MenuStyle.secondary, 28f);
        highscores.onClick.AddListener(state.Openleaderboard);

        // Bottom: the character's name with its arrows, and the run button.
        state.charNameDisplay = MenuStyle.Label(root, "Character Name", "", 38f, TextAnchor.LowerCenter, new Vector2(0f, 128f), new Vector2(280f, 50f));
        state.charNameDisplay.outline = true;
        var charArrows = UiFactory.CreateElement(root, "Character Select");
        charArrows.Place(TextAnchor.LowerCenter, new Vector2(0f, 126f), new Vector2(420f, 54f));
        var charPrev = MenuStyle.Button(charArrows, "Previous", "<", TextAnchor.MiddleLeft, Vector2.Zero, new Vector2(54f, 54f), MenuStyle.secondary);
        charPrev.onClick.AddListener(() => state.ChangeCharacter(-1));
        var charNext = MenuStyle.Button(charArrows, "Next", ">", TextAnchor.MiddleRight, Vector2.Zero, new Vector2(54f, 54f), MenuStyle.secondary);
        charNext.onClick.AddListener(() => state.ChangeCharacter(+1));
        state.charSelect = charArrows.gameObject;

        var run = MenuStyle.Button(root, "Run", LoadoutState.k_LoadingLabel, TextAnchor.LowerCenter, new Vector2(0f, 30f), new Vector2(320f, 86f), MenuStyle.accent, 44f);
        run.onClick.AddListener(state.StartGame);
        state.runButton = run;
        scope.firstSelected = run;

        // Until the tutorial is done the choices wait behind a cover.
        var blocker = UiFactory.CreateElement(root, "Tutorial Blocker");
        Cover(blocker, "Left Cover", TextAnchor.UpperLeft, new Vector2(20f, -100f), new Vector2(k_ColumnWidth, 3 * k_SelectorHeight + 24f));
        Cover(blocker, "Right Cover", TextAnchor.UpperRight, new Vector2(-20f, -100f), new Vector2(k_ColumnWidth, 150f));
        var prompt = MenuStyle.Label(blocker, "Tutorial Prompt", "Your first run shows you the moves", 26f, TextAnchor.LowerCenter, new Vector2(0f, 190f), new Vector2(560f, 40f));
        prompt.outline = true;
        prompt.color = MenuStyle.coin;
        state.tutorialBlocker = blocker.gameObject;
        state.lockedByTutorial = new Selectable[]
        {
            Arrow(themeRow, "Theme Arrows/Previous"), Arrow(themeRow, "Theme Arrows/Next"),
            Arrow(accessoryRow, "Previous"), Arrow(accessoryRow, "Next"),
            Arrow(powerupRow, "Previous"), Arrow(powerupRow, "Next"),
            prev, next, charPrev, charNext,
        };
        state.tutorialPrompt = prompt.gameObject;

        state.missionPopup = MissionPopup.Build(root, out _);
        missions.onClick.AddListener(state.OpenMissions);
        state.leaderboard = LeaderboardTable.BuildPopup(root, "Highscores", 10, out _);

        canvas.gameObject.SetActive(false);
    }

    private static GameObject ArrowsOf(GameObject row, string name)
    {
        // The arrows of a selector go in a group of their own, so they can hide while the value stays.
        var arrows = UiFactory.CreateElement(row.transform, name);
        row.transform.Find("Previous")!.SetParent(arrows, false);
        row.transform.Find("Next")!.SetParent(arrows, false);
        return arrows.gameObject;
    }

    private static Button Arrow(GameObject row, string path) => row.transform.Find(path)!.gameObject.GetComponent<Button>()!;

    private static Image ValueIcon(RectTransform value, string name)
    {
        var icon = UiFactory.CreateIcon(value, name, UiSprites.Circle, Color.white, 46f);
        icon.rectTransform!.Place(TextAnchor.MiddleLeft, new Vector2(6f, 0f), new Vector2(46f, 46f));
        return icon;
    }

    private static Text ValueName(RectTransform value, string name)
    {
        var text = UiFactory.CreateText(value, name, "", 28f, TextAnchor.MiddleLeft);
        text.rectTransform!.Stretch(left: 62f);
        text.wrap = false;
        return text;
    }

    private static void Cover(Transform blocker, string name, TextAnchor at, Vector2 offset, Vector2 size)
    {
        var cover = MenuStyle.Panel(blocker, name, at, offset, size, new Color(0.05f, 0.06f, 0.12f, 0.88f));
        var text = MenuStyle.Label(cover.transform, "Locked", "Finish the tutorial run to choose", 24f, TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(size.X - 30f, size.Y - 20f));
        text.wrap = true;
        text.color = MenuStyle.muted;
    }
}
