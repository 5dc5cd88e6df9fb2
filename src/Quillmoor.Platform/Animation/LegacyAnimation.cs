namespace Quillmoor.Platform;

/// <summary>
/// Plain clip playback without a state machine, for props that react once (an obstacle knocked
/// over, a barrier that falls). <see cref="clip"/> is the default clip; <see cref="clips"/> lists
/// the clips that <see cref="Play(string)"/> can find by name. A clip that does not loop stops at its
/// end and holds its last pose. Advances with game time, so a time scale of 0 freezes it.
/// </summary>
public sealed class LegacyAnimation : Component
{
    /// <summary>The default clip.</summary>
    public AnimationClip? clip;
    /// <summary>Further clips, found by name.</summary>
    public AnimationClip[] clips = Array.Empty<AnimationClip>();
    /// <summary>Plays the default clip when the component is first enabled.</summary>
    public bool playAutomatically;
    public float speed = 1f;

    private AnimationClip? m_Playing;
    private double m_Time;
    private bool m_IsPlaying;
    private bool m_Warned;

    public bool isPlaying => m_IsPlaying;
    /// <summary>The clip that plays or was played last.</summary>
    public AnimationClip? currentClip => m_Playing;
    /// <summary>Seconds into the current clip (wrapped for a loop, held at the end otherwise).</summary>
    public float time => m_Playing?.WrapTime(m_Time) ?? 0f;

    protected internal override void Start()
    {
        if (playAutomatically && !m_IsPlaying && clip != null) Play();
    }

    protected internal override void OnCloned(Component original)
    {
        m_Playing = null;
        m_Time = 0;
        m_IsPlaying = false;
        m_Warned = false;
    }

    /// <summary>Plays the default clip from its start. Returns false (with a warning) when there is none.</summary>
    public bool Play()
    {
        if (clip == null)
        {
            WarnOnce($"LegacyAnimation on '{gameObject?.name}' has no default clip; Play ignored.");
            return false;
        }
        Begin(clip);
        return true;
    }

    /// <summary>Plays the clip called <paramref name="clipName"/> from its start; false (with a warning) when there is none.</summary>
    public bool Play(string clipName)
    {
        var found = Find(clipName);
        if (found == null)
        {
            WarnOnce($"LegacyAnimation on '{gameObject?.name}' has no clip '{clipName}'; Play ignored.");
            return false;
        }
        Begin(found);
        return true;
    }

    public bool IsPlaying(string clipName) => m_IsPlaying && m_Playing != null && m_Playing.name == clipName;

    /// <summary>Stops playback where it is; the pose stays.</summary>
    public void Stop() => m_IsPlaying = false;

    public AnimationClip? Find(string clipName)
    {
        if (clip != null && clip.name == clipName) return clip;
        for (int i = 0; i < clips.Length; i++)
            if (clips[i] != null && clips[i].name == clipName) return clips[i];
        return null;
    }

    protected internal override void Update()
    {
        if (!m_IsPlaying || m_Playing == null) return;
        float dt = Time.deltaTime * speed;
        if (!(dt > 0f)) return;
        m_Time += dt;
        if (!m_Playing.loop && m_Time >= m_Playing.length)
        {
            m_Time = m_Playing.length;
            m_IsPlaying = false;
        }
        Pose();
    }

    private void Begin(AnimationClip c)
    {
        m_Playing = c;
        m_Time = 0;
        m_IsPlaying = true;
        Pose();
    }

    private void Pose()
    {
        try
        {
            m_Playing!.SampleAt(transform, m_Time);
        }
        catch (Exception e)
        {
            WarnOnce($"LegacyAnimation on '{gameObject?.name}': clip '{m_Playing!.name}' failed to pose: {e}");
        }
    }

    private void WarnOnce(string message)
    {
        if (m_Warned) return;
        m_Warned = true;
        Log.Warning(message);
    }
}
