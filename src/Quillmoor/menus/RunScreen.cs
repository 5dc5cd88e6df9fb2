/*
 * Lays out the run's whole interface in code and stores references to its parts, so that the run
 * state can drive them. Build is the entry: it makes the overlay canvas, fills it through
 * BuildOverlay and BuildLessons, then makes the popups and the loading view, which get no parent
 * on that canvas. The builders share no state of their own; what they create goes into fields of
 * the GameState or its overlay, and buttons call back into the state. Every screen part is left
 * hidden or closed at the end, so showing one is up to the code that holds its reference.
 */
using System.Numerics;
using Quillmoor.Platform;
using Quillmoor.Platform.Desktop;

namespace Quillmoor;

/// <summary>
/// Builds the run screen's interface with the interface kit and hands its parts to the run state
/// (the overlay's texts and icons to its <see cref="RunOverlay"/>): the overlay (a canvas without focus, so the keys steer the runner: pickups, score, distance,
/// multiplier, hearts, countdown, power-up icons, the reserve power-up, the pause button, the
/// tutorial's lessons and progress), the pause menu, the second-chance popup and the tutorial's
/// finish panel (modal popups that hold the keys and the focus), and the loading view over
/// everything. Sizes are reference pixels of the 1280x720 canvas, anchored to the window's edges.
/// </summary>
public static class RunScreen
{
    /// <summary>The score board's width: a seven-digit score in its heading size, and no more.</summary>
    private const float k_BoardWidth = 190f;

    /// <summary>
    /// The state's overlay must exist before this call, since its fields are filled here. Nothing
    /// is looked up or reused: a second call would build a second set of objects and point the
    /// state at those, leaving the first set in place.
    /// </summary>
    public static void Build(GameState state)
    {
        var hud = UiKit.CreateHud("Run Overlay");
        state.canvas = hud;
        var root = hud.transform;

        var overlay = state.overlay;
        BuildOverlay(state, root);
        BuildLessons(state, root);
        // The template is not placed under the canvas; the overlay receives it as the pattern for
        // its icons, and the column they belong in comes from BuildOverlay as powerupZone.
        overlay.PowerupIconPrefab = BuildPowerupIconTemplate();
        overlay.heartFullColor = UiPalette.heart;
        // Full and lost hearts share one colour on purpose of shape: only the empty sprite on the
        // next line tells a lost heart from a full one, so dropping that sprite would make them
        // look alike.
        overlay.heartLostColor = UiPalette.heart;
        overlay.heartLostSprite = UiSprites.HeartEmpty;

        state.pauseMenu = BuildPauseMenu(state);
        state.gameOverPopup = BuildGameOverPopup(state);
        state.finishTuto = BuildFinishPanel(state);
        state.loadingView = BuildLoadingView();

        // Hidden last, once all of its children are in place. This covers the overlay and the
        // lessons only; the popups and the loading view are hidden by their own builders.
        hud.gameObject.SetActive(false);
    }

    private static void BuildOverlay(GameState state, Transform root)
    {
        var overlay = state.overlay;
        var whole = UiFactory.CreateElement(root, "Overlay");
        // The counters, hearts, score and reserve button all hang under this one object, so they
        // can be switched together. The lessons and the tutorial progress are its siblings under
        // the canvas root and are not affected by it.
        state.wholeUI = whole.gameObject;
        var ui = whole.transform;
        float m = UiMetrics.Margin;

        // Top left: this run's pickups.
        var coins = UiKit.Counter(ui, "Coins", UiSprites.Coin, out var coinText, 190f);
        coins.rectTransform!.Place(TextAnchor.UpperLeft, new Vector2(m, -m), new Vector2(190f, 52f));
        overlay.coinText = coinText;
        coins.gameObject.AddComponent<CounterPop>().Watch(coinText, coins.transform.Find("Icon")?.gameObject.GetComponent<Image>());
        var premium = UiKit.Counter(ui, "Premium", GameIcons.Premium, out var premiumText, 190f);
        // Offsets from an upper anchor count downwards as negative: one counter's height of 52
        // plus the small gap puts this row right under the coins.
        premium.rectTransform!.Place(TextAnchor.UpperLeft, new Vector2(m, -m - 52f - UiMetrics.SmallGap), new Vector2(190f, 52f));
        overlay.premiumText = premiumText;

        // Top centre: the hearts.
        var lives = UiKit.Inset(ui, "Lives");
        // The width is three hearts of 48, two gaps of 8 and 32 of side padding: 144 + 16 + 32 =
        // 192. The height is 48 plus 6 above and 6 below. A change to the number of hearts, their
        // size, the spacing or the padding has to be made in this sum too.
        lives.rectTransform!.Place(TextAnchor.UpperCenter, new Vector2(0f, -m), new Vector2(3 * 48f + 2 * 8f + 32f, 60f));
        var row = lives.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 8f;
        row.padding = new UiPadding(16f, 16f, 6f, 6f);
        row.childAlignment = TextAnchor.MiddleCenter;
        for (int i = 0; i < 3; i++)
        {
            var heart = UiKit.Icon(lives.transform, $"Heart {i}", UiSprites.Heart, 48f);
            heart.rectTransform!.sizeDelta = new Vector2(48f, 48f);
        }
        // The overlay gets the row and not the single hearts, so an extra child added to the row
        // would stand among them.
        overlay.lifeRectTransform = lives.rectTransform;

        // Top right: the pause button, and beside it the score, distance and multiplier.
        var pause = UiKit.IconButton(ui, "Pause Button", UiSprites.Pause, UiButtonKind.Quiet);
        pause.GetComponent<RectTransform>()!.Place(TextAnchor.UpperRight, new Vector2(-m, -m), new Vector2(UiMetrics.IconButtonSize, UiMetrics.IconButtonSize));
        pause.onClick.AddListener(() => state.Pause(true));
        state.pauseButton = pause;

        var board = UiKit.Inset(ui, "Score Board");
        // Shifted left by the pause button's width and a gap, so the two stand side by side. The
        // three rows below end at 88 + 34 = 122, which leaves 6 of the 128 at the bottom, as much
        // as above the score.
        board.rectTransform!.Place(TextAnchor.UpperRight, new Vector2(-m - UiMetrics.IconButtonSize - UiMetrics.Gap, -m), new Vector2(k_BoardWidth, 128f));
        overlay.scoreText = Value(board.transform, "Score", UiTextStyle.Heading, -6f, 50f, UiPalette.text);
        overlay.distanceText = Value(board.transform, "Distance", UiTextStyle.Body, -56f, 34f, UiPalette.textMuted);
        overlay.multiplierText = Value(board.transform, "Multiplier", UiTextStyle.Body, -88f, 34f, UiPalette.coin);
        overlay.scoreText.text = "0";
        overlay.distanceText.text = "0m";
        overlay.multiplierText.text = "x 1";

        // Left: one icon per active power-up.
        var zone = UiKit.Column(ui, "Power-ups", UiMetrics.SmallGap, TextAnchor.UpperLeft);
        zone.rectTransform!.Place(TextAnchor.UpperLeft, new Vector2(m, -m - 2 * 52f - 2 * UiMetrics.Gap - 8f), new Vector2(220f, 260f));
        // The zone is 220 wide for icons of 210, the width set in BuildPowerupIconTemplate; a
        // wider template needs a wider zone.
        overlay.powerupZone = zone.rectTransform;

        // Bottom right: the power-up held in reserve, used by a click, E or the pad's A.
        var reserve = UiKit.IconButton(ui, "Reserve Power-up", UiSprites.Circle, UiButtonKind.Quiet, "");
        reserve.GetComponent<RectTransform>()!.Place(TextAnchor.LowerRight, new Vector2(-m - 14f, m + 44f), new Vector2(96f, 96f));
        // The caption here and the icon further down are found by the names the kit gives its
        // children. If either name changed there, building the run screen would fail at once with
        // a null reference.
        var reserveHint = reserve.transform.Find("Hint")!.gameObject.GetComponent<Text>()!;
        reserveHint.rectTransform!.anchoredPosition = new Vector2(0f, -32f);
        // The caption sits on its own pill: under the button lies the street, grass or sky.
        var hintBack = UiKit.Inset(reserve.transform, "Hint Back");
        hintBack.cornerRadius = UiMetrics.RadiusSmall;
        // The pill hangs under the button, from 34 to 4 below its lower edge, which is why the
        // button itself is raised by 44. At 136 against 96 it also sticks out 20 on each side, and
        // the button's extra shift of 14 to the left takes up most of that.
        hintBack.rectTransform!.Place(TextAnchor.LowerCenter, new Vector2(0f, -34f), new Vector2(136f, 30f));
        // Later siblings are drawn over earlier ones. The pill was added after the caption and
        // would hide it without this step.
        reserveHint.transform.SetAsLastSibling();
        NameBoundKeys(reserveHint, BoundAction.UseReserve, "{0} / pad A", "pad A");
        // The track manager and the character are looked up at each click, not now, so they may be
        // set after the screen is built; while either is missing a click does nothing.
        reserve.onClick.AddListener(() => state.trackManager?.characterController?.UseInventory());
        var reserveIcon = reserve.transform.Find("Icon")!.gameObject.GetComponent<Image>()!;
        reserveIcon.rectTransform!.sizeDelta = new Vector2(60f, 60f);
        overlay.inventoryIcon = reserveIcon;
        // The whole button starts hidden. The overlay holds only its icon, a child, and a child
        // cannot appear while its parent is inactive.
        reserve.gameObject.SetActive(false);

        // Centre: the countdown.
        var countdown = UiKit.Label(ui, "Countdown", "", UiTextStyle.Display, TextAnchor.MiddleCenter);
        countdown.rectTransform!.Place(TextAnchor.MiddleCenter, new Vector2(0f, 60f), new Vector2(400f, 240f));
        countdown.color = UiPalette.coin;
        countdown.wrap = false;
        overlay.countdownFontSize = 150f;
        overlay.countdownText = countdown;
    }

    /// <summary>
    /// Makes one right-aligned line of the score board, y being the negative distance from the
    /// board's top. The width keeps 18 free on both sides (190 - 36 = 154), and with wrapping off a
    /// long value never drops onto the row below.
    /// </summary>
    private static Text Value(Transform board, string name, UiTextStyle style, float y, float height, Color color)
    {
        var label = UiKit.Label(board, name, "", style, TextAnchor.MiddleRight);
        label.rectTransform!.Place(TextAnchor.UpperRight, new Vector2(-18f, y), new Vector2(k_BoardWidth - 36f, height));
        label.color = color;
        label.wrap = false;
        return label;
    }

    /// <summary>
    /// Builds a display-only row: the background ignores the pointer and the slider can't be
    /// dragged. Across its 210 pixels the icon takes 10 to 50 and the bar 62 to 196, leaving 14 at
    /// the right.
    /// </summary>
    private static GameObject BuildPowerupIconTemplate()
    {
        var root = GameObject.CreateTemplate("Power-up Icon");
        var rt = root.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(210f, 56f);
        var back = root.AddComponent<Image>();
        back.color = UiPalette.panelSunken;
        back.cornerRadius = UiMetrics.Radius;
        back.raycastTarget = false;
        var icon = UiKit.Icon(root.transform, "Icon", UiSprites.Circle, 40f);
        icon.rectTransform!.Place(TextAnchor.MiddleLeft, new Vector2(10f, 0f), new Vector2(40f, 40f));
        var slider = UiKit.Slider(root.transform, "Time Left", 1f);
        slider.GetComponent<RectTransform>()!.Place(TextAnchor.MiddleLeft, new Vector2(62f, 0f), new Vector2(134f, 14f));
        slider.interactable = false;
        slider.showHandle = false;
        slider.fillColor = UiPalette.coin;
        var powerupIcon = root.AddComponent<PowerupIcon>();
        powerupIcon.icon = icon;
        powerupIcon.slider = slider;
        return root;
    }

    private static void BuildLessons(GameState state, Transform root)
    {
        // The progress label sits on its own pill; showing or hiding the label takes the pill along.
        var progress = UiKit.Inset(root, "Tutorial Progress");
        // Centred under the hearts: the 60 is the height of their box in BuildOverlay and has to
        // follow it.
        progress.rectTransform!.Place(TextAnchor.UpperCenter, new Vector2(0f, -UiMetrics.Margin - 60f - UiMetrics.SmallGap), new Vector2(180f, 50f));
        var label = progress.gameObject.AddComponent<Text>();
        label.text = "0/3";
        // The text sits on the pill's own object and not on a child made by the kit's Label, so
        // size, alignment and colour are set by hand here.
        label.fontSize = UiTextStyle.Heading.Size();
        label.alignment = TextAnchor.MiddleCenter;
        label.color = UiPalette.coin;
        label.raycastTarget = false;
        state.tutorialValidatedObstacles = label;
        progress.gameObject.SetActive(false);

        // The lessons are part of the overlay, not popups: the keys must reach the runner to answer them.
        // Each names the keys bound when it shows.
        state.sideSlideTuto = Lesson(root, "Lane Change Lesson", "Change lane!", BoundAction.MoveLeft, "Drag left or right", "D-pad or stick left / right");
        state.upSlideTuto = Lesson(root, "Jump Lesson", "Jump!", BoundAction.Jump, "Drag up", "D-pad or stick up");
        state.downSlideTuto = Lesson(root, "Slide Lesson", "Slide!", BoundAction.Slide, "Drag down", "D-pad or stick down");
    }

    /// <summary>Makes <paramref name="label"/> name the keys of <paramref name="action"/> as they are bound now.</summary>
    private static void NameBoundKeys(Text label, BoundAction action, string format = "{0}", string withoutKeys = "", bool withNext = false)
    {
        var names = label.gameObject.AddComponent<BoundKeysText>();
        names.text = label;
        names.action = action;
        names.format = format;
        names.withoutKeys = withoutKeys;
        names.withNext = withNext;
        // Comes after all the fields are set, because the label's text is made from them; callers
        // pass labels that are still empty.
        names.Refresh();
    }

    /// <summary>
    /// Builds one hidden lesson panel with a row per device. The mouse and pad texts are fixed,
    /// while the keyboard row starts empty and is filled from the key bindings.
    /// </summary>
    private static GameObject Lesson(Transform root, string name, string move, BoundAction action, string mouse, string pad)
    {
        var panel = UiKit.Panel(root, name);
        // A column at the left edge, under the coin counters: the lesson's obstacle, the lanes around
        // it and the runner stay in view.
        panel.rectTransform!.Place(TextAnchor.UpperLeft, new Vector2(UiMetrics.Margin, -150f), new Vector2(k_LessonWidth, 318f));
        var title = UiKit.Label(panel.transform, "Move", move, UiTextStyle.Title, TextAnchor.MiddleCenter);
        title.rectTransform!.Place(TextAnchor.UpperCenter, new Vector2(0f, -10f), new Vector2(k_LessonWidth - 8f, 66f));
        title.color = UiPalette.coin;
        // Only the lane lesson teaches two moves, left and right, through a single action, hence
        // withNext for it alone. The keyboard row has two lines, so it runs from 84 down to 84 +
        // 30 + 68 = 182, just where the mouse row starts; a third line would run into that row.
        NameBoundKeys(InputRow(panel.transform, "Keyboard", "", -84f, lines: 2), action, withNext: action == BoundAction.MoveLeft);
        InputRow(panel.transform, "Mouse", mouse, -182f);
        InputRow(panel.transform, "Gamepad", pad, -250f);
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    /// <summary>
    /// Shared by the panel and its rows, so they change width together: the title gets 296 and the
    /// row texts 304 - 40 = 264.
    /// </summary>
    private const float k_LessonWidth = 304f;

    /// <summary>A device's chip with the move under it, <paramref name="lines"/> lines tall.</summary>
    private static Text InputRow(Transform panel, string device, string how, float y, int lines = 1)
    {
        const float inset = 20f;
        var chip = UiFactory.CreatePanel(panel, device, UiPalette.quiet, UiMetrics.RadiusSmall);
        chip.raycastTarget = false;
        chip.rectTransform!.Place(TextAnchor.UpperLeft, new Vector2(inset, y), new Vector2(120f, 28f));
        var chipText = UiKit.Label(chip.transform, "Device", device, UiTextStyle.Caption, TextAnchor.MiddleCenter);
        chipText.color = UiPalette.text;
        var text = UiKit.Label(panel, device + " Move", how, UiTextStyle.Body, TextAnchor.UpperLeft);
        text.rectTransform!.Place(TextAnchor.UpperLeft, new Vector2(inset, y - 30f), new Vector2(k_LessonWidth - 2f * inset, 34f * lines));
        // A row with one line must not wrap, or its second line would land on the next device's
        // chip.
        text.wrap = lines > 1;
        return text;
    }

    private static GameObject BuildPauseMenu(GameState state)
    {
        var popup = UiKit.CreatePopup("Pause Menu", "Paused", new Vector2(520f, 330f));
        // Back resumes the run (Escape or the pad's back button).
        popup.closeOnBack = false;
        // Back and the Resume button call the same method, so the run is resumed in one way
        // whichever is used.
        popup.onBack.AddListener(state.Resume);
        var column = UiKit.Column(popup.content, "Choices", UiMetrics.Gap, TextAnchor.MiddleCenter);
        var resume = UiKit.Button(column.transform, "Resume", "Resume", UiButtonKind.Primary, UiSprites.Play);
        resume.onClick.AddListener(state.Resume);
        var quit = UiKit.Button(column.transform, "Quit", "Quit to loadout", UiButtonKind.Quiet, UiSprites.Back);
        quit.onClick.AddListener(state.QuitToLoadout);
        // The focus starts on Resume, so confirming straight away continues the run and does not
        // quit it.
        popup.firstSelected = resume;
        var hint = UiKit.Label(popup.buttons, "Hint", "", UiTextStyle.Caption, TextAnchor.MiddleCenter);
        hint.rectTransform!.sizeDelta = new Vector2(400f, 40f);
        NameBoundKeys(hint, BoundAction.Pause, "{0} resumes", "The pad's start button resumes");
        popup.Close();
        return popup.gameObject;
    }

    private static GameObject BuildGameOverPopup(GameState state)
    {
        var popup = UiKit.CreatePopup("Second Chance", "Second chance?", new Vector2(600f, 530f));
        // Back declines.
        popup.closeOnBack = false;
        // Back and the "No thanks" button both end in GameOver, so declining has a single path.
        popup.onBack.AddListener(state.GameOver);
        var content = popup.content;

        var balance = UiKit.Counter(content, "Premium Owned", GameIcons.Premium, out var owned, 200f);
        balance.rectTransform!.Place(TextAnchor.UpperCenter, Vector2.Zero, new Vector2(200f, 52f));
        state.premiumCurrencyOwned = owned;
        var caption = UiKit.Label(content, "Balance", "You have", UiTextStyle.Caption, TextAnchor.MiddleRight);
        // Stands left of the counter: 120 wide around -170 it ends at -110, and the counter, 200
        // wide around the centre, begins at -100.
        caption.rectTransform!.Place(TextAnchor.UpperCenter, new Vector2(-170f, -10f), new Vector2(120f, 32f));

        // The time left to choose, in seconds and as a draining bar; it declines when it runs out.
        var countdown = popup.gameObject.AddComponent<SecondChanceCountdown>();
        countdown.state = state;
        var endsIn = UiKit.Label(content, "Ends In", "Run ends in", UiTextStyle.Body, TextAnchor.MiddleRight);
        endsIn.rectTransform!.Place(TextAnchor.UpperCenter, new Vector2(-74f, -66f), new Vector2(240f, 48f));
        endsIn.color = UiPalette.textMuted;
        countdown.number = UiKit.Label(content, "Countdown", "", UiTextStyle.Heading, TextAnchor.MiddleLeft);
        countdown.number.rectTransform!.Place(TextAnchor.UpperCenter, new Vector2(110f, -66f), new Vector2(80f, 48f));
        countdown.number.color = UiPalette.coin;
        countdown.bar = UiKit.Bar(content, "Time Left", UiPalette.coin, new Vector2(420f, 18f));
        // The kit returns the bar's inner part, so the placement goes to its parent; moving the
        // returned part would only shift it inside its frame.
        countdown.bar.transform.parent!.gameObject.GetComponent<RectTransform>()!.Place(TextAnchor.UpperCenter, new Vector2(0f, -122f), new Vector2(420f, 18f));

        var column = UiKit.Column(content, "Choices", UiMetrics.SmallGap, TextAnchor.LowerCenter);
        column.rectTransform!.Stretch(0f, 0f, 64f, 0f);
        var revive = UiKit.Button(column.transform, "Revive", $"Revive for {GameState.k_PremiumForLifeCost}", UiButtonKind.Primary, GameIcons.Premium);
        revive.GetComponent<RectTransform>()!.sizeDelta = new Vector2(340f, UiMetrics.ButtonHeight);
        revive.onClick.AddListener(state.PremiumForLife);
        state.premiumForLifeButton = revive;
        var video = UiKit.Button(column.transform, "Watch Video", "Watch a video", UiButtonKind.Secondary, UiSprites.Play);
        video.GetComponent<RectTransform>()!.sizeDelta = new Vector2(340f, UiMetrics.ButtonHeight);
        video.onClick.AddListener(state.ShowRewardedAd);
        state.adsForLifeButton = video;
        // The video button and the notice below it both start hidden, and the state keeps a
        // reference to each, so neither claims anything about a video before the state has
        // decided.
        video.gameObject.SetActive(false);
        var unavailable = UiKit.Label(column.transform, "No Video", "No video available right now", UiTextStyle.Caption, TextAnchor.MiddleCenter);
        unavailable.rectTransform!.sizeDelta = new Vector2(400f, 28f);
        unavailable.gameObject.SetActive(false);
        state.videoUnavailableText = unavailable;

        var decline = UiKit.Button(popup.buttons, "No Thanks", "No thanks", UiButtonKind.Quiet, UiSprites.Close);
        decline.onClick.AddListener(state.GameOver);
        state.declineButton = decline;
        popup.Close();
        return popup.gameObject;
    }

    private static GameObject BuildFinishPanel(GameState state)
    {
        var popup = UiKit.CreatePopup("Tutorial Finished", "Tutorial complete!", new Vector2(580f, 300f));
        popup.closeOnBack = false;
        // The panel has one way out: back and the button both finish the tutorial.
        popup.onBack.AddListener(state.FinishTutorial);
        var line = UiKit.Label(popup.content, "Message", "You know every move. Time for a real run!", UiTextStyle.Body, TextAnchor.MiddleCenter);
        line.color = UiPalette.textMuted;
        var done = UiKit.Button(popup.buttons, "Finish", "Let's run!", UiButtonKind.Primary, UiSprites.Play);
        done.onClick.AddListener(state.FinishTutorial);
        popup.firstSelected = done;
        popup.Close();
        return popup.gameObject;
    }

    private static GameObject BuildLoadingView()
    {
        // A canvas of its own on the overlay layer, five above the cover of ScreenFade, so the
        // loading text stays visible while that cover is up.
        var canvas = UiKit.CreateHud("Loading View", UiMetrics.OverlayLayer);
        var cover = UiFactory.CreatePanel(canvas.transform, "Cover", new Color(0.05f, 0.06f, 0.13f, 1f));
        // Reaches 400 past each edge of the canvas, so that a window shaped differently from the
        // reference size shows no uncovered strip at its sides.
        cover.rectTransform!.Stretch(-400f, -400f, -400f, -400f);
        var text = UiKit.Label(canvas.transform, "Label", "Loading...", UiTextStyle.Title, TextAnchor.MiddleCenter);
        text.color = UiPalette.coin;
        canvas.gameObject.SetActive(false);
        return canvas.gameObject;
    }
}
