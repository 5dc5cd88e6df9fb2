namespace Quillmoor.Platform.Desktop;

/// <summary>What the desktop loop waits for between frames.</summary>
public enum FrameRateCap
{
    /// <summary>The game's own 60 frames per second.</summary>
    Fixed60 = 0,
    /// <summary>The display's refresh rate, with vertical sync.</summary>
    DisplayRefreshVsync = 1,
}
