using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>On entering its state, picks one of <see cref="count"/> variants through an integer parameter.</summary>
public class RandomAnimation : StateMachineBehaviour
{
    public string parameter = "";
    public int count = 1;

    private int m_Hash;
    private string? m_HashedName;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (m_HashedName != parameter)
        {
            m_HashedName = parameter;
            m_Hash = Animator.StringToHash(parameter);
        }
        animator.SetInteger(m_Hash, SharedRandom.Range(0, count));
    }
}
