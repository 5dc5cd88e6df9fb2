namespace Quillmoor.Platform;

/// <summary>What the player's devices did this frame, written by the backend before each frame.</summary>
public sealed class InputState
{
}
