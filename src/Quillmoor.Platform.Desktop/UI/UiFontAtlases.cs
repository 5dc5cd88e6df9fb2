using Raylib_cs;

namespace Quillmoor.Platform.Desktop;

/// <summary>
/// The UI font's glyphs for every size of <see cref="UiFonts"/>, rasterised and packed into atlas
/// images with their whole mipmap chain, all on the processor: none of it needs the GL context, so
/// <see cref="StartPreparing"/> runs it on a background thread while the window opens, and
/// <see cref="UiFonts"/> only uploads the finished images on the main thread. The mipmaps are made
/// here (each level the average of 2x2 texels of the one above, as the driver's generator does) because
/// asking a software GL driver for them costs a tenth of a second the first time.
/// </summary>
internal static unsafe class UiFontAtlases
{
    /// <summary>The glyphs and the packed atlas of one size; the glyphs and rectangles become the font's, the atlas is freed once uploaded.</summary>
    public struct Prepared
    {
        public int pixelSize;
        public GlyphInfo* glyphs;
        public Rectangle* recs;
        public Raylib_cs.Image atlas;

        /// <summary>The atlas's texels, every mipmap level one after the other (grey and alpha, two bytes a texel).</summary>
        public readonly ReadOnlySpan<byte> texels =>
            atlas.Data == null ? default : new ReadOnlySpan<byte>(atlas.Data, ChainLength(atlas.Width, atlas.Height));
    }

    private const int k_Texel = 2;

    /// <summary>The padding raylib's own font loader leaves around each glyph in the atlas.</summary>
    public const int GlyphPadding = 4;

    private static readonly object s_Lock = new();
    private static byte[]? s_PendingBytes;
    private static Task<Prepared[]?>? s_Pending;

    /// <summary>Starts preparing the atlases of <paramref name="bytes"/> in the background (nothing for null or empty bytes).</summary>
    public static void StartPreparing(byte[]? bytes)
    {
        if (bytes == null || bytes.Length == 0) return;
        lock (s_Lock)
        {
            if (ReferenceEquals(s_PendingBytes, bytes) && s_Pending != null) return;
            s_PendingBytes = bytes;
            s_Pending = Task.Factory.StartNew(() => ThreadOrigin.Run(CrashDrill.FontAtlasThread, () =>
            {
                CrashDrill.Check(CrashDrill.FontAtlasThread);
                return Prepare(bytes);
            }), CancellationToken.None,
                TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }
    }

    /// <summary>
    /// The atlases of <paramref name="bytes"/>, from the background work when it was started for these
    /// bytes (waiting for it to finish), else made now; null when the font cannot be read. The caller owns them.
    /// </summary>
    public static Prepared[]? Take(byte[] bytes)
    {
        Task<Prepared[]?>? pending = null;
        lock (s_Lock)
        {
            if (ReferenceEquals(s_PendingBytes, bytes))
            {
                pending = s_Pending;
                s_Pending = null;
                s_PendingBytes = null;
            }
        }
        return pending != null ? pending.GetAwaiter().GetResult() : Prepare(bytes);
    }

    /// <summary>Every size in turn; null (with nothing left allocated) when any of them fails.</summary>
    public static Prepared[]? Prepare(byte[] bytes)
    {
        var sizes = UiFonts.Sizes;
        var codepoints = new int[UiFonts.LastCodepoint - UiFonts.FirstCodepoint + 1];
        for (int i = 0; i < codepoints.Length; i++) codepoints[i] = UiFonts.FirstCodepoint + i;
        var prepared = new Prepared[sizes.Length];
        for (int s = 0; s < sizes.Length; s++)
        {
            GlyphInfo* glyphs;
            fixed (byte* data = bytes)
            fixed (int* cps = codepoints)
                glyphs = Raylib.LoadFontData(data, bytes.Length, sizes[s], cps, codepoints.Length, FontType.Default);
            if (glyphs == null)
            {
                Free(prepared, s);
                return null;
            }
            Rectangle* recs;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, sizes[s], GlyphPadding, 0);
            if (atlas.Data == null || recs == null)
            {
                Raylib.UnloadFontData(glyphs, codepoints.Length);
                if (recs != null) Raylib.MemFree(recs);
                Free(prepared, s);
                return null;
            }
            AddMipmaps(ref atlas);
            prepared[s] = new Prepared { pixelSize = sizes[s], glyphs = glyphs, recs = recs, atlas = atlas };
        }
        return prepared;
    }

    /// <summary>Frees what the first <paramref name="count"/> entries hold.</summary>
    public static void Free(Prepared[] prepared, int count)
    {
        int glyphCount = UiFonts.LastCodepoint - UiFonts.FirstCodepoint + 1;
        for (int i = 0; i < count; i++)
        {
            if (prepared[i].glyphs != null) Raylib.UnloadFontData(prepared[i].glyphs, glyphCount);
            if (prepared[i].recs != null) Raylib.MemFree(prepared[i].recs);
            if (prepared[i].atlas.Data != null) Raylib.UnloadImage(prepared[i].atlas);
            prepared[i] = default;
        }
    }

    /// <summary>Replaces a one-level grey-and-alpha image by its whole mipmap chain (see <see cref="FillMipmapChain"/>).</summary>
    public static void AddMipmaps(ref Raylib_cs.Image image)
    {
        if (image.Format != PixelFormat.UncompressedGrayAlpha || image.Mipmaps != 1) return;
        int length = ChainLength(image.Width, image.Height);
        var chain = (byte*)Raylib.MemAlloc((uint)length);
        int top = image.Width * image.Height * k_Texel;
        var span = new Span<byte>(chain, length);
        new ReadOnlySpan<byte>(image.Data, top).CopyTo(span);
        FillMipmapChain(span, image.Width, image.Height);
        Raylib.MemFree(image.Data);
        image.Data = chain;
        image.Mipmaps = Levels(image.Width, image.Height);
    }

    /// <summary>The levels of a full mipmap chain of a <paramref name="width"/> x <paramref name="height"/> texture, down to 1x1 (sampling with mipmaps needs every one).</summary>
    public static int Levels(int width, int height)
    {
        int levels = 1;
        for (int w = width, h = height; w > 1 || h > 1; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) levels++;
        return levels;
    }

    /// <summary>Bytes of the whole grey-and-alpha chain.</summary>
    public static int ChainLength(int width, int height)
    {
        int total = 0;
        for (int l = 0, w = width, h = height; l < Levels(width, height); l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += w * h * k_Texel;
        return total;
    }

    /// <summary>
    /// Fills the levels after the first in <paramref name="chain"/> (which starts with the full-size
    /// level): each texel the rounded average of the 2x2 texels of the level above, an edge texel of
    /// an odd size repeated.
    /// </summary>
    public static void FillMipmapChain(Span<byte> chain, int width, int height)
    {
        int above = 0, aw = width, ah = height;
        int level = width * height * k_Texel;
        for (int l = 1; l < Levels(width, height); l++)
        {
            int w = Math.Max(1, aw / 2), h = Math.Max(1, ah / 2);
            for (int y = 0; y < h; y++)
            {
                int y0 = Math.Min(2 * y, ah - 1), y1 = Math.Min(2 * y + 1, ah - 1);
                for (int x = 0; x < w; x++)
                {
                    int x0 = Math.Min(2 * x, aw - 1), x1 = Math.Min(2 * x + 1, aw - 1);
                    for (int c = 0; c < k_Texel; c++)
                    {
                        int sum = chain[above + (y0 * aw + x0) * k_Texel + c] + chain[above + (y0 * aw + x1) * k_Texel + c]
                            + chain[above + (y1 * aw + x0) * k_Texel + c] + chain[above + (y1 * aw + x1) * k_Texel + c];
                        chain[level + (y * w + x) * k_Texel + c] = (byte)((sum + 2) >> 2);
                    }
                }
            }
            above = level;
            level += w * h * k_Texel;
            aw = w;
            ah = h;
        }
    }
}
