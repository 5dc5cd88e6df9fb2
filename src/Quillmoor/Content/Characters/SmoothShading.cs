using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// Smooth shading for a round part (a face): the shader lights each corner by its normal, and a mesh
/// whose corners at one place share the average of their faces' normals shades as one curved surface
/// instead of flat facets.
/// </summary>
public static class SmoothShading
{
    /// <summary>Gives every corner of <paramref name="mesh"/> the average normal of all the corners at its place.</summary>
    public static Mesh Smooth(Mesh mesh)
    {
        var vertices = mesh.vertices;
        var normals = mesh.normals;
        if (normals == null || normals.Length != vertices.Length) return mesh;
        var sums = new Dictionary<(int, int, int), Vector3>(vertices.Length);
        for (int i = 0; i < vertices.Length; i++)
        {
            var key = Key(vertices[i]);
            sums[key] = sums.TryGetValue(key, out var s) ? s + normals[i] : normals[i];
        }
        var smooth = new Vector3[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            var sum = sums[Key(vertices[i])];
            smooth[i] = sum.LengthSquared() > 1e-12f ? Vector3.Normalize(sum) : normals[i];
        }
        mesh.SetData(vertices, smooth, mesh.colors, mesh.triangles);
        return mesh;
    }

    /// <summary>A sphere shaded smooth: fine enough that its outline stays round, its normals shared.</summary>
    public static Mesh Sphere(float radius, Color color) => Smooth(MeshBuilder.Icosphere(radius, 2, color));

    // Corners closer than a tenth of a millimetre are the same place.
    private static (int, int, int) Key(Vector3 p) =>
        ((int)MathF.Round(p.X * 10000f), (int)MathF.Round(p.Y * 10000f), (int)MathF.Round(p.Z * 10000f));
}
