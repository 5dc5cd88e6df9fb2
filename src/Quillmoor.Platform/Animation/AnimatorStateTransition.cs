namespace Quillmoor.Platform;

/// <summary>
/// A move from a state (or from any state) to <see cref="destinationState"/>. It fires when every
/// condition holds and, with <see cref="hasExitTime"/>, once the source state has played to
/// <see cref="exitTime"/> (normalised: 1 is the end of its clip). Triggers it tests are cleared when it fires.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly AnimatorController m_Controller;
    private readonly List<AnimatorCondition> m_Conditions = new();

    public readonly AnimatorState destinationState;
    /// <summary>Null for a transition from any state.</summary>
    public readonly AnimatorState? sourceState;

    public bool hasExitTime;
    /// <summary>Normalised time of the source state at which the transition may fire (1 = end of the clip).</summary>
    public float exitTime = 1f;
    /// <summary>Normalised time at which the destination starts.</summary>
    public float offset;
    /// <summary>
    /// For a transition from any state: whether it may fire while its destination is already playing
    /// (restarting it). Off by default, so a bool held true does not restart its state every frame.
    /// </summary>
    public bool canTransitionToSelf;

    internal AnimatorStateTransition(AnimatorController controller, AnimatorState? source, AnimatorState destination)
    {
        m_Controller = controller;
        sourceState = source;
        destinationState = destination;
    }

    public IReadOnlyList<AnimatorCondition> conditions => m_Conditions;

    /// <summary>Adds a condition; all conditions must hold. Returns the transition for chaining.</summary>
    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        m_Conditions.Add(new AnimatorCondition(mode, threshold, parameter));
        m_Controller.Changed();
        return this;
    }

    /// <summary>Makes the transition wait until the source state has played to <paramref name="normalizedTime"/>.</summary>
    public AnimatorStateTransition WithExitTime(float normalizedTime = 1f)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }

    public override string ToString() => $"{sourceState?.name ?? "Any State"} -> {destinationState.name}";
}
