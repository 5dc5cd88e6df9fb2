/*
 * Assembles three popups in code under the loadout's transform and wires their controls to the
 * components that act on them. Build creates the settings popup, fills a sound column and a window
 * column, then has BuildConfirmation and BuildKeyBindings make the two popups opened from it.
 * Controls that must be read or updated later are stored in fields of those components, since this
 * class keeps no reference to them. The popups end up closed, and the settings button's click
 * leads to SettingPopup.Open.
 */
using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// Builds the loadout's settings popup (volumes, window, frame rate, smooth edges, reduce flashing, the key
/// bindings popup, delete data) and the delete confirmation, and hangs the popup on the loadout's
/// settings button. Each popup holds the focus while open; back closes it (the settings popup saves).
/// </summary>
public static class SettingsScreen
{
    /// <summary>
    /// The two columns take 500 + 520 = 1020 of the 1120 width, so widening either one soon needs a
    /// larger popup.
    /// </summary>
    public static readonly Vector2 k_Size = new(1120f, 560f);

    /// <summary>
    /// Needs a state whose transform is ready to be the parent. Each call builds another set of
    /// popups and adds another listener to the settings button, so call it once per loadout.
    /// </summary>
    public static SettingPopup Build(LoadoutState state)
    {
        var popup = UiKit.CreatePopup("Settings", "Settings", k_Size, state.transform);
        var settings = popup.gameObject.AddComponent<SettingPopup>();
        settings.loadoutState = state;
        // The popup's own closing on back is switched off so that back goes through
        // settings.Close, which saves the player data before hiding.
        popup.closeOnBack = false;
        popup.onBack.AddListener(settings.Close);
        var content = popup.content;

        // Left: the sound.
        var sound = UiKit.Column(content, "Sound", UiMetrics.Gap, TextAnchor.UpperLeft);
        sound.rectTransform!.Place(TextAnchor.UpperLeft, Vector2.Zero, new Vector2(500f, 400f));
        Caption(sound.transform, "Sound");
        // The handler is attached while the row is made, but the slider gets its real position
        // only when the popup opens and UpdateUI runs.
        settings.masterSlider = VolumeRow(sound.transform, "Master", "All sound", settings.MasterVolumeChangeValue);
        settings.musicSlider = VolumeRow(sound.transform, "Music", "Music", settings.MusicVolumeChangeValue);
        settings.masterSFXSlider = VolumeRow(sound.transform, "Effects", "Effects", settings.MasterSFXVolumeChangeValue);

        // Right: the window and the keys.
        // Six rows: a little less than the usual gap keeps them within the column's 400.
        var desk = UiKit.Column(content, "Window And Keys", UiMetrics.Gap - 2f, TextAnchor.UpperLeft);
        desk.rectTransform!.Place(TextAnchor.UpperRight, Vector2.Zero, new Vector2(520f, 400f));
        Caption(desk.transform, "Window and keys");
        // The label given here is only a starting text; opening the popup replaces it with the
        // stored setting. The button's Text is kept for that, and the search is told to include
        // inactive objects.
        var window = Wide(desk.transform, "Window Mode", SettingPopup.WindowedText);
        window.onClick.AddListener(settings.ToggleWindowMode);
        settings.windowModeLabel = window.GetComponentInChildren<Text>(true);
        var fps = Wide(desk.transform, "Frame Rate", SettingPopup.Fixed60Text);
        fps.onClick.AddListener(settings.ToggleFrameRateCap);
        settings.frameRateLabel = fps.GetComponentInChildren<Text>(true);
        var edges = Wide(desk.transform, "Edges", SettingPopup.SmoothEdgesText);
        edges.onClick.AddListener(settings.NextAntialiasing);
        settings.antialiasingLabel = edges.GetComponentInChildren<Text>(true);
        // Toggles report their new state to the handler, unlike the wide buttons, whose handlers
        // work out the next value themselves.
        var flashing = UiKit.Toggle(desk.transform, "Reduce Flashing", "Reduce flashing");
        flashing.GetComponent<RectTransform>()!.sizeDelta = new Vector2(520f, 52f);
        flashing.onValueChanged.AddListener(settings.SetReduceFlashing);
        settings.reduceFlashingToggle = flashing;
        var colourBlind = UiKit.Toggle(desk.transform, "Colour-Blind Safe", "Colour-blind safe power-ups");
        colourBlind.GetComponent<RectTransform>()!.sizeDelta = new Vector2(520f, 52f);
        colourBlind.onValueChanged.AddListener(settings.SetColourBlindSafe);
        settings.colourBlindSafeToggle = colourBlind;
        var keys = Wide(desk.transform, "Key Bindings", "Key bindings");
        keys.onClick.AddListener(settings.OpenKeyBindings);

        var delete = UiKit.Button(popup.buttons, "Delete Data", "Delete data", UiButtonKind.Danger);
        delete.onClick.AddListener(settings.DeleteData);
        var close = UiKit.Button(popup.buttons, "Close", "Close", UiButtonKind.Primary);
        close.onClick.AddListener(settings.Close);
        popup.firstSelected = settings.masterSlider;

        // Assigned after the buttons are wired, which works because DeleteData and OpenKeyBindings
        // read these fields at the click.
        settings.confirmationPopup = BuildConfirmation(state.transform);
        settings.keyBindingsPopup = BuildKeyBindings(state.transform);
        state.settingsButton?.onClick.AddListener(settings.Open);
        // Calls the popup's own Close, not settings.Close, which would also save the player data
        // during building.
        popup.Close();
        return settings;
    }

    /// <summary>
    /// The text doubles as the name of the created object.
    /// </summary>
    private static void Caption(Transform parent, string text)
    {
        var caption = UiKit.Label(parent, text, text, UiTextStyle.Heading);
        caption.GetComponent<RectTransform>()!.sizeDelta = new Vector2(500f, 46f);
        caption.color = UiPalette.textMuted;
    }

    /// <summary>
    /// Makes one label and slider pair and returns the slider, which the caller must store so that
    /// UpdateUI can position it. The handler converts with SliderToMixer, so the slider has to run
    /// from 0 to 1.
    /// </summary>
    private static Slider VolumeRow(Transform parent, string name, string label, Action<float> changed)
    {
        var row = UiFactory.CreateElement(parent, name);
        row.sizeDelta = new Vector2(500f, 56f);
        var text = UiKit.Label(row, "Label", label, UiTextStyle.Body);
        // Label at the left edge, slider at the right: 160 + 320 leaves 20 of the row's 500
        // between them.
        text.rectTransform!.Place(TextAnchor.MiddleLeft, Vector2.Zero, new Vector2(160f, 50f));
        var slider = UiKit.Slider(row, "Slider");
        slider.GetComponent<RectTransform>()!.Place(TextAnchor.MiddleRight, Vector2.Zero, new Vector2(320f, 36f));
        slider.onValueChanged.AddListener(v => changed(v));
        return slider;
    }

    /// <summary>
    /// Full-width button for the 520 wide column; the caller adds the click handler.
    /// </summary>
    private static Button Wide(Transform parent, string name, string label)
    {
        var button = UiKit.Button(parent, name, label, UiButtonKind.Secondary);
        button.GetComponent<RectTransform>()!.sizeDelta = new Vector2(520f, 58f);
        return button;
    }

    private static DataDeleteConfirmation BuildConfirmation(Transform owner)
    {
        var popup = UiKit.CreatePopup("Delete Data", "Delete your progress?", new Vector2(760f, 380f), owner, UiMetrics.PopupLayer + 10);
        var confirm = popup.gameObject.AddComponent<DataDeleteConfirmation>();
        // Back counts as a refusal: it runs Deny, the same as the Keep button.
        popup.closeOnBack = false;
        popup.onBack.AddListener(confirm.Deny);
        UiKit.Label(popup.content, "Text",
            "Your coins, gems, power-ups, characters, accessories, themes and missions go back to a fresh start. Your highscores and settings stay.",
            UiTextStyle.Body, TextAnchor.MiddleCenter);
        var keep = UiKit.Button(popup.buttons, "Keep", "Keep them", UiButtonKind.Primary);
        keep.onClick.AddListener(confirm.Deny);
        UiKit.Button(popup.buttons, "Delete", "Delete", UiButtonKind.Danger).onClick.AddListener(confirm.Confirm);
        // Focus starts on Keep, so a press made right after opening does not delete anything.
        popup.firstSelected = keep;
        popup.Close();
        return confirm;
    }

    /// <summary>
    /// Builds one row per action and one button per key slot, and hands the button texts to the
    /// KeyBindingsPopup, which needs them to show the bound keys.
    /// </summary>
    private static KeyBindingsPopup BuildKeyBindings(Transform owner)
    {
        var popup = UiKit.CreatePopup("Key Bindings", "Key bindings", new Vector2(900f, 660f), owner, UiMetrics.PopupLayer + 10);
        var bindings = popup.gameObject.AddComponent<KeyBindingsPopup>();
        popup.closeOnBack = false;
        // While a key is being captured, back must not close the popup under the capture, so it is
        // ignored until that ends.
        popup.onBack.AddListener(() => { if (!bindings.isCapturing) bindings.Close(); });
        var column = UiKit.Column(popup.content, "Actions", UiMetrics.SmallGap, TextAnchor.UpperCenter);
        Button? first = null;
        for (int a = 0; a < KeyBindings.k_ActionCount; a++)
        {
            // The cast relies on the BoundAction values running from 0 to k_ActionCount - 1
            // without gaps.
            var action = (BoundAction)a;
            var row = UiFactory.CreateElement(column.transform, KeyNames.Of(action));
            row.sizeDelta = new Vector2(840f, 58f);
            var label = UiKit.Label(row, "Action", KeyNames.Of(action), UiTextStyle.Body);
            label.rectTransform!.Place(TextAnchor.MiddleLeft, Vector2.Zero, new Vector2(240f, 50f));
            for (int slot = 0; slot < KeyBindings.k_SlotsPerAction; slot++)
            {
                var button = UiKit.Button(row, $"Key {slot + 1}", "", UiButtonKind.Quiet);
                // The slots from the left, the last one at the row's right edge.
                float x = -(KeyBindings.k_SlotsPerAction - 1 - slot) * 196f;
                // Steps of 196 with buttons 184 wide leave 12 between slots. With three slots, x
                // would be -392, -196 and 0, filling 576 of the 600 that the 240 wide label leaves
                // free; a fourth would run into the label.
                button.GetComponent<RectTransform>()!.Place(TextAnchor.MiddleRight, new Vector2(x, 0f), new Vector2(184f, 54f));
                // A for loop has a single slot variable that its lambdas share. Without this copy,
                // every button would capture for the value left after the loop, k_SlotsPerAction,
                // which is no valid slot.
                int s = slot;
                button.onClick.AddListener(() => bindings.Capture(action, s));
                // Labels lie flat, action by action: with two slots per action, action 3 slot 1
                // would be at 3 x 2 + 1 = 7. Whoever reads slotLabels must use the same formula.
                bindings.slotLabels[a * KeyBindings.k_SlotsPerAction + slot] = button.GetComponentInChildren<Text>(true);
                // Keeps the first slot of the first action, which gets the focus on opening; it
                // stays null if there are no actions.
                first ??= button;
            }
        }
        bindings.hint = UiKit.Label(popup.content, "Hint", "", UiTextStyle.Caption, TextAnchor.LowerCenter);
        bindings.hint.rectTransform!.Place(TextAnchor.LowerCenter, new Vector2(0f, -8f), new Vector2(840f, 30f));
        UiKit.Button(popup.buttons, "Reset", "Reset to defaults", UiButtonKind.Quiet).onClick.AddListener(bindings.ResetToDefaults);
        UiKit.Button(popup.buttons, "Done", "Done", UiButtonKind.Primary).onClick.AddListener(bindings.Close);
        popup.firstSelected = first;
        popup.Close();
        return bindings;
    }
}
