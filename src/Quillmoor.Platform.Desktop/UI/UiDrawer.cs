using Quillmoor.Platform;

namespace Quillmoor.Platform.Desktop;

/// <summary>Draws the world's canvases over the 3D scene.</summary>
public sealed class UiDrawer
{
    /// <summary>The UI font (a .ttf file's bytes); set before <see cref="Load"/>.</summary>
    public static byte[]? fontBytes;

    private readonly byte[]? m_FontBytes;

    public UiDrawer(byte[]? fontBytes = null) => m_FontBytes = fontBytes;

    public void Load() { }

    public void Draw(World world) { }

    public void Unload() { }
}
