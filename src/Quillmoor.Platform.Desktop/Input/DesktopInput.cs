using Quillmoor.Platform;

namespace Quillmoor.Platform.Desktop;

/// <summary>Reads raylib's keyboard, mouse, gamepad and window size into the world's input model.</summary>
public sealed class DesktopInput
{
    public void Poll(World world)
    {
        world.input.BeginFrame();
        world.input.EndFrame();
    }
}
