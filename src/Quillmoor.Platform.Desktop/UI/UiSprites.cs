namespace Quillmoor.Platform.Desktop;

/// <summary>
/// The sprite names the desktop drawer understands (an <see cref="Image"/>'s sprite); each is a simple shape drawn in the image's
/// colour (with lighter and darker shades of it), centred in its rect and kept square. No sprite
/// (null or "") fills the rect, with the image's corner radius. An unknown name draws as a plain
/// rectangle and logs one warning.
/// </summary>
public static class UiSprites
{
    public const string Circle = "circle";
    public const string Rounded = "rounded";
    public const string Heart = "heart";
    /// <summary>A heart slot without its life: a dark heart with a rim of the colour.</summary>
    public const string HeartEmpty = "heart-empty";
    public const string Coin = "coin";
    public const string Diamond = "diamond";
    public const string Star = "star";
    public const string Check = "check";
    public const string Magnet = "magnet";
    /// <summary>A round badge reading "x2".</summary>
    public const string Multiplier = "multiplier";
    public const string Shield = "shield";
    /// <summary>A heart with a plus: one more life.</summary>
    public const string ExtraLife = "extra-life";
    public const string Pause = "pause";
    public const string Play = "play";
    public const string Gear = "gear";
    public const string Trophy = "trophy";
    public const string Cart = "cart";
    /// <summary>A checklist sheet (missions).</summary>
    public const string Missions = "missions";
    public const string Back = "back";
    public const string Lock = "lock";
    public const string Close = "close";
    /// <summary>A glow along the four edges of the rectangle, fading to nothing inwards (a screen-edge flash).</summary>
    public const string EdgeGlow = "edge-glow";
    /// <summary>Fat arrows for the moves (tutorial prompts): up jumps, down slides, left and right change lane.</summary>
    public const string ArrowUp = "arrow-up";
    public const string ArrowDown = "arrow-down";
    public const string ArrowLeft = "arrow-left";
    public const string ArrowRight = "arrow-right";
    /// <summary>A mouse, for "drag" prompts.</summary>
    public const string Mouse = "mouse";
    /// <summary>A gamepad, for pad prompts.</summary>
    public const string Gamepad = "gamepad";
    /// <summary>The themes' swatches: a small picture of each theme's street (the names the themes give their icons).</summary>
    public const string ThemeDay = "ThemeIcon.Day";
    public const string ThemeNight = "ThemeIcon.Night";
    public const string ThemeTutorial = "ThemeIcon.Tutorial";

    private static readonly HashSet<string> s_Known = new()
    {
        Circle, Rounded, Heart, HeartEmpty, Coin, Diamond, Star, Check, Magnet, Multiplier, Shield, ExtraLife,
        Pause, Play, Gear, Trophy, Cart, Missions, Back, Lock, Close,
        ArrowUp, ArrowDown, ArrowLeft, ArrowRight, Mouse, Gamepad, EdgeGlow,
        ThemeDay, ThemeNight, ThemeTutorial,
    };

    /// <summary>Every named sprite, for galleries and tests.</summary>
    public static IReadOnlyCollection<string> all => s_Known;

    public static bool IsKnown(string? name) => string.IsNullOrEmpty(name) || s_Known.Contains(name);
}
