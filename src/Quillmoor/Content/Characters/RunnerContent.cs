using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>The default runner, a ginger cat in a blue jacket, with two accessories: a party hat and a scarf.</summary>
public static class RunnerContent
{
    private static readonly Material s_Material = new("Runner", Color.white) { blinks = true };

    public static GameObject Build()
    {
        var fur = Color.FromHex(0xf4a04a);
        var furDark = Color.FromHex(0xd9782b);
        var jacket = Color.FromHex(0x3a86ff);
        var trousers = Color.FromHex(0x2b2d42);
        var white = Color.FromHex(0xfff3e0);

        var body = new MeshBuilder()
            // Legs and shoes.
            .Add(MeshBuilder.Cylinder(0.09f, 0.45f, 6, trousers), new Vector3(-0.12f, 0.28f, 0))
            .Add(MeshBuilder.Cylinder(0.09f, 0.45f, 6, trousers), new Vector3(0.12f, 0.28f, 0))
            .Add(MeshBuilder.Box(new Vector3(0.16f, 0.09f, 0.26f), white), new Vector3(-0.12f, 0.045f, 0.04f))
            .Add(MeshBuilder.Box(new Vector3(0.16f, 0.09f, 0.26f), white), new Vector3(0.12f, 0.045f, 0.04f))
            // Jacket and arms.
            .Add(MeshBuilder.Frustum(0.24f, 0.2f, 0.45f, 8, jacket), new Vector3(0, 0.72f, 0))
            .Add(MeshBuilder.Cylinder(0.065f, 0.4f, 6, jacket), new Vector3(-0.3f, 0.72f, 0.04f), Quat.Euler(15, 0, 12), Vector3.One)
            .Add(MeshBuilder.Cylinder(0.065f, 0.4f, 6, jacket), new Vector3(0.3f, 0.72f, -0.04f), Quat.Euler(-15, 0, -12), Vector3.One)
            .Add(MeshBuilder.Icosphere(0.07f, 0, fur), new Vector3(-0.34f, 0.52f, 0.08f))
            .Add(MeshBuilder.Icosphere(0.07f, 0, fur), new Vector3(0.34f, 0.52f, -0.08f))
            // Head, muzzle, ears, eyes, nose.
            .Add(MeshBuilder.Icosphere(0.23f, 1, fur), new Vector3(0, 1.13f, 0))
            .Add(MeshBuilder.Icosphere(0.11f, 1, white), new Vector3(0, 1.07f, 0.17f), Quaternion.Identity, new Vector3(1.3f, 0.8f, 0.8f))
            .Add(MeshBuilder.Cone(0.08f, 0.16f, 4, furDark), new Vector3(-0.13f, 1.36f, 0))
            .Add(MeshBuilder.Cone(0.08f, 0.16f, 4, furDark), new Vector3(0.13f, 1.36f, 0))
            .Add(MeshBuilder.Box(new Vector3(0.05f, 0.07f, 0.03f), Color.FromHex(0x1b1b1b)), new Vector3(-0.08f, 1.17f, 0.21f))
            .Add(MeshBuilder.Box(new Vector3(0.05f, 0.07f, 0.03f), Color.FromHex(0x1b1b1b)), new Vector3(0.08f, 1.17f, 0.21f))
            .Add(MeshBuilder.Box(new Vector3(0.05f, 0.035f, 0.03f), Color.FromHex(0xff6b81)), new Vector3(0, 1.1f, 0.26f))
            // Tail.
            .Add(MeshBuilder.Cylinder(0.045f, 0.5f, 6, furDark), new Vector3(0, 0.6f, -0.32f), Quat.Euler(-50, 0, 0), Vector3.One)
            .ToMesh("Runner");

        var root = GameObject.CreateTemplate(TrackContentKeys.Runner);
        var model = new GameObject("Model", root.transform);
        var r = model.AddComponent<MeshRenderer>();
        r.mesh = body;
        r.material = s_Material;

        var hat = Accessory(root, "Party Hat", MeshBuilder.Cone(0.13f, 0.3f, 8, Color.FromHex(0xff006e)), new Vector3(0, 1.47f, 0), 0, 20);
        var scarf = Accessory(root, "Scarf", MeshBuilder.Cylinder(0.19f, 0.09f, 8, Color.FromHex(0xffbe0b)), new Vector3(0, 0.96f, 0), 30, 0);

        var c = root.AddComponent<Character>();
        c.characterName = TrackContentKeys.Runner;
        c.accessories = new[] { hat, scarf };
        return root;
    }

    private static CharacterAccessories Accessory(GameObject root, string name, Mesh mesh, Vector3 pos, int cost, int premium)
    {
        var go = new GameObject(name, root.transform);
        go.transform.localPosition = pos;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = s_Material;
        var a = go.AddComponent<CharacterAccessories>();
        a.accessoryName = name;
        a.cost = cost;
        a.premiumCost = premium;
        go.SetActive(false);
        return a;
    }
}
