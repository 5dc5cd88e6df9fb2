using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>Cloud templates: a few puffs of low-poly spheres merged into one mesh each.</summary>
public static class CloudContent
{
    public static GameObject?[] Build(ThemePalette p)
    {
        var material = new Material("Cloud " + p.name, Color.white) { unlit = true };
        var shade = p.cloud * 0.88f;
        shade.a = 1f;
        var meshes = new[]
        {
            new MeshBuilder()
                .Add(MeshBuilder.Icosphere(2.2f, 1, p.cloud), new Vector3(0, 0, 0))
                .Add(MeshBuilder.Icosphere(1.7f, 1, p.cloud), new Vector3(2.4f, -0.3f, 0.3f))
                .Add(MeshBuilder.Icosphere(1.5f, 1, shade), new Vector3(-2.3f, -0.5f, -0.2f))
                .Add(MeshBuilder.Icosphere(1.3f, 1, shade), new Vector3(0.8f, 1.3f, 0.4f))
                .ToMesh("Cloud A " + p.name),
            new MeshBuilder()
                .Add(MeshBuilder.Icosphere(1.8f, 1, p.cloud), new Vector3(0, 0, 0))
                .Add(MeshBuilder.Icosphere(1.4f, 1, shade), new Vector3(1.9f, -0.2f, 0))
                .Add(MeshBuilder.Icosphere(1.2f, 1, p.cloud), new Vector3(-1.7f, -0.3f, 0.2f))
                .ToMesh("Cloud B " + p.name),
        };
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
}
