using Raylib_cs;

namespace Quillmoor.Platform.Desktop;

/// <summary>What a texture takes in the driver's memory, every mipmap level of it, for <see cref="MemoryLedger"/>.</summary>
internal static class TextureBytes
{
    /// <summary>The <see cref="MemoryLedger"/> count of the interface font's atlases.</summary>
    public const string FontAtlasesLedgerName = "font-atlases";

    public static long Of(Texture2D texture)
    {
        long sum = 0;
        int w = texture.Width, h = texture.Height;
        for (int level = 0; level < Math.Max(1, texture.Mipmaps) && w > 0 && h > 0; level++)
        {
            sum += Raylib.GetPixelDataSize(w, h, texture.Format);
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        return sum;
    }
}
