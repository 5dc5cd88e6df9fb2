using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// On a segment: once the segment has been placed, and mirrored or not, every renderer under it
/// whose world scale is mirrored draws a copy of its mesh with the triangles wound the other way, so
/// that mirrored scenery still shows its outer faces. Obstacles and pickups under the segment's
/// object root are not mirrored and keep their meshes. The copies are made once per mesh and shared.
/// </summary>
public class MirroredMeshes : Component
{
    private static readonly Dictionary<Mesh, Mesh> s_Flipped = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> m_Scratch = new();

    protected override void Start()
    {
        if (transform.lossyScale.X >= 0f) return;
        m_Scratch.Clear();
        gameObject.GetComponentsInChildren(true, m_Scratch);
        for (int i = 0; i < m_Scratch.Count; i++)
        {
            var r = m_Scratch[i];
            if (r.mesh == null || r.transform.lossyScale.X >= 0f) continue;
            r.mesh = Flipped(r.mesh);
        }
        m_Scratch.Clear();
    }

    public static Mesh Flipped(Mesh mesh)
    {
        lock (s_Flipped)
        {
            if (s_Flipped.TryGetValue(mesh, out var flipped)) return flipped;
            var tris = (int[])mesh.triangles.Clone();
            for (int i = 0; i + 2 < tris.Length; i += 3) (tris[i + 1], tris[i + 2]) = (tris[i + 2], tris[i + 1]);
            flipped = new Mesh(mesh.name + " (mirrored)");
            flipped.SetData(mesh.vertices, mesh.normals, mesh.colors, tris);
            s_Flipped.Add(mesh, flipped);
            s_Flipped.TryAdd(flipped, mesh);
            return flipped;
        }
    }
}
