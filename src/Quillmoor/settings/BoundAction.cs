using Quillmoor.Platform;

namespace Quillmoor;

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
