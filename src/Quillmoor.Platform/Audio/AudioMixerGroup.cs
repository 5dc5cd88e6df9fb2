namespace Quillmoor.Platform;

/// <summary>
/// A bus of an <see cref="AudioMixer"/>: sources routed to it are attenuated by its volume and by
/// the volume of every group above it.
/// </summary>
public sealed class AudioMixerGroup
{
    internal readonly List<AudioMixerGroup> m_Children = new();
    private float m_VolumeDecibels;

    public readonly string name;
    public readonly AudioMixer audioMixer;
    public readonly AudioMixerGroup? parent;
    /// <summary>The names from the top group down, separated by '/': "Master/SFX".</summary>
    public readonly string path;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        audioMixer = mixer;
        this.name = name;
        this.parent = parent;
        path = parent == null ? name : parent.path + "/" + name;
        parent?.m_Children.Add(this);
    }

    public IReadOnlyList<AudioMixerGroup> children => m_Children;

    /// <summary>The group's own volume in decibels, kept within [−80, 20].</summary>
    public float volumeDecibels
    {
        get => m_VolumeDecibels;
        set
        {
            if (float.IsNaN(value))
            {
                Log.Warning($"Mixer group '{path}' cannot take a volume of NaN dB; keeping {m_VolumeDecibels} dB.");
                return;
            }
            m_VolumeDecibels = Math.Clamp(value, Decibels.Silence, Decibels.Maximum);
        }
    }

    /// <summary>The group's own linear gain.</summary>
    public float gain => Decibels.ToLinear(m_VolumeDecibels);

    /// <summary>The linear gain of this group times that of every group above it.</summary>
    public float effectiveGain
    {
        get
        {
            float g = 1f;
            for (var group = this; group != null; group = group.parent) g *= group.gain;
            return g;
        }
    }

    public override string ToString() => path;
}
