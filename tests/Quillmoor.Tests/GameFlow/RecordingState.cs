namespace Quillmoor.Tests.GameFlow;

/// <summary>A state that writes every call it receives into a shared journal.</summary>
public class RecordingState : AState
{
    public static List<string> journal = new();
    public string stateName = "";
    public int ticks;

    public override void Enter(AState? from) => journal.Add($"{stateName}.Enter({Name(from)})");
    public override void Exit(AState? to) => journal.Add($"{stateName}.Exit({Name(to)})");
    public override void Tick() => ticks++;
    public override string GetName() => stateName;

    private static string Name(AState? s) => s == null ? "null" : s.GetName();
}

/// <summary>A subclass of the run state, which must not count as "a run in progress" at quit.</summary>
public class DerivedGameState : GameState
{
}
