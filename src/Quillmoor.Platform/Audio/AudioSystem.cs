namespace Quillmoor.Platform;

/// <summary>The audio model: mixer, sources, global pause, and the output that plays them.</summary>
public sealed class AudioSystem
{
    private readonly World m_World;

    internal AudioSystem(World world) => m_World = world;
}
