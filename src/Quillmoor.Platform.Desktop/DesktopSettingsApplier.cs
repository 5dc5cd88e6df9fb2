using Raylib_cs;

namespace Quillmoor.Platform.Desktop;

/// <summary>
/// Keeps the window in step with <see cref="DesktopOptions.windowSettings"/>: the window mode (windowed or
/// borderless fullscreen) and the frame-rate cap (the game's 60 frames per second, or the display's
/// refresh rate with vertical sync). Applied when the window opens and whenever the settings change.
/// When the window keys (F11, Alt+Enter) switch the window, the new mode is kept in the settings.
/// </summary>
internal sealed class DesktopSettingsApplier
{
    private int m_Revision = -1;
    private IWindowSettings? m_Settings;

    public void ApplyIfChanged()
    {
        var s = DesktopOptions.windowSettings;
        if (ReferenceEquals(s, m_Settings) && (s == null || s.revision == m_Revision)) return;
        Apply();
    }

    public void Apply()
    {
        var s = DesktopOptions.windowSettings;
        m_Settings = s;
        m_Revision = s?.revision ?? 0;
        var mode = s?.windowMode ?? WindowMode.Windowed;
        bool borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (borderless != (mode == WindowMode.BorderlessFullscreen)) Raylib.ToggleBorderlessWindowed();

        // --uncapped (a target of 0) measures frame cost and wins over the setting.
        int fps = DesktopOptions.targetFps;
        if (fps > 0 && s?.frameRateCap == FrameRateCap.DisplayRefreshVsync)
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
        var now = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? WindowMode.BorderlessFullscreen : WindowMode.Windowed;
        DesktopOptions.windowSettings?.KeepWindowMode(now);
    }
}
