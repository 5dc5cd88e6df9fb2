using Raylib_cs;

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
