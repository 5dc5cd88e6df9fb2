using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The three screens of the game in their simplest form: they log when entered and left. The
/// loadout, run and game-over screens replace them one by one.
/// </summary>
public abstract class PlaceholderState : AState
{
    public override void Enter(AState? from) => Log.Info($"Entering {GetName()}");
    public override void Exit(AState? to) => Log.Info($"Leaving {GetName()}");
    public override void Tick() { }
}

public class GameState : PlaceholderState
{
    /// <summary>The run modifier; the loadout hands it over when a run starts.</summary>
    public Modifier currentModifier = new();

    public override string GetName() => "Game";
}
