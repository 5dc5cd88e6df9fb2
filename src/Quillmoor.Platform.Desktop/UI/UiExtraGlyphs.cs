using Raylib_cs;
using Quillmoor.Platform;

namespace Quillmoor.Platform.Desktop;

/// <summary>
/// The glyphs beyond Latin-1 that shown texts have needed so far, at every size of
/// <see cref="UiFonts"/>: each rasterised from the font the <see cref="GlyphCoverage"/> names for it
/// when it first appears (a typed letter, a name from the save, a path), then packed with the others
/// into a small atlas per size, which is made again and uploaded. A character already held costs one
/// look-up, so a frame that shows nothing new adds nothing and allocates nothing.
/// </summary>
internal sealed unsafe class UiExtraGlyphs
{
    private readonly GlyphCoverage m_Coverage;
    private readonly byte[]?[] m_Sources;
    private readonly ReadOnlyMemory<int> m_Sizes;
    private readonly Dictionary<int, int> m_Index = new();
    private readonly GlyphInfo*[] m_Glyphs;
    private readonly Font[] m_Fonts;
    private int m_Count;
    private int m_Capacity;
    private bool m_Failed;

    public UiExtraGlyphs(GlyphCoverage coverage, byte[]?[] sources, int[] sizes)
    {
        m_Coverage = coverage;
        m_Sources = sources;
        m_Sizes = sizes;
        m_Glyphs = new GlyphInfo*[sizes.Length];
        m_Fonts = new Font[sizes.Length];
    }

    public GlyphCoverage coverage => m_Coverage;

    public int count => m_Count;

    /// <summary>The font of the glyphs held at the size of index <paramref name="size"/> (no glyphs: an empty font).</summary>
    public Font Font(int size) => m_Fonts[size];

    /// <summary>
    /// Whether <paramref name="codepoint"/>'s glyph is held, rasterising and adding it when it is drawable
    /// and not yet there. Call with what is drawn (<see cref="GlyphCoverage.Shown"/>).
    /// </summary>
    public bool Ensure(int codepoint)
    {
        if (m_Index.ContainsKey(codepoint)) return true;
        if (m_Failed) return false;
        int source = m_Coverage.FontOf(codepoint);
        if (source < 0 || source >= m_Sources.Length || m_Sources[source] is not { Length: > 0 } bytes) return false;
        if (!Add(codepoint, bytes))
        {
            m_Failed = true;
            Log.Warning($"The glyph of U+{codepoint:X4} could not be made; characters beyond Latin-1 are drawn as they are.");
            return false;
        }
        return true;
    }

    /// <summary>The glyph's index in every size's font, or -1 when it is not held.</summary>
    public int IndexOf(int codepoint) => m_Index.TryGetValue(codepoint, out int i) ? i : -1;

    private bool Add(int codepoint, byte[] bytes)
    {
        var sizes = m_Sizes.Span;
        var made = stackalloc GlyphInfo*[sizes.Length];
        for (int s = 0; s < sizes.Length; s++)
        {
            int cp = codepoint;
            fixed (byte* data = bytes)
                made[s] = Raylib.LoadFontData(data, bytes.Length, sizes[s], &cp, 1, FontType.Default);
            if (made[s] == null)
            {
                for (int k = 0; k < s; k++) Raylib.UnloadFontData(made[k], 1);
                return false;
            }
        }
        if (m_Count == m_Capacity)
        {
            int capacity = Math.Max(16, m_Capacity * 2);
            for (int s = 0; s < sizes.Length; s++)
                m_Glyphs[s] = (GlyphInfo*)Raylib.MemRealloc(m_Glyphs[s], (uint)(capacity * sizeof(GlyphInfo)));
            m_Capacity = capacity;
        }
        for (int s = 0; s < sizes.Length; s++)
        {
            m_Glyphs[s][m_Count] = made[s][0];
            // The glyph's image now belongs to the held list; only the one-entry array goes.
            Raylib.MemFree(made[s]);
        }
        m_Index[codepoint] = m_Count++;
        // The old atlases may still be in the batch being drawn: draw it before they go.
        Rlgl.DrawRenderBatchActive();
        for (int s = 0; s < sizes.Length; s++) Repack(s, sizes[s]);
        return true;
    }

    private void Repack(int s, int pixelSize)
    {
        var atlas = Pack(m_Glyphs[s], m_Count, out var recs);
        UiFontAtlases.AddMipmaps(ref atlas);
        var old = m_Fonts[s];
        if (old.Texture.Id != 0) Raylib.UnloadTexture(old.Texture);
        if (old.Recs != null) Raylib.MemFree(old.Recs);
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        m_Fonts[s] = new Font
        {
            BaseSize = pixelSize,
            GlyphCount = m_Count,
            GlyphPadding = UiFontAtlases.GlyphPadding,
            Texture = texture,
            Recs = recs,
            Glyphs = m_Glyphs[s],
        };
    }

    private const int k_AtlasWidth = 1024;

    /// <summary>
    /// The glyphs' images in rows of a grey-and-alpha atlas 1024 wide and as tall as they need
    /// (white, the glyph in the alpha, as raylib's own atlases), with the same padding around each;
    /// raylib's packer guesses too small an atlas for a few large glyphs and leaves some out.
    /// </summary>
    private static Raylib_cs.Image Pack(GlyphInfo* glyphs, int count, out Rectangle* recs)
    {
        const int pad = UiFontAtlases.GlyphPadding;
        recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        int x = pad, y = pad, rowHeight = 0;
        for (int i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            if (x + image.Width + pad > k_AtlasWidth)
            {
                x = pad;
                y += rowHeight + 2 * pad;
                rowHeight = 0;
            }
            recs[i] = new Rectangle(x, y, image.Width, image.Height);
            x += image.Width + 2 * pad;
            rowHeight = Math.Max(rowHeight, image.Height);
        }
        int height = Math.Max(4, (y + rowHeight + pad + 3) & ~3);
        int length = k_AtlasWidth * height * 2;
        var data = (byte*)Raylib.MemAlloc((uint)length);
        var texels = new Span<byte>(data, length);
        for (int t = 0; t < length; t += 2)
        {
            texels[t] = 255;
            texels[t + 1] = 0;
        }
        for (int i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            // LoadFontData's glyph images are one grey byte a texel.
            if (image.Data == null || image.Format != PixelFormat.UncompressedGrayscale) continue;
            var src = (byte*)image.Data;
            int rx = (int)recs[i].X, ry = (int)recs[i].Y;
            for (int gy = 0; gy < image.Height; gy++)
                for (int gx = 0; gx < image.Width; gx++)
                    texels[((ry + gy) * k_AtlasWidth + rx + gx) * 2 + 1] = src[gy * image.Width + gx];
        }
        return new Raylib_cs.Image { Data = data, Width = k_AtlasWidth, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }

    /// <summary>Horizontal advance of a held glyph at the font's base size.</summary>
    public float Advance(int size, int index)
    {
        var font = m_Fonts[size];
        var glyph = font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width + glyph.OffsetX;
    }

    public void Unload()
    {
        for (int s = 0; s < m_Fonts.Length; s++)
        {
            if (m_Glyphs[s] != null)
            {
                for (int i = 0; i < m_Count; i++) Raylib.UnloadImage(m_Glyphs[s][i].Image);
                Raylib.MemFree(m_Glyphs[s]);
                m_Glyphs[s] = null;
            }
            if (m_Fonts[s].Texture.Id != 0) Raylib.UnloadTexture(m_Fonts[s].Texture);
            if (m_Fonts[s].Recs != null) Raylib.MemFree(m_Fonts[s].Recs);
            m_Fonts[s] = default;
        }
        m_Index.Clear();
        m_Count = m_Capacity = 0;
        m_Failed = false;
    }
}
