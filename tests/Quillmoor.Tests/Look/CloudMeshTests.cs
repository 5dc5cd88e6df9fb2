using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Tests.Look;

/// <summary>
/// A cloud's puffs are merged without the faces that lie wholly inside another puff (never seen),
/// and with every face that could show.
/// </summary>
public class CloudMeshTests
{
    private const int k_PuffVertices = 240; // an icosphere split once: 80 flat faces

    public static TheoryData<string, float, int, int> Pairs => new()
    {
        // name, distance between a puff of radius 1 and one of radius 0.4, fewest and most vertices kept
        { "apart", 3f, 2 * k_PuffVertices, 2 * k_PuffVertices },
        { "the small one wholly inside", 0.2f, k_PuffVertices, k_PuffVertices },
        { "overlapping", 1f, k_PuffVertices + 3, 2 * k_PuffVertices - 3 },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void FacesInsideAnotherPuffAreLeftOut(string name, float distance, int fewest, int most)
    {
        var mesh = CloudContent.Merge(name,
            new CloudContent.Puff(1f, Vector3.Zero, Color.white),
            new CloudContent.Puff(0.4f, new Vector3(distance, 0f, 0f), Color.white));

        Assert.InRange(mesh.vertexCount, fewest, most);
        Assert.Null(mesh.Validate());
    }

    [Fact]
    public void TheGameCloudsKeepEveryFaceThatCouldShow()
    {
        foreach (var shape in CloudContent.Shapes)
        {
            var puffs = shape.Select(p => new CloudContent.Puff(p.radius, p.centre, Color.white)).ToArray();
            var mesh = CloudContent.Merge("cloud", puffs);
            var kept = new HashSet<(Vector3, Vector3, Vector3)>();
            var v = mesh.vertices;
            var t = mesh.triangles;
            for (int k = 0; k + 2 < t.Length; k += 3) kept.Add(Face(v[t[k]], v[t[k + 1]], v[t[k + 2]]));
            Assert.True(mesh.vertexCount < puffs.Length * k_PuffVertices, $"a cloud of {puffs.Length} puffs left nothing out");

            // A face with a corner outside every other puff's whole sphere may show: it must be there.
            for (int i = 0; i < puffs.Length; i++)
            {
                var sphere = MeshBuilder.Icosphere(puffs[i].radius, 1, Color.white);
                var sv = sphere.vertices;
                var st = sphere.triangles;
                for (int k = 0; k + 2 < st.Length; k += 3)
                {
                    var a = sv[st[k]] + puffs[i].centre;
                    var b = sv[st[k + 1]] + puffs[i].centre;
                    var c = sv[st[k + 2]] + puffs[i].centre;
                    bool mayShow = new[] { a, b, c }.Any(p => puffs.Where((_, j) => j != i).All(o => Vector3.Distance(p, o.centre) > o.radius));
                    if (mayShow) Assert.True(kept.Contains(Face(a, b, c)), $"puff {i} lost a face at {a} that can show");
                }
            }
        }
    }

    /// <summary>A face by its corners, rounded and in a fixed order, so the same face matches after merging.</summary>
    private static (Vector3, Vector3, Vector3) Face(Vector3 a, Vector3 b, Vector3 c)
    {
        var corners = new[] { a, b, c }.Select(p => new Vector3(MathF.Round(p.X, 3), MathF.Round(p.Y, 3), MathF.Round(p.Z, 3)))
            .OrderBy(p => p.X).ThenBy(p => p.Y).ThenBy(p => p.Z).ToArray();
        return (corners[0], corners[1], corners[2]);
    }
}
