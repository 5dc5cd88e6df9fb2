using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The missions popup and the templates of its slots: a mission row (description, reward in
/// premium, progress or the claim button) and the add-mission slot.
/// </summary>
public static class MissionPopup
{
    public const string EntryKey = "MissionEntry";
    public const string AddMissionKey = "AddMissionButton";
    public const string ClaimLabel = "Claim";

    private const float k_RowWidth = 620f;
    private const float k_RowHeight = 92f;

    public static void Register(World world)
    {
        if (!world.assets.IsRegistered(EntryKey)) world.assets.Register(EntryKey, BuildEntryTemplate);
        if (!world.assets.IsRegistered(AddMissionKey)) world.assets.Register(AddMissionKey, BuildAddMissionTemplate);
    }

    /// <summary>The popup under <paramref name="parent"/>: a dim backdrop, the titled panel with three slots and a close button; hidden.</summary>
    public static MissionUI Build(Transform parent, out Button close)
    {
        var backdrop = UiFactory.CreatePanel(parent, "Missions Popup", MenuStyle.dim);
        var ui = backdrop.gameObject.AddComponent<MissionUI>();
        var panel = MenuStyle.Panel(backdrop.transform, "Panel", TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(k_RowWidth + 40f, 3 * (k_RowHeight + 10f) + 170f));
        MenuStyle.Label(panel.transform, "Title", "Missions", 40f, TextAnchor.UpperCenter, new Vector2(0f, -14f), new Vector2(500f, 50f));
        var place = UiFactory.CreateElement(panel.transform, "Slots");
        place.Place(TextAnchor.UpperCenter, new Vector2(0f, -72f), new Vector2(k_RowWidth, 3 * (k_RowHeight + 10f)));
        var column = place.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 10f;
        column.childControlWidth = true;
        ui.missionPlace = place;
        ui.missionEntryPrefab = new AssetReference(EntryKey);
        ui.addMissionButtonPrefab = new AssetReference(AddMissionKey);
        close = MenuStyle.Button(panel.transform, "Close", "Close", TextAnchor.LowerCenter, new Vector2(0f, 16f), new Vector2(200f, 56f), MenuStyle.secondary, 28f);
        close.onClick.AddListener(ui.Close);
        Modal(backdrop.gameObject, close, ui.Close);
        backdrop.gameObject.SetActive(false);
        return ui;
    }

    /// <summary>Makes a popup hold the keyboard and pad while open, starting on <paramref name="first"/>; back closes it.</summary>
    public static void Modal(GameObject popup, Selectable first, Action close)
    {
        var scope = popup.AddComponent<FocusScope>();
        scope.modal = true;
        scope.firstSelected = first;
        scope.onBack.AddListener(close);
    }

    private static GameObject BuildEntryTemplate()
    {
        var root = GameObject.CreateTemplate(EntryKey);
        root.AddComponent<RectTransform>().sizeDelta = new Vector2(k_RowWidth, k_RowHeight);
        var bg = root.AddComponent<Image>();
        bg.cornerRadius = 14f;
        bg.raycastTarget = false;
        var entry = root.AddComponent<MissionEntry>();
        entry.background = bg;
        bg.color = entry.notCompletedColor;

        entry.descText = MenuStyle.Label(root.transform, "Description", "", 26f, TextAnchor.MiddleLeft, new Vector2(18f, 12f), new Vector2(400f, 40f), TextAnchor.MiddleLeft);
        entry.progressText = MenuStyle.Label(root.transform, "Progress", "", 22f, TextAnchor.MiddleLeft, new Vector2(18f, -22f), new Vector2(300f, 30f), TextAnchor.MiddleLeft);

        var icon = UiFactory.CreateIcon(root.transform, "Reward Icon", UiSprites.Diamond, MenuStyle.premium, 30f);
        icon.rectTransform!.Place(TextAnchor.UpperRight, new Vector2(-16f, -10f), new Vector2(30f, 30f));
        entry.rewardText = MenuStyle.Label(root.transform, "Reward", "", 26f, TextAnchor.UpperRight, new Vector2(-52f, -8f), new Vector2(60f, 34f), TextAnchor.MiddleRight);
        entry.rewardText.color = Color.black;

        entry.claimButton = MenuStyle.Button(root.transform, "Claim", ClaimLabel, TextAnchor.LowerRight, new Vector2(-14f, 10f), new Vector2(130f, 40f), MenuStyle.accent, 24f);
        entry.claimButton.gameObject.SetActive(false);
        return root;
    }

    private static GameObject BuildAddMissionTemplate()
    {
        var root = GameObject.CreateTemplate(AddMissionKey);
        root.AddComponent<RectTransform>().sizeDelta = new Vector2(k_RowWidth, k_RowHeight);
        var bg = root.AddComponent<Image>();
        bg.cornerRadius = 14f;
        bg.color = MenuStyle.panelLight;
        bg.raycastTarget = false;
        var hint = MenuStyle.Label(root.transform, "Hint", "Claim a mission to get a new one", 22f, TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(560f, 40f));
        hint.color = MenuStyle.muted;
        var ads = root.AddComponent<AdsForMission>();
        ads.newMissionText = MenuStyle.Label(root.transform, "New Mission", "New mission", 22f, TextAnchor.MiddleLeft, new Vector2(16f, 0f), new Vector2(200f, 40f));
        ads.adsButton = MenuStyle.Button(root.transform, "Watch", "Watch", TextAnchor.MiddleRight, new Vector2(-14f, 0f), new Vector2(120f, 44f), MenuStyle.secondary, 22f);
        return root;
    }
}
