using Quillmoor.Platform;
using Quillmoor.Platform.Desktop;

namespace Quillmoor;

/// <summary>
/// The interface's colours: deep indigo panels (opaque: text on them never shows the street through) with white text, a warm orange for the main action,
/// a blue for the others, a yellow focus ring, and one colour per currency, life and power-up.
/// </summary>
public static class UiPalette
{
    public static Color backdrop => new(0.03f, 0.04f, 0.10f, 0.62f);
    public static Color panel => new(0.12f, 0.13f, 0.27f, 1f);
    public static Color panelRaised => new(0.19f, 0.21f, 0.39f, 1f);
    public static Color panelSunken => new(0.07f, 0.08f, 0.18f, 1f);
    public static Color panelEdge => new(1f, 1f, 1f, 0.10f);
    public static Color shadow => new(0f, 0f, 0.05f, 0.40f);

    public static Color text => new(0.98f, 0.97f, 1f, 1f);
    public static Color textMuted => new(0.72f, 0.75f, 0.90f, 1f);
    public static Color textDark => new(0.10f, 0.10f, 0.18f, 1f);
    public static Color outline => new(0.05f, 0.04f, 0.14f, 0.85f);

    public static Color primary => Color.FromHex(0xFF8A3D);
    public static Color secondary => Color.FromHex(0x4C6FFF);
    public static Color quiet => new(0.24f, 0.26f, 0.46f, 1f);
    public static Color danger => Color.FromHex(0xE5484D);
    public static Color success => Color.FromHex(0x3FBF72);
    public static Color disabled => new(0.38f, 0.40f, 0.50f, 0.9f);
    public static Color focus => Color.FromHex(0xFFD84D);

    public static Color coin => Color.FromHex(0xFFC93C);
    public static Color premium => Color.FromHex(0x5CD6FF);
    public static Color heart => Color.FromHex(0xFF4D6A);
    public static Color magnet => Color.FromHex(0xE8413C);
    public static Color multiplier => Color.FromHex(0x4CC75A);
    public static Color shield => Color.FromHex(0xFFC83D);
    public static Color extraLife => Color.FromHex(0xFF5C93);
    public static Color unaffordable => Color.FromHex(0xFF5A5A);

    /// <summary>The colour a button of this kind rests in.</summary>
    public static Color ButtonColor(UiButtonKind kind) => kind switch
    {
        UiButtonKind.Primary => primary,
        UiButtonKind.Secondary => secondary,
        UiButtonKind.Danger => danger,
        UiButtonKind.Success => success,
        _ => quiet,
    };

    /// <summary>The colour an icon is drawn in when the caller gives none.</summary>
    public static Color IconColor(string? sprite) => sprite switch
    {
        UiSprites.Coin => coin,
        GameIcons.Premium => premium,
        UiSprites.Heart or UiSprites.HeartEmpty => heart,
        UiSprites.Magnet => magnet,
        UiSprites.Multiplier => multiplier,
        UiSprites.Shield => shield,
        UiSprites.ExtraLife => extraLife,
        UiSprites.Trophy or UiSprites.Star => coin,
        _ => text,
    };

    /// <summary>The same colour, lighter by a fraction towards white (alpha kept).</summary>
    public static Color Lighter(Color c, float amount) => new(c.r + (1f - c.r) * amount, c.g + (1f - c.g) * amount, c.b + (1f - c.b) * amount, c.a);

    /// <summary>The same colour, darker by a fraction towards black (alpha kept).</summary>
    public static Color Darker(Color c, float amount) => new(c.r * (1f - amount), c.g * (1f - amount), c.b * (1f - amount), c.a);
}
