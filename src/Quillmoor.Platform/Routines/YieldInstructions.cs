namespace Quillmoor.Platform;

/// <summary>Wait this many seconds of game time (frozen while the time scale is 0). Reusable.</summary>
public sealed class WaitForSeconds
{
    public float seconds;
    public WaitForSeconds(float seconds) => this.seconds = seconds;
}

/// <summary>Wait this many seconds of real time, whatever the time scale. Reusable.</summary>
public sealed class WaitForSecondsRealtime
{
    public float seconds;
    public WaitForSecondsRealtime(float seconds) => this.seconds = seconds;
}

/// <summary>Resume after every object of this frame has updated and the frame's physics has run.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame instance = new();
}

/// <summary>Resume once <see cref="keepWaiting"/> turns false (checked once per frame).</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool keepWaiting { get; }
}

/// <summary>Wait until a condition holds; the delegate should be cached by the caller.</summary>
public sealed class WaitUntil : CustomYieldInstruction
{
    private readonly Func<bool> m_Predicate;
    public WaitUntil(Func<bool> predicate) => m_Predicate = predicate;
    public override bool keepWaiting => !m_Predicate();
}

/// <summary>Something that finishes later: asset requests and other asynchronous work.</summary>
public abstract class AsyncOperation
{
    public abstract bool isDone { get; }
}
