namespace Quillmoor.Platform;

/// <summary>A clock that only moves when told to: tests and the headless host.</summary>
public sealed class ManualClock : IClock
{
    public double now { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds));
        now += seconds;
    }
}
