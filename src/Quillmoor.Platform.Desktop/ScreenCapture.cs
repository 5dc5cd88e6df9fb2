using System.Runtime.InteropServices;
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Quillmoor.Platform.Desktop;

/// <summary>Saves what has been drawn this frame (before it is presented) as an image file.</summary>
public static class ScreenCapture
{
    /// <summary>The path with the frame number put before its extension: "a/shot.png", 600 gives "a/shot-000600.png".</summary>
    public static string Numbered(string path, int frame)
    {
        var ext = Path.GetExtension(path);
        return path.Substring(0, path.Length - ext.Length) + "-" + frame.ToString("000000", System.Globalization.CultureInfo.InvariantCulture) + ext;
    }

    /// <summary>
    /// What has been drawn this frame, read through a plain texture: reading a multisampled window
    /// straight gives its samples unresolved (jagged edges), blitting it into a texture resolves them.
    /// </summary>
    public static RlImage LoadFromScreen()
    {
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        if (s_NoBlit) return Raylib.LoadImageFromScreen();
        var target = Raylib.LoadRenderTexture(width, height);
        if (!Raylib.IsRenderTextureValid(target)) return Raylib.LoadImageFromScreen();
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(k_ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(k_DrawFramebuffer, target.Id);
        try
        {
            Blit(0, 0, width, height, 0, 0, width, height, k_ColourBufferBit, k_Nearest);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_NoBlit = true;
        }
        Rlgl.BindFramebuffer(k_ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(k_DrawFramebuffer, 0);
        if (s_NoBlit)
        {
            Raylib.UnloadRenderTexture(target);
            return Raylib.LoadImageFromScreen();
        }
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        Raylib.ImageFlipVertical(ref image);
        // The screen is opaque; the texture keeps whatever alpha the drawing left.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        return image;
    }

    private const uint k_ReadFramebuffer = 0x8CA8, k_DrawFramebuffer = 0x8CA9;
    private const uint k_ColourBufferBit = 0x4000;
    private const int k_Nearest = 0x2600;
    private static bool s_NoBlit;

    // Raylib-cs's own binding of the blit takes no arguments, so it is called from the GL library.
    [DllImport("libGL.so.1", EntryPoint = "glBlitFramebuffer")]
    private static extern void Blit(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, uint mask, int filter);

    public static bool Save(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Cannot save the screenshot to {path}: {e.Message}");
            return false;
        }
        var image = LoadFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (ok) Log.Info($"Screenshot saved to {path}.");
        else Log.Error($"Cannot save the screenshot to {path}.");
        return ok;
    }
}
