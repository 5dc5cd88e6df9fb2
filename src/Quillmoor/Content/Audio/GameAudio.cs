using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The game's audio content: its mixer ("Master" with "Music" and "SFX" below it), the music player
/// with its stems, the countdown's sound object, and the routing of content sound sources.
/// </summary>
public static class GameAudio
{
    public const string MixerName = "Mixer";
    public const string MusicGroup = "Music";
    public const string SfxGroup = "SFX";
    /// <summary>The group under "Music" the stems play into: the music player dips it under important effects.</summary>
    public const string MusicDuckGroup = "Music Duck";
    /// <summary>Volume of an audible stem: the stems are rendered at full scale, so this sets the music under the effects.</summary>
    public const float StemVolume = 0.3f;

    /// <summary>Registers the game's mixer with <paramref name="world"/> (once).</summary>
    public static void Register(World world)
    {
        if (world.audio.FindMixer(MixerName) != null) return;
        var mixer = AudioMixer.CreateGameMixer(MixerName);
        mixer.AddGroup(MusicDuckGroup, mixer.FindMatchingGroups(MusicGroup)[0]);
        world.audio.AddMixer(mixer);
    }

    /// <summary>Makes every sound of the game now, on this thread: for tooling and for tests that measure what is heard.</summary>
    public static void SynthesiseAllNow()
    {
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(GameMusic).TypeHandle);
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(GameSounds).TypeHandle);
        GameSounds.Jump();
        GameSounds.Death();
        SynthesizedSound.RenderAllNow();
    }

    /// <summary>The current world's game mixer, or null when none is registered.</summary>
    public static AudioMixer? FindMixer() => World.current.audio.FindMixer(MixerName);

    /// <summary>
    /// The music player, made if there is none yet: a stem for the screens' tunes (starting with
    /// <paramref name="firstTune"/>) and one for each layer of the run, each on its own looping
    /// source routed to "Music", with a spare source each for the cross-fade between tunes.
    /// </summary>
    public static MusicPlayer BuildMusicPlayer(AudioClip? firstTune = null)
    {
        var existing = MusicPlayer.instance;
        if (existing != null && EngineObject.IsAlive(existing)) return existing;

        var world = World.current;
        Register(world);
        var go = new GameObject("MusicPlayer");
        // The stems are put in place before the player wakes up.
        go.SetActive(false);
        var player = go.AddComponent<MusicPlayer>();
        player.mixer = FindMixer();
        player.duckGroup = player.mixer?.FindMatchingGroups(MusicDuckGroup) is { Length: > 0 } duck ? duck[0] : null;
        player.maxVolume = StemVolume;
        // The desktop runs at 60 frames per second.
        player.targetFrameRate = 60;

        var layers = GameMusic.layers;
        var stems = new MusicPlayer.Stem[1 + layers.Count];
        stems[0] = new MusicPlayer.Stem { clip = firstTune ?? GameMusic.menuTheme, startingSpeedRatio = 0f };
        for (int i = 0; i < layers.Count; i++)
            stems[i + 1] = new MusicPlayer.Stem { clip = layers[i].clip, startingSpeedRatio = layers[i].startingSpeedRatio };
        for (int i = 0; i < stems.Length; i++)
        {
            var stemObject = new GameObject($"Stem {i}", go.transform);
            var source = stemObject.AddComponent<AudioSource>();
            source.playOnAwake = false;
            source.loop = true;
            source.volume = 0f;
            stemObject.AddComponent<AssignOutputChannel>().mixerGroup = MusicDuckGroup;
            source.panStereo = StemPan(i);
            stems[i].source = source;
        }
        player.stems = stems;
        player.outgoing = new AudioSource?[stems.Length];
        for (int i = 0; i < stems.Length; i++)
        {
            var spare = new GameObject($"Outgoing stem {i}", go.transform).AddComponent<AudioSource>();
            spare.playOnAwake = false;
            spare.loop = true;
            spare.volume = 0f;
            spare.panStereo = StemPan(i);
            spare.gameObject.AddComponent<AssignOutputChannel>().mixerGroup = MusicDuckGroup;
            player.outgoing[i] = spare;
        }

        // The interface's clicks and focus moves live with the music player, on every screen.
        var ui = new GameObject("UiSounds", go.transform);
        var uiSource = ui.AddComponent<AudioSource>();
        uiSource.playOnAwake = false;
        uiSource.ignoreListenerPause = true;
        RouteToEffects(uiSource);
        var sounds = ui.AddComponent<UiSounds>();
        sounds.clickSound = GameSounds.uiClick;
        sounds.focusSound = GameSounds.uiFocus;

        go.SetActive(true);
        return player;
    }

    /// <summary>Where stem <paramref name="index"/> sits: the tune, drums and bass in the middle, the arpeggio to the left, the stabs to the right.</summary>
    public static float StemPan(int index) => index switch { 3 => -ArpeggioPan, 4 => ArpeggioPan, _ => 0f };

    /// <summary>How far the arpeggio and the top layer sit to either side.</summary>
    public const float ArpeggioPan = 0.45f;

    /// <summary>Routes <paramref name="source"/>'s object to the effects group.</summary>
    public static AudioSource RouteToEffects(AudioSource source)
    {
        source.gameObject.AddComponent<AssignOutputChannel>().mixerGroup = SfxGroup;
        return source;
    }

    /// <summary>
    /// The countdown's sound object under the track manager's object, switched off until the track
    /// manager starts a countdown.
    /// </summary>
    public static void AddCountdown(TrackManager track)
    {
        var go = new GameObject("CountdownSound", track.transform);
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = GameSounds.countdown;
        RouteToEffects(source);
        go.AddComponent<CountdownSound>();
        track.countdownSound = go;
    }
}
