namespace Quillmoor;

/// <summary>The interface's type scale, largest first: the countdown and the game's name, screen titles, section headings, body text and small captions.</summary>
public enum UiTextStyle
{
    Display,
    Title,
    Heading,
    Body,
    Caption,
}

public static class UiTextStyleExtensions
{
    /// <summary>The font size in reference pixels.</summary>
    public static float Size(this UiTextStyle style) => style switch
    {
        UiTextStyle.Display => 112f,
        UiTextStyle.Title => 60f,
        UiTextStyle.Heading => 38f,
        UiTextStyle.Body => 28f,
        _ => 21f,
    };

    /// <summary>Large text carries a dark outline so it reads over the 3D scene.</summary>
    public static bool Outlined(this UiTextStyle style) => style is UiTextStyle.Display or UiTextStyle.Title;
}
