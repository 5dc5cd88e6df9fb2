namespace Quillmoor.Tests.GameFlow;

/// <summary>
/// A state that writes every call it receives into its journal (shared by the states of one test),
/// with the manager's top state at the time of the call.
/// </summary>
public class RecordingState : AState
{
    public List<string> journal = new();
    public string stateName = "";
    public int ticks;

    public override void Enter(AState? from) => journal.Add($"{stateName}.Enter({Name(from)}) top {Name(manager?.topState)}");
    public override void Exit(AState? to) => journal.Add($"{stateName}.Exit({Name(to)}) top {Name(manager?.topState)}");
    public override void Tick() => ticks++;
    public override string GetName() => stateName;

    private static string Name(AState? s) => s == null ? "null" : s.GetName();
}

/// <summary>A subclass of the run state, which must not count as "a run in progress" at quit.</summary>
public class DerivedGameState : GameState
{
}
