namespace Quillmoor.Platform;

/// <summary>
/// A procedural animation: a length in seconds, whether it loops, and the function that poses a rig
/// at a time inside the clip. Clips are shared assets; the players keep their own time.
/// </summary>
public sealed class AnimationClip
{
    public string name;
    /// <summary>Seconds one pass of the clip lasts (at playback speed 1).</summary>
    public float length;
    /// <summary>A looping clip starts over at its end; a clip that does not loop holds its last pose.</summary>
    public bool loop;
    /// <summary>Poses the rig; null for a clip that only measures time.</summary>
    public ClipPose? pose;

    public AnimationClip(string name, float length, bool loop = false, ClipPose? pose = null)
    {
        this.name = name;
        this.length = length;
        this.loop = loop;
        this.pose = pose;
    }

    /// <summary>Maps a play time in seconds into the clip: wrapped when it loops, held at the ends otherwise.</summary>
    public float WrapTime(double playTime)
    {
        if (!(length > 0f)) return 0f;
        if (loop)
        {
            double t = playTime % length;
            if (t < 0) t += length;
            return (float)t;
        }
        return (float)Math.Clamp(playTime, 0.0, length);
    }

    /// <summary>Poses <paramref name="root"/> at <paramref name="playTime"/> seconds of playback.</summary>
    public void SampleAt(Transform root, double playTime) => pose?.Invoke(root, WrapTime(playTime));

    public override string ToString() => $"{name} ({length:0.###} s{(loop ? ", loop" : "")})";
}
