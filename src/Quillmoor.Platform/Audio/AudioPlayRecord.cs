namespace Quillmoor.Platform;

/// <summary>A sound that started: kept by the audio system so tests and tools can see what played.</summary>
public readonly struct AudioPlayRecord
{
    public readonly AudioClip clip;
    public readonly AudioSource source;
    public readonly float volumeScale;
    public readonly bool isOneShot;
    /// <summary>The frame it started in.</summary>
    public readonly int frame;

    public AudioPlayRecord(AudioClip clip, AudioSource source, float volumeScale, bool isOneShot, int frame)
    {
        this.clip = clip;
        this.source = source;
        this.volumeScale = volumeScale;
        this.isOneShot = isOneShot;
        this.frame = frame;
    }

    public override string ToString() => $"{clip.name}{(isOneShot ? " (once)" : "")} on '{source.gameObject?.name}' at frame {frame}";
}
