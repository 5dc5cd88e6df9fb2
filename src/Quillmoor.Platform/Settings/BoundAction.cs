namespace Quillmoor.Platform;

/// <summary>The player's actions that keys can be bound to.</summary>
public enum BoundAction
{
    MoveLeft = 0,
    MoveRight,
    Jump,
    Slide,
    Pause,
    UseReserve,
}
