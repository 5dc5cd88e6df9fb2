namespace Quillmoor.Platform.Desktop;

/// <summary>
/// What the window shows by the player's choice: windowed or borderless fullscreen, the frame-rate
/// cap and the edge smoothing. The program hands one to <see cref="DesktopOptions.windowSettings"/> before the window opens;
/// the window applies it when it opens and again whenever <see cref="revision"/> moves.
/// </summary>
public interface IWindowSettings
{
    WindowMode windowMode { get; }

    FrameRateCap frameRateCap { get; }

    /// <summary>How the 3D picture's edges are smoothed (see <see cref="EdgeSmoothing"/>).</summary>
    Antialiasing antialiasing { get; }

    /// <summary>Moves whenever a setting changes; the window re-applies what it shows then.</summary>
    int revision { get; }

    /// <summary>The window keys (F11, Alt+Enter) switched the window to <paramref name="mode"/>: keep it as the choice.</summary>
    void KeepWindowMode(WindowMode mode);
}
