namespace Quillmoor.Platform.Desktop;

/// <summary>How the desktop window smooths the edges of the 3D picture.</summary>
public enum Antialiasing
{
    /// <summary>Nothing: the cheapest frame, jagged edges.</summary>
    Off = 0,
    /// <summary>One full-screen pass that blends across the edges it finds by contrast (the default; the interface stays sharp).</summary>
    Smooth = 1,
    /// <summary>4x multisampling of the window: the best edges and by far the dearest frame on a software renderer; it comes with the window, so a change to or from it holds from the next start.</summary>
    High = 2,
}
