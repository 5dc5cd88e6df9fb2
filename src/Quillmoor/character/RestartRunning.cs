using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// Sits on the hit-reaction state: when that state is left, the run resumes at minimum speed, unless
/// the character is dead. This is what ends the pause after a non-fatal hit.
/// </summary>
public class RestartRunning : StateMachineBehaviour
{
    private static readonly int s_DeadHash = Animator.StringToHash("Dead");

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (animator.GetBool(s_DeadHash)) return;
        var manager = TrackManager.instance;
        if (manager != null) manager.StartMove(true);
    }
}
