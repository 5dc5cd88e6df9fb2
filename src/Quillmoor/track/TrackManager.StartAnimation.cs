using Quillmoor.Platform;

namespace Quillmoor;

public partial class TrackManager
{
    private static readonly int s_StartHash = Animator.StringToHash("Start");

    /// <summary>The character stands in its "Start" state during the countdown.</summary>
    partial void PlayStartAnimation()
    {
        var animator = characterController?.character?.animator;
        animator?.Play(s_StartHash);
    }
}
