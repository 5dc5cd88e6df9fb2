using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

/// <summary>
/// The physics world looks again only at the volumes whose placement or shape may have changed. These
/// tests change the scene in every way a volume's world shape can change (its own object, a parent,
/// a grandparent's scale, its fields, a new parent, switching it off and on, a transform read in between
/// that leaves it clean, the same parent moved twice) and after each change compare the overlap queries
/// with an answer worked out from scratch from the transforms alone.
/// </summary>
public class ShapeRefreshTests
{
    private readonly PhysicsScene m_Scene = new();
    private readonly Collider[] m_Results = new Collider[64];
    private readonly List<GameObject> m_Groups = new();
    private readonly List<SphereCollider> m_Spheres = new();

    public ShapeRefreshTests()
    {
        // Three groups (a grandparent with a parent each) of four spheres along the track.
        for (int g = 0; g < 3; g++)
        {
            var grand = new GameObject("grand" + g);
            grand.transform.position = new Vector3(0, 0, g * 6f);
            var parent = new GameObject("parent" + g, grand.transform);
            m_Groups.Add(parent);
            for (int i = 0; i < 4; i++)
            {
                var go = m_Scene.Sphere($"s{g}{i}", new Vector3(i - 1.5f, 0, g * 6f + i), 0.4f, LayerMask.Default, parent.transform);
                m_Spheres.Add(go.GetComponent<SphereCollider>()!);
            }
        }
    }

    /// <summary>The names of the enabled, active spheres that overlap the query sphere, from the transforms alone.</summary>
    private string Expected(Vector3 q, float r)
    {
        var names = new List<string>();
        foreach (var s in m_Spheres)
        {
            if (!s.isActiveAndEnabled) continue;
            var t = s.transform;
            var scale = Vector3.Abs(t.lossyScale);
            float radius = MathF.Abs(s.radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
            if (Vector3.Distance(t.TransformPoint(s.center), q) <= radius + r) names.Add(s.gameObject.name);
        }
        names.Sort(StringComparer.Ordinal);
        return string.Join(",", names);
    }

    private string Found(Vector3 q, float r)
    {
        int n = Physics.OverlapSphereNonAlloc(q, r, m_Results);
        return string.Join(",", m_Results.Take(n).Select(c => c.gameObject.name).OrderBy(x => x, StringComparer.Ordinal));
    }

    private static readonly string[] s_Changes =
    {
        "own object", "parent", "grandparent scale", "radius", "centre", "new parent",
        "off and on", "read then moved", "parent twice", "rotate parent",
    };

    private void Change(string what, Random random)
    {
        var sphere = m_Spheres[random.Next(m_Spheres.Count)];
        var group = m_Groups[random.Next(m_Groups.Count)].transform;
        Vector3 Offset() => new((float)random.NextDouble() * 2 - 1, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() * 4 - 2);
        switch (what)
        {
            case "own object": sphere.transform.localPosition += Offset(); break;
            case "parent": group.localPosition += Offset(); break;
            case "grandparent scale": group.parent!.localScale = Vector3.One * (0.5f + (float)random.NextDouble()); break;
            case "radius": sphere.radius = 0.2f + (float)random.NextDouble(); break;
            case "centre": sphere.center = Offset(); break;
            case "new parent": sphere.transform.SetParent(group, random.Next(2) == 0); break;
            case "off and on":
                sphere.enabled = !sphere.enabled;
                if (random.Next(2) == 0) sphere.transform.localPosition += Offset();
                break;
            case "read then moved":
                group.localPosition += Offset();
                _ = sphere.transform.position;
                group.localPosition += Offset();
                break;
            case "parent twice":
                group.localPosition += Offset();
                group.localPosition += Offset();
                break;
            case "rotate parent": group.localRotation = Quat.Euler(0, (float)random.NextDouble() * 360f, 0); break;
        }
    }

    [Fact]
    public void After_every_kind_of_change_the_queries_see_exactly_the_volumes_worked_out_from_scratch()
    {
        var random = new Random(5);
        for (int step = 0; step < 400; step++)
        {
            string what = s_Changes[step % s_Changes.Length];
            Change(what, random);
            if (step % 3 == 0) m_Scene.world.Step(1f / 60f);
            for (int k = 0; k < 6; k++)
            {
                var q = new Vector3((float)random.NextDouble() * 6 - 3, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() * 20 - 2);
                float r = 0.3f + (float)random.NextDouble() * 1.5f;
                Assert.True(Expected(q, r) == Found(q, r), $"step {step} after a change of the {what}: expected [{Expected(q, r)}], found [{Found(q, r)}]");
            }
        }
    }

    [Fact]
    public void A_copy_of_a_live_volume_takes_part_on_its_own()
    {
        var original = m_Spheres[0].gameObject;
        var copy = GameObject.Instantiate(original, new Vector3(40, 0, 40), Quaternion.Identity);
        copy.name = "copy";
        m_Scene.world.Step(1f / 60f);
        Assert.Equal("copy", Found(new Vector3(40, 0, 40), 0.1f));
        Assert.Equal(original.name, Found(original.transform.position, 0.1f));
    }
}
