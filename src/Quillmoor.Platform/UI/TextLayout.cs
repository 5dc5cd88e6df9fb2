namespace Quillmoor.Platform;

/// <summary>
/// Breaks a text into lines for a width: at '\n' always, and, when wrapping, at the last space that
/// keeps the line inside the width (the space itself is dropped at the break); a word longer than the
/// whole width is cut where it overflows. Tabs count as spaces and '\r' is ignored. Lines are ranges
/// of <see cref="codepoints"/> with their widths; the block's height follows the font size and line
/// spacing. One instance is reused for every label, so laying out allocates nothing once its buffers
/// have grown.
/// </summary>
public sealed class TextLayout
{
    public struct Line
    {
        public int start;
        public int length;
        public float width;
    }

    private int[] m_Codepoints = new int[256];
    private Line[] m_Lines = new Line[16];
    private int m_Count;
    private int m_LineCount;
    private float m_PixelSize;
    private float m_LineStep;
    private ITextMetrics? m_Metrics;

    /// <summary>The decoded text (surrogate pairs joined, tabs as spaces, no '\r').</summary>
    public ReadOnlySpan<int> codepoints => new(m_Codepoints, 0, m_Count);

    /// <summary>The buffer behind <see cref="codepoints"/>, for drawing calls that take an array.</summary>
    public int[] codepointBuffer => m_Codepoints;

    public int lineCount => m_LineCount;

    public Line GetLine(int index) => m_Lines[index];

    /// <summary>Distance from one line's top to the next one's, in pixels.</summary>
    public float lineStep => m_LineStep;

    /// <summary>Height of the laid-out block: every line's step but the last's extra spacing.</summary>
    public float height => m_LineCount == 0 ? 0f : m_LineCount * m_LineStep - (m_LineStep - m_PixelSize);

    /// <summary>Width of the widest line.</summary>
    public float width
    {
        get
        {
            float w = 0f;
            for (int i = 0; i < m_LineCount; i++) w = MathF.Max(w, m_Lines[i].width);
            return w;
        }
    }

    /// <summary>
    /// Lays <paramref name="text"/> out at <paramref name="pixelSize"/>, wrapping at
    /// <paramref name="maxWidth"/> (pixels; infinity for no wrapping). <paramref name="lineSpacing"/> is
    /// the extra space between lines as a fraction of the size.
    /// </summary>
    public void Layout(string? text, ITextMetrics metrics, float pixelSize, float maxWidth, float lineSpacing = 0f) =>
        Layout(text.AsSpan(), metrics, pixelSize, maxWidth, lineSpacing);

    /// <summary>Lays out characters that need not be a string (a label's buffer, see <see cref="Text.chars"/>).</summary>
    public void Layout(ReadOnlySpan<char> text, ITextMetrics metrics, float pixelSize, float maxWidth, float lineSpacing = 0f)
    {
        m_PixelSize = float.IsFinite(pixelSize) && pixelSize > 0f ? pixelSize : 0f;
        m_Metrics = metrics;
        m_LineStep = m_PixelSize * (1f + (float.IsFinite(lineSpacing) ? lineSpacing : 0f));
        Decode(text);
        if (float.IsNaN(maxWidth)) maxWidth = float.PositiveInfinity;
        BreakLines(metrics, m_PixelSize, maxWidth);
    }

    /// <summary>Width of the first <paramref name="count"/> code points of the last laid-out text, on one line (where a caret after them stands).</summary>
    public float PrefixWidth(int count)
    {
        if (m_Metrics == null) return 0f;
        count = Math.Clamp(count, 0, m_Count);
        float spacing = m_Metrics.Spacing(m_PixelSize);
        float width = 0f;
        for (int i = 0; i < count; i++) width += m_Metrics.Advance(m_Codepoints[i], m_PixelSize) + (i > 0 ? spacing : 0f);
        return width;
    }

    private void Decode(ReadOnlySpan<char> text)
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

    private void BreakLines(ITextMetrics metrics, float size, float maxWidth)
    {
        m_LineCount = 0;
        float spacing = metrics.Spacing(size);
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
            float w = metrics.Advance(cp, size) + (i > lineStart ? spacing : 0f);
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
                    width = MeasureRange(metrics, size, spacing, lineStart, i);
                }
                else
                {
                    // One long word: break it where it overflows.
                    AddLine(lineStart, i - lineStart, width);
                    lineStart = i;
                    width = 0f;
                }
                lastSpace = -1;
                w = metrics.Advance(cp, size) + (i > lineStart ? spacing : 0f);
            }
            width += w;
        }
        AddLine(lineStart, m_Count - lineStart, width);
    }

    private float MeasureRange(ITextMetrics metrics, float size, float spacing, int from, int to)
    {
        float width = 0f;
        for (int i = from; i < to; i++) width += metrics.Advance(m_Codepoints[i], size) + (i > from ? spacing : 0f);
        return width;
    }

    private void AddLine(int start, int length, float width)
    {
        if (m_LineCount == m_Lines.Length) Array.Resize(ref m_Lines, m_Lines.Length * 2);
        m_Lines[m_LineCount++] = new Line { start = start, length = length, width = width };
    }
}
