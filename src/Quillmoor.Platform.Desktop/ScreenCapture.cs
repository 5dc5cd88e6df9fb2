using Raylib_cs;

namespace Quillmoor.Platform.Desktop;

/// <summary>Saves what has been drawn this frame (before it is presented) as an image file.</summary>
public static class ScreenCapture
{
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
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (ok) Log.Info($"Screenshot saved to {path}.");
        else Log.Error($"Cannot save the screenshot to {path}.");
        return ok;
    }
}
