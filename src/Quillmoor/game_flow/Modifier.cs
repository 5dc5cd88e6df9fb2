namespace Quillmoor;

/// <summary>
/// The rules of one run, held by the run state and called at its start, every loaded frame, and two
/// seconds after the character died. The plain modifier changes nothing.
/// </summary>
public class Modifier
{
    /// <summary>The plain rules (they hold nothing, so every plain run can share them).</summary>
    public static readonly Modifier plain = new();

    /// <summary>The run starts, or restarts after a second chance.</summary>
    public virtual void OnRunStart(GameState state) { }

    /// <summary>Every frame of the run while it is loaded.</summary>
    public virtual void OnRunTick(GameState state) { }

    /// <summary>Two seconds after the character died. True lets the run state end the run as usual.</summary>
    public virtual bool OnRunEnd(GameState state) => true;
}
