namespace Quillmoor.Platform;

/// <summary>A clip an animator plays, with its weight in the pose (always 1: states do not blend).</summary>
public readonly struct AnimatorClipInfo
{
    public readonly AnimationClip clip;
    public readonly float weight;

    public AnimatorClipInfo(AnimationClip clip, float weight)
    {
        this.clip = clip;
        this.weight = weight;
    }
}
