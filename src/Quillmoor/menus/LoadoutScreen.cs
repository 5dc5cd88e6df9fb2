/*
 * Assembles the loadout screen from code and hands its pieces to a LoadoutState, which then reads
 * and changes them through its own fields. Build takes the stage's 3D parts first, then lays out
 * the top bar, the two columns, the character and run controls, the tutorial cover and last the
 * popups. Each selector card comes from Selector, which returns the area for the value and passes
 * its arrow buttons out; ValueIcon and ValueName fill that area. Clicks go back to the state's
 * methods, except on the run mode card, whose arrows drive a RunModeSelector that itself holds the
 * state. The finished screen is left inactive.
 */
using System.Numerics;
using Quillmoor.Platform;
using Quillmoor.Platform.Desktop;

namespace Quillmoor;

/// <summary>
/// Builds the loadout's screen and gives the state its references: balances, title, shop and
/// settings on top; the theme, accessory and power-up selectors on the left; the run mode, missions
/// and highscores on the right; the character's name and arrows under the pedestal and the run
/// button below; the missions and highscore popups over all of it.
/// </summary>
public static class LoadoutScreen
{
    /// <summary>
    /// Shared by the selector cards, the buttons of the right column and the tutorial covers, so
    /// that their edges line up.
    /// </summary>
    public const float k_ColumnWidth = 330f;
    /// <summary>
    /// The default card height, and also the step between the left cards and a term in the left
    /// cover's height.
    /// </summary>
    public const float k_SelectorHeight = 112f;
    /// <summary>
    /// Where both columns start, measured down from the top edge, so further rows subtract from it.
    /// </summary>
    private const float k_Top = -108f;

    /// <summary>
    /// Fills the state's fields as it goes and hooks the buttons to this one state. The state
    /// should be used only after this returns, since the popups and the tutorial lock list are set
    /// near the end.
    /// </summary>
    public static void Build(LoadoutState state, MenuStage.Parts stage)
    {
        state.charPosition = stage.pedestal;
        state.skyMeshFilter = stage.sky;
        state.UIGroundFilter = stage.ground;
        state.menuCamera = stage.camera;
        state.scenery = stage.scenery;
        state.noItemIcon = UiSprites.Close;

        var scope = UiKit.CreateScreen("Loadout");
        scope.onBack.AddListener(state.BackToTitle);
        var root = scope.transform;
        state.inventoryCanvas = scope.gameObject;

        CurrencyDisplay.Build(root);
        var title = UiKit.Label(root, "Title", "Quillmoor", UiTextStyle.Title, TextAnchor.MiddleCenter);
        title.rectTransform!.Place(TextAnchor.UpperCenter, new Vector2(0f, -UiMetrics.Margin), new Vector2(460f, 72f));

        var settings = UiKit.IconButton(root, "Settings", UiSprites.Gear);
        settings.GetComponent<RectTransform>()!.Place(TextAnchor.UpperRight, new Vector2(-UiMetrics.Margin, -UiMetrics.Margin), new Vector2(64f, 64f));
        state.settingsButton = settings;
        var shop = UiKit.Button(root, "Shop", "Shop", UiButtonKind.Secondary, UiSprites.Cart);
        // The extra 80 clears the settings button: 64 for its width and 16 of space.
        shop.GetComponent<RectTransform>()!.Place(TextAnchor.UpperRight, new Vector2(-UiMetrics.Margin - 80f, -UiMetrics.Margin), new Vector2(180f, 64f));
        shop.onClick.AddListener(state.GoToStore);
        state.shopButton = shop;

        // Left: what the run looks like and what it takes along.
        float y = k_Top;
        var theme = Selector(root, "Theme Select", "Theme", TextAnchor.UpperLeft, new Vector2(UiMetrics.Margin, y), state.ChangeTheme, out var themeArrows);
        // Only the arrow group is handed over here, so hiding it leaves the theme's icon and name
        // in view. The accessory and power-up selectors hand over the whole card instead, and
        // vanish entirely when hidden.
        state.themeSelect = themeArrows.gameObject;
        state.themeIcon = ValueIcon(theme.value, "Theme Icon");
        state.themeNameDisplay = ValueName(theme.value, "Theme Name");

        // Each card sits one height and one gap below the last, so the third starts at k_Top - 2 *
        // (k_SelectorHeight + Gap). The left cover's height counts on this stacking.
        y -= k_SelectorHeight + UiMetrics.Gap;
        var accessory = Selector(root, "Accessory Select", "Accessory", TextAnchor.UpperLeft, new Vector2(UiMetrics.Margin, y), state.ChangeAccessory, out var accessoryArrows);
        state.accessoriesSelector = accessory.row;
        state.accessoryIconDisplay = ValueIcon(accessory.value, "Accessory Icon");
        state.accesoryNameDisplay = ValueName(accessory.value, "Accessory Name");
        // Gives the card a valid reading before the state has written any accessory to it.
        state.accesoryNameDisplay.text = LoadoutState.k_NoAccessoryLabel;

        y -= k_SelectorHeight + UiMetrics.Gap;
        var powerup = Selector(root, "Powerup Select", "Power-up", TextAnchor.UpperLeft, new Vector2(UiMetrics.Margin, y), state.ChangeConsumable, out var powerupArrows);
        state.powerupSelect = powerup.row;
        state.powerupIcon = ValueIcon(powerup.value, "Powerup Icon");
        state.powerupCount = ValueName(powerup.value, "Powerup Count");

        // Right: the kind of run, the missions and the table.
        var modes = Selector(root, "Run Mode Select", "Run", TextAnchor.UpperRight, new Vector2(-UiMetrics.Margin, k_Top), _ => { }, out var modeArrows, 150f);
        // The component lives on the card, so it can exist only once Selector has built that card.
        // The card was therefore made with a callback that does nothing.
        var selector = modes.row.AddComponent<RunModeSelector>();
        selector.loadout = state;
        state.modeSelector = selector;
        selector.modes = RunModes.Create();
        // Replaces the empty callback now that the selector exists; without this the mode arrows
        // would do nothing.
        Rewire(modeArrows, selector.Change);
        selector.modeName = UiKit.Label(modes.value, "Mode Name", "", UiTextStyle.Body, TextAnchor.UpperCenter);
        selector.modeName.wrap = false;
        selector.modeDescription = UiKit.Label(modes.value, "Mode Description", "", UiTextStyle.Caption, TextAnchor.LowerCenter);
        // Keeps the description below the mode's name, which takes the top of the same area.
        selector.modeDescription.rectTransform!.Stretch(0f, 0f, 34f, 0f);

        // The 150 is the run mode card's height, passed to Selector above and used again for the
        // right cover; change all three together. The buttons below then follow at steps of
        // ButtonHeight + Gap.
        float right = k_Top - 150f - UiMetrics.Gap;
        var missions = UiKit.Button(root, "Missions", "Missions", UiButtonKind.Secondary, UiSprites.Missions);
        missions.GetComponent<RectTransform>()!.Place(TextAnchor.UpperRight, new Vector2(-UiMetrics.Margin, right), new Vector2(k_ColumnWidth, UiMetrics.ButtonHeight));
        var highscores = UiKit.Button(root, "Highscores", "Highscores", UiButtonKind.Secondary, UiSprites.Trophy);
        highscores.GetComponent<RectTransform>()!.Place(TextAnchor.UpperRight, new Vector2(-UiMetrics.Margin, right - UiMetrics.ButtonHeight - UiMetrics.Gap), new Vector2(k_ColumnWidth, UiMetrics.ButtonHeight));
        highscores.onClick.AddListener(state.Openleaderboard);
        var online = UiKit.Button(root, "Online Leaderboard", OnlineLeaderboardButton.Label, UiButtonKind.Secondary, UiSprites.Star);
        online.GetComponent<RectTransform>()!.Place(TextAnchor.UpperRight, new Vector2(-UiMetrics.Margin, right - 2f * (UiMetrics.ButtonHeight + UiMetrics.Gap)), new Vector2(k_ColumnWidth, UiMetrics.ButtonHeight));
        OnlineLeaderboardButton.Build(state, online);

        // Bottom: the character's name with its arrows, and the run button.
        state.charNameDisplay = UiKit.Label(root, "Character Name", "", UiTextStyle.Heading, TextAnchor.MiddleCenter);
        state.charNameDisplay.rectTransform!.Place(TextAnchor.LowerCenter, new Vector2(0f, 128f), new Vector2(300f, 56f));
        state.charNameDisplay.outline = true;
        var charArrows = UiFactory.CreateElement(root, "Character Select");
        // The 440 width leaves room for the name: each arrow takes 10 + 56 at its end, so 308
        // remains for a label 300 wide. Both are centred at the same height, 128 + 28 and 124 + 32
        // being 156.
        charArrows.Place(TextAnchor.LowerCenter, new Vector2(0f, 124f), new Vector2(440f, 64f));
        var charPrev = Arrow(charArrows, "Previous", "<", TextAnchor.MiddleLeft, () => state.ChangeCharacter(-1));
        var charNext = Arrow(charArrows, "Next", ">", TextAnchor.MiddleRight, () => state.ChangeCharacter(+1));
        state.charSelect = charArrows.gameObject;

        // Starts with the loading text; nothing in this method changes it afterwards, so that is
        // left to the holder of state.runButton.
        var run = UiKit.Button(root, "Run", LoadoutState.k_LoadingLabel, UiButtonKind.Primary, UiSprites.Play);
        run.GetComponent<RectTransform>()!.Place(TextAnchor.LowerCenter, new Vector2(0f, UiMetrics.Margin + 4f), new Vector2(320f, 84f));
        // Depends on UiKit.Button naming its text child "Label"; under another name the lookup
        // would fail here at run time, not at compile time.
        var runLabel = run.transform.Find("Label")!.gameObject.GetComponent<Text>()!;
        runLabel.fontSize = UiTextStyle.Heading.Size();
        run.onClick.AddListener(state.StartGame);
        state.runButton = run;
        scope.firstSelected = run;

        // Until the tutorial is done the choices wait behind an opaque cover (nothing of them shows through the lock).
        var blocker = UiFactory.CreateElement(root, "Tutorial Blocker");
        // Offset and size repeat those of the three left cards together: three heights and the two
        // gaps between them.
        Cover(blocker, "Left Cover", TextAnchor.UpperLeft, new Vector2(UiMetrics.Margin, k_Top), new Vector2(k_ColumnWidth, 3 * k_SelectorHeight + 2 * UiMetrics.Gap));
        // Covers the run mode card alone; the missions, highscores and online buttons below it
        // stay visible.
        Cover(blocker, "Right Cover", TextAnchor.UpperRight, new Vector2(-UiMetrics.Margin, k_Top), new Vector2(k_ColumnWidth, 150f));
        var prompt = UiKit.Label(blocker, "Tutorial Prompt", "Your first run shows you the moves", UiTextStyle.Body, TextAnchor.MiddleCenter);
        // Sits just above the character arrows, whose top edge is at 124 + 64 = 188.
        prompt.rectTransform!.Place(TextAnchor.LowerCenter, new Vector2(0f, 192f), new Vector2(600f, 40f));
        prompt.outline = true;
        prompt.color = UiPalette.coin;
        state.tutorialBlocker = blocker.gameObject;
        // The prompt is a child of the blocker, so hiding the blocker hides it too, while this
        // reference lets it be hidden alone.
        state.tutorialPrompt = prompt.gameObject;
        // The covers only hide the cards, so the state also gets the controls themselves. The
        // character arrows have no cover, which makes this list their only lock. Arrows of a new
        // selector belong here as well.
        state.lockedByTutorial = new Selectable[]
        {
            themeArrows.previous, themeArrows.next, accessoryArrows.previous, accessoryArrows.next,
            powerupArrows.previous, powerupArrows.next, modeArrows.previous, modeArrows.next, charPrev, charNext,
        };

        // A separate root, not a child of the screen, so switching the screen off or on does not
        // touch the popups.
        var popups = new GameObject("Loadout Popups").transform;
        state.missionPopup = MissionPopup.Build(popups);
        missions.onClick.AddListener(state.OpenMissions);
        // Ten ordinary rows plus the player's own, eleven children in all; the popup comes back
        // already closed.
        state.leaderboard = LeaderboardTable.BuildPopup(popups, "Highscores", 10);
        state.settingsPopup = SettingsScreen.Build(state);

        // Done last, so the screen waits hidden until its object, also held as
        // state.inventoryCanvas, is activated.
        scope.gameObject.SetActive(false);
    }

    private struct SelectorParts
    {
        /// <summary>
        /// The whole card; hiding it takes the caption, arrows and value with it.
        /// </summary>
        public GameObject row;
        /// <summary>
        /// The space between the arrows, parent to whatever shows the current choice.
        /// </summary>
        public RectTransform value;
    }

    private struct Arrows
    {
        /// <summary>
        /// Parent of both buttons and of nothing else, so one switch hides the pair.
        /// </summary>
        public GameObject gameObject;
        public Button previous;
        public Button next;
    }

    /// <summary>
    /// A card with a caption, "&lt;" and "&gt;" at its ends calling <paramref name="change"/> with -1 and +1
    /// (in a group of their own, so they can hide while the value stays), and the value's area between.
    /// </summary>
    private static SelectorParts Selector(Transform parent, string name, string caption, TextAnchor at, Vector2 offset, Action<int> change, out Arrows arrows, float height = k_SelectorHeight)
    {
        var card = UiKit.Panel(parent, name);
        card.rectTransform!.Place(at, offset, new Vector2(k_ColumnWidth, height));
        var cap = UiKit.Label(card.transform, "Caption", caption, UiTextStyle.Caption, TextAnchor.MiddleCenter);
        // Takes the card's top strip, from 8 to 34 below its edge; the value area starts where it
        // ends.
        cap.rectTransform!.Place(TextAnchor.UpperCenter, new Vector2(0f, -8f), new Vector2(k_ColumnWidth - 40f, 26f));

        var group = UiFactory.CreateElement(card.transform, "Arrows");
        // Starting 30 down centres the arrows in the space under the caption: on a 112 high card
        // that is 82, enough for a 56 button.
        group.Stretch(0f, 0f, 30f, 0f);
        arrows = new Arrows
        {
            gameObject = group.gameObject,
            previous = Arrow(group, "Previous", "<", TextAnchor.MiddleLeft, () => change(-1)),
            next = Arrow(group, "Next", ">", TextAnchor.MiddleRight, () => change(+1)),
        };

        var value = UiFactory.CreateElement(card.transform, "Value");
        // 76 on each side is the arrow's inset of 10, its width of 56 and 10 of space, leaving 330
        // - 152 = 178 for the value.
        value.Stretch(76f, 76f, 34f, 10f);
        return new SelectorParts { row = card.gameObject, value = value };
    }

    /// <summary>
    /// Clears every listener on both buttons before adding the new one, so a click does not also
    /// run the old callback. Call it before attaching anything else to these arrows.
    /// </summary>
    private static void Rewire(Arrows arrows, Action<int> change)
    {
        arrows.previous.onClick.RemoveAllListeners();
        arrows.previous.onClick.AddListener(() => change(-1));
        arrows.next.onClick.RemoveAllListeners();
        arrows.next.onClick.AddListener(() => change(+1));
    }

    private static Button Arrow(Transform parent, string name, string label, TextAnchor at, Action click)
    {
        var b = UiKit.Button(parent, name, label, UiButtonKind.Quiet);
        // The inset points inward from the card's edge. Any anchor but MiddleLeft is treated as
        // the right side.
        b.GetComponent<RectTransform>()!.Place(at, new Vector2(at == TextAnchor.MiddleLeft ? 10f : -10f, 0f), new Vector2(56f, 56f));
        b.onClick.AddListener(click);
        return b;
    }

    /// <summary>
    /// The white circle is what shows until the holder of the returned image sets another sprite.
    /// </summary>
    private static Image ValueIcon(RectTransform value, string name)
    {
        var icon = UiKit.Icon(value, name, UiSprites.Circle, 46f, Color.white);
        icon.rectTransform!.Place(TextAnchor.MiddleLeft, Vector2.Zero, new Vector2(46f, 46f));
        return icon;
    }

    private static Text ValueName(RectTransform value, string name)
    {
        var text = UiKit.Label(value, name, "", UiTextStyle.Body, TextAnchor.MiddleLeft);
        // Leaves 56 on the left for the icon from ValueIcon: 46 wide and 10 of space. The space
        // stays even if the icon is hidden.
        text.rectTransform!.Stretch(left: 56f);
        text.wrap = false;
        return text;
    }

    /// <summary>
    /// Adds one opaque panel with a lock and a line of text. The offset and size must match the
    /// cards beneath, as nothing ties the cover to them.
    /// </summary>
    private static void Cover(Transform blocker, string name, TextAnchor at, Vector2 offset, Vector2 size)
    {
        var cover = UiFactory.CreatePanel(blocker, name, UiPalette.panelSunken, UiMetrics.RadiusLarge);
        cover.rectTransform!.Place(at, offset, size);
        var lockIcon = UiKit.Icon(cover.transform, "Lock", UiSprites.Lock, 48f, UiPalette.textMuted);
        lockIcon.rectTransform!.Place(TextAnchor.MiddleCenter, new Vector2(0f, 22f), new Vector2(48f, 48f));
        var text = UiKit.Label(cover.transform, "Locked", "Finish the tutorial run to choose", UiTextStyle.Caption, TextAnchor.MiddleCenter);
        // Icon and text are set around the centre: the icon's lower edge is at 22 - 24 = -2 and
        // the text's upper edge at -26 + 20 = -6, so they do not touch.
        text.rectTransform!.Place(TextAnchor.MiddleCenter, new Vector2(0f, -26f), new Vector2(size.X - 30f, 40f));
    }
}
