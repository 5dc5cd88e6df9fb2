namespace Quillmoor.Platform;

/// <summary>
/// An animation state machine asset: parameters with their defaults, states, transitions between
/// them (and from any state), and the state an animator starts in. One controller is shared by every
/// <see cref="Animator"/> that runs it; each animator keeps its own parameter values, current state
/// and copies of the state behaviours.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> m_Parameters = new();
    private readonly List<AnimatorState> m_States = new();
    private readonly List<AnimatorStateTransition> m_AnyStateTransitions = new();
    private AnimatorState? m_DefaultState;
    private CompiledAnimatorController? m_Compiled;

    public string name;

    public AnimatorController(string name = "Animator Controller") => this.name = name;

    /// <summary>Bumped by every change of structure; animators running an older version start afresh.</summary>
    public int version { get; private set; }

    public IReadOnlyList<AnimatorControllerParameter> parameters => m_Parameters;
    public IReadOnlyList<AnimatorState> states => m_States;
    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => m_AnyStateTransitions;

    /// <summary>The state an animator enters first. Defaults to the first state added.</summary>
    public AnimatorState? defaultState
    {
        get => m_DefaultState;
        set
        {
            if (value != null) CheckOwn(value);
            m_DefaultState = value;
            Changed();
        }
    }

    public AnimatorControllerParameter AddParameter(string parameterName, AnimatorControllerParameterType type)
    {
        int hash = Animator.StringToHash(parameterName);
        foreach (var p in m_Parameters)
            if (p.nameHash == hash)
                throw new ArgumentException($"Controller '{name}' already has a parameter '{p.name}' (same id as '{parameterName}').", nameof(parameterName));
        var parameter = new AnimatorControllerParameter(parameterName, type);
        m_Parameters.Add(parameter);
        Changed();
        return parameter;
    }

    public AnimatorControllerParameter AddFloat(string parameterName, float defaultValue = 0f)
    {
        var p = AddParameter(parameterName, AnimatorControllerParameterType.Float);
        p.defaultFloat = defaultValue;
        return p;
    }

    public AnimatorControllerParameter AddInt(string parameterName, int defaultValue = 0)
    {
        var p = AddParameter(parameterName, AnimatorControllerParameterType.Int);
        p.defaultInt = defaultValue;
        return p;
    }

    public AnimatorControllerParameter AddBool(string parameterName, bool defaultValue = false)
    {
        var p = AddParameter(parameterName, AnimatorControllerParameterType.Bool);
        p.defaultBool = defaultValue;
        return p;
    }

    public AnimatorControllerParameter AddTrigger(string parameterName) => AddParameter(parameterName, AnimatorControllerParameterType.Trigger);

    public AnimatorState AddState(string stateName, AnimationClip? clip = null)
    {
        int hash = Animator.StringToHash(stateName);
        foreach (var s in m_States)
            if (s.nameHash == hash)
                throw new ArgumentException($"Controller '{name}' already has a state '{s.name}' (same id as '{stateName}').", nameof(stateName));
        var state = new AnimatorState(this, stateName, clip);
        m_States.Add(state);
        m_DefaultState ??= state;
        Changed();
        return state;
    }

    /// <summary>A transition tested from every state, before the current state's own transitions.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        CheckOwn(destination);
        var t = new AnimatorStateTransition(this, null, destination);
        m_AnyStateTransitions.Add(t);
        Changed();
        return t;
    }

    public AnimatorState? FindState(string stateName) => FindState(Animator.StringToHash(stateName));

    public AnimatorState? FindState(int stateNameHash)
    {
        foreach (var s in m_States)
            if (s.nameHash == stateNameHash) return s;
        return null;
    }

    public AnimatorControllerParameter? FindParameter(string parameterName)
    {
        int hash = Animator.StringToHash(parameterName);
        foreach (var p in m_Parameters)
            if (p.nameHash == hash) return p;
        return null;
    }

    internal void Changed()
    {
        version++;
        m_Compiled = null;
    }

    internal void CheckOwn(AnimatorState state)
    {
        if (state.controller != this)
            throw new ArgumentException($"State '{state.name}' belongs to controller '{state.controller.name}', not '{name}'.", nameof(state));
    }

    /// <summary>The lookup tables animators run on, built once per version.</summary>
    internal CompiledAnimatorController Compile() => m_Compiled ??= new CompiledAnimatorController(this, m_Parameters, m_States, m_AnyStateTransitions, m_DefaultState);

    public override string ToString() => name;
}
