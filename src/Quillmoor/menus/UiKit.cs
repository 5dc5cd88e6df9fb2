using System.Numerics;
using Quillmoor.Platform;
using Quillmoor.Platform.Desktop;

namespace Quillmoor;

/// <summary>
/// The game's interface kit: every screen builds its widgets here so they share one look (the
/// game's rounded font, <see cref="UiPalette"/>, <see cref="UiTextStyle"/> sizes, <see cref="UiMetrics"/>).
/// <para><b>How to build a screen</b></para>
/// <code>
/// var screen = UiKit.CreateScreen("Loadout");            // a canvas that is a focus scope
/// screen.onBack.AddListener(GoBack);                      // Escape / pad B on this screen
/// var title = UiKit.Label(screen.transform, "Title", "Pick your runner", UiTextStyle.Title);
/// title.rectTransform!.Place(TextAnchor.UpperCenter, new Vector2(0, -24), new Vector2(900, 80));
/// var column = UiKit.Column(screen.transform, "Buttons");
/// column.rectTransform!.Place(TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(320, 300));
/// var run = UiKit.Button(column.transform, "Run", "Run!", UiButtonKind.Primary, UiSprites.Play);
/// run.onClick.AddListener(StartRun);
/// screen.firstSelected = run;                            // where the keyboard focus starts
/// </code>
/// <para><b>Popups</b>: <c>var p = UiKit.CreatePopup("Pause", "Paused", new Vector2(520, 360));</c> then
/// add widgets to <c>p.content</c> and buttons to <c>p.buttons</c>; <c>p.Open()</c> / <c>p.Close()</c>.
/// A popup is modal: it takes the focus, the keys and the mouse until it closes, and back closes it
/// (set <c>closeOnBack = false</c> and listen on <c>p.onBack</c> to do something else).</para>
/// <para><b>The run's overlay</b> uses <see cref="CreateHud"/>: no focus scope, so its buttons never take
/// the focus and the arrows keep steering the runner (the rule lives in <see cref="UiEvents"/>).</para>
/// <para><b>Placing</b>: <c>rectTransform.Place(anchor, offset, size)</c> pins an element to one of nine
/// places of its parent (offsets in reference pixels, y up); <c>Stretch(l, r, t, b)</c> fills it.
/// Anchor to the screen's edges and corners, never to absolute positions: the canvas is 1280×720 at
/// 1280×720 and 1920×1080 and 1280×750 at 1024×600. <see cref="Row"/> and <see cref="Column"/> lay
/// children out in order (give each child a size with <c>sizeDelta</c>, or let the group set it).</para>
/// <para><b>Icons</b> are the names in <see cref="UiSprites"/> (coin, premium, hearts, each power-up,
/// pause, play, gear, trophy, cart, missions, back, lock, close) drawn by the desktop layer;
/// <see cref="Icon"/> picks their usual colour from <see cref="UiPalette.IconColor"/>.</para>
/// <para><b>Prompts and bars</b>: <see cref="KeyCap"/> draws a keyboard key, <see cref="PadBadge"/> a pad
/// face button, the arrow, mouse and gamepad sprites show a move; <see cref="Bar"/> is a progress bar.
/// <see cref="TextWidth"/> measures text in the game's font (headless too) to size a pill or a key.</para>
/// <para><b>Keys</b> (for every screen, nothing to wire): arrows/WASD/d-pad move the focus, Tab and
/// Shift+Tab step through it, Enter/Space/pad A activate, Escape/pad B go back. A slider takes left
/// and right; a name field starts typing when the focus reaches it (Left, Right, Home, End move its
/// caret; Enter, Escape, Up, Down or Tab end the typing). <c>selectable.Select()</c> moves the focus
/// by code; <c>input.captureNextKey</c> hands the next key pressed to a key-binding
/// prompt before the interface sees it; set <c>navigable = false</c> on a control the keys must skip.</para>
/// </summary>
public static class UiKit
{
    // ---------------------------------------------------------------- roots

    /// <summary>A full-window screen: a canvas that scales to fit and is a focus scope (the keyboard focus starts on its first element).</summary>
    public static FocusScope CreateScreen(string name, int sortingOrder = UiMetrics.ScreenLayer, Transform? owner = null)
    {
        var canvas = CreateCanvas(name, sortingOrder, owner);
        return canvas.gameObject.AddComponent<FocusScope>();
    }

    /// <summary>An overlay without focus (the run's): its buttons work with the mouse only, so the keys stay the game's.</summary>
    public static Canvas CreateHud(string name, int sortingOrder = UiMetrics.HudLayer, Transform? owner = null) => CreateCanvas(name, sortingOrder, owner);

    private static Canvas CreateCanvas(string name, int sortingOrder, Transform? owner)
    {
        var canvas = UiFactory.CreateCanvas(name, sortingOrder, owner);
        canvas.expand = true;
        canvas.gameObject.AddComponent<UiTextSize>();
        return canvas;
    }

    /// <summary>
    /// A modal popup on its own canvas above the screens: dimmed backdrop, a centred panel of
    /// <paramref name="size"/> with <paramref name="title"/>, a content area and a button row. It starts open.
    /// </summary>
    public static UiPopup CreatePopup(string name, string title, Vector2 size, Transform? owner = null, int sortingOrder = UiMetrics.PopupLayer)
    {
        var canvas = CreateCanvas(name, sortingOrder, owner);
        var go = canvas.gameObject;
        var scope = go.AddComponent<FocusScope>();
        scope.modal = true;
        var popup = go.AddComponent<UiPopup>();
        popup.scope = scope;
        scope.closeOnBack = true;

        popup.backdrop = UiFactory.CreatePanel(go.transform, "Backdrop", UiPalette.backdrop);
        popup.backdrop.rectTransform!.Stretch(-200f, -200f, -200f, -200f);
        popup.panel = Panel(go.transform, "Panel");
        popup.panel.color = UiPalette.panel.WithAlpha(1f);
        popup.panel.rectTransform!.Place(TextAnchor.MiddleCenter, Vector2.Zero, size);
        var panel = popup.panel.transform;

        popup.title = Label(panel, "Title", title, UiTextStyle.Heading, TextAnchor.MiddleCenter);
        popup.title.rectTransform!.Place(TextAnchor.UpperCenter, new Vector2(0f, -UiMetrics.Padding), new Vector2(size.X - 2f * UiMetrics.Padding, 52f));

        float buttonsHeight = UiMetrics.ButtonHeight;
        var buttons = Row(panel, "Buttons", UiMetrics.ButtonGap, TextAnchor.MiddleCenter);
        buttons.rectTransform!.Place(TextAnchor.LowerCenter, new Vector2(0f, UiMetrics.Padding), new Vector2(size.X - 2f * UiMetrics.Padding, buttonsHeight));
        popup.buttons = buttons.rectTransform!;

        var content = UiFactory.CreateElement(panel, "Content");
        float top = UiMetrics.Padding + 52f + UiMetrics.Gap;
        float bottom = UiMetrics.Padding + buttonsHeight + UiMetrics.Gap;
        content.Stretch(UiMetrics.Padding, UiMetrics.Padding, top, bottom);
        popup.content = content;
        return popup;
    }

    // ---------------------------------------------------------------- surfaces

    /// <summary>A rounded panel (a card) filling its parent, with a faint edge and a shadow; place it with its RectTransform.</summary>
    public static Image Panel(Transform parent, string name, bool raised = false)
    {
        var image = UiFactory.CreatePanel(parent, name, raised ? UiPalette.panelRaised : UiPalette.panel, UiMetrics.RadiusLarge);
        image.borderWidth = 2f;
        image.borderColor = UiPalette.panelEdge;
        image.shadowColor = UiPalette.shadow;
        image.shadowOffset = new Vector2(0f, -8f);
        return image;
    }

    /// <summary>A darker inset strip (a list's background, a row); it does not catch the pointer.</summary>
    public static Image Inset(Transform parent, string name)
    {
        var image = UiFactory.CreatePanel(parent, name, UiPalette.panelSunken, UiMetrics.Radius);
        image.raycastTarget = false;
        return image;
    }

    // ---------------------------------------------------------------- text and icons

    /// <summary>A label filling its parent in the type scale's size, white (titles outlined); it does not catch the pointer.</summary>
    public static Text Label(Transform parent, string name, string text, UiTextStyle style = UiTextStyle.Body, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var label = UiFactory.CreateText(parent, name, text, style.Size(), alignment);
        label.color = style == UiTextStyle.Caption ? UiPalette.textMuted : UiPalette.text;
        label.outline = style.Outlined();
        label.outlineColor = UiPalette.outline;
        label.outlineWidth = style == UiTextStyle.Display ? 5f : 3f;
        return label;
    }

    /// <summary>One of the <see cref="UiSprites"/> icons, square, in its usual colour unless one is given.</summary>
    public static Image Icon(Transform parent, string name, string sprite, float size = UiMetrics.IconSize, Color? color = null)
    {
        var icon = UiFactory.CreateIcon(parent, name, sprite, color ?? UiPalette.IconColor(sprite), size);
        return icon;
    }

    /// <summary>A pill with an icon and an amount (coins, premium); set <paramref name="amount"/>'s text.</summary>
    public static Image Counter(Transform parent, string name, string sprite, out Text amount, float width = 200f)
    {
        var pill = UiFactory.CreatePanel(parent, name, UiPalette.panelSunken, UiMetrics.ButtonHeight * 0.4f);
        pill.rectTransform!.Place(TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(width, 52f));
        pill.raycastTarget = false;
        var icon = Icon(pill.transform, "Icon", sprite, 40f);
        icon.rectTransform!.Place(TextAnchor.MiddleLeft, new Vector2(8f, 0f), new Vector2(40f, 40f));
        amount = Label(pill.transform, "Amount", "0", UiTextStyle.Heading, TextAnchor.MiddleRight);
        amount.rectTransform!.Stretch(56f, 16f, 0f, 0f);
        return pill;
    }

    /// <summary>
    /// A progress bar (a power-up's time left): a dark rounded track and a fill from the left; set the
    /// returned fill's <c>fillAmount</c> (0 to 1). Neither catches the pointer.
    /// </summary>
    public static Image Bar(Transform parent, string name, Color fill, Vector2 size)
    {
        var track = UiFactory.CreatePanel(parent, name, UiPalette.panelSunken, size.Y * 0.5f);
        track.rectTransform!.Place(TextAnchor.MiddleCenter, Vector2.Zero, size);
        track.raycastTarget = false;
        var bar = UiFactory.CreatePanel(track.transform, "Fill", fill, size.Y * 0.5f);
        bar.rectTransform!.Stretch(2f, 2f, 2f, 2f);
        bar.raycastTarget = false;
        return bar;
    }

    /// <summary>A keyboard key with its name on it ("Space", "Esc", "E", or an arrow sprite given as <paramref name="sprite"/>), as wide as its label needs.</summary>
    public static Image KeyCap(Transform parent, string name, string label, float height = 48f, string? sprite = null)
    {
        float px = height * 0.5f;
        float width = sprite != null ? height : MathF.Max(height, TextWidth(label, px) + height * 0.6f);
        var cap = UiFactory.CreatePanel(parent, name, UiPalette.text, UiMetrics.RadiusSmall);
        cap.rectTransform!.Place(TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(width, height));
        cap.raycastTarget = false;
        cap.shadowColor = new Color(0.55f, 0.58f, 0.7f, 1f);
        cap.shadowOffset = new Vector2(0f, -4f);
        if (sprite != null)
        {
            var icon = Icon(cap.transform, "Icon", sprite, height * 0.6f, UiPalette.textDark);
            icon.rectTransform!.Place(TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(height * 0.6f, height * 0.6f));
        }
        else
        {
            var text = UiFactory.CreateText(cap.transform, "Label", label, px);
            text.color = UiPalette.textDark;
            text.wrap = false;
        }
        return cap;
    }

    /// <summary>A round pad face button with its letter: A green, B red, X blue, Y yellow.</summary>
    public static Image PadBadge(Transform parent, string name, char letter, float size = 48f)
    {
        var color = char.ToUpperInvariant(letter) switch
        {
            'A' => UiPalette.success,
            'B' => UiPalette.danger,
            'X' => UiPalette.secondary,
            _ => UiPalette.coin,
        };
        var badge = UiFactory.CreateIcon(parent, name, UiSprites.Circle, color, size);
        var text = UiFactory.CreateText(badge.transform, "Letter", char.ToUpperInvariant(letter).ToString(), size * 0.55f);
        text.outline = true;
        text.outlineColor = UiPalette.outline;
        text.outlineWidth = 2f;
        return badge;
    }

    /// <summary>How wide <paramref name="text"/> draws at <paramref name="fontSize"/> reference pixels in the game's font, on one line.</summary>
    public static float TextWidth(string text, float fontSize)
    {
        var layout = s_Measure ??= new TextLayout();
        layout.Layout(text, GameFontMetrics.instance, fontSize, float.PositiveInfinity);
        return layout.width;
    }

    // A scratch layout per thread: worlds may be stepped on several threads at once (parallel soak runs).
    [ThreadStatic] private static TextLayout? s_Measure;

    // ---------------------------------------------------------------- controls

    /// <summary>
    /// A rounded button <see cref="UiMetrics.ButtonWidth"/>×<see cref="UiMetrics.ButtonHeight"/> with a label
    /// ("Label") and an optional icon before it ("Icon"). It lightens under the mouse, darkens when
    /// pressed, greys out when not interactable and carries the focus ring when selected.
    /// </summary>
    public static Button Button(Transform parent, string name, string label, UiButtonKind kind = UiButtonKind.Secondary, string? icon = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(UiMetrics.ButtonWidth, UiMetrics.ButtonHeight));
        var image = go.AddComponent<Image>();
        image.cornerRadius = UiMetrics.Radius;
        image.shadowColor = UiPalette.shadow;
        image.shadowOffset = new Vector2(0f, -5f);
        var button = go.AddComponent<Button>();
        ApplyLook(button, UiPalette.ButtonColor(kind));

        var text = Label(go.transform, "Label", label, UiTextStyle.Body, TextAnchor.MiddleCenter);
        text.wrap = false;
        text.outline = true;
        text.outlineWidth = 2f;
        text.dimWhenDisabled = true;
        if (icon != null)
        {
            var mark = Icon(go.transform, "Icon", icon, 36f);
            mark.dimWhenDisabled = true;
            mark.rectTransform!.Place(TextAnchor.MiddleLeft, new Vector2(16f, 0f), new Vector2(36f, 36f));
            text.rectTransform!.Stretch(56f, 12f, 0f, 0f);
        }
        return button;
    }

    /// <summary>A square button with only an icon (pause, settings, back, close); <paramref name="hint"/> is a small caption under it, if any.</summary>
    public static Button IconButton(Transform parent, string name, string sprite, UiButtonKind kind = UiButtonKind.Quiet, string? hint = null)
    {
        var go = new GameObject(name, parent);
        float size = UiMetrics.IconButtonSize;
        go.AddComponent<RectTransform>().Place(TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(size, size));
        var image = go.AddComponent<Image>();
        image.cornerRadius = UiMetrics.RadiusLarge;
        image.shadowColor = UiPalette.shadow;
        image.shadowOffset = new Vector2(0f, -5f);
        var button = go.AddComponent<Button>();
        ApplyLook(button, UiPalette.ButtonColor(kind));
        var icon = Icon(go.transform, "Icon", sprite, size * 0.55f, UiPalette.text);
        icon.dimWhenDisabled = true;
        icon.rectTransform!.Place(TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(size * 0.55f, size * 0.55f));
        if (hint != null)
        {
            var caption = Label(go.transform, "Hint", hint, UiTextStyle.Caption, TextAnchor.UpperCenter);
            caption.rectTransform!.Place(TextAnchor.LowerCenter, new Vector2(0f, -30f), new Vector2(size * 2f, 26f));
        }
        return button;
    }

    /// <summary>The state colours of a kit button resting in <paramref name="color"/> (use it to recolour one).</summary>
    public static void ApplyLook(Selectable selectable, Color color)
    {
        selectable.stateColorsReplace = true;
        selectable.normalColor = color;
        selectable.selectedColor = UiPalette.Lighter(color, 0.08f);
        selectable.highlightedColor = UiPalette.Lighter(color, 0.18f);
        selectable.pressedColor = UiPalette.Darker(color, 0.2f);
        selectable.disabledColor = UiPalette.disabled;
        selectable.focusRingColor = UiPalette.focus;
        selectable.focusRingWidth = 4f;
        selectable.focusRingGap = 4f;
    }

    /// <summary>A check box with a label at its right (the whole row is the control).</summary>
    public static Toggle Toggle(Transform parent, string name, string label, bool isOn = false)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(UiMetrics.ButtonWidth, 48f));
        var toggle = go.AddComponent<Toggle>();
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.boxColor = UiPalette.text;
        toggle.checkColor = UiPalette.success;
        FocusLook(toggle);
        var text = Label(go.transform, "Label", label, UiTextStyle.Body);
        text.rectTransform!.Stretch(60f, 0f, 0f, 0f);
        text.dimWhenDisabled = true;
        return toggle;
    }

    /// <summary>A slider <see cref="UiMetrics.SliderWidth"/> wide, 0 to 1, in the kit's colours.</summary>
    public static Slider Slider(Transform parent, string name, float value = 0f)
    {
        var slider = UiFactory.CreateSlider(parent, name, value);
        slider.GetComponent<RectTransform>()!.sizeDelta = new Vector2(UiMetrics.SliderWidth, 36f);
        slider.backgroundColor = UiPalette.panelSunken;
        slider.fillColor = UiPalette.primary;
        slider.handleColor = UiPalette.text;
        FocusLook(slider);
        return slider;
    }

    /// <summary>A one-line text field for a name: typed with the keyboard, at most <paramref name="characterLimit"/> characters, no control characters.</summary>
    public static InputField NameField(Transform parent, string name, string placeholder, int characterLimit)
    {
        var field = UiFactory.CreateInputField(parent, name, placeholder, characterLimit);
        field.GetComponent<RectTransform>()!.sizeDelta = new Vector2(UiMetrics.FieldWidth, UiMetrics.FieldHeight);
        field.fontSize = UiTextStyle.Body.Size();
        field.backgroundColor = UiPalette.text;
        field.textColor = UiPalette.textDark;
        field.placeholderColor = new Color(0.45f, 0.47f, 0.58f, 1f);
        field.focusedBorderColor = UiPalette.secondary;
        field.cornerRadius = UiMetrics.RadiusSmall;
        FocusLook(field);
        return field;
    }

    private static void FocusLook(Selectable s)
    {
        s.focusRingColor = UiPalette.focus;
        s.highlightedColor = new Color(1.06f, 1.06f, 1.06f, 1f);
        s.selectedColor = Color.white;
        s.disabledColor = new Color(0.6f, 0.6f, 0.65f, 0.6f);
    }

    /// <summary>A scrolling list filling its parent; add rows (each with a height in sizeDelta.y) to <paramref name="content"/>.</summary>
    public static ScrollRect ScrollList(Transform parent, string name, out RectTransform content, float spacing = UiMetrics.SmallGap)
    {
        var scroll = UiFactory.CreateScrollList(parent, name, out content, spacing);
        var image = scroll.GetComponent<Image>()!;
        image.color = UiPalette.panelSunken;
        image.cornerRadius = UiMetrics.Radius;
        return scroll;
    }

    // ---------------------------------------------------------------- layout

    /// <summary>A row filling its parent: children left to right with <paramref name="spacing"/>, the block placed by <paramref name="alignment"/>.</summary>
    public static HorizontalLayoutGroup Row(Transform parent, string name, float spacing = UiMetrics.Gap, TextAnchor alignment = TextAnchor.MiddleLeft) =>
        Group<HorizontalLayoutGroup>(parent, name, spacing, alignment);

    /// <summary>A column filling its parent: children top to bottom with <paramref name="spacing"/>, the block placed by <paramref name="alignment"/>.</summary>
    public static VerticalLayoutGroup Column(Transform parent, string name, float spacing = UiMetrics.Gap, TextAnchor alignment = TextAnchor.UpperCenter) =>
        Group<VerticalLayoutGroup>(parent, name, spacing, alignment);

    private static T Group<T>(Transform parent, string name, float spacing, TextAnchor alignment) where T : LayoutGroup, new()
    {
        var rt = UiFactory.CreateElement(parent, name);
        var group = rt.gameObject.AddComponent<T>();
        group.spacing = spacing;
        group.childAlignment = alignment;
        return group;
    }
}
