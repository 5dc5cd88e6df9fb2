namespace Quillmoor.Platform;

/// <summary>The catalogue of content and the asynchronous requests made against it.</summary>
public sealed class AssetSystem
{
    private readonly World m_World;

    internal AssetSystem(World world) => m_World = world;

    /// <summary>Completes the requests that are due this frame.</summary>
    internal void Update()
    {
    }
}
