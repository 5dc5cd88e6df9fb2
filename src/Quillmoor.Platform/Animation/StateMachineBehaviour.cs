namespace Quillmoor.Platform;

/// <summary>
/// Code attached to a state of an <see cref="AnimatorController"/>, told when the state is entered,
/// every frame while it plays, and when it is left. The callbacks run inside the animator's update
/// (or inside <see cref="Animator.Play(string, float)"/>): the exit of the old state before the enter
/// of the new one. They may set parameters and play states on the animator they receive.
/// <para>
/// The controller holds the original; every animator works on its own shallow copy
/// (<see cref="CloneForAnimator"/>), so fields a behaviour writes belong to one object. Override
/// <see cref="CloneForAnimator"/> when a behaviour holds mutable reference state.
/// </para>
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>The copy an animator runs. Default: a shallow copy of the fields.</summary>
    public virtual StateMachineBehaviour CloneForAnimator() => (StateMachineBehaviour)MemberwiseClone();
}
