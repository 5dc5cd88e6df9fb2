namespace Quillmoor.Platform.Desktop;

/// <summary>Draws the world's interface model over the 3D picture.</summary>
public sealed class UiDrawer
{
    public void Load()
    {
    }

    public void Draw(World world)
    {
    }

    public void Unload()
    {
    }
}
