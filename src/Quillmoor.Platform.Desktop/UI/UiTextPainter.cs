using System.Numerics;
using Raylib_cs;
using Quillmoor.Platform;

namespace Quillmoor.Platform.Desktop;

/// <summary>
/// Lays text out in a rect (line breaks at '\n', wrapping at spaces, nine alignments) and draws it with
/// raylib from a reusable code point buffer, so drawing a label allocates nothing.
/// </summary>
internal sealed unsafe class UiTextPainter
{
    private struct Line
    {
        public int start;
        public int length;
        public float width;
    }

    private readonly UiFonts m_Fonts;
    private int[] m_Codepoints = new int[256];
    private Line[] m_Lines = new Line[16];
    private int m_Count;
    private int m_LineCount;

    public UiTextPainter(UiFonts fonts) => m_Fonts = fonts;

    /// <summary>
    /// Draws <paramref name="text"/> in <paramref name="box"/> (raylib coordinates: top-left origin).
    /// Returns the end of the last line (for a caret).
    /// </summary>
    public Vector2 Draw(string text, Rectangle box, float pixelSize, TextAnchor alignment, bool wrap, float lineSpacing,
        Raylib_cs.Color color, bool outline, Raylib_cs.Color outlineColor, float outlineWidth)
    {
        if (pixelSize < 1f || !float.IsFinite(pixelSize)) return new Vector2(box.X, box.Y);
        pixelSize = MathF.Min(pixelSize, 1000f);
        m_Fonts.Pick(pixelSize, out var font, out var advances, out float spacing);
        float scale = pixelSize / MathF.Max(1, font.BaseSize);
        Decode(text);
        BreakLines(font, advances, scale, spacing, wrap ? box.Width : float.PositiveInfinity);

        float lineStep = pixelSize * (1f + (float.IsFinite(lineSpacing) ? lineSpacing : 0f));
        float blockHeight = m_LineCount * lineStep - (lineStep - pixelSize);
        float va = alignment.Vertical();
        float ha = alignment.Horizontal();
        // Vertical() is 1 for the upper row; raylib's y grows downwards.
        float top = box.Y + (box.Height - blockHeight) * (1f - va);
        var end = new Vector2(box.X + box.Width * ha, top);
        fixed (int* cps = m_Codepoints)
        {
            for (int i = 0; i < m_LineCount; i++)
            {
                var line = m_Lines[i];
                var pos = new Vector2(box.X + (box.Width - line.width) * ha, top + i * lineStep);
                pos = new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y));
                if (line.length > 0)
                {
                    if (outline && outlineWidth > 0f && outlineColor.A > 0)
                    {
                        float o = outlineWidth;
                        for (int k = 0; k < 8; k++)
                        {
                            float angle = k * MathF.PI / 4f;
                            var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * o;
                            Raylib.DrawTextCodepoints(font, cps + line.start, line.length, pos + offset, pixelSize, spacing, outlineColor);
                        }
                    }
                    Raylib.DrawTextCodepoints(font, cps + line.start, line.length, pos, pixelSize, spacing, color);
                }
                end = new Vector2(pos.X + line.width, pos.Y);
            }
        }
        return end;
    }

    private void Decode(string text)
    {
        if (m_Codepoints.Length < text.Length) m_Codepoints = new int[Math.Max(text.Length, m_Codepoints.Length * 2)];
        int n = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                m_Codepoints[n++] = char.ConvertToUtf32(c, text[i + 1]);
                i++;
            }
            else if (c == '\t') m_Codepoints[n++] = ' ';
            else if (c == '\r') continue;
            else m_Codepoints[n++] = c;
        }
        m_Count = n;
    }

    private void BreakLines(Font font, float[] advances, float scale, float spacing, float maxWidth)
    {
        m_LineCount = 0;
        int lineStart = 0;
        float width = 0f;
        int lastSpace = -1;
        float widthAtSpace = 0f;
        for (int i = 0; i < m_Count; i++)
        {
            int cp = m_Codepoints[i];
            if (cp == '\n')
            {
                AddLine(lineStart, i - lineStart, width);
                lineStart = i + 1;
                width = 0f;
                lastSpace = -1;
                continue;
            }
            float w = UiFonts.Advance(font, advances, cp) * scale + (i > lineStart ? spacing : 0f);
            if (cp == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
            }
            if (width + w > maxWidth && i > lineStart && cp != ' ')
            {
                if (lastSpace > lineStart)
                {
                    // Break at the last space; the next line starts after it.
                    AddLine(lineStart, lastSpace - lineStart, widthAtSpace);
                    lineStart = lastSpace + 1;
                    width = MeasureRange(font, advances, scale, spacing, lineStart, i);
                }
                else
                {
                    // One long word: break it where it overflows.
                    AddLine(lineStart, i - lineStart, width);
                    lineStart = i;
                    width = 0f;
                }
                lastSpace = -1;
                w = UiFonts.Advance(font, advances, cp) * scale + (i > lineStart ? spacing : 0f);
            }
            width += w;
        }
        AddLine(lineStart, m_Count - lineStart, width);
    }

    private float MeasureRange(Font font, float[] advances, float scale, float spacing, int from, int to)
    {
        float width = 0f;
        for (int i = from; i < to; i++) width += UiFonts.Advance(font, advances, m_Codepoints[i]) * scale + (i > from ? spacing : 0f);
        return width;
    }

    private void AddLine(int start, int length, float width)
    {
        if (m_LineCount == m_Lines.Length) Array.Resize(ref m_Lines, m_Lines.Length * 2);
        m_Lines[m_LineCount++] = new Line { start = start, length = length, width = width };
    }
}
