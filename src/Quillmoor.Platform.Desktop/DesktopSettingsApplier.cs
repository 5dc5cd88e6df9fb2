using Raylib_cs;

namespace Quillmoor.Platform.Desktop;

/// <summary>
/// Keeps the window in step with <see cref="DesktopSettings.current"/>: the window mode (windowed or
/// borderless fullscreen) and the frame-rate cap (the game's 60 frames per second, or the display's
/// refresh rate with vertical sync). Applied when the window opens and whenever the settings change.
/// When the window keys (F11, Alt+Enter) switch the window, the new mode is kept in the settings.
/// </summary>
internal sealed class DesktopSettingsApplier
{
    private int m_Revision = -1;
    private DesktopSettings? m_Settings;

    public void ApplyIfChanged()
    {
        var s = DesktopSettings.current;
        if (ReferenceEquals(s, m_Settings) && s.revision == m_Revision) return;
        Apply();
    }

    public void Apply()
    {
        var s = DesktopSettings.current;
        m_Settings = s;
        m_Revision = s.revision;
        bool borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (borderless != (s.windowMode == WindowMode.BorderlessFullscreen)) Raylib.ToggleBorderlessWindowed();

        // --uncapped (a target of 0) measures frame cost and wins over the setting.
        int fps = DesktopOptions.targetFps;
        if (fps > 0 && s.frameRateCap == FrameRateCap.DisplayRefreshVsync)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
            int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            fps = refresh > 0 ? refresh : fps;
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        Raylib.SetTargetFPS(Math.Max(fps, 0));
    }

    /// <summary>After the window keys (F11, Alt+Enter) switched the window: keep the new mode in the settings.</summary>
    public static void RecordWindowMode()
    {
        var s = DesktopSettings.current;
        var now = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? WindowMode.BorderlessFullscreen : WindowMode.Windowed;
        if (s.windowMode == now) return;
        s.windowMode = now;
        s.Changed();
        s.Save();
    }
}
