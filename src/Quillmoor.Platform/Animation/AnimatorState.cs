namespace Quillmoor.Platform;

/// <summary>
/// A state of an <see cref="AnimatorController"/>: the clip it plays, its playback speed (times an
/// optional float parameter), its outgoing transitions in the order they are tested, and the
/// behaviours told when the state is entered and left.
/// </summary>
public sealed class AnimatorState
{
    private readonly AnimatorController m_Controller;
    internal readonly List<AnimatorStateTransition> m_Transitions = new();
    internal readonly List<StateMachineBehaviour> m_Behaviours = new();
    private string? m_SpeedParameter;

    public readonly string name;
    public readonly int nameHash;
    public AnimationClip? clip;
    public float speed = 1f;

    internal AnimatorState(AnimatorController controller, string name, AnimationClip? clip)
    {
        m_Controller = controller;
        this.name = name;
        nameHash = Animator.StringToHash(name);
        this.clip = clip;
    }

    public AnimatorController controller => m_Controller;

    /// <summary>
    /// Name of a float parameter that multiplies <see cref="speed"/> (null for none). A jump sets it so
    /// that the jump clip lasts as long as the jump.
    /// </summary>
    public string? speedParameter
    {
        get => m_SpeedParameter;
        set
        {
            m_SpeedParameter = value;
            m_Controller.Changed();
        }
    }

    public IReadOnlyList<AnimatorStateTransition> transitions => m_Transitions;
    public IReadOnlyList<StateMachineBehaviour> behaviours => m_Behaviours;

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        m_Controller.CheckOwn(destination);
        var t = new AnimatorStateTransition(m_Controller, this, destination);
        m_Transitions.Add(t);
        m_Controller.Changed();
        return t;
    }

    /// <summary>Attaches a behaviour. Each animator that runs the controller works on its own copy.</summary>
    public T AddBehaviour<T>(T behaviour) where T : StateMachineBehaviour
    {
        m_Behaviours.Add(behaviour);
        m_Controller.Changed();
        return behaviour;
    }

    public T AddBehaviour<T>() where T : StateMachineBehaviour, new() => AddBehaviour(new T());

    public override string ToString() => name;
}
