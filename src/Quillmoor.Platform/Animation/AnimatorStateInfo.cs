namespace Quillmoor.Platform;

/// <summary>What an animator plays: the state's id, how far it is, and its clip's length.</summary>
public readonly struct AnimatorStateInfo
{
    /// <summary>Id of the state's name (<see cref="Animator.StringToHash"/>).</summary>
    public readonly int nameHash;
    /// <summary>Passes played: 0.5 is half-way through the clip, 2.25 a quarter into the third loop.</summary>
    public readonly float normalizedTime;
    /// <summary>Seconds one pass of the state's clip lasts at speed 1 (0 without a clip).</summary>
    public readonly float length;
    /// <summary>The state's own speed.</summary>
    public readonly float speed;
    /// <summary>The value of the state's speed parameter (1 without one).</summary>
    public readonly float speedMultiplier;
    public readonly bool loop;

    public AnimatorStateInfo(int nameHash, float normalizedTime, float length, float speed, float speedMultiplier, bool loop)
    {
        this.nameHash = nameHash;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.speedMultiplier = speedMultiplier;
        this.loop = loop;
    }

    public int shortNameHash => nameHash;

    public bool IsName(string stateName) => Animator.StringToHash(stateName) == nameHash;
}
