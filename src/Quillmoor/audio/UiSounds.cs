using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The interface's sounds, for every screen at once: a click for any button pressed and a softer
/// blip when the keys or the pad move the focus. They play on this object's source, which keeps
/// playing under the global audio pause (the pause menu's buttons click too).
/// </summary>
public class UiSounds : Component
{
    public AudioClip? clickSound;
    public AudioClip? focusSound;

    private AudioSource? m_Source;
    private UiEvents? m_Events;
    private Action<Button>? m_OnClick;
    private Action<Selectable>? m_OnFocus;

    protected override void Awake()
    {
        m_Source = GetComponent<AudioSource>();
        m_OnClick = _ => Play(clickSound);
        m_OnFocus = _ => Play(focusSound);
    }

    protected override void OnEnable()
    {
        m_Events = UiEvents.current;
        m_Events.anyButtonClicked.AddListener(m_OnClick!);
        m_Events.focusMoved.AddListener(m_OnFocus!);
    }

    protected override void OnDisable()
    {
        m_Events?.anyButtonClicked.RemoveListener(m_OnClick!);
        m_Events?.focusMoved.RemoveListener(m_OnFocus!);
        m_Events = null;
    }

    private void Play(AudioClip? clip)
    {
        if (clip != null && m_Source != null) m_Source.PlayOneShot(clip);
    }
}
