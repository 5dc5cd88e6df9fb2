namespace Quillmoor.Platform;

/// <summary>The size of the current world's window, in pixels.</summary>
public static class Screen
{
    public static int width => World.current.input.screenWidth;
    public static int height => World.current.input.screenHeight;
}
