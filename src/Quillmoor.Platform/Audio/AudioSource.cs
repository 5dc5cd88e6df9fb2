namespace Quillmoor.Platform;

/// <summary>
/// Plays sounds from its object: a main <see cref="clip"/> (<see cref="Play"/>,
/// <see cref="PlayDelayed"/>, optionally looping) and up to <see cref="MaxOneShots"/> overlapping
/// one-shots (<see cref="PlayOneShot"/>). Playback runs on real time, so it goes on at a time scale
/// of 0, and holds still under the global audio pause (<see cref="AudioListener.pause"/>) unless
/// <see cref="ignoreListenerPause"/> is set. A clip that does not loop stops at its end.
/// A source plays only while it is enabled on an active object; switching it off stops it.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>One-shots a source holds at once; a further one replaces the oldest.</summary>
    public const int MaxOneShots = 8;

    private enum State : byte { Stopped, Scheduled, Playing }

    private struct OneShot
    {
        public AudioClip clip;
        public double time;
        public float scale;
        public float pitch;
        public int id;
    }

    public AudioClip? clip;
    public bool loop;
    /// <summary>Plays <see cref="clip"/> each time the source is enabled.</summary>
    public bool playOnAwake = true;
    public bool mute;
    /// <summary>Keeps playing under the global audio pause (menu sounds of the pause screen).</summary>
    public bool ignoreListenerPause;
    /// <summary>Where the source sits between the speakers: −1 left, 0 centre (both sides at full), +1 right; the far side is turned down.</summary>
    public float panStereo;
    /// <summary>The mixer group the source plays through; null plays straight to the listener.</summary>
    public AudioMixerGroup? outputAudioMixerGroup;

    private float m_Volume = 1f;
    private float m_Pitch = 1f;
    private State m_State;
    private bool m_Paused;
    private double m_Time;
    private double m_Delay;
    private int m_MainId;
    private AudioClip? m_PlayingClip;
    [ReusedBuffer] private OneShot[] m_OneShots = new OneShot[MaxOneShots];
    private int m_OneShotCount;
    internal AudioSystem? m_System;
    internal int m_SystemIndex = -1;
    private bool m_WarnedSilent;

    /// <summary>Linear volume in [0, 1].</summary>
    public float volume
    {
        get => m_Volume;
        set => m_Volume = float.IsNaN(value) ? m_Volume : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate: 1 is normal, 2 an octave up and twice as fast. Kept within [0, 3].</summary>
    public float pitch
    {
        get => m_Pitch;
        set => m_Pitch = float.IsNaN(value) ? m_Pitch : Math.Clamp(value, 0f, 3f);
    }

    /// <summary>True while the main clip plays (not while it waits for its delay or is paused).</summary>
    public bool isPlaying => m_State == State.Playing && !m_Paused;
    /// <summary>True while a <see cref="PlayDelayed"/> waits for its delay.</summary>
    public bool isScheduled => m_State == State.Scheduled;
    public bool isPaused => m_Paused;
    /// <summary>One-shots playing now.</summary>
    public int oneShotCount => m_OneShotCount;

    /// <summary>Seconds into the main clip. Setting it moves the playback position (kept within the clip).</summary>
    public float time
    {
        get => (float)m_Time;
        set
        {
            var c = m_State == State.Stopped ? clip : m_PlayingClip;
            float length = c?.length ?? 0f;
            m_Time = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, length);
        }
    }

    /// <summary>Volume × mixer groups' gain × listener volume; 0 when muted.</summary>
    public float effectiveGain
    {
        get
        {
            if (mute) return 0f;
            float g = m_Volume;
            if (outputAudioMixerGroup != null) g *= outputAudioMixerGroup.effectiveGain;
            if (m_System != null) g *= m_System.volume;
            return g;
        }
    }

    /// <summary>Sounds playing now: the main clip (when it plays) first, then the one-shots.</summary>
    public int voiceCount => (m_State == State.Playing ? 1 : 0) + m_OneShotCount;

    public AudioVoice GetVoice(int index)
    {
        if (m_State == State.Playing)
        {
            if (index == 0) return MainVoice();
            index--;
        }
        if ((uint)index >= (uint)m_OneShotCount) throw new ArgumentOutOfRangeException(nameof(index));
        return ShotVoice(index);
    }

    // ---- lifecycle ----

    protected internal override void OnEnable()
    {
        Attach();
        if (playOnAwake && clip != null) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        m_System?.Unregister(this);
    }

    protected internal override void OnCloned(Component original)
    {
        m_OneShots = new OneShot[MaxOneShots];
        ResetPlayback();
    }

    protected internal override void OnRestored(Component original)
    {
        Array.Clear(m_OneShots);
        ResetPlayback();
    }

    private void ResetPlayback()
    {
        m_OneShotCount = 0;
        m_State = State.Stopped;
        m_Paused = false;
        m_Time = 0;
        m_Delay = 0;
        m_PlayingClip = null;
        m_System = null;
        m_SystemIndex = -1;
        m_WarnedSilent = false;
    }

    // ---- control ----

    /// <summary>Plays <see cref="clip"/> from its start (restarting it if it plays).</summary>
    public void Play()
    {
        if (!CanPlay(clip, "Play")) return;
        EndMain();
        m_Paused = false;
        StartMain(clip!, 0);
    }

    /// <summary>Plays <see cref="clip"/> after <paramref name="delay"/> seconds of real time.</summary>
    public void PlayDelayed(float delay)
    {
        if (!CanPlay(clip, "PlayDelayed")) return;
        if (!(delay > 0f))
        {
            Play();
            return;
        }
        EndMain();
        m_Paused = false;
        m_State = State.Scheduled;
        m_Delay = delay;
        m_Time = 0;
        m_PlayingClip = clip;
    }

    /// <summary>
    /// Plays <paramref name="shot"/> once over whatever the source plays, at <paramref name="volumeScale"/>
    /// × its volume and <paramref name="pitch"/> × its pitch (kept within [0.25, 3]).
    /// </summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f, float pitch = 1f)
    {
        if (!CanPlay(shot, "PlayOneShot")) return;
        if (float.IsNaN(volumeScale) || volumeScale < 0f) volumeScale = 0f;
        pitch = float.IsNaN(pitch) ? 1f : Math.Clamp(pitch, 0.25f, 3f);
        if (m_OneShotCount == MaxOneShots)
        {
            // Full: the oldest one-shot gives way.
            var oldest = ShotVoice(0);
            RemoveShot(0);
            m_System!.Stopped(oldest);
        }
        int id = m_System!.NextVoiceId();
        m_OneShots[m_OneShotCount++] = new OneShot { clip = shot!, time = 0, scale = volumeScale, pitch = pitch, id = id };
        m_System.Started(ShotVoice(m_OneShotCount - 1));
    }

    /// <summary>Stops the main clip, a pending delayed play and every one-shot.</summary>
    public void Stop()
    {
        EndMain();
        while (m_OneShotCount > 0)
        {
            var v = ShotVoice(m_OneShotCount - 1);
            m_OneShotCount--;
            m_OneShots[m_OneShotCount] = default;
            m_System?.Stopped(v);
        }
        m_Paused = false;
    }

    /// <summary>Holds the source where it is (main clip, delay and one-shots) until <see cref="UnPause"/>.</summary>
    public void Pause()
    {
        if (m_State != State.Stopped || m_OneShotCount > 0) m_Paused = true;
    }

    public void UnPause() => m_Paused = false;

    // ---- playback, driven by the audio system ----

    internal void Advance(double seconds)
    {
        if (m_Paused || !(seconds > 0)) return;
        double rate = m_Pitch;
        AdvanceMain(seconds, rate);
        for (int i = m_OneShotCount - 1; i >= 0; i--)
        {
            ref var shot = ref m_OneShots[i];
            shot.time += seconds * rate * shot.pitch;
            if (shot.time < shot.clip.length) continue;
            var v = ShotVoice(i);
            RemoveShot(i);
            m_System?.Stopped(v);
        }
    }

    private void AdvanceMain(double seconds, double rate)
    {
        if (m_State == State.Scheduled)
        {
            m_Delay -= seconds;
            if (m_Delay > 0) return;
            // Start where the clip would be had it started exactly on time.
            double late = -m_Delay;
            m_Delay = 0;
            StartMain(m_PlayingClip!, late * rate);
        }
        else if (m_State == State.Playing)
        {
            m_Time += seconds * rate;
        }
        else return;

        double length = m_PlayingClip!.length;
        if (m_Time < length) return;
        if (loop && length > 0) m_Time %= length;
        else EndMain();
    }

    internal void Attach()
    {
        if (m_System == null) world.audio.Register(this);
    }

    private bool CanPlay(AudioClip? c, string call)
    {
        if (c == null)
        {
            if (!m_WarnedSilent) WarnSilent($"AudioSource on '{gameObject?.name}': {call} without a clip; nothing plays.");
            return false;
        }
        if (m_System == null)
        {
            // A source is playable as soon as it is enabled on an active object, even before its own OnEnable ran.
            if (m_Destroyed || !enabled || gameObject == null || !gameObject.activeInHierarchy)
            {
                if (!m_WarnedSilent) WarnSilent($"AudioSource on '{gameObject?.name}' is disabled or inactive; {call} ignored.");
                return false;
            }
            Attach();
        }
        return true;
    }

    /// <summary>Callers check <see cref="m_WarnedSilent"/> first, so a silenced warning builds no text.</summary>
    private void WarnSilent(string message)
    {
        m_WarnedSilent = true;
        Log.Warning(message);
    }

    private void StartMain(AudioClip c, double time)
    {
        m_PlayingClip = c;
        m_State = State.Playing;
        m_Time = time;
        m_MainId = m_System!.NextVoiceId();
        m_System.Started(MainVoice());
    }

    private void EndMain()
    {
        if (m_State == State.Playing)
        {
            var v = MainVoice();
            m_State = State.Stopped;
            m_System?.Stopped(v);
        }
        m_State = State.Stopped;
        m_Time = 0;
        m_Delay = 0;
    }

    private void RemoveShot(int index)
    {
        for (int i = index; i < m_OneShotCount - 1; i++) m_OneShots[i] = m_OneShots[i + 1];
        m_OneShotCount--;
        m_OneShots[m_OneShotCount] = default;
    }

    private AudioVoice MainVoice() => new(m_MainId, this, m_PlayingClip!, m_Time, 1f, false);

    private AudioVoice ShotVoice(int index)
    {
        ref var shot = ref m_OneShots[index];
        return new AudioVoice(shot.id, this, shot.clip, shot.time, shot.scale, true, shot.pitch);
    }
}
