namespace Quillmoor.Platform;

/// <summary>
/// Which characters a list of fonts can draw: the one rule for "can this be shown", read from each
/// TrueType file's character map (formats 4 and 12). A character is drawable when it is not a control
/// character and some font of the list has a glyph for it; <see cref="FontOf"/> names the first such
/// font, which is the one that draws it. Typing refuses what is not drawable, the desktop's atlases
/// load glyphs by it, and text holding something else is drawn with <see cref="ReplacementMark"/>.
/// A font that cannot be read covers nothing (logged once per font).
/// </summary>
public sealed class GlyphCoverage
{
    /// <summary>What is drawn in place of a character no font has.</summary>
    public const int ReplacementMark = 0xFFFD;

    // Per font: sorted, disjoint ranges of code points with glyphs, as (first, last) pairs.
    private readonly int[][] m_Ranges;

    public GlyphCoverage(params byte[]?[] fonts)
    {
        m_Ranges = new int[fonts.Length][];
        for (int i = 0; i < fonts.Length; i++)
        {
            var bytes = fonts[i];
            m_Ranges[i] = Array.Empty<int>();
            if (bytes == null || bytes.Length == 0) continue;
            try
            {
                m_Ranges[i] = Ranges(ReadCharacterMap(bytes));
            }
            catch (FormatException e)
            {
                Log.Warning($"Font {i + 1} of the interface has no readable character map ({e.Message}); it draws nothing.");
            }
        }
    }

    public int fontCount => m_Ranges.Length;

    /// <summary>The first font with a glyph for <paramref name="codepoint"/>, or -1 when none can draw it.</summary>
    public int FontOf(int codepoint)
    {
        if (IsControl(codepoint)) return -1;
        for (int f = 0; f < m_Ranges.Length; f++)
            if (Contains(m_Ranges[f], codepoint)) return f;
        return -1;
    }

    public bool CanDraw(int codepoint) => FontOf(codepoint) >= 0;

    /// <summary>The code point as it is drawn: itself when drawable, else <see cref="ReplacementMark"/>.</summary>
    public int Shown(int codepoint) => CanDraw(codepoint) ? codepoint : ReplacementMark;

    /// <summary>Whether every character of <paramref name="text"/> is drawable (surrogate pairs read as one code point).</summary>
    public bool CanDrawAll(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int cp = CodepointAt(text, i, out int units);
            if (!CanDraw(cp)) return false;
            i += units - 1;
        }
        return true;
    }

    /// <summary>The code point starting at <paramref name="index"/> (a lone surrogate is itself, never drawable) and how many UTF-16 units it takes.</summary>
    public static int CodepointAt(ReadOnlySpan<char> text, int index, out int units)
    {
        char c = text[index];
        if (char.IsHighSurrogate(c) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]))
        {
            units = 2;
            return char.ConvertToUtf32(c, text[index + 1]);
        }
        units = 1;
        return c;
    }

    private static bool IsControl(int cp) => cp < 0x20 || (cp >= 0x7F && cp <= 0x9F) || (cp >= 0xD800 && cp <= 0xDFFF) || cp > 0x10FFFF;

    private static bool Contains(int[] ranges, int cp)
    {
        int lo = 0, hi = ranges.Length / 2 - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (cp < ranges[2 * mid]) hi = mid - 1;
            else if (cp > ranges[2 * mid + 1]) lo = mid + 1;
            else return true;
        }
        return false;
    }

    private static int[] Ranges(List<int> codepoints)
    {
        codepoints.Sort();
        var ranges = new List<int>();
        foreach (int cp in codepoints)
        {
            if (ranges.Count > 0 && cp <= ranges[^1] + 1)
            {
                ranges[^1] = Math.Max(ranges[^1], cp);
                continue;
            }
            ranges.Add(cp);
            ranges.Add(cp);
        }
        return ranges.ToArray();
    }

    /// <summary>Every code point the font's best Unicode character map gives a glyph other than the missing-glyph one.</summary>
    private static List<int> ReadCharacterMap(byte[] font)
    {
        int tables = U16(font, 4);
        int cmap = -1;
        for (int t = 0; t < tables; t++)
        {
            int record = 12 + 16 * t;
            if (font.AsSpan(Checked(font, record, 4), 4).SequenceEqual("cmap"u8)) { cmap = (int)U32(font, record + 8); break; }
        }
        if (cmap < 0) throw new FormatException("no cmap table");

        int best = -1, bestRank = 0;
        int encodings = U16(font, cmap + 2);
        for (int e = 0; e < encodings; e++)
        {
            int record = cmap + 4 + 8 * e;
            int platform = U16(font, record), encoding = U16(font, record + 2);
            int sub = cmap + (int)U32(font, record + 4);
            int format = U16(font, sub);
            // Full Unicode (format 12) before the basic plane (format 4).
            int rank = format == 12 && (platform == 0 || (platform == 3 && encoding == 10)) ? 2
                : format == 4 && (platform == 0 || (platform == 3 && encoding is 1 or 10)) ? 1 : 0;
            if (rank > bestRank) { best = sub; bestRank = rank; }
        }
        if (best < 0) throw new FormatException("no Unicode character map");

        var codepoints = new List<int>();
        if (bestRank == 2)
        {
            long groups = U32(font, best + 12);
            for (long g = 0; g < groups; g++)
            {
                int at = checked(best + 16 + (int)(12 * g));
                long first = U32(font, at), last = Math.Min(U32(font, at + 4), 0x10FFFF);
                long glyph = U32(font, at + 8);
                if (last - first > 0x10FFFF) throw new FormatException("a bad character group");
                for (long c = first; c <= last; c++)
                    if (glyph + (c - first) != 0) codepoints.Add((int)c);
            }
            return codepoints;
        }

        int segments = U16(font, best + 6) / 2;
        int ends = best + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int first = U16(font, starts + 2 * s), last = U16(font, ends + 2 * s);
            int delta = U16(font, deltas + 2 * s), offsetAt = offsets + 2 * s, offset = U16(font, offsetAt);
            for (int c = first; c <= last && c != 0xFFFF; c++)
            {
                int glyph;
                if (offset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    glyph = U16(font, offsetAt + offset + 2 * (c - first));
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) codepoints.Add(c);
            }
        }
        return codepoints;
    }

    private static int Checked(byte[] b, int at, int length) =>
        at < 0 || at > b.Length - length ? throw new FormatException("the file is cut short") : at;

    private static int U16(byte[] b, int at)
    {
        Checked(b, at, 2);
        return (b[at] << 8) | b[at + 1];
    }

    private static long U32(byte[] b, int at)
    {
        Checked(b, at, 4);
        return ((long)b[at] << 24) | ((long)b[at + 1] << 16) | ((long)b[at + 2] << 8) | b[at + 3];
    }
}
