using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>Routes the sound source of its object to the mixer group named <see cref="mixerGroup"/> ("Music", "SFX").</summary>
public class AssignOutputChannel : Component
{
    public string mixerGroup = "";

    protected override void Awake()
    {
        var source = GetComponent<AudioSource>();
        if (source == null)
        {
            Log.Error($"That object don't have any audio source, can't change it's output ('{gameObject.name}')");
            Destroy(this);
            return;
        }

        // The music player's mixer; before the music player exists (a run scene on its own, a test),
        // the mixer registered with the world.
        var mixer = MusicPlayer.instance?.mixer ?? GameAudio.FindMixer();
        if (mixer == null) return;

        // The first group whose path holds the name and whose own name is exactly it (read in place:
        // pooled copies wake again every time they are reused).
        var groups = mixer.groups;
        bool anyMatch = false;
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if (!string.IsNullOrEmpty(mixerGroup) && !g.path.Contains(mixerGroup, StringComparison.OrdinalIgnoreCase)) continue;
            anyMatch = true;
            if (g.name == mixerGroup)
            {
                source.outputAudioMixerGroup = g;
                return;
            }
        }
        if (!anyMatch) Log.Error($"Could not find any group called {mixerGroup} ('{gameObject.name}')");
    }
}
