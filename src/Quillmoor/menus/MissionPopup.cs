/*
 * Builds the missions popup in code and supplies the two slot templates it is filled from.
 * Register hands the template builders to the world's assets under fixed keys, and Build assembles
 * the closed popup around a MissionUI that holds references to those same keys. The slots
 * themselves are made later, when MissionUI opens and instantiates the templates, so Register has
 * to have run for that world by then. The templates carry only layout and colours; MissionUI and
 * MissionEntry put in the mission's data.
 */
using System.Numerics;
using Quillmoor.Platform;
using Quillmoor.Platform.Desktop;

namespace Quillmoor;

/// <summary>
/// The missions popup and the templates of its slots: a mission row (description, reward in
/// premium, progress or the claim button) and the add-mission slot.
/// </summary>
public static class MissionPopup
{
    /// <summary>
    /// Used both to register the template and in the reference MissionUI loads it by, so the two
    /// uses must stay equal.
    /// </summary>
    public const string EntryKey = "MissionEntry";
    public const string AddMissionKey = "AddMissionButton";
    public const string ClaimLabel = "Claim";

    /// <summary>
    /// The popup is sized from the same row width and height as both templates, so changing either
    /// resizes them together.
    /// </summary>
    private const float k_RowWidth = 640f;
    private const float k_RowHeight = 96f;

    /// <summary>
    /// A key that is already registered is skipped, so calling this again for the same world keeps
    /// the existing templates.
    /// </summary>
    public static void Register(World world)
    {
        if (!world.assets.IsRegistered(EntryKey)) world.assets.Register(EntryKey, BuildEntryTemplate);
        if (!world.assets.IsRegistered(AddMissionKey)) world.assets.Register(AddMissionKey, BuildAddMissionTemplate);
    }

    /// <summary>The popup (closed), under <paramref name="owner"/>: three slots and a close button; back closes it too.</summary>
    public static MissionUI Build(Transform? owner)
    {
        // One gap is counted per slot, not just between slots: three slots take 3 * 96 = 288 plus
        // three small gaps.
        float slots = MissionUI.k_SlotCount * (k_RowHeight + UiMetrics.SmallGap);
        var popup = UiKit.CreatePopup("Missions Popup", "Missions", new Vector2(k_RowWidth + 2f * UiMetrics.Padding, slots + 210f), owner);
        var ui = popup.gameObject.AddComponent<MissionUI>();
        var place = UiFactory.CreateElement(popup.content, "Slots");
        var column = place.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = UiMetrics.SmallGap;
        column.childControlWidth = true;
        // Only slots may be children of this element: MissionUI releases every child when it
        // rebuilds, and refills in place only when the child count is exactly k_SlotCount.
        ui.missionPlace = place;
        ui.missionEntryPrefab = new AssetReference(EntryKey);
        ui.addMissionButtonPrefab = new AssetReference(AddMissionKey);
        var close = UiKit.Button(popup.buttons, "Close", "Close", UiButtonKind.Quiet, UiSprites.Close);
        close.GetComponent<RectTransform>()!.sizeDelta = new Vector2(220f, UiMetrics.ButtonHeight);
        // Closing only deactivates the popup's object, so its slots stay and the next opening can
        // refill them.
        close.onClick.AddListener(ui.Close);
        popup.Close();
        return ui;
    }

    private static GameObject BuildEntryTemplate()
    {
        var root = GameObject.CreateTemplate(EntryKey);
        root.AddComponent<RectTransform>().sizeDelta = new Vector2(k_RowWidth, k_RowHeight);
        var bg = root.AddComponent<Image>();
        bg.cornerRadius = UiMetrics.Radius;
        bg.raycastTarget = false;
        // MissionUI also recognises a mission slot by this component when it decides whether the
        // existing slots can be reused.
        var entry = root.AddComponent<MissionEntry>();
        entry.background = bg;
        entry.notCompletedColor = new Color(0.93f, 0.92f, 0.97f, 1f);
        // Deeper greens than the kit's success colour: white reads on the complete row, the goal on the open one.
        entry.completedColor = UiPalette.Darker(UiPalette.success, 0.35f);
        entry.goalColor = UiPalette.Darker(UiPalette.success, 0.6f);
        bg.color = entry.notCompletedColor;

        entry.descText = UiKit.Label(root.transform, "Description", "", UiTextStyle.Body, TextAnchor.MiddleLeft);
        entry.descText.rectTransform!.Place(TextAnchor.UpperLeft, new Vector2(20f, -10f), new Vector2(440f, 40f));
        entry.descText.wrap = false;
        entry.progressText = UiKit.Label(root.transform, "Progress", "", UiTextStyle.Caption, TextAnchor.MiddleLeft);
        entry.progressText.rectTransform!.Place(TextAnchor.LowerLeft, new Vector2(20f, 12f), new Vector2(300f, 30f));

        var icon = UiKit.Icon(root.transform, "Reward Icon", GameIcons.Premium, 32f);
        icon.rectTransform!.Place(TextAnchor.UpperRight, new Vector2(-18f, -12f), new Vector2(32f, 32f));
        entry.rewardText = UiKit.Label(root.transform, "Reward", "", UiTextStyle.Body, TextAnchor.MiddleRight);
        entry.rewardText.rectTransform!.Place(TextAnchor.UpperRight, new Vector2(-56f, -8f), new Vector2(70f, 40f));
        entry.rewardText.color = UiPalette.textDark;

        // No click listener is added here: MissionEntry clears the button's listeners and adds its
        // own the first time the row shows a complete mission.
        entry.claimButton = UiKit.Button(root.transform, "Claim", ClaimLabel, UiButtonKind.Primary, GameIcons.Premium);
        entry.claimButton.GetComponent<RectTransform>()!.Place(TextAnchor.LowerRight, new Vector2(-14f, 10f), new Vector2(170f, 44f));
        // Hidden until FillWithMission finds progress / max at 1 or more, which swaps the progress
        // text for this button.
        entry.claimButton.gameObject.SetActive(false);
        return root;
    }

    private static GameObject BuildAddMissionTemplate()
    {
        var root = GameObject.CreateTemplate(AddMissionKey);
        root.AddComponent<RectTransform>().sizeDelta = new Vector2(k_RowWidth, k_RowHeight);
        var bg = root.AddComponent<Image>();
        bg.cornerRadius = UiMetrics.Radius;
        bg.color = UiPalette.panelSunken;
        bg.raycastTarget = false;
        var hint = UiKit.Label(root.transform, "Hint", "Claim a mission to get a new one", UiTextStyle.Caption, TextAnchor.MiddleCenter);
        hint.rectTransform!.Stretch();
        // Its missionUI is left unset because the template belongs to no popup; MissionUI assigns
        // itself each time it makes or refills the slot.
        var ads = root.AddComponent<AdsForMission>();
        ads.newMissionText = UiKit.Label(root.transform, "New Mission", "New mission", UiTextStyle.Body, TextAnchor.MiddleLeft);
        ads.newMissionText.rectTransform!.Place(TextAnchor.MiddleLeft, new Vector2(20f, 0f), new Vector2(240f, 40f));
        ads.adsButton = UiKit.Button(root.transform, "Watch", "Watch", UiButtonKind.Secondary, UiSprites.Play);
        ads.adsButton.GetComponent<RectTransform>()!.Place(TextAnchor.MiddleRight, new Vector2(-14f, 0f), new Vector2(160f, 48f));
        return root;
    }
}
