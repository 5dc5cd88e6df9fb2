using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The shop scene's screen: the two balances, four tabs (power-ups, characters, accessories,
/// themes) of which one list is open, and the back button that closes it. Opened on top of
/// the loadout or the game-over screen; the state stack does not change while it is open. The scene
/// is built on the first visit and kept, hidden, for the next ones: closing hides it and opening
/// again shows it, each in the next frame, as the scene's load and unload would (the game manager's
/// frame applies them, <see cref="ApplyPending"/>).
/// </summary>
public class ShopUI : Component
{
    public const string SceneName = "shop";

    public ConsumableDatabase? consumableDatabase;

    public ShopItemList? itemList;
    public ShopCharacterList? characterList;
    public ShopAccessoriesList? accessoriesList;
    public ShopThemeList? themeList;

    public Text? coinCounter;
    public Text? premiumCounter;
    public Button? cheatButton;

    /// <summary>The tab buttons, in the order of the lists above (the open one is shown as chosen).</summary>
    public Button?[] tabs = Array.Empty<Button?>();

    protected ShopList? m_OpenList;

    private int m_ShownCoins = -1;
    private int m_ShownPremium = -1;
    private bool m_Closing;

    public ShopList? openList => m_OpenList;

    // A load asked for in one frame is applied at the start of the next: until then the request
    // itself says the shop is open, so a second press never loads a second shop.
    private static readonly WorldLocal<World> s_RequestedInSlot = new();
    private static World? s_RequestedIn { get => s_RequestedInSlot.value; set => s_RequestedInSlot.value = value; }
    private static readonly WorldLocal<System.Runtime.CompilerServices.StrongBox<int>> s_RequestedFrameSlot = new();
    private static int s_RequestedFrame { get => s_RequestedFrameSlot.Own(static () => new(default)).Value; set => s_RequestedFrameSlot.Own(static () => new(default)).Value = value; }
    /// <summary>The shop built in this world, shown or hidden (checked against the world it belongs to).</summary>
    private static readonly WorldLocal<ShopUI> s_KeptSlot = new();
    private static ShopUI? s_Kept { get => s_KeptSlot.value; set => s_KeptSlot.value = value; }

    /// <summary>Frames in which showing again or hiding was asked for (-1: not asked); applied in the next frame.</summary>
    private int m_ShowAsked = -1, m_HideAsked = -1;

    /// <summary>
    /// The shop is up: shown and not asked to hide in an earlier frame, asked to show again, or its
    /// first load asked for this frame or under way.
    /// </summary>
    public static bool isOpen
    {
        get
        {
            if (!World.exists) return false;
            var world = World.current;
            if (Kept(world) is { } kept)
            {
                if (kept.m_ShowAsked >= 0) return true;
                return kept.gameObject.activeSelf && (kept.m_HideAsked < 0 || world.time.frameCount <= kept.m_HideAsked);
            }
            if (world.scenes.GetSceneByName(SceneName) != null) return true;
            return ReferenceEquals(s_RequestedIn, world) && world.time.frameCount <= s_RequestedFrame;
        }
    }

    /// <summary>The shop kept in <paramref name="world"/>, if its scene is still there.</summary>
    private static ShopUI? Kept(World world)
    {
        var kept = s_Kept;
        if (kept == null || kept.isDestroying || kept.gameObject.isDestroying || !ReferenceEquals(kept.world, world)) return null;
        return kept;
    }

    /// <summary>
    /// Opens the shop: shows the one kept hidden (in the next frame) and says true, or says false when
    /// there is none and its scene must be loaded.
    /// </summary>
    public static bool ShowKept()
    {
        var kept = World.exists ? Kept(World.current) : null;
        if (kept == null) return false;
        kept.m_HideAsked = -1;
        if (!kept.gameObject.activeSelf) kept.m_ShowAsked = World.current.time.frameCount;
        return true;
    }

    /// <summary>
    /// The frame's showing or hiding asked for in an earlier frame (the game manager calls it first
    /// thing in its update, before the shop's own components, so that they update in that frame as a
    /// freshly loaded shop's would).
    /// </summary>
    public static void ApplyPending()
    {
        if (s_Kept == null || !World.exists) return;
        var world = World.current;
        var kept = Kept(world);
        if (kept == null) return;
        int frame = world.time.frameCount;
        if (kept.m_HideAsked >= 0 && frame > kept.m_HideAsked)
        {
            kept.m_HideAsked = -1;
            kept.gameObject.SetActive(false);
        }
        if (kept.m_ShowAsked >= 0 && frame > kept.m_ShowAsked)
        {
            kept.m_ShowAsked = -1;
            kept.gameObject.SetActive(true);
            kept.Opened();
            kept.GetComponent<ShopAutopilot>()?.Restart();
        }
    }

    /// <summary>Notes that the shop's load was asked for (the loader calls it).</summary>
    public static void NoteRequested()
    {
        s_RequestedIn = World.current;
        s_RequestedFrame = World.current.time.frameCount;
    }

    protected override void Start()
    {
        s_Kept = this;
        Opened();
    }

    /// <summary>What every opening does, the first (the scene's start) and each later one.</summary>
    private void Opened()
    {
        m_Closing = false;
        // The file is read again, so first keep what the screen below has changed and not saved yet
        // (the loadout's character, theme and accessory choices).
        PlayerData.instance?.Save();
        PlayerData.Create();
        consumableDatabase?.Load();
        CoroutineHandler.StartStaticCoroutine(CharacterDatabase.LoadDatabase());
        CoroutineHandler.StartStaticCoroutine(ThemeDatabase.LoadDatabase());

        Analytics.StoreOpened(AnalyticsStoreType.Soft);

        if (cheatButton != null) cheatButton.interactable = false;

        m_OpenList = itemList;
        m_OpenList?.Open();
        ShowTab(m_OpenList);
    }

    protected override void Update()
    {
        var player = PlayerData.instance;
        if (player == null) return;
        // The counters change text only when the balance does.
        if (coinCounter != null && player.coins != m_ShownCoins)
        {
            m_ShownCoins = player.coins;
            coinCounter.SetNumber(player.coins);
        }
        if (premiumCounter != null && player.premium != m_ShownPremium)
        {
            m_ShownPremium = player.premium;
            premiumCounter.SetNumber(player.premium);
        }
    }

    public void OpenItemList() => OpenList(itemList);

    public void OpenCharacterList() => OpenList(characterList);

    public void OpenThemeList() => OpenList(themeList);

    public void OpenAccessoriesList() => OpenList(accessoriesList);

    private void OpenList(ShopList? list)
    {
        if (list == null) return;
        m_OpenList?.Close();
        list.Open();
        m_OpenList = list;
        ShowTab(list);
    }

    private void ShowTab(ShopList? open)
    {
        ShopList?[] lists = { itemList, characterList, accessoriesList, themeList };
        for (int i = 0; i < tabs.Length && i < lists.Length; i++)
            if (tabs[i] != null) UiKit.ApplyLook(tabs[i]!, UiPalette.ButtonColor(ReferenceEquals(lists[i], open) ? UiButtonKind.Primary : UiButtonKind.Secondary));
    }

    /// <summary>The back button: closes the shop (hidden in the next frame, kept for the next visit) and, when the loadout is the screen below, shows it what was bought.</summary>
    public void CloseScene()
    {
        if (m_Closing) return;
        m_Closing = true;
        // The rows go back to their pool, so the next visit does not make them again.
        itemList?.Close();
        characterList?.Close();
        accessoriesList?.Close();
        themeList?.Close();
        if (ReferenceEquals(s_Kept, this))
        {
            m_ShowAsked = -1;
            m_HideAsked = World.current.time.frameCount;
        }
        else World.current.scenes.UnloadScene(SceneName);
        if (GameManager.instance?.topState is LoadoutState loadout)
        {
            loadout.PopulatePowerup();
            loadout.StartCoroutine(loadout.PopulateCharacters());
        }
    }

    public void LoadScene(string scene) => World.current.scenes.LoadScene(scene, LoadSceneMode.Single);

    public void CheatCoin() { }
}
