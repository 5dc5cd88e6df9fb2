namespace Quillmoor.Platform;

/// <summary>Wait until a condition holds; the delegate should be cached by the caller.</summary>
public sealed class WaitUntil : CustomYieldInstruction
{
    private readonly Func<bool> m_Predicate;
    public WaitUntil(Func<bool> predicate) => m_Predicate = predicate;
    public override bool keepWaiting => !m_Predicate();
}
