using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>Simpler copies of meshes, for far stand-ins (<see cref="Mesh.farMesh"/>).</summary>
public static class MeshSimplify
{
    /// <summary>
    /// A copy of <paramref name="mesh"/> without its triangles narrower than <paramref name="minWidth"/>
    /// (a triangle's height over its longest side: the thin edges of slats, boards and trims, which far
    /// off are about a pixel wide), and without the vertices only those used. Small faces that are not
    /// thin (a knob, a window) stay.
    /// </summary>
    public static Mesh WithoutThinFaces(Mesh mesh, float minWidth, string? name = null)
    {
        var verts = mesh.vertices;
        var normals = mesh.normals is { } n && n.Length == verts.Length ? n : null;
        var colors = mesh.colors is { } c && c.Length == verts.Length ? c : null;
        var tris = mesh.triangles;
        var remap = new int[verts.Length];
        Array.Fill(remap, -1);
        var keptVerts = new List<Vector3>();
        var keptNormals = normals != null ? new List<Vector3>() : null;
        var keptColors = colors != null ? new List<Color>() : null;
        var keptTris = new List<int>();
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            Vector3 a = verts[tris[t]], b = verts[tris[t + 1]], p = verts[tris[t + 2]];
            float twiceArea = Vector3.Cross(b - a, p - a).Length();
            float longest = MathF.Sqrt(MathF.Max(Vector3.DistanceSquared(a, b), MathF.Max(Vector3.DistanceSquared(b, p), Vector3.DistanceSquared(p, a))));
            if (!(twiceArea >= minWidth * longest)) continue;
            for (int k = 0; k < 3; k++)
            {
                int v = tris[t + k];
                if (remap[v] < 0)
                {
                    remap[v] = keptVerts.Count;
                    keptVerts.Add(verts[v]);
                    keptNormals?.Add(normals![v]);
                    keptColors?.Add(colors![v]);
                }
                keptTris.Add(remap[v]);
            }
        }
        var simple = new Mesh(name ?? mesh.name + " far");
        simple.SetData(keptVerts.ToArray(), keptNormals?.ToArray(), keptColors?.ToArray(), keptTris.ToArray());
        return simple;
    }
}
