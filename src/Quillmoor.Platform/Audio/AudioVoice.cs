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

    public AudioVoice(int id, AudioSource source, AudioClip clip, double time, float volumeScale, bool isOneShot)
    {
        this.id = id;
        this.source = source;
        this.clip = clip;
        this.time = time;
        this.volumeScale = volumeScale;
        this.isOneShot = isOneShot;
    }

    public bool loop => !isOneShot && source.loop;
    public float pitch => source.pitch;
    /// <summary>The linear gain to apply now: the source's effective gain times the volume scale.</summary>
    public float gain => source.effectiveGain * volumeScale;
}
