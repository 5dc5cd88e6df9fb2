using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The autopilot's part on the loadout and game-over screens (the run has its own): on the loadout
/// it now and then visits the shop when it has the coins for something (<see cref="ShopAutopilot"/>
/// buys there), and on later stays runs one errand first (see <see cref="ErrandFor"/>): a look into
/// the shop whatever its coins (it buys when it can and browses when it cannot), the settings, the
/// missions or the highscores, each opened and closed through the screen's own controls; a popup
/// it finds open that it did not open (stray input) it closes. Then it takes a power-up along when
/// there is one in stock, sets the kind of run (see <see cref="ModeFor"/>) and presses the run
/// button. On the game-over screen it sometimes types a
/// name into the table, then runs again or goes back to the loadout (see <see cref="OnGameOver"/>
/// for how it chooses). It waits a little real time before each step, as a player would, and does
/// nothing while an advert is up (its thinking starts again once the advert has ended). Started by --autoplay.
/// </summary>
public class MenuAutopilot : Component
{
    public static readonly string[] k_Names = { "Ada", "Bram", "Cleo", "Dov", "Edda" };

    /// <summary>Real seconds on a screen before the pilot acts.</summary>
    public float thinkTime = 0.8f;
    public GameManager? manager;

    private AState? m_Screen;
    private float m_Waited;
    private int m_Typed;
    private string? m_Name;
    private int m_GameOvers;
    private bool m_RunAgain;

    /// <summary>Chance of visiting the shop from the loadout when the coins buy something there.</summary>
    public float shopChance = 0.5f;

    private bool m_ShopAsked;
    private int m_Stays;
    private Errand m_Errand;
    private bool m_ErrandOpen;

    /// <summary>What the pilot does on a stay on the loadout before it runs.</summary>
    public enum Errand { None, Shop, Settings, Missions, Highscores }

    /// <summary>The errand of this stay on the loadout (chosen as the pilot enters it; still to run until done).</summary>
    public Errand errand { get => m_Errand; set => m_Errand = value; }

    /// <summary>Shop visits from the loadout (to buy or, on an errand, to browse).</summary>
    public int shopVisits { get; private set; }

    /// <summary>Visits of the settings, the missions and the highscores from the loadout.</summary>
    public int settingsVisits { get; private set; }
    public int missionsVisits { get; private set; }
    public int highscoresVisits { get; private set; }

    /// <summary>Logged when the pilot starts a special run (it ends back at the loadout, with no game-over screen).</summary>
    public const string k_SpecialRunNote = "Autopilot: a special run.";

    /// <summary>Special runs the pilot started.</summary>
    public int specialRuns { get; private set; }

    /// <summary>Popups found open that the pilot had not opened, and closed.</summary>
    public int straysClosed { get; private set; }

    /// <summary>Runs started from the loadout and from the game-over screen.</summary>
    public int runsStarted { get; private set; }

    /// <summary>Names typed on the game-over screen.</summary>
    public int namesTyped { get; private set; }

    protected override void Update()
    {
        var top = manager?.topState;
        if (!ReferenceEquals(top, m_Screen))
        {
            m_Screen = top;
            m_Waited = 0f;
            m_Name = null;
            m_Typed = 0;
            m_ShopAsked = false;
            m_ErrandOpen = false;
            if (top is LoadoutState) m_Errand = ErrandFor(m_Stays++);
        }
        if (AdvertisementOverlay.open != null)
        {
            // An advert is up: the pilot waits for it to end, as a player would, then thinks afresh.
            m_Waited = 0f;
            return;
        }
        m_Waited += Time.unscaledDeltaTime;
        if (m_Waited < thinkTime) return;

        switch (top)
        {
            case LoadoutState loadout:
                OnLoadout(loadout);
                break;
            case GameOverState gameOver:
                OnGameOver(gameOver);
                break;
        }
    }

    /// <summary>
    /// The errand of the <paramref name="stay"/>-th stay on the loadout: none on the first (a first
    /// start goes straight to the tutorial), then, as each stay repeats the run's draws, the stay's
    /// number mixed with a draw, so that every five stays or so each errand comes round.
    /// </summary>
    public static Errand ErrandFor(int stay)
    {
        if (stay == 0) return Errand.None;
        return (Errand)((stay + SharedRandom.Range(0, 2)) % 5);
    }

    /// <summary>
    /// The kind of run (the selector's index) for the <paramref name="stay"/>-th stay among
    /// <paramref name="modes"/>: a plain run, except that every sixth stay plays the special runs in
    /// turn; -1 on the first stay, which leaves the choice as it is.
    /// </summary>
    public static int ModeFor(int stay, int modes)
    {
        if (stay == 0 || modes < 2) return -1;
        return stay % 6 == 5 ? 1 + stay / 6 % (modes - 1) : 0;
    }

    private void OnLoadout(LoadoutState loadout)
    {
        if (ShopUI.isOpen)
        {
            // A moment on the loadout again once the shop has closed.
            m_Waited = 0f;
            return;
        }
        if (!loadout.isReady) return;
        var player = PlayerData.instance;
        if (player == null) return;
        if (m_ErrandOpen)
        {
            // Back from the errand's popup (the shop closes itself).
            m_ErrandOpen = false;
            m_Waited = 0f;
            ClosePopups(loadout);
            return;
        }
        if (ClosePopups(loadout))
        {
            // Opened by something else (stray input): closed, and a moment's wait again.
            straysClosed++;
            m_Waited = 0f;
            return;
        }
        if (!m_ShopAsked)
        {
            // Asked once per stay on the loadout.
            m_ShopAsked = true;
            if (player.coins >= ShopAutopilot.CheapestPrice() && SharedRandom.value < shopChance)
            {
                m_Errand = Errand.None;
                shopVisits++;
                m_Waited = 0f;
                loadout.GoToStore();
                return;
            }
        }
        if (m_Errand != Errand.None)
        {
            RunErrand(loadout, m_Errand);
            m_Errand = Errand.None;
            m_Waited = 0f;
            return;
        }
        if (loadout.powerupToUse == ConsumableType.NONE && player.consumables.Count > 0)
        {
            loadout.ChangeConsumable(+1);
            return;
        }
        if (loadout.modeSelector is { modes.Length: > 0 } selector)
        {
            // Through the selector's own arrows' call; a choice changed by stray input is put right too.
            int mode = ModeFor(m_Stays - 1, selector.modes.Length);
            if (mode >= 0 && mode != selector.selectedIndex)
            {
                selector.Change(mode - selector.selectedIndex);
                return;
            }
            if (selector.selectedIndex != 0)
            {
                specialRuns++;
                Log.Info(k_SpecialRunNote);
            }
        }
        runsStarted++;
        loadout.StartGame();
    }

    private void RunErrand(LoadoutState loadout, Errand errand)
    {
        switch (errand)
        {
            case Errand.Shop:
                shopVisits++;
                loadout.GoToStore();
                return;
            case Errand.Settings:
                if (loadout.settingsButton == null || !loadout.settingsButton.interactable) return;
                settingsVisits++;
                loadout.settingsButton.onClick.Invoke();
                break;
            case Errand.Missions:
                missionsVisits++;
                loadout.OpenMissions();
                break;
            case Errand.Highscores:
                highscoresVisits++;
                loadout.Openleaderboard();
                break;
        }
        m_ErrandOpen = true;
    }

    /// <summary>Closes whatever popup is open over the loadout, each through its own close; true when one was.</summary>
    private static bool ClosePopups(LoadoutState loadout)
    {
        bool closed = false;
        var settings = loadout.settingsPopup;
        if (settings != null)
        {
            if (settings.keyBindingsPopup != null && settings.keyBindingsPopup.gameObject.activeSelf) { settings.keyBindingsPopup.Close(); closed = true; }
            if (settings.confirmationPopup != null && settings.confirmationPopup.gameObject.activeSelf) { settings.confirmationPopup.Deny(); closed = true; }
            if (settings.gameObject.activeSelf) { settings.Close(); closed = true; }
        }
        if (loadout.missionPopup != null && loadout.missionPopup.gameObject.activeSelf) { loadout.missionPopup.Close(); closed = true; }
        if (loadout.leaderboard != null && loadout.leaderboard.gameObject.activeSelf) { loadout.leaderboard.Close(); closed = true; }
        return closed;
    }

    private void OnGameOver(GameOverState gameOver)
    {
        var field = gameOver.nameField;
        if (m_Name == null)
        {
            // Every run of a seeded soak repeats its draws, so the draws are mixed with the number of
            // game overs so far: over four game overs the pilot types a name or not, and runs again or
            // goes back, in each combination.
            int n = m_GameOvers++;
            bool typeName = (n + SharedRandom.Range(0, 2)) % 2 == 0;
            m_RunAgain = (n / 2 + SharedRandom.Range(0, 2)) % 2 == 0;
            m_Name = field != null && typeName ? k_Names[(n + SharedRandom.Range(0, k_Names.Length)) % k_Names.Length] : "";
            if (m_Name.Length > 0)
            {
                // A new name replaces the one offered.
                field!.text = "";
                namesTyped++;
            }
        }
        if (field != null && m_Typed < m_Name.Length)
        {
            // One letter a frame, the way typing reaches the field.
            field.text += m_Name[m_Typed++];
            return;
        }

        if (m_RunAgain)
        {
            runsStarted++;
            gameOver.RunAgain();
        }
        else
        {
            gameOver.GoToLoadout();
        }
    }
}
