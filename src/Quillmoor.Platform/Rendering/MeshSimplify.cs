using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>Simpler copies of meshes: far stand-ins (<see cref="Mesh.farMesh"/>) and meshes without faces never seen.</summary>
public static class MeshSimplify
{
    /// <summary>
    /// A copy of <paramref name="mesh"/> without its triangles narrower than <paramref name="minWidth"/>
    /// (a triangle's height over its longest side: the thin edges of slats, boards and trims, which far
    /// off are about a pixel wide), and without the vertices only those used. Small faces that are not
    /// thin (a knob, a window) stay.
    /// </summary>
    public static Mesh WithoutThinFaces(Mesh mesh, float minWidth, string? name = null) =>
        Keep(mesh, name ?? mesh.name + " far", (a, b, p) =>
        {
            float twiceArea = Vector3.Cross(b - a, p - a).Length();
            float longest = MathF.Sqrt(MathF.Max(Vector3.DistanceSquared(a, b), MathF.Max(Vector3.DistanceSquared(b, p), Vector3.DistanceSquared(p, a))));
            return twiceArea >= minWidth * longest;
        });

    /// <summary>
    /// A copy of <paramref name="mesh"/> without the triangles whose front is turned away from every
    /// point of the box <paramref name="viewMin"/> to <paramref name="viewMax"/> (in the mesh's own
    /// space; a side may be infinite), and without the vertices only those used. Back faces are
    /// culled, so a camera that stays in the box never draws a pixel of what is left out: e.g. the
    /// back walls of buildings seen only from the street, or the undersides of things standing on the
    /// ground. A face edge-on to the box's nearest point is left out too (it covers no pixel).
    /// </summary>
    public static Mesh WithoutFacesTurnedFrom(Mesh mesh, Vector3 viewMin, Vector3 viewMax, string? name = null) =>
        Keep(mesh, name ?? mesh.name, (a, b, p) => FacesSomePointOf(Vector3.Cross(b - a, p - a), a, viewMin, viewMax));

    /// <summary>True when some point of the box lies in front of the plane through <paramref name="onPlane"/> with outward <paramref name="normal"/>.</summary>
    public static bool FacesSomePointOf(Vector3 normal, Vector3 onPlane, Vector3 viewMin, Vector3 viewMax)
    {
        float length = normal.Length();
        if (!(length > 0f)) return true; // a degenerate triangle: keep it, it draws nothing anyway
        var n = normal / length;
        // The box's point farthest in front of the plane, axis by axis (an axis the normal lies across adds nothing).
        float ahead = Farthest(n.X, onPlane.X, viewMin.X, viewMax.X) + Farthest(n.Y, onPlane.Y, viewMin.Y, viewMax.Y) + Farthest(n.Z, onPlane.Z, viewMin.Z, viewMax.Z);
        return ahead > 1e-4f;
    }

    private static float Farthest(float n, float p, float min, float max) =>
        n > 0f ? n * (max - p) : n < 0f ? n * (min - p) : 0f;

    private static Mesh Keep(Mesh mesh, string name, Func<Vector3, Vector3, Vector3, bool> keep)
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
            if (!keep(verts[tris[t]], verts[tris[t + 1]], verts[tris[t + 2]])) continue;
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
        var simple = new Mesh(name);
        simple.SetData(keptVerts.ToArray(), keptNormals?.ToArray(), keptColors?.ToArray(), keptTris.ToArray());
        return simple;
    }
}
