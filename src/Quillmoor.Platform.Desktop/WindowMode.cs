namespace Quillmoor.Platform.Desktop;

/// <summary>How the desktop window is shown.</summary>
public enum WindowMode
{
    Windowed = 0,
    BorderlessFullscreen = 1,
}
