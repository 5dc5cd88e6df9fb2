using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The autopilot's part on the loadout and game-over screens (the run has its own): on the loadout
/// it now and then visits the shop when it has the coins for something (<see cref="ShopAutopilot"/>
/// buys there), takes a power-up along when there is one in stock and presses the run button; on the
/// game-over screen it sometimes types a name into the table, then runs again or goes back to the
/// loadout (see <see cref="OnGameOver"/> for how it chooses). It waits a little real time on each screen, as a player would. Started by --autoplay.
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

    /// <summary>Shop visits from the loadout.</summary>
    public int shopVisits { get; private set; }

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

    private void OnLoadout(LoadoutState loadout)
    {
        if (!loadout.isReady || loadout.popupOpen || ShopUI.isOpen) return;
        var player = PlayerData.instance;
        if (player == null) return;
        if (!m_ShopAsked)
        {
            // Asked once per stay on the loadout.
            m_ShopAsked = true;
            if (player.coins >= ShopAutopilot.CheapestPrice() && SharedRandom.value < shopChance)
            {
                shopVisits++;
                m_Waited = 0f;
                loadout.GoToStore();
                return;
            }
        }
        if (loadout.powerupToUse == ConsumableType.NONE && player.consumables.Count > 0)
        {
            loadout.ChangeConsumable(+1);
            return;
        }
        runsStarted++;
        loadout.StartGame();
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
