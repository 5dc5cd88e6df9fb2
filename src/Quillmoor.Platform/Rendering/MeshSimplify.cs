using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>Simpler copies of meshes, for far stand-ins (<see cref="Mesh.farMesh"/>).</summary>
public static class MeshSimplify
{
    /// <summary>
    /// A copy of <paramref name="mesh"/> without its triangles smaller than <paramref name="minArea"/>
    /// (the thin edges of slats, boards and trims, which far off are less than a pixel wide), and without
    /// the vertices only those used. A face made of two triangles goes when each half is that small.
    /// </summary>
    public static Mesh WithoutSmallFaces(Mesh mesh, float minArea, string? name = null)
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
            var a = verts[tris[t]];
            float area = Vector3.Cross(verts[tris[t + 1]] - a, verts[tris[t + 2]] - a).Length() * 0.5f;
            if (area < minArea) continue;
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
