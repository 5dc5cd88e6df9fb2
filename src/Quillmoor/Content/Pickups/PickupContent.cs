using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>The coin (a golden disc standing up) and the premium pickup (a little blue fish).</summary>
public static class PickupContent
{
    private static readonly Material s_Shiny = new("Pickup", Color.white) { unlit = false };

    public static GameObject BuildCoin()
    {
        var go = GameObject.CreateTemplate(TrackContentKeys.Coin);
        go.layer = CharacterCollider.k_CoinsLayerIndex;
        var mesh = new MeshBuilder()
            .Add(MeshBuilder.Cylinder(0.28f, 0.07f, 8, Color.FromHex(0xffc300)), Vector3.Zero, Quat.Euler(90, 0, 0), Vector3.One)
            .Add(MeshBuilder.Cylinder(0.18f, 0.09f, 8, Color.FromHex(0xffe066)), Vector3.Zero, Quat.Euler(90, 0, 0), Vector3.One)
            .ToMesh("Coin");
        var visual = new GameObject("Visual", go.transform);
        visual.transform.localPosition = new Vector3(0, 0.55f, 0);
        var r = visual.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = s_Shiny;
        var col = go.AddComponent<SphereCollider>();
        col.isTrigger = true;
        col.center = new Vector3(0, 0.55f, 0);
        col.radius = 0.4f;
        go.AddComponent<Coin>();
        return go;
    }

    public static GameObject BuildPremium()
    {
        var go = GameObject.CreateTemplate(TrackContentKeys.Premium);
        go.layer = CharacterCollider.k_CoinsLayerIndex;
        var body = Color.FromHex(0x4cc9f0);
        var fin = Color.FromHex(0x4361ee);
        var mesh = new MeshBuilder()
            .Add(MeshBuilder.Icosphere(0.3f, 1, body), Vector3.Zero, Quaternion.Identity, new Vector3(0.55f, 0.8f, 1.3f))
            .Add(MeshBuilder.Cone(0.22f, 0.35f, 6, fin), new Vector3(0, 0, -0.48f), Quat.Euler(-90, 0, 0), new Vector3(0.4f, 1f, 1.2f))
            .Add(MeshBuilder.Box(new Vector3(0.06f, 0.06f, 0.06f), Color.black), new Vector3(0.15f, 0.07f, 0.25f))
            .Add(MeshBuilder.Box(new Vector3(0.06f, 0.06f, 0.06f), Color.black), new Vector3(-0.15f, 0.07f, 0.25f))
            .ToMesh("Premium fish");
        var visual = new GameObject("Visual", go.transform);
        visual.transform.localPosition = new Vector3(0, 0.6f, 0);
        visual.transform.localRotation = Quat.Euler(0, 90, 0);
        var r = visual.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = s_Shiny;
        var col = go.AddComponent<SphereCollider>();
        col.isTrigger = true;
        col.center = new Vector3(0, 0.6f, 0);
        col.radius = 0.45f;
        go.AddComponent<Coin>().isPremium = true;
        return go;
    }
}
