/*
 * Build makes one canvas and lets a helper fill it for each part: overlay, tutorial, pause menu,
 * second-chance popup and loading view. Each helper stores what the run changes later in fields of
 * the GameState, and the buttons call back into that state, so this class keeps nothing but
 * colours and a sorting order. The popups, lessons and loading view are siblings of the overlay,
 * each hidden on its own, and the canvas is switched off at the end. The state therefore has to
 * switch on the canvas and then whichever part it needs.
 */
using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// Builds the run screen's interface and hands its parts to the run state: the overlay (pickups,
/// score, distance, multiplier, hearts, countdown, power-up icons, the reserve power-up, the pause
/// button), the pause menu, the second-chance popup, the tutorial's panels and progress label, and the
/// loading view. Sizes are reference pixels of a 1280x720 window.
/// </summary>
public static class RunScreen
{
    /// <summary>
    /// At 0.78 alpha the run stays visible behind the overlay's panels, while popupColor at 0.96 is
    /// almost solid to keep its text readable.
    /// </summary>
    public static readonly Color panelColor = new(0.07f, 0.09f, 0.15f, 0.78f);
    public static readonly Color popupColor = new(0.1f, 0.12f, 0.2f, 0.96f);
    public static readonly Color dimColor = new(0f, 0f, 0f, 0.55f);
    public static readonly Color accentColor = new(1f, 0.55f, 0.2f, 1f);
    public static readonly Color secondaryColor = new(0.28f, 0.34f, 0.5f, 1f);
    public static readonly Color coinColor = new(1f, 0.8f, 0.2f, 1f);
    public static readonly Color premiumColor = new(0.55f, 0.85f, 1f, 1f);
    /// <summary>
    /// This colour and heartLostColor are also handed to the state in Build, so the hearts as first
    /// drawn and as recoloured later use the same pair.
    /// </summary>
    public static readonly Color heartColor = new(1f, 0.3f, 0.38f, 1f);
    public static readonly Color heartLostColor = new(0.1f, 0.1f, 0.12f, 0.7f);
    public static readonly Color goldText = new(1f, 0.86f, 0.35f, 1f);
    public static readonly Color mutedText = new(0.78f, 0.82f, 0.92f, 1f);

    /// <summary>Drawn above every other screen, so the loading view covers everything.</summary>
    public const int k_SortingOrder = 20;

    /// <summary>
    /// The state must exist with its countdownFontSize set, since the overlay reads it for the
    /// countdown. Call this once per state: another call would make a second canvas and point the
    /// state's fields at the new parts, leaving the first canvas without an owner.
    /// </summary>
    public static void Build(GameState state)
    {
        var canvas = UiFactory.CreateCanvas("Run UI", k_SortingOrder);
        state.canvas = canvas;
        var root = canvas.transform;

        // The order of these calls is the order of the siblings on the canvas, and later siblings
        // are drawn over earlier ones. The loading view comes last so that it covers the overlay
        // and the popups.
        BuildOverlay(state, root);
        BuildTutorial(state, root);
        BuildPauseMenu(state, root);
        BuildGameOverPopup(state, root);
        BuildLoadingView(state, root);
        // The template is made apart from the canvas. The state gets it as the pattern for the
        // icons that go into powerupZone.
        state.PowerupIconPrefab = BuildPowerupIconTemplate();
        state.heartFullColor = heartColor;
        state.heartLostColor = heartLostColor;

        // After this, switching on the canvas shows the overlay alone, because the popups,
        // lessons, progress label and loading view were each hidden when they were made.
        canvas.gameObject.SetActive(false);
    }

    /// <summary>
    /// All parts here sit under one object, wholeUI, so the state can hide the overlay in one step
    /// while a popup beside it stays up.
    /// </summary>
    private static void BuildOverlay(GameState state, Transform root)
    {
        var whole = UiFactory.CreateElement(root, "Overlay");
        state.wholeUI = whole.gameObject;
        var ui = whole.transform;

        // Top left: pickups of this run.
        state.coinText = Counter(ui, "Coins", new Vector2(20f, -20f), UiSprites.Coin, coinColor);
        // The coin panel starts 20 below the top and is 56 high, so it ends at 76. Starting this
        // one at 84 leaves a gap of 8.
        state.premiumText = Counter(ui, "Premium", new Vector2(20f, -84f), UiSprites.Diamond, premiumColor);

        // Top centre: the hearts.
        var lives = new GameObject("Lives", ui).AddComponent<RectTransform>();
        // The width is three hearts of 52, two gaps of 8 and 24 of padding: 156 + 16 + 24 = 196.
        // The height is one heart plus 6 above and below, 64. Changing the number of hearts means
        // changing this sum as well as the loop.
        lives.Place(TextAnchor.UpperCenter, new Vector2(0f, -18f), new Vector2(3 * 52f + 2 * 8f + 24f, 64f));
        var livesBack = lives.gameObject.AddComponent<Image>();
        livesBack.color = panelColor;
        livesBack.cornerRadius = 20f;
        livesBack.raycastTarget = false;
        var row = lives.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 8f;
        row.padding = new UiPadding(12f, 12f, 6f, 6f);
        row.childAlignment = TextAnchor.MiddleCenter;
        for (int i = 0; i < 3; i++)
        {
            var heart = UiFactory.CreateIcon(lives.transform, $"Heart {i}", UiSprites.Heart, heartColor, 52f);
            heart.rectTransform!.sizeDelta = new Vector2(52f, 52f);
        }
        // The state gets the row, not the hearts. They are its children, in order from left to
        // right, so another child added to the row would upset that order.
        state.lifeRectTransform = lives;

        // Top right: score, distance, multiplier, and the pause button beside them.
        var board = UiFactory.CreatePanel(ui, "Score Board", panelColor, 20f);
        board.raycastTarget = false;
        // The pause button takes the right edge up to 20 + 72 = 92, so the board starts at 108 and
        // leaves 16 between them.
        board.rectTransform!.Place(TextAnchor.UpperRight, new Vector2(-108f, -20f), new Vector2(260f, 132f));
        state.scoreText = Label(board.transform, "Score", "0", 46f, TextAnchor.UpperRight, new Vector2(-18f, -8f), new Vector2(230f, 56f), Color.white);
        state.distanceText = Label(board.transform, "Distance", "0m", 30f, TextAnchor.UpperRight, new Vector2(-18f, -62f), new Vector2(230f, 34f), mutedText);
        state.multiplierText = Label(board.transform, "Multiplier", "x 1", 30f, TextAnchor.UpperRight, new Vector2(-18f, -94f), new Vector2(230f, 34f), goldText);

        var pause = UiFactory.CreateButton(ui, "Pause Button", "", secondaryColor);
        pause.GetComponent<RectTransform>()!.Place(TextAnchor.UpperRight, new Vector2(-20f, -20f), new Vector2(72f, 72f));
        pause.GetComponent<Image>()!.cornerRadius = 20f;
        // The button has no caption; two bars draw its sign. They are 10 wide with centres at -9
        // and 9, which leaves 8 between them. They ignore the pointer so that a click on a bar
        // still reaches the button.
        for (int i = 0; i < 2; i++)
        {
            var bar = UiFactory.CreatePanel(pause.transform, "Bar", Color.white, 3f);
            bar.raycastTarget = false;
            bar.rectTransform!.Place(TextAnchor.MiddleCenter, new Vector2(i == 0 ? -9f : 9f, 0f), new Vector2(10f, 32f));
        }
        pause.onClick.AddListener(() => state.Pause(true));
        state.pauseButton = pause;

        // Left: one icon per active power-up.
        var zone = new GameObject("Power-ups", ui).AddComponent<RectTransform>();
        // Sized for the icon template of 220 by 60: three icons with two gaps of 10 take 200 of
        // the 260 in height.
        zone.Place(TextAnchor.MiddleLeft, new Vector2(20f, 20f), new Vector2(230f, 260f));
        var column = zone.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 10f;
        column.childAlignment = TextAnchor.UpperLeft;
        state.powerupZone = zone;

        // Bottom right: the power-up held in reserve, used by a click, E or the pad's A.
        var reserve = UiFactory.CreateButton(ui, "Reserve Power-up", "", panelColor);
        reserve.GetComponent<RectTransform>()!.Place(TextAnchor.LowerRight, new Vector2(-24f, 24f), new Vector2(104f, 104f));
        reserve.GetComponent<Image>()!.cornerRadius = 26f;
        // The character is looked up at the click, not now, so the button follows whatever track
        // manager the state holds by then. If the manager or its character is missing, the click
        // does nothing.
        reserve.onClick.AddListener(() => state.trackManager?.characterController?.UseInventory());
        var reserveIcon = UiFactory.CreateIcon(reserve.transform, "Icon", UiSprites.Circle, Color.white, 64f);
        // Raised 8 above the centre to make room for the key hint along the bottom edge.
        reserveIcon.rectTransform!.Place(TextAnchor.MiddleCenter, new Vector2(0f, 8f), new Vector2(64f, 64f));
        var hint = UiFactory.CreateText(reserve.transform, "Key", "E / A", 18f, TextAnchor.LowerCenter);
        hint.rectTransform!.Stretch(0f, 0f, 0f, 6f);
        hint.color = mutedText;
        // The state receives the icon, but what is hidden below is the button, the icon's parent.
        // Showing the reserve means switching on that parent.
        state.inventoryIcon = reserveIcon;
        reserve.gameObject.SetActive(false);

        // Centre: the countdown.
        var countdown = UiFactory.CreateText(ui, "Countdown", "", state.countdownFontSize);
        countdown.rectTransform!.Place(TextAnchor.MiddleCenter, new Vector2(0f, 40f), new Vector2(400f, 240f));
        countdown.outline = true;
        countdown.outlineWidth = 6f;
        countdown.color = goldText;
        state.countdownText = countdown;
    }

    /// <summary>
    /// Returns the number's label, the one part that changes during a run. The label carries the
    /// plain name and the panel the name with " Panel" added. Inside the 190 wide panel the icon
    /// ends at 50 and the number runs from 60 to 184.
    /// </summary>
    private static Text Counter(Transform ui, string name, Vector2 offset, string sprite, Color color)
    {
        var panel = UiFactory.CreatePanel(ui, name + " Panel", panelColor, 20f);
        panel.raycastTarget = false;
        panel.rectTransform!.Place(TextAnchor.UpperLeft, offset, new Vector2(190f, 56f));
        var icon = UiFactory.CreateIcon(panel.transform, name + " Icon", sprite, color, 40f);
        icon.rectTransform!.Place(TextAnchor.MiddleLeft, new Vector2(10f, 0f), new Vector2(40f, 40f));
        return Label(panel.transform, name, "0", 34f, TextAnchor.MiddleLeft, new Vector2(60f, 0f), new Vector2(124f, 48f), Color.white);
    }

    /// <summary>
    /// The anchor serves twice, as the text's alignment and as the point the offset is measured
    /// from. With UpperRight an offset of -18 keeps the text 18 from the right edge, and a growing
    /// score extends to the left. Wrapping is off so that a long number stays on one line.
    /// </summary>
    private static Text Label(Transform parent, string name, string text, float size, TextAnchor at, Vector2 offset, Vector2 box, Color color)
    {
        var label = UiFactory.CreateText(parent, name, text, size, at);
        label.rectTransform!.Place(at, offset, box);
        label.color = color;
        label.wrap = false;
        return label;
    }

    /// <summary>
    /// The icon ends at 54 and the bar runs from 66 to 206 in a width of 220. Both are linked to
    /// the PowerupIcon on the root, so whoever holds a copy reaches them through that one
    /// component.
    /// </summary>
    private static GameObject BuildPowerupIconTemplate()
    {
        var root = GameObject.CreateTemplate("Power-up Icon");
        var rt = root.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(220f, 60f);
        var back = root.AddComponent<Image>();
        back.color = panelColor;
        back.cornerRadius = 18f;
        back.raycastTarget = false;
        var icon = UiFactory.CreateIcon(root.transform, "Icon", UiSprites.Circle, Color.white, 44f);
        icon.rectTransform!.Place(TextAnchor.MiddleLeft, new Vector2(10f, 0f), new Vector2(44f, 44f));
        var slider = UiFactory.CreateSlider(root.transform, "Time Left", 1f);
        slider.GetComponent<RectTransform>()!.Place(TextAnchor.MiddleLeft, new Vector2(66f, 0f), new Vector2(140f, 14f));
        // The slider only displays the time left: the player cannot move it, and without a handle
        // it looks like a plain bar.
        slider.interactable = false;
        slider.showHandle = false;
        slider.fillColor = goldText;
        var powerupIcon = root.AddComponent<PowerupIcon>();
        powerupIcon.icon = icon;
        powerupIcon.slider = slider;
        return root;
    }

    private static void BuildTutorial(GameState state, Transform root)
    {
        var progress = UiFactory.CreatePanel(root, "Tutorial Progress", panelColor, 18f);
        progress.raycastTarget = false;
        // The hearts end 18 + 64 = 82 below the top, so at 92 the label sits 10 under them. It is
        // not part of the overlay and has to be hidden separately.
        progress.rectTransform!.Place(TextAnchor.UpperCenter, new Vector2(0f, -92f), new Vector2(200f, 52f));
        // The label sits on its panel's object, so showing or hiding it takes the panel along.
        var label = progress.gameObject.AddComponent<Text>();
        label.text = "0/3";
        label.fontSize = 32f;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = goldText;
        label.raycastTarget = false;
        state.tutorialValidatedObstacles = label;
        progress.gameObject.SetActive(false);

        // Each lesson is a panel of its own in its own field, hidden at first, so the state can
        // show the one that fits the current obstacle. The three texts are for keyboard, mouse and
        // gamepad, in that order.
        state.sideSlideTuto = MovePanel(root, "Lane Change Lesson", "Change lane",
            "Left / Right arrow, or A / D", "Drag left or right", "D-pad or stick left / right");
        state.upSlideTuto = MovePanel(root, "Jump Lesson", "Jump",
            "Up arrow, or W", "Drag up", "D-pad or stick up");
        state.downSlideTuto = MovePanel(root, "Slide Lesson", "Slide",
            "Down arrow, or S", "Drag down", "D-pad or stick down");

        var finish = Popup(root, "Tutorial Finished", new Vector2(560f, 300f), out var panel);
        Title(panel, "Tutorial complete!", new Vector2(0f, -28f));
        var line = UiFactory.CreateText(panel, "Message", "You know every move. Time for a real run!", 28f, TextAnchor.MiddleCenter);
        line.rectTransform!.Place(TextAnchor.MiddleCenter, new Vector2(0f, 10f), new Vector2(500f, 80f));
        line.color = mutedText;
        var done = MenuButton(panel, "Finish", "Finish", accentColor, new Vector2(0f, 28f), TextAnchor.LowerCenter);
        // This is the popup's single button, so a player using the mouse leaves the tutorial
        // through FinishTutorial.
        done.onClick.AddListener(state.FinishTutorial);
        state.finishTuto = finish;
    }

    /// <summary>
    /// The title ends 78 below the top. The rows start at 90, 136 and 182 and are 40 high, so 6
    /// lies between them and the last ends at 222 of 236. A fourth row would need a taller panel.
    /// </summary>
    private static GameObject MovePanel(Transform root, string name, string move, string keys, string mouse, string pad)
    {
        var panel = UiFactory.CreatePanel(root, name, popupColor, 26f);
        panel.rectTransform!.Place(TextAnchor.LowerCenter, new Vector2(0f, 40f), new Vector2(760f, 236f));
        var title = UiFactory.CreateText(panel.transform, "Move", move + "!", 52f, TextAnchor.UpperCenter);
        title.rectTransform!.Place(TextAnchor.UpperCenter, new Vector2(0f, -14f), new Vector2(700f, 64f));
        title.color = goldText;
        title.outline = true;
        InputRow(panel.transform, "Keyboard", keys, -90f);
        InputRow(panel.transform, "Mouse", mouse, -136f);
        InputRow(panel.transform, "Gamepad", pad, -182f);
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    /// <summary>
    /// The row is placed from the panel's upper left corner, so y is negative going down. The
    /// device chip covers 60 to 240 and the text 264 to 724 of the panel's 760. Neither wraps, so a
    /// longer instruction needs a wider box.
    /// </summary>
    private static void InputRow(Transform panel, string device, string how, float y)
    {
        var chip = UiFactory.CreatePanel(panel, device, secondaryColor, 12f);
        chip.raycastTarget = false;
        chip.rectTransform!.Place(TextAnchor.UpperLeft, new Vector2(60f, y), new Vector2(180f, 40f));
        var chipText = UiFactory.CreateText(chip.transform, "Device", device, 24f);
        chipText.wrap = false;
        var text = UiFactory.CreateText(panel, device + " Move", how, 28f, TextAnchor.MiddleLeft);
        text.rectTransform!.Place(TextAnchor.UpperLeft, new Vector2(264f, y), new Vector2(460f, 40f));
        text.wrap = false;
    }

    /// <summary>
    /// Both buttons are 66 high with centres 86 apart, which leaves 20 between them. They call the
    /// state directly, and nothing here closes the menu, so the state has to hide it through
    /// pauseMenu.
    /// </summary>
    private static void BuildPauseMenu(GameState state, Transform root)
    {
        var menu = Popup(root, "Pause Menu", new Vector2(520f, 380f), out var panel);
        Title(panel, "Paused", new Vector2(0f, -26f));
        var resume = MenuButton(panel, "Resume", "Resume", accentColor, new Vector2(0f, 30f), TextAnchor.MiddleCenter);
        resume.onClick.AddListener(state.Resume);
        var quit = MenuButton(panel, "Quit", "Quit to loadout", secondaryColor, new Vector2(0f, -56f), TextAnchor.MiddleCenter);
        quit.onClick.AddListener(state.QuitToLoadout);
        var hint = UiFactory.CreateText(panel, "Hint", "Esc or P resumes", 22f, TextAnchor.LowerCenter);
        hint.rectTransform!.Place(TextAnchor.LowerCenter, new Vector2(0f, 18f), new Vector2(480f, 30f));
        hint.color = mutedText;
        state.pauseMenu = menu;
    }

    /// <summary>
    /// The popup offers up to three answers: pay with premium currency, watch a video, or decline
    /// and end the run. From the bottom of the 470 high panel, the decline button covers 26 to 92,
    /// the video notice 100 to 130, the video button 164 to 230 and the revive button 242 to 308.
    /// </summary>
    private static void BuildGameOverPopup(GameState state, Transform root)
    {
        var popup = Popup(root, "Second Chance", new Vector2(600f, 470f), out var panel);
        Title(panel, "Second chance?", new Vector2(0f, -24f));

        var balance = UiFactory.CreatePanel(panel, "Balance", panelColor, 16f);
        balance.raycastTarget = false;
        balance.rectTransform!.Place(TextAnchor.UpperCenter, new Vector2(0f, -100f), new Vector2(300f, 52f));
        var owned = UiFactory.CreateText(balance.transform, "Label", "You have", 24f, TextAnchor.MiddleLeft);
        owned.rectTransform!.Place(TextAnchor.MiddleLeft, new Vector2(18f, 0f), new Vector2(130f, 40f));
        owned.color = mutedText;
        owned.wrap = false;
        var diamond = UiFactory.CreateIcon(balance.transform, "Premium Icon", UiSprites.Diamond, premiumColor, 34f);
        diamond.rectTransform!.Place(TextAnchor.MiddleLeft, new Vector2(150f, 0f), new Vector2(34f, 34f));
        // Only this number is handed over. The words and the diamond beside it never change.
        state.premiumCurrencyOwned = Label(balance.transform, "Premium Owned", "0", 32f, TextAnchor.MiddleLeft, new Vector2(192f, 0f), new Vector2(100f, 44f), Color.white);

        // The price in the caption is read from the state's constant once, when the screen is
        // built, so changing the constant changes the caption too.
        var premium = MenuButton(panel, "Revive", $"Revive for {GameState.k_PremiumForLifeCost}", accentColor, new Vector2(0f, 40f), TextAnchor.MiddleCenter);
        var cost = UiFactory.CreateIcon(premium.transform, "Premium Icon", UiSprites.Diamond, premiumColor, 30f);
        cost.rectTransform!.Place(TextAnchor.MiddleRight, new Vector2(-22f, 0f), new Vector2(30f, 30f));
        premium.onClick.AddListener(state.PremiumForLife);
        state.premiumForLifeButton = premium;

        var video = MenuButton(panel, "Watch Video", "Watch a video", secondaryColor, new Vector2(0f, -38f), TextAnchor.MiddleCenter);
        video.onClick.AddListener(state.ShowRewardedAd);
        state.adsForLifeButton = video;
        // The video button and the notice that no video is available both start hidden, each in
        // its own field, so the state can show whichever applies. Until then the popup offers just
        // revive and decline.
        video.gameObject.SetActive(false);

        var decline = MenuButton(panel, "No Thanks", "No thanks", new Color(0.45f, 0.2f, 0.25f, 1f), new Vector2(0f, 26f), TextAnchor.LowerCenter);
        decline.onClick.AddListener(state.GameOver);

        var unavailable = UiFactory.CreateText(panel, "No Video", "No video available right now", 22f, TextAnchor.MiddleCenter);
        unavailable.rectTransform!.Place(TextAnchor.LowerCenter, new Vector2(0f, 100f), new Vector2(520f, 30f));
        unavailable.color = mutedText;
        unavailable.gameObject.SetActive(false);
        state.videoUnavailableText = unavailable;

        state.gameOverPopup = popup;
    }

    /// <summary>
    /// The cover is opaque, unlike the popups' dimmed layer, so a half-built world cannot be seen
    /// through it. The label is its child and comes and goes with it.
    /// </summary>
    private static void BuildLoadingView(GameState state, Transform root)
    {
        var cover = UiFactory.CreatePanel(root, "Loading View", new Color(0.05f, 0.06f, 0.1f, 1f));
        var text = UiFactory.CreateText(cover.transform, "Label", "Loading...", 56f);
        text.color = goldText;
        text.outline = true;
        cover.gameObject.SetActive(false);
        state.loadingView = cover.gameObject;
    }

    /// <summary>A dimmed full-screen layer with a centred panel; returns the layer, hidden.</summary>
    private static GameObject Popup(Transform root, string name, Vector2 size, out Transform panel)
    {
        var dim = UiFactory.CreatePanel(root, name, dimColor);
        var box = UiFactory.CreatePanel(dim.transform, "Panel", popupColor, 28f);
        box.rectTransform!.Place(TextAnchor.MiddleCenter, Vector2.Zero, size);
        box.borderWidth = 3f;
        box.borderColor = new Color(1f, 1f, 1f, 0.12f);
        // The caller fills this panel after the layer has been hidden. What it adds stays out of
        // sight until the layer is switched on, so the order does no harm.
        panel = box.transform;
        dim.gameObject.SetActive(false);
        return dim.gameObject;
    }

    /// <summary>
    /// The offset is measured from the panel's top centre, so a negative y moves the title down.
    /// </summary>
    private static void Title(Transform panel, string text, Vector2 offset)
    {
        var title = UiFactory.CreateText(panel, "Title", text, 50f, TextAnchor.UpperCenter);
        title.rectTransform!.Place(TextAnchor.UpperCenter, offset, new Vector2(540f, 64f));
        title.outline = true;
        title.color = goldText;
        title.wrap = false;
    }

    /// <summary>
    /// The anchor decides how the offset reads: LowerCenter with 28 puts the button 28 above the
    /// panel's bottom edge, while MiddleCenter with -56 puts it 56 below the centre. The size is
    /// fixed at 340 by 66, and the spacing in the menus relies on that height.
    /// </summary>
    private static Button MenuButton(Transform panel, string name, string label, Color color, Vector2 offset, TextAnchor at)
    {
        var button = UiFactory.CreateButton(panel, name, label, color, 32f);
        button.GetComponent<RectTransform>()!.Place(at, offset, new Vector2(340f, 66f));
        return button;
    }
}
