using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The advance widths of the game's bold font for the printable ASCII characters, as fractions of the
/// pixel size the text is drawn at (the font's advance over its ascent-to-descent height, which is how
/// the desktop layer sizes it). Lets headless code and tests lay text out as the window will draw it;
/// other characters count as 0.5.
/// </summary>
public sealed class GameFontMetrics : ITextMetrics
{
    public static readonly GameFontMetrics instance = new();

    // From ' ' (32) to '~' (126), measured from Fredoka_700Bold.ttf.
    private static readonly float[] s_Advances =
    {
        0.194f, 0.205f, 0.330f, 0.576f, 0.365f, 0.644f, 0.575f, 0.160f, 0.295f, 0.295f, 0.387f, 0.405f,
        0.184f, 0.333f, 0.182f, 0.404f, 0.467f, 0.313f, 0.468f, 0.467f, 0.455f, 0.407f, 0.431f, 0.431f,
        0.447f, 0.431f, 0.183f, 0.182f, 0.482f, 0.368f, 0.482f, 0.393f, 0.698f, 0.588f, 0.503f, 0.521f,
        0.541f, 0.498f, 0.507f, 0.594f, 0.537f, 0.198f, 0.439f, 0.493f, 0.470f, 0.669f, 0.554f, 0.596f,
        0.492f, 0.646f, 0.499f, 0.448f, 0.529f, 0.558f, 0.602f, 0.783f, 0.569f, 0.527f, 0.494f, 0.268f,
        0.406f, 0.268f, 0.404f, 0.635f, 0.370f, 0.460f, 0.458f, 0.416f, 0.458f, 0.442f, 0.346f, 0.451f,
        0.465f, 0.207f, 0.193f, 0.423f, 0.257f, 0.654f, 0.468f, 0.461f, 0.447f, 0.449f, 0.357f, 0.378f,
        0.355f, 0.469f, 0.477f, 0.609f, 0.445f, 0.476f, 0.450f, 0.293f, 0.167f, 0.293f, 0.460f,
    };

    public float Advance(int codepoint, float pixelSize)
    {
        int i = codepoint - 32;
        return pixelSize * ((uint)i < (uint)s_Advances.Length ? s_Advances[i] : 0.5f);
    }

    public float Spacing(float pixelSize) => 0f;
}
