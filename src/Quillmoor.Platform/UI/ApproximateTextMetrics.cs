namespace Quillmoor.Platform;

/// <summary>
/// Rough widths of a proportional font without one: narrow glyphs (i, l, punctuation) at 0.22 of the
/// size, wide ones (m, w, capitals M and W) at 0.7, space at 0.2, the rest at 0.47. For laying text out
/// where no font is loaded; a game with a known font measures it better.
/// </summary>
public sealed class ApproximateTextMetrics : ITextMetrics
{
    public static readonly ApproximateTextMetrics instance = new();

    public float Advance(int codepoint, float pixelSize) => pixelSize * codepoint switch
    {
        ' ' => 0.2f,
        'i' or 'l' or 'j' or 'I' or '.' or ',' or ':' or ';' or '!' or '\'' or '|' => 0.22f,
        'm' or 'w' or 'M' or 'W' => 0.7f,
        _ => 0.47f,
    };

    public float Spacing(float pixelSize) => 0f;
}
