using Raylib_cs;
using Quillmoor.Platform;

namespace Quillmoor.Platform.Desktop;

/// <summary>
/// The UI font at a few pixel sizes, each loaded once from the .ttf bytes with the Latin-1 characters,
/// mipmapped and trilinear-filtered so it stays smooth when drawn a little smaller. The glyphs are
/// rasterised and packed by <see cref="UiFontAtlases"/> (in the background while the window opens,
/// when the host started it); loading uploads the atlases. Text asks for the
/// smallest loaded size at least as large as it needs. Without bytes, or when a load fails, raylib's
/// default font is used and one warning is logged. It measures for the platform's text layout too.
/// Characters beyond Latin-1 come from <see cref="UiExtraGlyphs"/>, made when a text first shows
/// them, from whichever font the <see cref="GlyphCoverage"/> names (the fallback for Greek and
/// Cyrillic); one that no font has is measured and drawn as the replacement mark.
/// </summary>
internal sealed unsafe class UiFonts : ITextMetrics
{
    private static readonly int[] k_Sizes = { 16, 24, 32, 48, 72, 96, 144 };
    public const int FirstCodepoint = 32;
    public const int LastCodepoint = 255;

    /// <summary>The pixel sizes loaded, smallest first.</summary>
    public static ReadOnlySpan<int> Sizes => k_Sizes;

    private readonly Font[] m_Fonts = new Font[k_Sizes.Length];
    private readonly float[][] m_Advances = new float[k_Sizes.Length][];
    private int m_LoadedCount;
    private Font m_Default;
    private float[] m_DefaultAdvances = Array.Empty<float>();
    private bool m_Loaded;
    private UiExtraGlyphs? m_Extra;

    public bool usingDefault => m_LoadedCount == 0;

    /// <summary>The glyphs beyond Latin-1 made so far (null with raylib's default font).</summary>
    public UiExtraGlyphs? extra => m_Extra;

    /// <summary>
    /// Loads <paramref name="bytes"/> at every size; characters beyond Latin-1 are drawn from it or
    /// <paramref name="fallback"/> as <paramref name="coverage"/> says (made from the two when not given).
    /// </summary>
    public void Load(byte[]? bytes, byte[]? fallback = null, GlyphCoverage? coverage = null)
    {
        if (m_Loaded) return;
        m_Loaded = true;
        m_Default = Raylib.GetFontDefault();
        m_DefaultAdvances = Advances(m_Default);
        if (bytes == null || bytes.Length == 0)
        {
            Log.Warning("No UI font was given; the UI uses raylib's default font.");
            return;
        }

        var prepared = UiFontAtlases.Take(bytes);
        if (prepared == null)
        {
            Log.Warning("The UI font could not be loaded; the UI uses raylib's default font.");
            return;
        }
        int glyphCount = LastCodepoint - FirstCodepoint + 1;
        for (int s = 0; s < prepared.Length; s++)
        {
            // What raylib's own loader makes of the same glyphs and atlas, with the mipmaps already in.
            var font = new Font
            {
                BaseSize = prepared[s].pixelSize,
                GlyphCount = glyphCount,
                GlyphPadding = UiFontAtlases.GlyphPadding,
                Texture = Raylib.LoadTextureFromImage(prepared[s].atlas),
                Recs = prepared[s].recs,
                Glyphs = prepared[s].glyphs,
            };
            Raylib.UnloadImage(prepared[s].atlas);
            prepared[s].atlas = default;
            if (font.Texture.Id == 0 || !Raylib.IsFontValid(font))
            {
                Log.Warning("The UI font could not be loaded; the UI uses raylib's default font.");
                Raylib.UnloadFont(font);
                prepared[s] = default;
                UiFontAtlases.Free(prepared, prepared.Length);
                UnloadLoaded();
                return;
            }
            prepared[s] = default;
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            m_Fonts[s] = font;
            m_Advances[s] = Advances(font);
            m_LoadedCount = s + 1;
            MemoryLedger.Add(TextureBytes.FontAtlasesLedgerName, TextureBytes.Of(font.Texture));
        }
        m_Extra = new UiExtraGlyphs(coverage ?? new GlyphCoverage(bytes, fallback), new[] { bytes, fallback }, k_Sizes);
    }

    public void Unload()
    {
        UnloadLoaded();
        m_MeasuredSize = -1f;
        m_Loaded = false;
    }

    private void UnloadLoaded()
    {
        m_MeasuredSize = -1f;
        m_Extra?.Unload();
        m_Extra = null;
        for (int i = 0; i < m_LoadedCount; i++)
        {
            MemoryLedger.Add(TextureBytes.FontAtlasesLedgerName, -TextureBytes.Of(m_Fonts[i].Texture));
            Raylib.UnloadFont(m_Fonts[i]);
        }
        m_LoadedCount = 0;
    }

    /// <summary>The font to draw <paramref name="pixelSize"/> with, its advance table and the spacing between glyphs.</summary>
    public void Pick(float pixelSize, out Font font, out float[] advances, out float spacing)
    {
        if (m_LoadedCount == 0)
        {
            font = m_Default;
            advances = m_DefaultAdvances;
            spacing = MathF.Max(1f, pixelSize / 10f);
            return;
        }
        int pick = PickIndex(pixelSize);
        font = m_Fonts[pick];
        advances = m_Advances[pick];
        spacing = 0f;
    }

    /// <summary>Which loaded size draws <paramref name="pixelSize"/>: the smallest at least as large, else the largest.</summary>
    public int PickIndex(float pixelSize)
    {
        for (int i = 0; i < m_LoadedCount; i++)
            if (k_Sizes[i] >= pixelSize) return i;
        return Math.Max(0, m_LoadedCount - 1);
    }

    /// <summary>
    /// For a character beyond Latin-1: the font that holds its glyph at the size of index
    /// <paramref name="size"/> and the code point drawn (itself, or the replacement mark when no font
    /// has it), the glyph made now when it is the first time. False when it cannot be drawn that way.
    /// </summary>
    public bool TryExtra(int codepoint, int size, out Font font, out int drawn)
    {
        font = default;
        drawn = codepoint;
        if (m_Extra == null) return false;
        drawn = m_Extra.coverage.Shown(codepoint);
        if (!m_Extra.Ensure(drawn)) return false;
        font = m_Extra.Font(size);
        return true;
    }

    private float m_MeasuredSize = -1f;
    private int m_MeasuredIndex;
    private Font m_MeasuredFont;
    private float[] m_MeasuredAdvances = Array.Empty<float>();
    private float m_MeasuredSpacing;
    private float m_MeasuredScale;

    public float Advance(int codepoint, float pixelSize)
    {
        Measure(pixelSize);
        if (codepoint > LastCodepoint && TryExtra(codepoint, m_MeasuredIndex, out _, out int drawn))
            return m_Extra!.Advance(m_MeasuredIndex, m_Extra.IndexOf(drawn)) * m_MeasuredScale;
        return Advance(m_MeasuredFont, m_MeasuredAdvances, codepoint) * m_MeasuredScale;
    }

    public float Spacing(float pixelSize)
    {
        Measure(pixelSize);
        return m_MeasuredSpacing;
    }

    private void Measure(float pixelSize)
    {
        if (pixelSize == m_MeasuredSize) return;
        m_MeasuredSize = pixelSize;
        Pick(pixelSize, out m_MeasuredFont, out m_MeasuredAdvances, out m_MeasuredSpacing);
        m_MeasuredIndex = PickIndex(pixelSize);
        m_MeasuredScale = pixelSize / MathF.Max(1, m_MeasuredFont.BaseSize);
    }

    /// <summary>Horizontal advance of a code point at the font's base size.</summary>
    public static float Advance(Font font, float[] advances, int codepoint)
    {
        if ((uint)codepoint < (uint)advances.Length) return advances[codepoint];
        return GlyphAdvance(font, codepoint);
    }

    private static float GlyphAdvance(Font font, int codepoint)
    {
        int index = Raylib.GetGlyphIndex(font, codepoint);
        if (index < 0 || index >= font.GlyphCount) return 0f;
        var glyph = font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width + glyph.OffsetX;
    }

    private static float[] Advances(Font font)
    {
        var table = new float[LastCodepoint + 1];
        if (font.GlyphCount <= 0) return table;
        for (int cp = 0; cp <= LastCodepoint; cp++) table[cp] = GlyphAdvance(font, cp);
        return table;
    }
}
