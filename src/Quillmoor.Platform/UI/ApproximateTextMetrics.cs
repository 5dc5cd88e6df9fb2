namespace Quillmoor.Platform;

/// <summary>
/// Widths close to the game's rounded bold font, without a font: narrow glyphs (i, l, punctuation) at
/// 0.3 of the size, wide ones (m, w, capitals M and W) at 0.85, space at 0.3, the rest at 0.58. Used
/// headless and in tests, so text layout is the same code with or without a window.
/// </summary>
public sealed class ApproximateTextMetrics : ITextMetrics
{
    public static readonly ApproximateTextMetrics instance = new();

    public float Advance(int codepoint, float pixelSize) => pixelSize * codepoint switch
    {
        ' ' => 0.3f,
        'i' or 'l' or 'j' or 'I' or '.' or ',' or ':' or ';' or '!' or '\'' or '|' => 0.3f,
        'm' or 'w' or 'M' or 'W' => 0.85f,
        _ => 0.58f,
    };

    public float Spacing(float pixelSize) => 0f;
}
