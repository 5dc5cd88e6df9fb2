namespace Quillmoor.Platform;

/// <summary>A source of real time in seconds. The world reads it once per frame.</summary>
public interface IClock
{
    double now { get; }
}
