namespace Quillmoor.Platform;

/// <summary>
/// An audio mixer asset: a tree of groups under <see cref="masterGroup"/>, and float parameters in
/// decibels exposed by name, each driving the volume of one group. The settings and the music player
/// read and write the exposed parameters.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> m_Groups = new();
    private readonly Dictionary<string, (AudioMixerGroup group, float defaultValue)> m_Exposed = new(StringComparer.Ordinal);

    public string name;
    public readonly AudioMixerGroup masterGroup;

    public AudioMixer(string name = "Mixer", string masterGroupName = "Master")
    {
        this.name = name;
        masterGroup = new AudioMixerGroup(this, masterGroupName, null);
        m_Groups.Add(masterGroup);
    }

    /// <summary>
    /// The game's mixer layout: "Master" with the groups "Music" and "SFX" below it, and the exposed
    /// volumes "MasterVolume", "MusicVolume" and "MasterSFXVolume", all at 0 dB.
    /// </summary>
    public static AudioMixer CreateGameMixer(string name = "Mixer")
    {
        var mixer = new AudioMixer(name);
        var music = mixer.AddGroup("Music");
        var sfx = mixer.AddGroup("SFX");
        mixer.ExposeVolume("MasterVolume", mixer.masterGroup);
        mixer.ExposeVolume("MusicVolume", music);
        mixer.ExposeVolume("MasterSFXVolume", sfx);
        return mixer;
    }

    /// <summary>Every group, the master first, in the order they were added.</summary>
    public IReadOnlyList<AudioMixerGroup> groups => m_Groups;

    public IEnumerable<string> exposedParameters => m_Exposed.Keys;

    /// <summary>Adds a group under <paramref name="parent"/> (the master group when null).</summary>
    public AudioMixerGroup AddGroup(string groupName, AudioMixerGroup? parent = null)
    {
        parent ??= masterGroup;
        if (parent.audioMixer != this) throw new ArgumentException($"Group '{parent.path}' belongs to another mixer.", nameof(parent));
        var group = new AudioMixerGroup(this, groupName, parent);
        m_Groups.Add(group);
        return group;
    }

    /// <summary>Exposes the volume of <paramref name="group"/> under <paramref name="parameterName"/> and sets it to its default.</summary>
    public void ExposeVolume(string parameterName, AudioMixerGroup group, float defaultDecibels = 0f)
    {
        if (group.audioMixer != this) throw new ArgumentException($"Group '{group.path}' belongs to another mixer.", nameof(group));
        if (m_Exposed.ContainsKey(parameterName)) throw new ArgumentException($"Mixer '{name}' already exposes '{parameterName}'.", nameof(parameterName));
        m_Exposed[parameterName] = (group, defaultDecibels);
        group.volumeDecibels = defaultDecibels;
    }

    /// <summary>Sets an exposed parameter in decibels (kept within [−80, 20]). False, with a warning, for an unknown name or NaN.</summary>
    public bool SetFloat(string parameterName, float decibels)
    {
        if (!m_Exposed.TryGetValue(parameterName, out var entry))
        {
            Log.Warning($"Mixer '{name}' has no exposed parameter '{parameterName}'.");
            return false;
        }
        if (float.IsNaN(decibels))
        {
            Log.Warning($"Mixer '{name}': parameter '{parameterName}' cannot be NaN.");
            return false;
        }
        entry.group.volumeDecibels = decibels;
        return true;
    }

    /// <summary>Reads an exposed parameter in decibels. False, with a warning and 0, for an unknown name.</summary>
    public bool GetFloat(string parameterName, out float decibels)
    {
        if (!m_Exposed.TryGetValue(parameterName, out var entry))
        {
            Log.Warning($"Mixer '{name}' has no exposed parameter '{parameterName}'.");
            decibels = 0f;
            return false;
        }
        decibels = entry.group.volumeDecibels;
        return true;
    }

    /// <summary>Puts an exposed parameter back to its default.</summary>
    public bool ClearFloat(string parameterName)
    {
        if (!m_Exposed.TryGetValue(parameterName, out var entry)) return false;
        entry.group.volumeDecibels = entry.defaultValue;
        return true;
    }

    /// <summary>
    /// The groups whose path contains <paramref name="subPath"/>, ignoring case ("SFX" finds
    /// "Master/SFX"; an empty text finds all). Callers pick the exact name among the results.
    /// </summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        var found = new List<AudioMixerGroup>();
        FindMatchingGroups(subPath, found);
        return found.ToArray();
    }

    /// <summary>
    /// The same search into a caller-owned buffer, cleared first, allocating nothing: for callers that
    /// run again and again (a pooled copy waking on reuse). Returns how many groups were found.
    /// </summary>
    public int FindMatchingGroups(string subPath, List<AudioMixerGroup> results)
    {
        results.Clear();
        for (int i = 0; i < m_Groups.Count; i++)
        {
            var g = m_Groups[i];
            if (string.IsNullOrEmpty(subPath) || g.path.Contains(subPath, StringComparison.OrdinalIgnoreCase)) results.Add(g);
        }
        return results.Count;
    }

    public override string ToString() => name;
}
