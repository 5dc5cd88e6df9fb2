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

        var groups = mixer.FindMatchingGroups(mixerGroup);
        if (groups.Length == 0)
        {
            Log.Error($"Could not find any group called {mixerGroup} ('{gameObject.name}')");
            return;
        }
        for (int i = 0; i < groups.Length; i++)
        {
            if (groups[i].name == mixerGroup)
            {
                source.outputAudioMixerGroup = groups[i];
                return;
            }
        }
    }
}
