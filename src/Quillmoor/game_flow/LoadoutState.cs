using System.Collections;
using System.Globalization;
using System.Numerics;
using Quillmoor.Platform;
using Quillmoor.Platform.Desktop;

namespace Quillmoor;

/// <summary>
/// The screen before a run: the selected character turning on its pedestal in the selected theme's
/// world, the selectors for character, accessory, theme and the power-up to take along, the missions,
/// the highscores, the shop, and the run button. Until the tutorial is done a blocker covers the
/// selectors and the run is the tutorial run. Its start hands the run screen a <see cref="RunRequest"/>:
/// the kind of run, the power-up chosen, the seed, the theme and whether it is the tutorial.
/// </summary>
public class LoadoutState : AState
{
    public const string k_StateName = "Loadout";
    public const string k_LoadingLabel = "Loading...";
    public const string k_RunLabel = "Run!";
    public const string k_NoAccessoryLabel = "None";

    protected const float k_CharacterRotationSpeed = 45.0f;
    protected const string k_ShopSceneName = "shop";
    protected const float k_OwnedAccessoriesCharacterOffset = -0.1f;

    /// <summary>The run's track manager.</summary>
    public TrackManager? trackManager;

    public GameObject? inventoryCanvas;

    public Text? charNameDisplay;
    public GameObject? charSelect;
    public Transform? charPosition;

    public Text? themeNameDisplay;
    public GameObject? themeSelect;
    public Image? themeIcon;

    public GameObject? powerupSelect;
    public Image? powerupIcon;
    public Text? powerupCount;
    /// <summary>Sprite shown when no power-up is selected.</summary>
    public string? noItemIcon;

    public GameObject? accessoriesSelector;
    public Text? accesoryNameDisplay;
    public Image? accessoryIconDisplay;

    public Leaderboard? leaderboard;
    public MissionUI? missionPopup;
    public Button? runButton;

    public GameObject? tutorialBlocker;
    public GameObject? tutorialPrompt;

    public MeshRenderer? skyMeshFilter;
    public MeshRenderer? UIGroundFilter;
    /// <summary>A glimpse of the selected theme's track around the pedestal.</summary>
    public MenuScenery? scenery;

    /// <summary>The camera that sees the pedestal (it draws only the UI layer); on during a visit only.</summary>
    public Camera? menuCamera;

    public AudioClip? menuTheme;

    /// <summary>The controls under the tutorial blocker: neither the pointer nor the keyboard reaches them until the tutorial is done.</summary>
    public Selectable[] lockedByTutorial = Array.Empty<Selectable>();

    /// <summary>The shop button (it calls <see cref="GoToStore"/>).</summary>
    public Button? shopButton;
    /// <summary>The settings button; the settings popup adds itself as its listener.</summary>
    public Button? settingsButton;
    /// <summary>The choice of run (plain or special).</summary>
    public RunModeSelector? modeSelector;
    /// <summary>The settings popup its button opens.</summary>
    public SettingPopup? settingsPopup;

    protected ConsumableType m_PowerupToUse = ConsumableType.NONE;
    private bool m_CompleteMarked;

    protected GameObject? m_Character;
    protected List<int> m_OwnedAccesories = new();
    protected int m_UsedAccessory = -1;
    protected int m_UsedPowerupIndex;
    protected bool m_IsLoadingCharacter;
    protected bool m_IsOpen;
    protected bool m_StartRequested;
    // What the start asked for while the screen was not ready (null: as the save says).
    private bool? m_RequestedTutorial;

    protected Modifier m_CurrentModifier = new();

    protected int k_UILayer;
    protected readonly Quaternion k_FlippedYAxisRotation = Quat.Euler(0f, 180f, 0f);

    private static readonly WaitForSeconds s_CatalogueRetry = new(1f);

    public override string GetName() => k_StateName;

    /// <summary>The log's line on entering, made once.</summary>
    private const string k_EnteringLine = "Entering " + k_StateName;

    /// <summary>The power-up that goes into the next run, NONE for none.</summary>
    public ConsumableType powerupToUse => m_PowerupToUse;

    /// <summary>The modifier the next run gets.</summary>
    public Modifier currentModifier => m_CurrentModifier;

    /// <summary>The character shown on the pedestal, or null.</summary>
    public GameObject? shownCharacter => m_Character;

    /// <summary>True while a character is being loaded for the pedestal.</summary>
    public bool isLoadingCharacter => m_IsLoadingCharacter;

    /// <summary>The run can start: both catalogues are loaded and the button says so.</summary>
    public bool isReady => runButton == null ? CataloguesLoaded() : runButton.interactable;

    public override void Enter(AState? from)
    {
        Log.Info(k_EnteringLine);
        var player = PlayerData.instance!;
        m_IsOpen = true;
        m_StartRequested = false;

        tutorialBlocker?.SetActive(!player.tutorialDone);
        for (int i = 0; i < lockedByTutorial.Length; i++)
            lockedByTutorial[i].interactable = player.tutorialDone;
        tutorialPrompt?.SetActive(false);

        inventoryCanvas?.SetActive(true);
        missionPopup?.gameObject.SetActive(false);
        leaderboard?.gameObject.SetActive(false);

        if (charNameDisplay != null) charNameDisplay.text = "";
        if (themeNameDisplay != null) themeNameDisplay.text = "";

        k_UILayer = LayerMask.NameToLayer("UI");

        skyMeshFilter?.gameObject.SetActive(true);
        UIGroundFilter?.gameObject.SetActive(true);
        if (menuCamera != null) menuCamera.enabled = true;

        Shader.SetGlobalFloat(Shader.BlinkingValueName, 0.0f);

        MusicPlayer.instance?.PlayTheme(menuTheme, this);

        if (runButton != null)
        {
            runButton.interactable = false;
            SetRunLabel(k_LoadingLabel);
        }

        if (m_PowerupToUse != ConsumableType.NONE)
        {
            // The power-up chosen last time may be used up meanwhile.
            if (!player.consumables.TryGetValue(m_PowerupToUse, out int count) || count <= 0)
                m_PowerupToUse = ConsumableType.NONE;
        }
        m_UsedPowerupIndex = (int)m_PowerupToUse;

        Refresh();
        StartupTimeline.MarkWhenPresented(StartupMarks.FirstLoadoutFrame);
    }

    public override void Exit(AState? to)
    {
        m_IsOpen = false;
        m_StartRequested = false;
        missionPopup?.gameObject.SetActive(false);
        leaderboard?.gameObject.SetActive(false);
        inventoryCanvas?.SetActive(false);

        if (m_Character != null)
        {
            ReleaseInstance(m_Character);
            m_Character = null;
        }
        // The next visit dresses its character afresh (entering takes the accessory off).
        m_OwnedAccesories.Clear();
        m_UsedAccessory = -1;

        skyMeshFilter?.gameObject.SetActive(false);
        UIGroundFilter?.gameObject.SetActive(false);
        scenery?.Clear();
        if (menuCamera != null) menuCamera.enabled = false;
    }

    public void Refresh()
    {
        PopulatePowerup();
        StartCoroutine(PopulateCharacters());
        StartCoroutine(PopulateTheme());
    }

    public override void Tick()
    {
        if (runButton != null && !runButton.interactable && CataloguesLoaded())
        {
            runButton.interactable = true;
            SetRunLabel(k_RunLabel);
            tutorialPrompt?.SetActive(true);
            // Ready: the run is what Enter does (the focus could not rest on it while it was loading).
            if (!popupOpen) UiEvents.current.Select(runButton);
        }

        if (m_Character != null)
            m_Character.transform.Rotate(new Vector3(0f, k_CharacterRotationSpeed * Time.deltaTime, 0f));

        var player = PlayerData.instance!;
        charSelect?.SetActive(player.characters.Count > 1);
        themeSelect?.SetActive(player.themes.Count > 1);

        // Once per process is all the start's timeline keeps: asked for once, not on every loadout frame.
        if (!m_CompleteMarked && isComplete)
        {
            m_CompleteMarked = true;
            StartupTimeline.MarkWhenPresented(StartupMarks.LoadoutComplete);
        }

        // Enter starts the run when no control holds the focus to take it (and no popup is open).
        if (Input.GetKeyDown(Key.Enter) && !popupOpen)
            StartGameWhenReady();

        if (m_StartRequested && isReady)
        {
            m_StartRequested = false;
            StartRun(m_RequestedTutorial);
        }
    }

    /// <summary>The missions popup or the highscores are open over the screen.</summary>
    public bool popupOpen =>
        (missionPopup != null && missionPopup.gameObject.activeSelf) || (leaderboard != null && leaderboard.gameObject.activeSelf);

    /// <summary>Everything of the screen is in place: the character settled on the pedestal, the theme's street laid, the run button ready.</summary>
    public bool isComplete =>
        m_Character != null && !m_IsLoadingCharacter && isReady
        && (scenery == null || scenery.pieceCount == MenuScenery.k_PieceCount);

    /// <summary>The cover between screens lifts once the loadout is complete: never an empty pedestal.</summary>
    public override bool isPresentable => isComplete;

    private static bool CataloguesLoaded() => ThemeDatabase.loaded && CharacterDatabase.loaded;

    private void SetRunLabel(string text)
    {
        var label = runButton?.GetComponentInChildren<Text>(true);
        if (label != null) label.text = text;
    }

    public void ChangeCharacter(int dir)
    {
        var player = PlayerData.instance!;
        player.usedCharacter = Cycle(player.usedCharacter + dir, 0, player.characters.Count - 1);

        StartCoroutine(PopulateCharacters());
    }

    public void ChangeAccessory(int dir)
    {
        var player = PlayerData.instance!;
        m_UsedAccessory = Cycle(m_UsedAccessory + dir, -1, m_OwnedAccesories.Count - 1);

        player.usedAccessory = m_UsedAccessory == -1 ? -1 : m_OwnedAccesories[m_UsedAccessory];

        SetupAccessory();
    }

    public void ChangeTheme(int dir)
    {
        var player = PlayerData.instance!;
        player.usedTheme = Cycle(player.usedTheme + dir, 0, player.themes.Count - 1);

        StartCoroutine(PopulateTheme());
    }

    /// <summary>
    /// Shows the selected character: waits for the catalogue, loads an instance and puts it on the
    /// pedestal. A change of character while one loads is not lost: the running population shows
    /// whatever is selected once its load is in, and a character that arrives after the screen was
    /// left goes straight back.
    /// </summary>
    /// <summary>The selectors' wrap-around: past the last comes the first, before the first the last.</summary>
    private static int Cycle(int index, int first, int last) => index > last ? first : index < first ? last : index;

    public IEnumerator PopulateCharacters()
    {
        accessoriesSelector?.SetActive(false);
        PlayerData.instance!.usedAccessory = -1;
        m_UsedAccessory = -1;

        if (m_IsLoadingCharacter)
            yield break;
        m_IsLoadingCharacter = true;

        while (true)
        {
            var player = PlayerData.instance!;
            string wanted = SelectedCharacterName(player);
            Character? c = CharacterDatabase.GetCharacter(wanted);
            while (c == null)
            {
                // A catalogue still loading is waited for until it is in; one that is in without the
                // character (or was never asked for) is asked again once a second.
                yield return CharacterDatabase.loading ? CharacterDatabase.loadEnded : s_CatalogueRetry;
                if (!m_IsOpen) { m_IsLoadingCharacter = false; yield break; }
                wanted = SelectedCharacterName(player);
                c = CharacterDatabase.GetCharacter(wanted);
            }

            var op = Assets.InstantiateAsync(c.characterName);
            yield return op;
            var newChar = op.result;

            if (newChar == null)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "Unable to load character {0}.", c.characterName));
                m_IsLoadingCharacter = false;
                yield break;
            }

            if (!m_IsOpen)
            {
                // The screen was left while this one loaded: it never reaches the pedestal.
                ReleaseInstance(newChar);
                m_IsLoadingCharacter = false;
                yield break;
            }

            if (SelectedCharacterName(player) != wanted)
            {
                // Another character was chosen meanwhile: show that one instead.
                ReleaseInstance(newChar);
                continue;
            }

            m_OwnedAccesories.Clear();
            for (int i = 0; i < c.accessories.Length; ++i)
            {
                if (OwnsAccessory(player.characterAccessories, c.characterName, c.accessories[i].accessoryName))
                    m_OwnedAccesories.Add(i);
            }

            if (charPosition != null)
            {
                var p = charPosition.position;
                charPosition.position = new Vector3(m_OwnedAccesories.Count > 0 ? k_OwnedAccessoriesCharacterOffset : 0f, p.Y, p.Z);
            }
            accessoriesSelector?.SetActive(m_OwnedAccesories.Count > 0);

            Helpers.SetRendererLayerRecursive(newChar, k_UILayer);
            if (charPosition != null) newChar.transform.SetParent(charPosition, false);
            newChar.transform.rotation = k_FlippedYAxisRotation;

            if (m_Character != null)
                ReleaseInstance(m_Character);

            m_Character = newChar;
            if (charNameDisplay != null) charNameDisplay.text = c.characterName;

            // One frame out of view so the first pose has settled before it shows.
            if (charPosition != null)
                m_Character.transform.localPosition = Vector3.UnitX * 1000f;
            yield return WaitForEndOfFrame.instance;
            if (m_Character == newChar)
            {
                m_Character.transform.localPosition = Vector3.Zero;
                SetupAccessory();
            }

            m_IsLoadingCharacter = false;
            if (m_IsOpen && m_Character == newChar && SelectedCharacterName(player) != wanted)
            {
                // Changed during that last frame.
                m_IsLoadingCharacter = true;
                continue;
            }
            yield break;
        }
    }

    /// <summary>The owned list holds "character:accessory" for the pair (compared in place, no name put together).</summary>
    private static bool OwnsAccessory(List<string> owned, string character, string accessory)
    {
        for (int i = 0; i < owned.Count; i++)
        {
            var entry = owned[i];
            if (entry.Length == character.Length + 1 + accessory.Length && entry[character.Length] == ':'
                && entry.AsSpan(0, character.Length).SequenceEqual(character) && entry.AsSpan(character.Length + 1).SequenceEqual(accessory))
                return true;
        }
        return false;
    }

    private static string SelectedCharacterName(PlayerData player)
    {
        int i = player.usedCharacter;
        return i >= 0 && i < player.characters.Count ? player.characters[i] : "";
    }

    public IEnumerator PopulateTheme()
    {
        var player = PlayerData.instance!;
        ThemeData? t = null;
        while (t == null)
        {
            int i = player.usedTheme;
            t = ThemeDatabase.GetThemeData(i >= 0 && i < player.themes.Count ? player.themes[i] : "");
            if (t == null)
            {
                yield return null;
                if (!m_IsOpen) yield break;
            }
        }

        if (themeNameDisplay != null) themeNameDisplay.text = t.themeName;
        if (themeIcon != null)
        {
            // A theme without an icon of its own shows a swatch of its sky.
            bool known = UiSprites.IsKnown(t.themeIcon) && !string.IsNullOrEmpty(t.themeIcon);
            themeIcon.sprite = known ? t.themeIcon : UiSprites.Rounded;
            themeIcon.color = known ? Color.white : t.fogColor;
        }
        if (skyMeshFilter != null) skyMeshFilter.mesh = t.skyMesh;
        if (UIGroundFilter != null) UIGroundFilter.mesh = t.UIGroundMesh;
        scenery?.Show(t);
        World.current.render.fogColor = t.fogColor;
    }

    /// <summary>Shows the worn accessory on the character and its name and icon on the selector.</summary>
    public void SetupAccessory()
    {
        var player = PlayerData.instance!;
        // Before the first character has arrived there is nothing to dress; it is dressed on arrival.
        var c = m_Character != null ? m_Character.GetComponent<Character>() : null;
        c?.SetupAccesory(player.usedAccessory);

        CharacterAccessories? worn = null;
        if (c != null && player.usedAccessory >= 0 && player.usedAccessory < c.accessories.Length)
            worn = c.accessories[player.usedAccessory];

        if (worn == null)
        {
            if (accesoryNameDisplay != null) accesoryNameDisplay.text = k_NoAccessoryLabel;
            if (accessoryIconDisplay != null) accessoryIconDisplay.enabled = false;
        }
        else
        {
            if (accessoryIconDisplay != null)
            {
                accessoryIconDisplay.enabled = true;
                accessoryIconDisplay.sprite = worn.accessoryIcon;
            }
            if (accesoryNameDisplay != null) accesoryNameDisplay.text = worn.accessoryName;
        }
    }

    public void PopulatePowerup()
    {
        powerupIcon?.gameObject.SetActive(true);

        var player = PlayerData.instance!;
        if (player.consumables.Count == 0)
        {
            powerupSelect?.SetActive(false);
            return;
        }

        powerupSelect?.SetActive(true);
        var c = ConsumableDatabase.GetConsumbale(m_PowerupToUse);
        if (c == null)
        {
            if (powerupIcon != null)
            {
                powerupIcon.sprite = noItemIcon;
                powerupIcon.color = Color.white;
            }
            if (powerupCount != null) powerupCount.text = "";
        }
        else
        {
            if (powerupIcon != null)
            {
                powerupIcon.sprite = c.icon;
                powerupIcon.color = c.iconColor;
            }
            player.consumables.TryGetValue(m_PowerupToUse, out int count);
            if (powerupCount != null) powerupCount.SetNumber(count);
        }
    }

    public void ChangeConsumable(int dir)
    {
        var player = PlayerData.instance!;
        bool found = false;
        do
        {
            m_UsedPowerupIndex = Cycle(m_UsedPowerupIndex + dir, 0, (int)ConsumableType.MAX_COUNT - 1);

            var type = (ConsumableType)m_UsedPowerupIndex;
            if (m_UsedPowerupIndex == 0 || (player.consumables.TryGetValue(type, out int count) && count > 0))
                found = true;
        } while (!found);

        m_PowerupToUse = (ConsumableType)m_UsedPowerupIndex;
        PopulatePowerup();
    }

    public void UnequipPowerup() => m_PowerupToUse = ConsumableType.NONE;

    public void SetModifier(Modifier modifier) => m_CurrentModifier = modifier;

    /// <summary>The run button: into the run chosen here (the tutorial run until the tutorial is done).</summary>
    public void StartGame() => StartRun(null);

    /// <summary>
    /// Into the run chosen here, handed to the run screen as a request: the tutorial run until the
    /// tutorial is done, unless <paramref name="tutorial"/> says otherwise. The next run starts with
    /// the plain rules again unless another kind of run is chosen.
    /// </summary>
    private void StartRun(bool? tutorial)
    {
        var player = PlayerData.instance!;
        if (player.tutorialDone && player.ftueLevel == 1)
        {
            player.ftueLevel = 2;
            player.Save();
        }
        if (manager == null) return;

        var run = new RunRequest(m_CurrentModifier, m_PowerupToUse, manager.runSeeds.Next(),
            RunRequest.SelectedTheme(player), tutorial ?? !player.tutorialDone);
        m_CurrentModifier = new Modifier();
        manager.SwitchState(GameState.k_StateName, run);
    }

    /// <summary>
    /// Starts the run as the run button does, as soon as the screen is ready (at once if it is). The
    /// tooling's way in: a developer run goes through here, skipping only the screens, and may ask
    /// for the tutorial run or a plain one whatever the save says.
    /// </summary>
    public void StartGameWhenReady(bool? tutorial = null)
    {
        if (!m_IsOpen) return;
        if (isReady) StartRun(tutorial);
        else
        {
            m_StartRequested = true;
            m_RequestedTutorial = tutorial;
        }
    }

    /// <summary>
    /// Back from the loadout (Escape, the pad's back button): to the title screen, where the player
    /// can quit. The game scene goes with everything in it; the save already holds the progress.
    /// </summary>
    public void BackToTitle()
    {
        if (!m_IsOpen) return;
        Log.Info("Back from the loadout to the title.");
        World.current.scenes.LoadScene(TitleScreen.SceneName);
    }

    /// <summary>Opens the shop on top of this screen (the loadout stays the top state).</summary>
    public void GoToStore() => LoadShop();

    /// <summary>Loads the shop's scene on top of the open one (from this screen or the game-over screen).</summary>
    public static void LoadShop()
    {
        var scenes = World.current.scenes;
        if (!scenes.IsRegistered(k_ShopSceneName))
        {
            Log.Warning("The shop is not in this build yet.");
            return;
        }
        if (ShopUI.isOpen) return;
        if (ShopUI.ShowKept()) return;
        ShopUI.NoteRequested();
        scenes.LoadScene(k_ShopSceneName, LoadSceneMode.Additive);
    }

    public void Openleaderboard()
    {
        if (leaderboard == null) return;
        leaderboard.displayPlayer = false;
        leaderboard.forcePlayerDisplay = false;
        leaderboard.Open();
    }

    /// <summary>Opens the missions popup.</summary>
    public void OpenMissions() => missionPopup?.CallOpen();

    private static void ReleaseInstance(GameObject go)
    {
        if (!Assets.ReleaseInstance(go)) Destroy(go);
    }
}
