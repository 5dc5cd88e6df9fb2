using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>Cloud templates: a few puffs of low-poly spheres merged into one mesh each.</summary>
public static class CloudContent
{
    /// <summary>
    /// How far inside another puff a face must lie to be left out, as a share of that puff's inner
    /// radius: the world bend draws a puff's faces as straight triangles between bent corners, a
    /// hundredth of a unit off the bent surface, so a face at the very edge could peek through.
    /// </summary>
    internal const float k_HiddenMargin = 0.9f;

    /// <summary>The clouds' shapes: per cloud its puffs, the shaded ones in the palette's cloud colour a little darker.</summary>
    internal static readonly (float radius, Vector3 centre, bool shaded)[][] Shapes =
    {
        new[]
        {
            (2.2f, new Vector3(0, 0, 0), false),
            (1.7f, new Vector3(2.4f, -0.3f, 0.3f), false),
            (1.5f, new Vector3(-2.3f, -0.5f, -0.2f), true),
            (1.3f, new Vector3(0.8f, 1.3f, 0.4f), true),
        },
        new[]
        {
            (1.8f, new Vector3(0, 0, 0), false),
            (1.4f, new Vector3(1.9f, -0.2f, 0), true),
            (1.2f, new Vector3(-1.7f, -0.3f, 0.2f), false),
        },
    };

    public static GameObject?[] Build(ThemePalette p)
    {
        var material = new Material("Cloud " + p.name, Color.white) { unlit = true };
        var shade = p.cloud * 0.88f;
        shade.a = 1f;
        var meshes = new Mesh[Shapes.Length];
        for (int i = 0; i < Shapes.Length; i++)
        {
            var shape = Shapes[i];
            var puffs = new Puff[shape.Length];
            for (int k = 0; k < shape.Length; k++)
                puffs[k] = new Puff(shape[k].radius, shape[k].centre, shape[k].shaded ? shade : p.cloud);
            meshes[i] = Merge($"Cloud {(char)('A' + i)} {p.name}", puffs);
        }
        var result = new GameObject?[meshes.Length];
        for (int i = 0; i < meshes.Length; i++)
        {
            var go = GameObject.CreateTemplate("Cloud" + i);
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = meshes[i];
            r.material = material;
            go.transform.localScale = new Vector3(1.6f, 0.9f, 1.2f);
            result[i] = go;
        }
        return result;
    }

    /// <summary>One ball of a cloud: an icosphere split once, of one colour.</summary>
    internal readonly record struct Puff(float radius, Vector3 centre, Color color);

    /// <summary>
    /// The puffs as one mesh, without the faces of a puff that lie wholly inside another: clouds are
    /// opaque, so such a face is always behind the other puff's front and never shows. A face is
    /// inside when its three corners are within the other puff's inner sphere (the sphere touching
    /// its faces from inside; the puff is convex, so the whole face is then inside it).
    /// </summary>
    internal static Mesh Merge(string name, params Puff[] puffs)
    {
        var spheres = new Mesh[puffs.Length];
        var inner = new float[puffs.Length];
        for (int i = 0; i < puffs.Length; i++)
        {
            spheres[i] = MeshBuilder.Icosphere(puffs[i].radius, 1, puffs[i].color);
            inner[i] = InnerRadius(spheres[i]) * k_HiddenMargin;
        }
        var builder = new MeshBuilder();
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        for (int i = 0; i < puffs.Length; i++)
        {
            var mesh = spheres[i];
            var v = mesh.vertices;
            var n = mesh.normals!;
            var c = mesh.colors!;
            var t = mesh.triangles;
            vertices.Clear();
            normals.Clear();
            colors.Clear();
            triangles.Clear();
            for (int k = 0; k + 2 < t.Length; k += 3)
            {
                if (Hidden(puffs, inner, i, v[t[k]] + puffs[i].centre, v[t[k + 1]] + puffs[i].centre, v[t[k + 2]] + puffs[i].centre)) continue;
                for (int corner = 0; corner < 3; corner++)
                {
                    int index = t[k + corner];
                    triangles.Add(vertices.Count);
                    vertices.Add(v[index]);
                    normals.Add(n[index]);
                    colors.Add(c[index]);
                }
            }
            var kept = new Mesh(mesh.name);
            kept.SetData(vertices.ToArray(), normals.ToArray(), colors.ToArray(), triangles.ToArray());
            builder.Add(kept, puffs[i].centre);
        }
        return builder.ToMesh(name);
    }

    private static bool Hidden(Puff[] puffs, float[] inner, int own, Vector3 a, Vector3 b, Vector3 c)
    {
        for (int j = 0; j < puffs.Length; j++)
        {
            if (j == own) continue;
            float r2 = inner[j] * inner[j];
            var o = puffs[j].centre;
            if (Vector3.DistanceSquared(a, o) < r2 && Vector3.DistanceSquared(b, o) < r2 && Vector3.DistanceSquared(c, o) < r2) return true;
        }
        return false;
    }

    /// <summary>The distance from a centred convex mesh's middle to its nearest face plane.</summary>
    private static float InnerRadius(Mesh mesh)
    {
        var v = mesh.vertices;
        var t = mesh.triangles;
        float nearest = float.PositiveInfinity;
        for (int k = 0; k + 2 < t.Length; k += 3)
        {
            var normal = Vector3.Normalize(Vector3.Cross(v[t[k + 1]] - v[t[k]], v[t[k + 2]] - v[t[k]]));
            nearest = MathF.Min(nearest, MathF.Abs(Vector3.Dot(normal, v[t[k]])));
        }
        return nearest;
    }
}
