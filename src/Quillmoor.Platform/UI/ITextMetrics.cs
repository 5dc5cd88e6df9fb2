namespace Quillmoor.Platform;

/// <summary>
/// How wide the UI font draws: the advance of a code point at a pixel size and the extra space the
/// font puts between two glyphs. The desktop backend measures its loaded font; without one
/// <see cref="ApproximateTextMetrics"/> stands in.
/// </summary>
public interface ITextMetrics
{
    float Advance(int codepoint, float pixelSize);

    float Spacing(float pixelSize);
}
