using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>A screen of the game: entered, ticked every frame while on top of the stack, and exited.</summary>
public abstract class AState : Component
{
    /// <summary>Back-reference, written by the <see cref="GameManager"/> when it registers the state.</summary>
    public GameManager? manager;

    public abstract void Enter(AState? from);
    public abstract void Exit(AState? to);
    public abstract void Tick();
    public abstract string GetName();
}
