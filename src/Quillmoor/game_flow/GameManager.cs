using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The application root: creates or loads the player's data, loads the power-up catalogue,
/// registers the states by name and enters the first one; every frame it ticks the state on top
/// of its stack.
/// </summary>
public class GameManager : Component
{
    private static readonly WorldLocal<GameManager> s_InstanceSlot = new();
    private static GameManager? s_Instance { get => s_InstanceSlot.value; set => s_InstanceSlot.value = value; }

    /// <summary>The state objects; the first one is entered at start.</summary>
    public AState[] states = Array.Empty<AState>();

    public ConsumableDatabase? consumableDatabase;

    /// <summary>The seeds of this session's fresh runs (the tooling seed, when there is one, starts them).</summary>
    public RunSeeds runSeeds = new(-1);

    protected List<AState> m_StateStack = new();
    protected Dictionary<string, AState> m_StateDict = new();

    public static GameManager? instance => s_Instance;

    public AState? topState => m_StateStack.Count == 0 ? null : m_StateStack[^1];

    /// <summary>Depth of the state stack (1 in play).</summary>
    public int stackDepth => m_StateStack.Count;

    protected override void OnEnable()
    {
        PlayerData.Create();

        s_Instance = this;

        consumableDatabase?.Load();

        m_StateDict.Clear();

        if (states.Length == 0)
            return;

        for (int i = 0; i < states.Length; ++i)
        {
            states[i].manager = this;
            m_StateDict.Add(states[i].GetName(), states[i]);
        }

        m_StateStack.Clear();

        PushState(states[0].GetName());
    }

    protected override void Update()
    {
        ShopUI.ApplyPending();
        if (m_StateStack.Count > 0)
            m_StateStack[^1].Tick();
    }

    protected override void OnApplicationQuit()
    {
        if (s_Instance != this || m_StateStack.Count == 0)
            return;

        var top = m_StateStack[^1];
        bool inGame = top.GetType() == typeof(GameState);

        Analytics.CustomEvent("user_end_session", new List<KeyValuePair<string, object?>>
        {
            new("force_exit", inGame),
            new("timer", (double)Time.realtimeSinceStartup),
        });
    }

    protected override void OnDestroy()
    {
        if (s_Instance == this) s_Instance = null;
    }

    // State management

    public void SwitchState(string newState)
    {
        AState? state = FindState(newState);
        if (state == null)
        {
            Log.Error("Can't find the state named " + newState);
            return;
        }
        Switch(state);
    }

    /// <summary>Switches to the state named, handing it the run it is entered for (the run screen plays it, the game-over screen ends it).</summary>
    public void SwitchState(string newState, RunRequest run)
    {
        AState? state = FindState(newState);
        if (state == null)
        {
            Log.Error("Can't find the state named " + newState);
            return;
        }
        state.HandRun(run);
        Switch(state);
    }

    private void Switch(AState state)
    {
        ScreenFade.Cover(state);
        m_StateStack[^1].Exit(state);
        state.Enter(m_StateStack[^1]);
        m_StateStack.RemoveAt(m_StateStack.Count - 1);
        m_StateStack.Add(state);
    }

    public AState? FindState(string stateName)
    {
        return m_StateDict.TryGetValue(stateName, out var state) ? state : null;
    }

    public void PopState()
    {
        if (m_StateStack.Count < 2)
        {
            Log.Error("Can't pop states, only one in stack.");
            return;
        }

        m_StateStack[^1].Exit(m_StateStack[^2]);
        m_StateStack[^2].Enter(m_StateStack[^1]);
        m_StateStack.RemoveAt(m_StateStack.Count - 1);
    }

    public void PushState(string name)
    {
        if (!m_StateDict.TryGetValue(name, out var state))
        {
            Log.Error("Can't find the state named " + name);
            return;
        }

        if (m_StateStack.Count > 0)
        {
            m_StateStack[^1].Exit(state);
            state.Enter(m_StateStack[^1]);
        }
        else
        {
            state.Enter(null);
        }
        m_StateStack.Add(state);
    }

    /// <summary>Forgets the live instance (tests start from a fresh world).</summary>
    internal static void ResetStatics() => s_Instance = null;
}
