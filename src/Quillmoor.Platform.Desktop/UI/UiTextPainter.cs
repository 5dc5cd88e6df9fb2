using System.Numerics;
using Raylib_cs;
using Quillmoor.Platform;

namespace Quillmoor.Platform.Desktop;

/// <summary>
/// Draws text laid out by the platform's <see cref="TextLayout"/> (line breaks, wrapping, nine
/// alignments) with raylib, measured with the loaded font, from the layout's reusable code point
/// buffer, so drawing a label allocates nothing.
/// </summary>
internal sealed unsafe class UiTextPainter
{
    private readonly UiFonts m_Fonts;
    private readonly TextLayout m_Layout = new();

    public UiTextPainter(UiFonts fonts) => m_Fonts = fonts;

    /// <summary>How far from the left of a one-line text the caret after its first <paramref name="count"/> characters stands.</summary>
    public float CaretOffset(ReadOnlySpan<char> text, float pixelSize, int count)
    {
        if (pixelSize < 1f || !float.IsFinite(pixelSize)) return 0f;
        m_Layout.Layout(text, m_Fonts, MathF.Min(pixelSize, 1000f), float.PositiveInfinity);
        return m_Layout.PrefixWidth(count);
    }

    /// <summary>
    /// Draws <paramref name="text"/> in <paramref name="box"/> (raylib coordinates: top-left origin).
    /// Returns the end of the last line (for a caret).
    /// </summary>
    public Vector2 Draw(ReadOnlySpan<char> text, Rectangle box, float pixelSize, TextAnchor alignment, bool wrap, float lineSpacing,
        Raylib_cs.Color color, bool outline, Raylib_cs.Color outlineColor, float outlineWidth)
    {
        if (pixelSize < 1f || !float.IsFinite(pixelSize)) return new Vector2(box.X, box.Y);
        pixelSize = MathF.Min(pixelSize, 1000f);
        m_Fonts.Pick(pixelSize, out var font, out var advances, out float spacing);
        int sizeIndex = m_Fonts.PickIndex(pixelSize);
        float scale = pixelSize / MathF.Max(1, font.BaseSize);
        m_Layout.Layout(text, m_Fonts, pixelSize, wrap ? box.Width : float.PositiveInfinity, lineSpacing);

        float lineStep = m_Layout.lineStep;
        float va = alignment.Vertical();
        float ha = alignment.Horizontal();
        // Vertical() is 1 for the upper row; raylib's y grows downwards.
        float top = box.Y + (box.Height - m_Layout.height) * (1f - va);
        var end = new Vector2(box.X + box.Width * ha, top);
        fixed (int* cps = m_Layout.codepointBuffer)
        {
            for (int i = 0; i < m_Layout.lineCount; i++)
            {
                var line = m_Layout.GetLine(i);
                var pos = new Vector2(box.X + (box.Width - line.width) * ha, top + i * lineStep);
                pos = new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y));
                if (line.length > 0)
                {
                    bool latin1 = IsLatin1(cps + line.start, line.length);
                    if (outline && outlineWidth > 0f && outlineColor.A > 0)
                    {
                        float o = outlineWidth;
                        for (int k = 0; k < 8; k++)
                        {
                            float angle = k * MathF.PI / 4f;
                            var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * o;
                            if (latin1) Raylib.DrawTextCodepoints(font, cps + line.start, line.length, pos + offset, pixelSize, spacing, outlineColor);
                            else DrawMixed(font, advances, sizeIndex, scale, cps + line.start, line.length, pos + offset, pixelSize, spacing, outlineColor);
                        }
                    }
                    if (latin1) Raylib.DrawTextCodepoints(font, cps + line.start, line.length, pos, pixelSize, spacing, color);
                    else DrawMixed(font, advances, sizeIndex, scale, cps + line.start, line.length, pos, pixelSize, spacing, color);
                }
                end = new Vector2(pos.X + line.width, pos.Y);
            }
        }
        return end;
    }

    private static bool IsLatin1(int* cps, int length)
    {
        for (int i = 0; i < length; i++)
            if (cps[i] > UiFonts.LastCodepoint) return false;
        return true;
    }

    /// <summary>
    /// A line that holds characters beyond Latin-1, glyph by glyph as raylib draws a line: those from
    /// the main font's atlas, the others from the glyphs made for them (see <see cref="UiFonts.TryExtra"/>).
    /// </summary>
    private void DrawMixed(Font font, float[] advances, int sizeIndex, float scale, int* cps, int length, Vector2 pos,
        float pixelSize, float spacing, Raylib_cs.Color color)
    {
        float x = pos.X;
        for (int i = 0; i < length; i++)
        {
            int cp = cps[i];
            float advance;
            if (cp > UiFonts.LastCodepoint && m_Fonts.TryExtra(cp, sizeIndex, out var extraFont, out int drawn))
            {
                Raylib.DrawTextCodepoint(extraFont, drawn, new Vector2(x, pos.Y), pixelSize, color);
                advance = m_Fonts.extra!.Advance(sizeIndex, m_Fonts.extra.IndexOf(drawn));
            }
            else
            {
                if (cp != ' ' && cp != '\t') Raylib.DrawTextCodepoint(font, cp, new Vector2(x, pos.Y), pixelSize, color);
                advance = UiFonts.Advance(font, advances, cp);
            }
            x += advance * scale + spacing;
        }
    }
}
