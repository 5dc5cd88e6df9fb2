namespace Quillmoor.Platform;

/// <summary>Wait this many seconds of real time, whatever the time scale. Reusable.</summary>
public sealed class WaitForSecondsRealtime
{
    public float seconds;
    public WaitForSecondsRealtime(float seconds) => this.seconds = seconds;
}
