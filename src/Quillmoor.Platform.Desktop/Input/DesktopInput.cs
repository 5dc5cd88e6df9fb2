namespace Quillmoor.Platform.Desktop;

/// <summary>Reads the keyboard and mouse into the world's input model before each frame.</summary>
public sealed class DesktopInput
{
    public void Poll(World world)
    {
    }
}
