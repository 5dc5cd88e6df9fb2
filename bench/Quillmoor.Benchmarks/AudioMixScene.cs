using Quillmoor.Platform;

namespace Quillmoor.Bench;

/// <summary>
/// The loudest moment of a run for the mixer: the music player with every stem audible, and eight
/// effect voices (the looping power-up, walker and cart sounds) playing at once, all through the
/// game's mixer. <see cref="Mix"/> mixes one frame's worth (1/60 s at 48 kHz) as a device output does.
/// </summary>
public sealed class AudioMixScene
{
    public const int FramesPerFrame = VoiceMixer.DefaultOutputRate / 60;

    private readonly float[] m_Buffer = new float[2 * FramesPerFrame];
    private readonly Forwarding m_Output;

    public readonly World world;
    public readonly MusicPlayer player;
    public readonly VoiceMixer mixer = new();

    private sealed class Forwarding : IAudioOutput
    {
        public VoiceMixer mixer = null!;
        public void OnVoiceStarted(in AudioVoice voice) => mixer.OnVoiceStarted(voice);
        public void OnVoiceStopped(in AudioVoice voice) => mixer.OnVoiceStopped(voice);
        public void Update(AudioSystem system, float realDeltaTime) { }
    }

    public AudioMixScene()
    {
        GameAudio.SynthesiseAllNow();
        world = new World(new ManualClock());
        m_Output = new Forwarding { mixer = mixer };
        world.audio.output = m_Output;
        GameAudio.Register(world);
        player = GameAudio.BuildMusicPlayer(GameMusic.runTheme);
        world.StepFrames(5);
        player.UpdateVolumes(1f);
        foreach (var stem in player.stems) stem.source!.volume = player.maxVolume;

        var loops = new[]
        {
            GameSounds.magnetLoop, GameSounds.multiplierLoop, GameSounds.invincibleLoop, GameSounds.walkerSteps,
            GameSounds.walkerHum, GameSounds.missileCharge, GameSounds.cartRattle, GameSounds.magnetLoop,
        };
        foreach (var clip in loops)
        {
            var source = new GameObject(clip.name).AddComponent<AudioSource>();
            source.playOnAwake = false;
            source.loop = true;
            source.clip = clip;
            GameAudio.RouteToEffects(source);
            source.Play();
        }
        world.StepFrames(2);
    }

    /// <summary>Voices the mixer hears now.</summary>
    public int voiceCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < world.audio.sourceCount; i++) n += world.audio.GetSource(i).voiceCount;
            return n;
        }
    }

    /// <summary>One frame's worth of the mix.</summary>
    public ReadOnlySpan<float> Mix()
    {
        mixer.Mix(world.audio, m_Buffer);
        return m_Buffer;
    }
}
