namespace Quillmoor;

/// <summary>
/// Sizes of the interface in reference pixels (a 1280×720 canvas that the window scales so it always
/// fits: 1920×1080 shows it at 1.5, 1024×600 at 0.8 with 30 spare pixels of height), and the sorting
/// orders that stack the canvases.
/// </summary>
public static class UiMetrics
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public const float Margin = 24f;
    public const float Gap = 16f;
    public const float SmallGap = 8f;
    /// <summary>Between buttons side by side: room for the focus ring (8 pixels outside a button) and air.</summary>
    public const float ButtonGap = 28f;
    public const float Padding = 24f;

    public const float RadiusLarge = 24f;
    public const float Radius = 16f;
    public const float RadiusSmall = 10f;

    public const float ButtonWidth = 280f;
    public const float ButtonHeight = 64f;
    public const float IconButtonSize = 72f;
    public const float IconSize = 40f;
    public const float RowHeight = 56f;
    public const float FieldWidth = 360f;
    public const float FieldHeight = 60f;
    public const float SliderWidth = 320f;

    /// <summary>Sorting orders: the run's overlay, screens, popups over them, full-window overlays (adverts) over everything.</summary>
    public const int HudLayer = 10;
    public const int ScreenLayer = 20;
    public const int PopupLayer = 50;
    public const int OverlayLayer = 90;
}
