namespace Quillmoor.Platform;

/// <summary>
/// One sound a source plays now: its main clip or one of its one-shots. <see cref="id"/> is unique in
/// the world and stays the same while the sound plays, so an output can keep its own cursor per voice.
/// </summary>
public readonly struct AudioVoice
{
    public readonly int id;
    public readonly AudioSource source;
    public readonly AudioClip clip;
    /// <summary>Seconds into the clip.</summary>
    public readonly double time;
    /// <summary>The one-shot's volume scale (1 for the main clip).</summary>
    public readonly float volumeScale;
    public readonly bool isOneShot;
    /// <summary>The one-shot's own playback rate, on top of the source's (1 for the main clip).</summary>
    public readonly float shotPitch;

    public AudioVoice(int id, AudioSource source, AudioClip clip, double time, float volumeScale, bool isOneShot, float shotPitch = 1f)
    {
        this.id = id;
        this.source = source;
        this.clip = clip;
        this.time = time;
        this.volumeScale = volumeScale;
        this.isOneShot = isOneShot;
        this.shotPitch = shotPitch;
    }

    public bool loop => !isOneShot && source.loop;
    public float pitch => source.pitch * shotPitch;
    /// <summary>The linear gain to apply now: the source's effective gain times the volume scale.</summary>
    public float gain => source.effectiveGain * volumeScale;
    /// <summary>True once a clip that does not loop has been played to its end (not cut short by a stop).</summary>
    public bool reachedEnd => !loop && time >= clip.length;
}
