namespace Quillmoor.Platform;

/// <summary>Resume after every object of this frame has updated and the frame's physics has run.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame instance = new();
}
