using RlMesh = Raylib_cs.Mesh;

namespace Quillmoor.Platform.Desktop;

/// <summary>
/// The renderers of one camera pass that share a mesh and a material, with their model matrices
/// (raylib order) split into the upright and the mirrored ones, which are culled the other way.
/// </summary>
internal sealed class DrawGroup
{
    public readonly Quillmoor.Platform.Mesh mesh;
    public readonly Quillmoor.Platform.Material material;
    public readonly ModelBatch models = new();
    public RlMesh gpu;
    public bool listed;

    public DrawGroup(Quillmoor.Platform.Mesh mesh, Quillmoor.Platform.Material material)
    {
        this.mesh = mesh;
        this.material = material;
    }
}
