/*
 * Checks MeshSimplify.WithoutFacesTurnedFrom, which takes a mesh and the box a camera stays in,
 * from two sides. The theory gives it a unit box and compares the result with a hand-written list
 * of faces for each view. The second test gives it shapes with slanted faces and decides by sample
 * points which triangles can show, requiring each of those in the result.
 */
using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests.Rendering;

/// <summary>Faces turned away from every point a camera can be at are left out; every face that can show stays.</summary>
public class MeshSimplifyTests
{
    /// <summary>
    /// Leaves a side of the view box open, so the camera may be at any distance that way.
    /// </summary>
    private static readonly float Inf = float.PositiveInfinity;

    public static TheoryData<string, Vector3, Vector3, Vector3[]> Views => new()
    {
        // name, the box the camera stays in, the outward normals of the unit box's faces that must stay
        { "anywhere", new Vector3(-Inf), new Vector3(Inf), new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ } },
        { "a street on the +x side, above the ground", new Vector3(1f, 0f, -Inf), new Vector3(Inf, Inf, Inf), new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ } },
        { "a street on the -x side, above the ground", new Vector3(-Inf, 0f, -Inf), new Vector3(-1f, Inf, Inf), new[] { -Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ } },
        { "a spot straight in front", new Vector3(-0.1f, 0.4f, 2f), new Vector3(0.1f, 0.6f, 3f), new[] { Vector3.UnitZ } },
        { "level with the top: the top is edge-on", new Vector3(-0.1f, 1f, 2f), new Vector3(0.1f, 1f, 3f), new[] { Vector3.UnitZ } },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_box_on_the_ground_keeps_the_faces_turned_to_the_view(string name, Vector3 viewMin, Vector3 viewMax, Vector3[] kept)
    {
        var colour = new Color(0.3f, 0.6f, 0.9f);
        // Raised by half its height, the box spans y 0 to 1. A view starting at y 0 therefore has
        // the bottom edge-on, and one at y 1 the top.
        var box = new MeshBuilder().Add(MeshBuilder.Box(Vector3.One, colour), new Vector3(0f, 0.5f, 0f)).ToMesh("box");

        var seen = MeshSimplify.WithoutFacesTurnedFrom(box, viewMin, viewMax);

        Assert.Null(seen.Validate());
        // Faces share no vertices, so one kept face means 4 vertices and 2 triangles; vertices of
        // dropped faces must go too.
        Assert.Equal(kept.Length * 4, seen.vertexCount);
        Assert.Equal(kept.Length * 2, seen.triangleCount);
        var normals = seen.normals!.Distinct().OrderBy(n => n.ToString()).ToArray();
        Assert.True(kept.OrderBy(n => n.ToString()).SequenceEqual(normals), $"{name}: kept the faces facing {string.Join(", ", normals)}");
        Assert.All(seen.colors!, c => Assert.Equal(colour, c));
    }

    [Fact]
    public void Every_face_left_out_is_turned_away_from_every_point_of_the_view()
    {
        // A sphere, a tilted slab and a small box standing on it: faces at every angle.
        var mesh = new MeshBuilder()
            .Add(MeshBuilder.Icosphere(1.2f, 1, Color.white), new Vector3(0f, 2f, 0f))
            .Add(MeshBuilder.Box(new Vector3(1f, 0.05f, 3f), Color.white), new Vector3(1.5f, 1f, 0f), Quat.Euler(0f, 30f, -18f), Vector3.One)
            .Add(MeshBuilder.Box(new Vector3(0.3f, 0.3f, 0.3f), Color.white), new Vector3(-1f, 0.15f, 0.5f))
            .ToMesh("shapes");
        // The bounds must be finite here: interpolating between infinite ones would give NaN
        // points.
        var viewMin = new Vector3(2.5f, 0f, -40f);
        var viewMax = new Vector3(9f, 6f, 40f);

        var seen = MeshSimplify.WithoutFacesTurnedFrom(mesh, viewMin, viewMax);

        Assert.True(seen.triangleCount < mesh.triangleCount, "nothing was left out");
        // Triangles are matched by exact corner positions in order, since indices may be
        // renumbered when vertices are dropped.
        var kept = new HashSet<(Vector3, Vector3, Vector3)>();
        for (int k = 0; k + 2 < seen.triangles.Length; k += 3)
            kept.Add((seen.vertices[seen.triangles[k]], seen.vertices[seen.triangles[k + 1]], seen.vertices[seen.triangles[k + 2]]));
        var random = new Random(7);
        // The distance to a plane is linear in the point, so its maximum over the box lies at a
        // corner; the corners catch faces that random points miss.
        var points = Enumerable.Range(0, 400).Select(_ => new Vector3(
            viewMin.X + (float)random.NextDouble() * (viewMax.X - viewMin.X),
            viewMin.Y + (float)random.NextDouble() * (viewMax.Y - viewMin.Y),
            viewMin.Z + (float)random.NextDouble() * (viewMax.Z - viewMin.Z))).Concat(Corners(viewMin, viewMax)).ToArray();
        var v = mesh.vertices;
        var t = mesh.triangles;
        for (int k = 0; k + 2 < t.Length; k += 3)
        {
            Vector3 a = v[t[k]], b = v[t[k + 1]], c = v[t[k + 2]];
            var normal = Vector3.Cross(b - a, c - a);
            // Dividing out the normal's length, a point counts only when over 0.001 units in front
            // of the plane, whatever the triangle's size.
            bool front = points.Any(p => Vector3.Dot(normal, p - a) > 1e-3f * normal.Length());
            // A hidden face that was kept does not fail here.
            if (front) Assert.True(kept.Contains((a, b, c)), $"the face at {a} facing {Vector3.Normalize(normal)} shows from the view but was left out");
        }
    }

    private static IEnumerable<Vector3> Corners(Vector3 min, Vector3 max)
    {
        // Bits 0, 1 and 2 pick max for x, y and z: i = 5 gives (max, min, max).
        for (int i = 0; i < 8; i++)
            yield return new Vector3((i & 1) != 0 ? max.X : min.X, (i & 2) != 0 ? max.Y : min.Y, (i & 4) != 0 ? max.Z : min.Z);
    }
}
