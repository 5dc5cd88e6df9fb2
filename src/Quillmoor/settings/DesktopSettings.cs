using Quillmoor.Platform;
using Quillmoor.Platform.Desktop;

namespace Quillmoor;

/// <summary>
/// The desktop player's own settings, kept in <see cref="DesktopSettingsFile"/> beside the save (never
/// in the save file itself): window mode, frame-rate cap, smooth edges, key bindings, "reduce flashing", the
/// colour-blind-safe look, and the
/// switches that make the local advertising stand-in report that it has nothing to show.
/// <see cref="current"/> is the process's one copy: defaults until <see cref="Load"/> reads the file.
/// Whoever changes a field calls <see cref="Changed"/> (the window applies it) and <see cref="Save"/>.
/// </summary>
public sealed class DesktopSettings : IWindowSettings
{
    public WindowMode windowMode = WindowMode.Windowed;
    public FrameRateCap frameRateCap = FrameRateCap.Fixed60;
    public Antialiasing antialiasing = Antialiasing.Smooth;
    public readonly KeyBindings keys = new();

    /// <summary>The invincibility blink is a steady tint instead of a strobe.</summary>
    public bool reduceFlashing;

    /// <summary>Power-ups and their auras in hues told apart by any colour vision, each aura carrying its power-up's symbol.</summary>
    public bool colourBlindSafe;

    /// <summary>The advertising stand-in says it has no rewarded video.</summary>
    public bool standInNoRewardedVideo;

    /// <summary>The advertising stand-in says it has no interstitial.</summary>
    public bool standInNoInterstitial;

    private static DesktopSettings s_Current = new();

    public static DesktopSettings current => s_Current;

    /// <summary>Goes up by one at every <see cref="Changed"/>; the window re-applies what it shows when it moves.</summary>
    public int revision { get; private set; }

    public void Changed() => revision++;

    WindowMode IWindowSettings.windowMode => windowMode;

    FrameRateCap IWindowSettings.frameRateCap => frameRateCap;

    Antialiasing IWindowSettings.antialiasing => antialiasing;

    void IWindowSettings.KeepWindowMode(WindowMode mode)
    {
        if (windowMode == mode) return;
        windowMode = mode;
        Changed();
        Save();
    }

    /// <summary>Puts every field back to its default (the file is not touched).</summary>
    public void ResetToDefaults()
    {
        windowMode = WindowMode.Windowed;
        frameRateCap = FrameRateCap.Fixed60;
        antialiasing = Antialiasing.Smooth;
        keys.ResetToDefaults();
        reduceFlashing = false;
        colourBlindSafe = false;
        standInNoRewardedVideo = false;
        standInNoInterstitial = false;
        Changed();
    }

    /// <summary>Reads the settings file of the data folder into <see cref="current"/> (defaults when there is none).</summary>
    public static DesktopSettings Load()
    {
        s_Current = DesktopSettingsFile.Read(DesktopSettingsFile.path);
        return s_Current;
    }

    /// <summary>Writes these settings to the data folder's settings file.</summary>
    public void Save() => DesktopSettingsFile.Write(this, DesktopSettingsFile.path);

    /// <summary>Back to a default copy that was never read from a file (tests).</summary>
    public static void ResetForTests() => s_Current = new DesktopSettings();
}
