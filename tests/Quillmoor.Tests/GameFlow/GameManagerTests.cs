/*
 * Tests the manager's stack of states: starting up, switching, pushing, popping, handing a run to
 * a state and reporting the end of a session. Build wires a manager to two recording states, A and
 * B, which write their Enter and Exit calls into one shared journal. The tests usually clear the
 * journal after Build, make the calls, and compare the lines with the expected order. The quit
 * tests read the analytics event instead.
 */
using Quillmoor.Platform;

namespace Quillmoor.Tests.GameFlow;

public class GameManagerTests : GameTestBase
{
    private GameManager m_Manager = null!;
    private RecordingState m_A = null!, m_B = null!;
    /// <summary>
    /// Shared by the states, so the order of calls between different states can be read from one
    /// list.
    /// </summary>
    private readonly List<string> m_Journal = new();

    /// <summary>
    /// The root stays inactive while its components are added, so the manager does not start before
    /// its states are assigned; SetActive(true) then starts it and enters the first state. Extra
    /// states go after A and B, which keeps A the first one.
    /// </summary>
    private GameManager Build(params AState[] extra)
    {
        var root = new GameObject("GameManager");
        root.SetActive(false);
        m_A = root.AddComponent<RecordingState>();
        m_A.stateName = "A";
        m_A.journal = m_Journal;
        m_B = root.AddComponent<RecordingState>();
        m_B.stateName = "B";
        m_B.journal = m_Journal;
        m_Manager = root.AddComponent<GameManager>();
        var states = new List<AState> { m_A, m_B };
        states.AddRange(extra);
        m_Manager.states = states.ToArray();
        root.SetActive(true);
        return m_Manager;
    }

    [Fact]
    public void Start_up_loads_the_player_and_enters_the_first_state_alone()
    {
        Build();
        Assert.NotNull(PlayerData.instance);
        Assert.Same(m_Manager, GameManager.instance);
        // "top null" shows that A is entered before it is put on the stack.
        Assert.Equal(new[] { "A.Enter(null) top null" }, m_Journal);
        Assert.Same(m_A, m_Manager.topState);
        Assert.Equal(1, m_Manager.stackDepth);
        // B has not been entered, yet it already knows its manager: the link is made for the whole
        // list at start-up.
        Assert.Same(m_Manager, m_B.manager);
        Frames(3);
        Assert.Equal(3, m_A.ticks);
        Assert.Equal(0, m_B.ticks);
    }

    [Fact]
    public void Switching_exits_the_old_state_before_entering_the_new_and_keeps_depth_one()
    {
        Build();
        m_Journal.Clear();
        m_Manager.SwitchState("B");
        // The stack changes only after both calls: during them the old state is still on top.
        Assert.Equal(new[] { "A.Exit(B) top A", "B.Enter(A) top A" }, m_Journal);
        Assert.Same(m_B, m_Manager.topState);
        Assert.Equal(1, m_Manager.stackDepth);

        // Switching to the state already on top is not skipped: B leaves and enters again, with
        // itself as both the next and the previous state.
        m_Journal.Clear();
        m_Manager.SwitchState("B");
        Assert.Equal(new[] { "B.Exit(B) top B", "B.Enter(B) top B" }, m_Journal);
        Assert.Equal(1, m_Manager.stackDepth);
    }

    [Fact]
    public void Unknown_names_and_popping_the_last_state_are_reported_and_change_nothing()
    {
        Build();
        m_Journal.Clear();
        m_Manager.SwitchState("Nowhere");
        m_Manager.PushState("Elsewhere");
        // A is the one state on the stack, so this pop is refused; otherwise there would be no
        // state left to tick.
        m_Manager.PopState();
        Assert.Empty(m_Journal);
        Assert.True(m_Log.Contains(LogLevel.Error, "Can't find the state named Nowhere"));
        Assert.True(m_Log.Contains(LogLevel.Error, "Can't find the state named Elsewhere"));
        Assert.True(m_Log.Contains(LogLevel.Error, "Can't pop states, only one in stack."));
        // A still ticks after the three refused calls, and the count of 1 shows that Build ran no
        // tick itself.
        Frames(1);
        Assert.Equal(1, m_A.ticks);
        Assert.Null(m_Manager.FindState("Nowhere"));
    }

    [Fact]
    public void Push_then_pop_returns_to_the_state_beneath()
    {
        Build();
        m_Journal.Clear();
        m_Manager.PushState("B");
        Assert.Equal(2, m_Manager.stackDepth);
        m_Manager.PopState();
        // A gets an Exit on the push although it stays on the stack, and an Enter on the pop. As
        // with a switch, the stack changes after both calls, so A's last Enter still sees B on
        // top.
        Assert.Equal(new[] { "A.Exit(B) top A", "B.Enter(A) top A", "B.Exit(A) top B", "A.Enter(B) top B" }, m_Journal);
        Assert.Same(m_A, m_Manager.topState);
    }

    /// <summary>A state that notes the seed of the run each entry was handed ("none" without one).</summary>
    private sealed class RunTakingState : RecordingState
    {
        /// <summary>
        /// Replaces the recording Enter, so entries to this state leave just the "handed" line.
        /// TakeHandedRun gives null when no run was handed, which the pattern turns into "none".
        /// </summary>
        public override void Enter(AState? from) => journal.Add($"{stateName} handed {(TakeHandedRun() is { } run ? run.seed.ToString(System.Globalization.CultureInfo.InvariantCulture) : "none")}");
    }

    [Fact]
    public void A_run_handed_with_a_switch_reaches_only_the_entry_it_was_handed_for()
    {
        var root = new GameObject("extra");
        var taker = root.AddComponent<RunTakingState>();
        taker.stateName = "Run";
        taker.journal = m_Journal;
        Build(taker);
        var run = new RunRequest(new Modifier(), ConsumableType.NONE, 12, "Day", tutorial: false);
        m_Journal.Clear();

        m_Manager.SwitchState("Run", run);
        m_Manager.SwitchState("Run");
        // This switch fails with a run in hand. That run must not wait for the next entry: the
        // last switch to Run below has to report "none", not 12.
        m_Manager.SwitchState("Nowhere", run);
        m_Manager.SwitchState("A");
        m_Manager.SwitchState("Run");

        // Taken once: a later switch without a run (the same state again, or back after another) hands none.
        Assert.Equal(new[] { "Run handed 12", "Run handed none", "Run handed none" }, m_Journal.Where(line => line.Contains(" handed ", StringComparison.Ordinal)));
        Assert.Same(taker, m_Manager.topState);
        Assert.True(m_Log.Contains(LogLevel.Error, "Can't find the state named Nowhere"));
    }

    [Fact]
    public void Without_states_the_player_data_still_loads_and_nothing_is_entered()
    {
        var root = new GameObject("GameManager");
        root.SetActive(false);
        // Its states are left unassigned, unlike in Build, so there is nothing to enter at
        // start-up.
        var manager = root.AddComponent<GameManager>();
        root.SetActive(true);
        Frames(2);
        Assert.NotNull(PlayerData.instance);
        Assert.Null(manager.topState);
        m_World.Quit();
        // With no state on the stack, quitting sends no end-of-session event.
        Assert.Equal(0, m_Analytics.CountOf("user_end_session"));
    }

    /// <summary>
    /// The first value is the name to switch to, the second the expected force_exit. A subclass of
    /// the run state under another name must give false.
    /// </summary>
    public static TheoryData<string, bool> QuitCases => new()
    {
        { "A", false },
        { "Game", true },
        { "DerivedGame", false },
    };

    [Theory]
    [MemberData(nameof(QuitCases))]
    public void Quitting_reports_whether_a_run_was_in_progress(string top, bool forceExit)
    {
        var root = new GameObject("extra");
        var game = root.AddComponent<GameState>();
        var derived = root.AddComponent<DerivedNamed>();
        Build(game, derived);
        // Build has already entered A, so that case needs no switch.
        if (top != "A") m_Manager.SwitchState(top);
        // Lets time pass before quitting, so the timer in the event can be above zero.
        m_World.Step(2.5f);
        m_World.Quit();
        var e = m_Analytics.Last("user_end_session")!;
        // Compares the keys as a sequence, so their order matters too: force_exit, then timer.
        Assert.Equal(new[] { "force_exit", "timer" }, e.parameters.Select(p => p.Key));
        Assert.Equal(forceExit, e["force_exit"]);
        Assert.True((double)e["timer"]! > 0);
    }

    /// <summary>A run-state subclass registered under its own name so the test can switch to it.</summary>
    public class DerivedNamed : DerivedGameState
    {
        public override string GetName() => "DerivedGame";
    }
}
