namespace Quillmoor.Platform;

/// <summary>
/// Draws <see cref="mesh"/> with <see cref="material"/> at its object's world placement. It is on
/// the world's renderer list from OnEnable to OnDisable, which is the list the backend draws.
/// Changing <see cref="mesh"/> swaps what is shown (a mesh holder in content terms).
/// </summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? mesh;

    internal int m_RenderIndex = -1;

    protected internal override void OnEnable() => world.render.Register(this);

    protected internal override void OnDisable() => world.render.Unregister(this);
}
