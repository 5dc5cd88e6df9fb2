namespace Quillmoor.Platform;

/// <summary>
/// The sprite names the desktop drawer understands; each is a simple shape drawn in the image's
/// colour, centred in its rect and kept square. No sprite (null or "") fills the rect, with the
/// image's corner radius. An unknown name draws as a plain rectangle and logs one warning.
/// </summary>
public static class UiSprites
{
    public const string Circle = "circle";
    public const string Rounded = "rounded";
    public const string Heart = "heart";
    public const string Coin = "coin";
    public const string Diamond = "diamond";
    public const string Star = "star";
    public const string Check = "check";
    /// <summary>A glow along the four edges of the rectangle, fading to nothing inwards (a screen-edge flash).</summary>
    public const string EdgeGlow = "edge-glow";

    public static bool IsKnown(string? name) => name is null or "" or Circle or Rounded or Heart or Coin or Diamond or Star or Check or EdgeGlow;
}
