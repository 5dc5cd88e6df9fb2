namespace Quillmoor.Platform.Desktop;

/// <summary>
/// Which edge smoothing the window uses: the command line's choice for the session
/// (<see cref="DesktopOptions.antialiasing"/>, never saved) or else the player's setting. Multisampling
/// belongs to the window and is fixed when it opens, so a window opened without it draws a choice of
/// "high" through the edge filter until the next start, and one opened with it keeps it under every
/// choice until then.
/// </summary>
public static class EdgeSmoothing
{
    public static Antialiasing chosen => DesktopOptions.antialiasing ?? DesktopOptions.windowSettings?.antialiasing ?? Antialiasing.Smooth;

    /// <summary>Whether the window is to be opened with 4x multisampling.</summary>
    public static bool opensMultisampled => chosen == Antialiasing.High;

    /// <summary>Whether the 3D picture goes through the edge filter, in a window opened with or without multisampling.</summary>
    public static bool UsesFilter(bool windowMultisampled) =>
        chosen == Antialiasing.Smooth || (chosen == Antialiasing.High && !windowMultisampled);
}
