using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The shop scene's screen: the two balances, four tabs (power-ups, characters, accessories,
/// themes) of which one list is open, and the back button that unloads the scene. Opened on top of
/// the loadout or the game-over screen; the state stack does not change while it is open.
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
    private static World? s_RequestedIn;
    private static int s_RequestedFrame;

    /// <summary>The shop scene is loaded, or its load was asked for this frame.</summary>
    public static bool isOpen
    {
        get
        {
            if (!World.exists) return false;
            var world = World.current;
            if (world.scenes.GetSceneByName(SceneName) != null) return true;
            return ReferenceEquals(s_RequestedIn, world) && world.time.frameCount <= s_RequestedFrame;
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

    /// <summary>The back button: unloads the shop and, when the loadout is the screen below, shows it what was bought.</summary>
    public void CloseScene()
    {
        if (m_Closing) return;
        m_Closing = true;
        // The rows go back to their pool before the scene goes, so the next visit does not make them again.
        itemList?.Close();
        characterList?.Close();
        accessoriesList?.Close();
        themeList?.Close();
        World.current.scenes.UnloadScene(SceneName);
        if (GameManager.instance?.topState is LoadoutState loadout)
        {
            loadout.PopulatePowerup();
            loadout.StartCoroutine(loadout.PopulateCharacters());
        }
    }

    public void LoadScene(string scene) => World.current.scenes.LoadScene(scene, LoadSceneMode.Single);

    public void CheatCoin() { }
}
