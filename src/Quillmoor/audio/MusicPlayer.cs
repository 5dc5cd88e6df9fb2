using System.Collections;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The owner of the music and of the game's mixer, one for the whole application: it survives scene
/// changes (a second one destroys itself), restores the player's volumes into the mixer, and plays
/// the stems, layers of the same length in sync. Stem 0 carries the current screen's tune; the other
/// stems fade in as the run gets faster (<see cref="UpdateVolumes"/>).
/// </summary>
public partial class MusicPlayer : Component
{
    public const string MasterVolumeName = "MasterVolume";
    public const string MusicVolumeName = "MusicVolume";
    public const string MasterSFXVolumeName = "MasterSFXVolume";

    /// <summary>Volume a stem moves by per second of game time while fading in or out.</summary>
    protected const float k_FadeSpeed = 0.5f;
    /// <summary>Real seconds all stems play silent together after a restart before the audible ones come up.</summary>
    protected const float k_RestartWait = 0.05f;

    /// <summary>Real seconds over which a screen's tune gives way to the next one's.</summary>
    public const float CrossFadeSeconds = 0.8f;

    private static readonly WorldLocal<MusicPlayer> s_InstanceSlot = new();
    private static MusicPlayer? s_Instance { get => s_InstanceSlot.value; set => s_InstanceSlot.value = value; }
    private static readonly WaitForSecondsRealtime s_RestartWait = new(k_RestartWait);

    /// <summary>The game's mixer, exposing "MasterVolume", "MusicVolume" and "MasterSFXVolume".</summary>
    public AudioMixer? mixer;
    public Stem[] stems = Array.Empty<Stem>();
    /// <summary>
    /// One spare source per stem: at a change of tune the stems' sources hand over to these and fade
    /// out while the new tune fades in on the others. Without them a change of tune is a cut.
    /// </summary>
    public AudioSource?[] outgoing = Array.Empty<AudioSource?>();
    /// <summary>The group the stems play into, dipped by <see cref="Duck"/>; none: the music never ducks.</summary>
    public AudioMixerGroup? duckGroup;
    /// <summary>How far the music dips under an important effect, and for how long (real seconds) before it rises again.</summary>
    public const float DuckDecibels = -6f;
    public const float DuckHoldSeconds = 0.25f;
    /// <summary>Decibels a second the dip falls at and recovers at.</summary>
    private const float k_DuckFall = 120f, k_DuckRise = 12f;
    private float m_DuckLeft;

    /// <summary>Volume of an audible stem.</summary>
    public float maxVolume = 0.1f;
    /// <summary>The frame rate the application aims for.</summary>
    public int targetFrameRate = 30;

    public static MusicPlayer? instance => s_Instance;

    protected override void Awake()
    {
        if (IsAlive(s_Instance) && s_Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        s_Instance = this;
        Time.targetFrameRate = targetFrameRate;
        AudioListener.pause = false;
        GameObject.DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        PlayerData.Create();
        var data = PlayerData.instance!;
        if (mixer != null)
        {
            if (data.masterVolume <= float.MinValue)
            {
                mixer.GetFloat(MasterVolumeName, out data.masterVolume);
                mixer.GetFloat(MusicVolumeName, out data.musicVolume);
                mixer.GetFloat(MasterSFXVolumeName, out data.masterSFXVolume);
                data.Save();
            }
            else
            {
                mixer.SetFloat(MasterVolumeName, data.masterVolume);
                mixer.SetFloat(MusicVolumeName, data.musicVolume);
                mixer.SetFloat(MasterSFXVolumeName, data.masterSFXVolume);
            }
        }
        StartCoroutine(RestartAllStems());
    }

    protected override void OnDestroy()
    {
        if (s_Instance == this) s_Instance = null;
    }

    /// <summary>The clip of stem <paramref name="index"/>, or null when there is no such stem.</summary>
    public AudioClip? GetStem(int index) => (uint)index < (uint)stems.Length ? stems[index].clip : null;

    /// <summary>Sets the clip of stem <paramref name="index"/>; an index outside the stems is an error and changes nothing.</summary>
    public void SetStem(int index, AudioClip? clip)
    {
        // Negative indices are refused like those past the end: both name no stem.
        if ((uint)index >= (uint)stems.Length)
        {
            Log.Error("Trying to set an undefined stem");
            return;
        }
        stems[index].clip = clip;
    }

    /// <summary>
    /// What each screen does as it is entered: unless stem 0 already carries <paramref name="theme"/>
    /// (the music then goes on undisturbed), put it there and restart all stems, the routine hosted
    /// by <paramref name="host"/> or, without one, by the global routine host.
    /// </summary>
    public void PlayTheme(AudioClip? theme, Component? host = null)
    {
        // A screen without a tune of its own leaves the music as it is.
        if (theme == null || GetStem(0) == theme) return;
        SetStem(0, theme);
        HandOver();
        var routine = RestartAllStems();
        if (host != null) host.StartCoroutine(routine);
        else CoroutineHandler.StartStaticCoroutine(routine);
    }

    private bool m_FadingIn;

    /// <summary>What plays now moves to the spare sources, which fade it out; the new tune comes in slowly.</summary>
    private void HandOver()
    {
        if (outgoing.Length != stems.Length) return;
        bool audible = false;
        for (int i = 0; i < stems.Length; i++)
        {
            var playing = stems[i].source;
            var spare = outgoing[i];
            if (playing == null || spare == null) continue;
            spare.Stop();
            stems[i].source = spare;
            outgoing[i] = playing;
            audible |= playing.isPlaying && playing.volume > 0f;
        }
        m_FadingIn = audible;
    }

    /// <summary>Makes room for an important effect (a hit, a power-up, a slide): the music dips a little, then comes back.</summary>
    public void Duck() => m_DuckLeft = DuckHoldSeconds;

    /// <summary>The cross-fade and the dip under effects, in real time so they go on while the game is paused.</summary>
    protected override void Update()
    {
        if (duckGroup != null)
        {
            float dt = Time.unscaledDeltaTime;
            float target = m_DuckLeft > 0f ? DuckDecibels : 0f;
            m_DuckLeft = MathF.Max(0f, m_DuckLeft - dt);
            float now = duckGroup.volumeDecibels;
            duckGroup.volumeDecibels = MathUtil.MoveTowards(now, target, (target < now ? k_DuckFall : k_DuckRise) * dt);
        }
        float step = maxVolume * Time.unscaledDeltaTime / CrossFadeSeconds;
        for (int i = 0; i < outgoing.Length; i++)
        {
            var source = outgoing[i];
            if (source == null || !source.isPlaying) continue;
            source.volume = MathUtil.MoveTowards(source.volume, 0f, step);
            if (source.volume <= 0f) source.Stop();
        }
    }

    /// <summary>
    /// Starts every stem from its beginning, all in the same step and silent; a moment later (in real
    /// time, so it happens while the game is paused too) the stems heard from the start come up, or,
    /// over a tune still fading out, they rise across <see cref="CrossFadeSeconds"/>.
    /// </summary>
    public IEnumerator RestartAllStems()
    {
        for (int i = 0; i < stems.Length; ++i)
        {
            var source = stems[i].source;
            if (source == null) continue;
            source.clip = stems[i].clip;
            source.volume = 0f;
            source.Play();
        }

        if (!m_FadingIn) yield return s_RestartWait;

        // After a cut the stems come up at once; over a tune still fading out, in step with its fall.
        bool fading = m_FadingIn;
        m_FadingIn = false;
        float rise = 0f;
        do
        {
            rise = fading ? MathF.Min(1f, rise + Time.unscaledDeltaTime / CrossFadeSeconds) : 1f;
            for (int i = 0; i < stems.Length; ++i)
            {
                var source = stems[i].source;
                if (source == null || stems[i].startingSpeedRatio > 0f) continue;
                source.volume = MathF.Max(source.volume, maxVolume * rise);
            }
            if (rise < 1f) yield return null;
        } while (rise < 1f);
    }

    /// <summary>Every moving frame of a run: each stem fades towards full or silence depending on whether the run is fast enough for it.</summary>
    public void UpdateVolumes(float currentSpeedRatio)
    {
        float step = k_FadeSpeed * Time.deltaTime;
        for (int i = 0; i < stems.Length; ++i)
        {
            var source = stems[i].source;
            if (source == null) continue;
            float target = stems[i].startingSpeedRatio <= currentSpeedRatio ? maxVolume : 0f;
            source.volume = MathUtil.MoveTowards(source.volume, target, step);
        }
    }

    internal static void ResetStatics() => s_Instance = null;
}
