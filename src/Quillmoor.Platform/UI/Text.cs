namespace Quillmoor.Platform;

/// <summary>
/// A text label drawn with the game's font, aligned in its rect, wrapped at spaces when
/// <see cref="wrap"/> is set (lines that do not fit overflow the rect), with an optional outline.
/// Sizes are in reference pixels. '\n' breaks lines.
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";
    public float fontSize = 24f;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool wrap = true;
    /// <summary>Extra space between lines as a fraction of the font size.</summary>
    public float lineSpacing = 0.15f;
    public bool outline;
    public Color outlineColor = new(0f, 0f, 0f, 1f);
    /// <summary>Outline thickness in reference pixels.</summary>
    public float outlineWidth = 2f;
}
