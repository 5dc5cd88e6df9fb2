namespace Quillmoor.Platform;

/// <summary>Wait this many seconds of game time (frozen while the time scale is 0). Reusable.</summary>
public sealed class WaitForSeconds
{
    public float seconds;
    public WaitForSeconds(float seconds) => this.seconds = seconds;
}
