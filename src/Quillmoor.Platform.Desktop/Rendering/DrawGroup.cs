using System.Numerics;
using RlMesh = Raylib_cs.Mesh;

namespace Quillmoor.Platform.Desktop;

/// <summary>The renderers of one camera pass that share a mesh and a material, with their model matrices (raylib order).</summary>
internal sealed class DrawGroup
{
    public readonly Quillmoor.Platform.Mesh mesh;
    public readonly Quillmoor.Platform.Material material;
    public RlMesh gpu;
    public Matrix4x4[] matrices = new Matrix4x4[8];
    public int count;
    public bool listed;

    public DrawGroup(Quillmoor.Platform.Mesh mesh, Quillmoor.Platform.Material material)
    {
        this.mesh = mesh;
        this.material = material;
    }

    public void Add(in Matrix4x4 model)
    {
        if (count == matrices.Length) Array.Resize(ref matrices, matrices.Length * 2);
        matrices[count++] = model;
    }
}
