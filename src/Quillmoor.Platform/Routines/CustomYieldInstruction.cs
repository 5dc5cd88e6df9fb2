namespace Quillmoor.Platform;

/// <summary>Resume once <see cref="keepWaiting"/> turns false (checked once per frame).</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool keepWaiting { get; }
}
