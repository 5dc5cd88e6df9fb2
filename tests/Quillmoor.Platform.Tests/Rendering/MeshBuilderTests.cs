/*
 * Builds meshes and checks that they are fit to draw: valid indices, few vertices, normals that
 * agree with the winding, and faces turned the right way. One theory runs the same triangle checks
 * over a table of shapes, each supplied as a delegate so that it is built inside the test. The
 * rest covers cutting a plane into rows, merging parts, recalculating normals, counting versions,
 * naming faults and thinning a mesh for the distance. Each test builds its own meshes, so the
 * order of the tests does not matter.
 */
using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

public class MeshBuilderTests
{
    private static readonly Color s_Red = new(1f, 0f, 0f);

    /// <summary>
    /// Selects how a triangle's direction is judged: away from the centre of the bounds, towards
    /// it, or by the sign of the face's Y.
    /// </summary>
    public enum Facing { Outward, Inward, Up }

    /// <summary>
    /// The number is the most vertices a shape may use, counted with corners split between flat
    /// faces. A box needs 6 faces of 4, so 24; an icosphere starts with 20 triangles of 3, so 60,
    /// and two subdivisions make 20 * 16 * 3 = 960. The plane shares its grid points: 4 across
    /// times 101 along is 404. The mirrored part has one negative scale, which turns triangles
    /// over, so Add has to swap their winding back for it to pass as Outward.
    /// </summary>
    public static TheoryData<string, Func<Mesh>, int, Facing> Shapes => new()
    {
        { "box", () => MeshBuilder.Box(new Vector3(1f, 2f, 3f), s_Red), 24, Facing.Outward },
        { "cylinder", () => MeshBuilder.Cylinder(0.5f, 2f, 8, s_Red), 48, Facing.Outward },
        { "cone", () => MeshBuilder.Cone(0.5f, 2f, 7, s_Red), 28, Facing.Outward },
        { "frustum", () => MeshBuilder.Frustum(1f, 0.4f, 1f, 6, s_Red), 36, Facing.Outward },
        { "icosphere 0", () => MeshBuilder.Icosphere(1f, 0, s_Red), 60, Facing.Outward },
        { "icosphere 2", () => MeshBuilder.Icosphere(1f, 2, s_Red), 960, Facing.Outward },
        { "plane", () => MeshBuilder.Plane(12f, 200f, 3, 100, s_Red), 404, Facing.Up },
        { "dome", () => MeshBuilder.GradientDome(100f, Color.blue, Color.white), 97, Facing.Inward },
        { "mirrored part", () => new MeshBuilder()
            .Add(MeshBuilder.Cylinder(0.5f, 1f, 6, s_Red), new Vector3(2f, 0.5f, 0f), Quat.Euler(0f, 30f, 0f), new Vector3(-1f, 1f, 2f))
            .ToMesh(), 36, Facing.Outward },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_are_low_poly_well_indexed_and_face_the_right_way(string shape, Func<Mesh> build, int maxVertices, Facing facing)
    {
        var mesh = build();
        // Validate returns null for a consistent mesh and otherwise a text, which goes into the
        // failure message. It runs first because the loop below indexes the arrays without checks.
        Assert.True(mesh.Validate() == null, $"{shape}: {mesh.Validate()}");
        Assert.InRange(mesh.vertexCount, 3, maxVertices);
        Assert.NotNull(mesh.normals);
        Assert.NotNull(mesh.colors);
        Assert.Equal(mesh.vertexCount, mesh.colors!.Length);

        var v = mesh.vertices;
        var t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            // The cross product is twice the triangle's area long, so a length near zero means
            // corners that coincide or lie on one line. Its direction follows the winding a, b, c.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 1e-7f, $"{shape}: triangle {i / 3} is degenerate");
            // The renderer culls by winding: a face wound against its normals disappears.
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(face, mesh.normals![t[i + k]]) > 0f, $"{shape}: triangle {i / 3} is wound against its normals");
            var fromCentre = (a + b + c) / 3f - mesh.bounds.center;
            // Measuring against the centre of the bounds works because these solids are convex. On
            // the flat plane the line from the centre to a face lies in the plane, so the dot
            // product would be zero, and the face's Y is used instead.
            float side = facing switch
            {
                Facing.Outward => Vector3.Dot(face, fromCentre),
                Facing.Inward => -Vector3.Dot(face, fromCentre),
                _ => face.Y,
            };
            Assert.True(side > 0f, $"{shape}: triangle {i / 3} faces {(facing == Facing.Inward ? "outwards" : "inwards")}");
        }
    }

    [Fact]
    public void A_long_plane_is_cut_along_its_length_so_it_can_bend()
    {
        var plane = MeshBuilder.Plane(12f, 200f, 2, 100, s_Red);
        // Distinct compares floats exactly, so the vertices of one row must share the very same Z.
        // 100 segments give 101 rows, 200 / 100 = 2 units apart.
        var rows = plane.vertices.Select(p => p.Z).Distinct().Order().ToArray();
        Assert.Equal(101, rows.Length);
        Assert.Equal(-100f, rows[0], 3);
        Assert.Equal(100f, rows[^1], 3);
        Assert.All(rows.Zip(rows.Skip(1)), pair => Assert.Equal(2f, pair.Second - pair.First, 3));
        Assert.Equal(new Vector3(-6f, 0f, -100f), plane.bounds.min);
        Assert.Equal(new Vector3(6f, 0f, 100f), plane.bounds.max);
    }

    [Fact]
    public void Merged_parts_keep_their_own_indices_colours_and_placement()
    {
        var part = MeshBuilder.Box(Vector3.One, Color.white);
        // The same part is added twice, so only the offset of the indices, the placement and the
        // replacement colour can tell the copies apart.
        var merged = new MeshBuilder()
            .Add(part, Vector3.Zero)
            .Add(part, new Vector3(10f, 0f, 0f), new Color(0f, 1f, 0f))
            .ToMesh("pair");

        Assert.Equal(2 * part.vertexCount, merged.vertexCount);
        Assert.Equal(2 * part.triangleCount, merged.triangleCount);
        var second = merged.triangles.AsSpan(part.triangles.Length).ToArray();
        // With 24 vertices in a box, the second copy must use indices 24 to 47. Indices copied
        // without the offset would draw the first box again.
        Assert.All(second, i => Assert.InRange(i, part.vertexCount, merged.vertexCount - 1));
        Assert.All(merged.vertices.Skip(part.vertexCount), p => Assert.InRange(p.X, 9.5f, 10.5f));
        Assert.All(merged.colors!.Skip(part.vertexCount), c => Assert.Equal(new Color(0f, 1f, 0f), c));
        Assert.Equal(new Vector3(-0.5f), merged.bounds.min);
        Assert.Equal(new Vector3(10.5f, 0.5f, 0.5f), merged.bounds.max);
    }

    [Fact]
    public void Recalculated_normals_point_out_of_the_faces()
    {
        var box = MeshBuilder.Box(new Vector3(2f, 2f, 2f), Color.white);
        var bare = new Mesh("bare");
        // Passing null leaves the normals out, so RecalculateNormals has only positions and
        // indices to work from. Flat normals can come back because the box does not share corners
        // between faces; shared corners would blend their directions.
        bare.SetData(box.vertices, null, null, box.triangles);
        bare.RecalculateNormals();
        for (int i = 0; i < box.vertexCount; i++)
            Assert.True(Vector3.Distance(box.normals![i], bare.normals![i]) < 1e-5f, $"vertex {i}: {bare.normals![i]} instead of {box.normals![i]}");
    }

    [Fact]
    public void Every_change_to_a_mesh_bumps_its_version()
    {
        var mesh = MeshBuilder.Box(Vector3.One, Color.white);
        int v0 = mesh.version;
        mesh.colors = new Color[mesh.vertexCount];
        int v1 = mesh.version;
        // Assigning the colours array goes through a property, which can count the change itself.
        // Writing one element inside the vertex array does not, so MarkModified has to follow;
        // after it the bounds must include the corner moved to X = 5.
        mesh.vertices[0] = new Vector3(5f, 0f, 0f);
        mesh.MarkModified();
        Assert.True(v1 > v0);
        Assert.True(mesh.version > v1);
        Assert.Equal(5f, mesh.bounds.max.X);
    }

    /// <summary>
    /// Each case damages one array of a fresh box and names a fragment the message must hold,
    /// including the offending index or count.
    /// </summary>
    public static TheoryData<string, Action<Mesh>, string> Breakages => new()
    {
        { "index out of range", m => m.triangles = new[] { 0, 1, 99 }, "index 99" },
        { "negative index", m => m.triangles = new[] { 0, -1, 2 }, "index -1" },
        { "incomplete triangle", m => m.triangles = new[] { 0, 1, 2, 3 }, "not a multiple of 3" },
        { "short normals", m => m.normals = new Vector3[2], "2 normals" },
        { "short colours", m => m.colors = new Color[5], "5 colours" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_mesh_says_what_is_wrong(string what, Action<Mesh> breakIt, string expected)
    {
        var mesh = MeshBuilder.Box(Vector3.One, Color.white);
        breakIt(mesh);
        var problem = mesh.Validate();
        Assert.NotNull(problem);
        Assert.Contains(expected, problem, StringComparison.Ordinal);
        Assert.False(string.IsNullOrEmpty(what));
    }

    [Fact]
    public void A_far_copy_leaves_out_the_thin_edges_and_keeps_the_broad_and_the_small_square_faces()
    {
        var wall = new Color(0.8f, 0.2f, 0.2f);
        var slat = new Color(0.1f, 0.9f, 0.1f);
        var knob = new Color(0.1f, 0.1f, 0.9f);
        // A wall, a slat 0.05 thick in front of it (its top, bottom and ends are slivers), and a small knob.
        var mesh = new MeshBuilder()
            .Add(MeshBuilder.Box(new Vector3(4f, 3f, 0.5f), wall), Vector3.Zero)
            .Add(MeshBuilder.Box(new Vector3(2f, 0.6f, 0.05f), slat), new Vector3(0f, 0f, -0.3f))
            .Add(MeshBuilder.Box(new Vector3(0.2f, 0.2f, 0.2f), knob), new Vector3(1.5f, 1f, -0.35f))
            .ToMesh("front");

        // The limit of 0.1 lies between the slat's thickness of 0.05 and the knob's width of 0.2.
        // The slat loses its four edge faces, while the knob's faces are small but not thin and
        // stay, which leaves 6 + 2 + 6 = 14 faces.
        var far = MeshSimplify.WithoutThinFaces(mesh, 0.1f);

        // The wall's six faces, the slat's front and back, the knob's six, four corners each.
        Assert.Equal(14 * 4, far.vertexCount);
        Assert.Equal(14 * 2, far.triangleCount);
        Assert.Null(far.Validate());
        // The lowest corner is (-2, -1.5, -0.45): X and Y come from the wall, Z from the front of
        // the knob at -0.35 - 0.1. Losing either one would move it.
        Assert.Equal(mesh.bounds.min, far.bounds.min);
        Assert.Equal(2 * 4, far.colors!.Count(c => c == slat));
        Assert.Equal(6 * 4, far.colors!.Count(c => c == knob));
        Assert.All(far.normals!, n => Assert.Equal(1f, n.Length(), 3));
    }
}
