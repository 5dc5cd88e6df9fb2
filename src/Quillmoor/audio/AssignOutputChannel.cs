using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>Routes the sound source of its object to the mixer group named <see cref="mixerGroup"/> ("Music", "SFX").</summary>
public class AssignOutputChannel : Component
{
    public string mixerGroup = "";

    // Components wake on the main thread only, so one search buffer serves them all.
    // One per thread: worlds stepped side by side each fill their own.
    [ThreadStatic] private static List<AudioMixerGroup>? t_Found;
    private static List<AudioMixerGroup> s_Found => t_Found ??= new();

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

        // The first group whose path holds the name and whose own name is exactly it (searched into a
        // reused buffer: pooled copies wake again every time they are reused).
        int count = mixer.FindMatchingGroups(mixerGroup, s_Found);
        for (int i = 0; i < count; i++)
        {
            var g = s_Found[i];
            if (g.name == mixerGroup)
            {
                s_Found.Clear();
                source.outputAudioMixerGroup = g;
                return;
            }
        }
        s_Found.Clear();
        if (count == 0) Log.Error($"Could not find any group called {mixerGroup} ('{gameObject.name}')");
    }
}
