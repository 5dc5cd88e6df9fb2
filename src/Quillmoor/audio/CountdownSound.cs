using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// Plays the countdown sound half a second after its object is switched on, and switches the
/// object off once the sound has played to its end.
/// </summary>
public class CountdownSound : Component
{
    protected const float k_StartDelay = 0.5f;

    protected AudioSource? m_Source;
    protected float m_TimeToDisable;

    protected override void OnEnable()
    {
        m_Source = GetComponent<AudioSource>();
        if (m_Source == null || m_Source.clip == null)
        {
            Log.Warning($"The countdown sound on '{gameObject.name}' has no sound to play.");
            m_TimeToDisable = 0f;
            return;
        }
        // The delay counts too: switching off at the clip's length alone would cut its last half second.
        m_TimeToDisable = k_StartDelay + m_Source.clip.length;
        m_Source.PlayDelayed(k_StartDelay);
    }

    protected override void Update()
    {
        m_TimeToDisable -= Time.deltaTime;
        if (m_TimeToDisable < 0f) gameObject.SetActive(false);
    }
}
