/*
 * Carries the player's choices between the popup's controls and two separate stores. Open shows
 * the popup and UpdateUI fills the controls from the mixer and from DesktopSettings.current. A
 * slider move reaches the mixer at once but PlayerData only in memory, until Close saves it. A
 * desktop handler instead changes DesktopSettings.current and ends in KeepDesktopSettings, which
 * saves and redraws straight away. The controls and nested popups are assigned from outside, and
 * one left null is skipped.
 */
using Quillmoor.Platform;
using Quillmoor.Platform.Desktop;

namespace Quillmoor;

/// <summary>
/// The loadout's settings popup: three volume sliders for the mixer's "MasterVolume", "MusicVolume"
/// and "MasterSFXVolume" (a slider s gives the mixer (1 - s) x -80 decibels), saved with the player
/// data when the popup closes; the desktop settings (window mode, frame-rate cap, smooth edges, reduce flashing,
/// key bindings), kept in their own file at once; and the way to delete the player's progress.
/// </summary>
public class SettingPopup : Component
{
    public const float k_MinVolume = -80.0f;
    public const string k_MasterVolumeFloatName = "MasterVolume";
    public const string k_MusicVolumeFloatName = "MusicVolume";
    public const string k_MasterSFXVolumeFloatName = "MasterSFXVolume";

    /// <summary>The game's mixer; the music player's when the scene leaves it unset.</summary>
    public AudioMixer? mixer;
    public Slider? masterSlider;
    public Slider? musicSlider;
    public Slider? masterSFXSlider;
    public LoadoutState? loadoutState;
    public DataDeleteConfirmation? confirmationPopup;
    public KeyBindingsPopup? keyBindingsPopup;

    public Text? windowModeLabel;
    public Text? frameRateLabel;
    public Text? antialiasingLabel;
    public Toggle? reduceFlashingToggle;
    public Toggle? colourBlindSafeToggle;

    /// <summary>
    /// Decibels as the mixer holds them, not slider positions. They start at 0, so without a mixer
    /// the sliders first show 0 / 80 + 1 = 1, full volume.
    /// </summary>
    protected float m_MasterVolume;
    protected float m_MusicVolume;
    protected float m_MasterSFXVolume;

    /// <summary>The mixer value of a slider position: 1 is full volume (0 dB), 0 the quietest (-80 dB).</summary>
    public static float SliderToMixer(float s) => (1f - s) * k_MinVolume;

    /// <summary>The slider position of a mixer value.</summary>
    public static float MixerToSlider(float v) => v / -k_MinVolume + 1f;

    /// <summary>
    /// Looked up again on each use, so a music player that appears later is still found. With
    /// neither mixer present this is null, and a slider move is then only recorded in PlayerData.
    /// </summary>
    private AudioMixer? activeMixer => mixer ?? MusicPlayer.instance?.mixer;

    public void Open()
    {
        gameObject.SetActive(true);
        UpdateUI();
    }

    /// <summary>
    /// Reads the stores afresh on each opening, so a value changed elsewhere while the popup was
    /// hidden shows correctly.
    /// </summary>
    public void UpdateUI()
    {
        var m = activeMixer;
        if (m != null)
        {
            m.GetFloat(k_MasterVolumeFloatName, out m_MasterVolume);
            m.GetFloat(k_MusicVolumeFloatName, out m_MusicVolume);
            m.GetFloat(k_MasterSFXVolumeFloatName, out m_MasterSFXVolume);
        }
        // A mixer value of -20 gives -20 / 80 + 1 = 0.75, and 0.75 converts back to 0.25 x -80 =
        // -20. Setting without notifying keeps the change handlers from writing these values
        // straight back to the mixer and PlayerData.
        masterSlider?.SetValueWithoutNotify(MixerToSlider(m_MasterVolume));
        musicSlider?.SetValueWithoutNotify(MixerToSlider(m_MusicVolume));
        masterSFXSlider?.SetValueWithoutNotify(MixerToSlider(m_MasterSFXVolume));
        ShowDesktopSettings();
    }

    /// <summary>
    /// Expects a position from 0 to 1; 0.25 becomes 0.75 x -80 = -60 decibels. PlayerData.instance
    /// must exist by the time a slider moves, as it is dereferenced unchecked.
    /// </summary>
    public void MasterVolumeChangeValue(float value)
    {
        m_MasterVolume = SliderToMixer(value);
        activeMixer?.SetFloat(k_MasterVolumeFloatName, m_MasterVolume);
        PlayerData.instance!.masterVolume = m_MasterVolume;
    }

    public void MusicVolumeChangeValue(float value)
    {
        m_MusicVolume = SliderToMixer(value);
        activeMixer?.SetFloat(k_MusicVolumeFloatName, m_MusicVolume);
        PlayerData.instance!.musicVolume = m_MusicVolume;
    }

    public void MasterSFXVolumeChangeValue(float value)
    {
        m_MasterSFXVolume = SliderToMixer(value);
        activeMixer?.SetFloat(k_MasterSFXVolumeFloatName, m_MasterSFXVolume);
        PlayerData.instance!.masterSFXVolume = m_MasterSFXVolume;
    }

    /// <summary>
    /// Deletes nothing itself: the confirmation popup gets the loadout state and takes over from
    /// there.
    /// </summary>
    public void DeleteData() => confirmationPopup?.Open(loadoutState);

    public void OpenKeyBindings() => keyBindingsPopup?.Open();

    /// <summary>
    /// Volume changes reach the saved player data here, so a way out that only hides the popup
    /// would leave them unsaved.
    /// </summary>
    public void Close()
    {
        PlayerData.instance?.Save();
        gameObject.SetActive(false);
    }

    // ------------------------------------------------------------ desktop settings

    public const string WindowedText = "Window: windowed";
    public const string BorderlessText = "Window: borderless fullscreen";
    public const string Fixed60Text = "Frame rate: 60 per second";
    public const string VsyncText = "Frame rate: the display's, with vsync";

    public void ToggleWindowMode()
    {
        var s = DesktopSettings.current;
        s.windowMode = s.windowMode == WindowMode.Windowed ? WindowMode.BorderlessFullscreen : WindowMode.Windowed;
        KeepDesktopSettings();
    }

    public void ToggleFrameRateCap()
    {
        var s = DesktopSettings.current;
        s.frameRateCap = s.frameRateCap == FrameRateCap.Fixed60 ? FrameRateCap.DisplayRefreshVsync : FrameRateCap.Fixed60;
        KeepDesktopSettings();
    }

    public const string EdgesOffText = "Edges: not smoothed (fastest)";
    public const string SmoothEdgesText = "Edges: smooth";
    public const string MultisampledEdgesText = "Edges: 4x multisampling (slow; next start)";

    /// <summary>Off, smooth, high, and round again.</summary>
    public void NextAntialiasing()
    {
        var s = DesktopSettings.current;
        // The last arm takes High and also any value without a name, so the cycle always gets back
        // to Off.
        s.antialiasing = s.antialiasing switch
        {
            Antialiasing.Off => Antialiasing.Smooth,
            Antialiasing.Smooth => Antialiasing.High,
            _ => Antialiasing.Off,
        };
        KeepDesktopSettings();
    }

    /// <summary>
    /// Takes the toggle's new state rather than flipping the stored one, so the two cannot drift
    /// apart.
    /// </summary>
    public void SetReduceFlashing(bool on)
    {
        DesktopSettings.current.reduceFlashing = on;
        KeepDesktopSettings();
    }

    public void SetColourBlindSafe(bool on)
    {
        DesktopSettings.current.colourBlindSafe = on;
        KeepDesktopSettings();
    }

    /// <summary>
    /// Common ending of the desktop handlers. The new value must already be in
    /// DesktopSettings.current, because the save and the labels both read from that object.
    /// </summary>
    private void KeepDesktopSettings()
    {
        var s = DesktopSettings.current;
        s.Changed();
        s.Save();
        ShowDesktopSettings();
    }

    private void ShowDesktopSettings()
    {
        var s = DesktopSettings.current;
        if (windowModeLabel != null) windowModeLabel.text = s.windowMode == WindowMode.Windowed ? WindowedText : BorderlessText;
        if (frameRateLabel != null) frameRateLabel.text = s.frameRateCap == FrameRateCap.Fixed60 ? Fixed60Text : VsyncText;
        if (antialiasingLabel != null)
            antialiasingLabel.text = s.antialiasing switch
            {
                Antialiasing.Off => EdgesOffText,
                Antialiasing.High => MultisampledEdgesText,
                _ => SmoothEdgesText,
            };
        // Silent for the same reason as the sliders: a notifying set would call the handler, which
        // saves and comes back here.
        reduceFlashingToggle?.SetIsOnWithoutNotify(s.reduceFlashing);
        colourBlindSafeToggle?.SetIsOnWithoutNotify(s.colourBlindSafe);
    }
}
