namespace Quillmoor.Platform;

/// <summary>One test a transition needs to pass: a parameter compared with a threshold.</summary>
public readonly struct AnimatorCondition
{
    public readonly AnimatorConditionMode mode;
    public readonly string parameter;
    public readonly float threshold;

    public AnimatorCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        this.mode = mode;
        this.threshold = threshold;
        this.parameter = parameter;
    }

    public override string ToString() => $"{parameter} {mode} {threshold}";
}
