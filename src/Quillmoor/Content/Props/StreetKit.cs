using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The smaller pieces of one palette's streets and park, built once per palette on the kit's two
/// materials: parked cars, planters, street signs, benches, flower beds, rocks, a pond, and the landmarks that turn up now and then (a clock tower over
/// the streets, a bandstand in the park). Each piece is one low-poly mesh.
/// </summary>
public sealed class StreetKit
{
    public readonly Mesh[] cars;
    public readonly Mesh carLights;
    public readonly Mesh planter;
    public readonly Mesh streetSign;
    public readonly Mesh bench;
    public readonly Mesh flowerBed;
    public readonly Mesh rock;
    public readonly Mesh pond;
    public readonly Mesh clockTower;
    public readonly Mesh clockFaces;
    public readonly Mesh bandstand;
    /// <summary>
    /// Distance from the camera beyond which the small street props are not drawn: where a run's haze
    /// is 96 % thick (four fifths of the way from its start to its end), a prop a few pixels across
    /// differs from the fog by a few levels of colour.
    /// </summary>
    public const float SmallPropDrawDistance = RunLook.k_FogStart + 0.8f * (RunLook.k_FogEnd - RunLook.k_FogStart);

    public StreetKit(ThemePalette p)
    {
        var glass = p.glowingLights ? p.window : new Color(0.55f, 0.7f, 0.85f);
        var tyre = new Color(0.12f, 0.12f, 0.14f);
        cars = new Mesh[p.cars.Length];
        for (int i = 0; i < cars.Length; i++)
        {
            var body = p.cars[i];
            var b = new MeshBuilder()
                .Add(MeshBuilder.Box(new Vector3(0.85f, 0.42f, 1.9f), body), new Vector3(0f, 0.36f, 0f))
                .Add(MeshBuilder.Box(new Vector3(0.75f, 0.36f, 1.0f), glass), new Vector3(0f, 0.75f, -0.1f))
                .Add(MeshBuilder.Box(new Vector3(0.78f, 0.06f, 1.02f), body), new Vector3(0f, 0.95f, -0.1f));
            for (int w = 0; w < 4; w++)
                b.Add(MeshBuilder.Cylinder(0.19f, 0.12f, 6, tyre), new Vector3(w % 2 == 0 ? -0.4f : 0.4f, 0.19f, w < 2 ? -0.62f : 0.62f), Quat.Euler(0f, 0f, 90f), Vector3.One);
            cars[i] = b.ToMesh("Car " + i);
        }
        carLights = new MeshBuilder()
            .Add(MeshBuilder.Box(new Vector3(0.16f, 0.08f, 0.03f), new Color(1f, 0.95f, 0.75f)), new Vector3(-0.28f, 0.42f, 0.96f))
            .Add(MeshBuilder.Box(new Vector3(0.16f, 0.08f, 0.03f), new Color(1f, 0.95f, 0.75f)), new Vector3(0.28f, 0.42f, 0.96f))
            .Add(MeshBuilder.Box(new Vector3(0.16f, 0.08f, 0.03f), new Color(0.9f, 0.15f, 0.1f)), new Vector3(-0.28f, 0.42f, -0.96f))
            .Add(MeshBuilder.Box(new Vector3(0.16f, 0.08f, 0.03f), new Color(0.9f, 0.15f, 0.1f)), new Vector3(0.28f, 0.42f, -0.96f))
            .ToMesh("Car lights");

        planter = new MeshBuilder()
            .Add(MeshBuilder.Box(new Vector3(0.7f, 0.45f, 0.7f), p.bridgeDark), new Vector3(0f, 0.22f, 0f))
            .Add(MeshBuilder.Icosphere(0.42f, 0, p.leaves), new Vector3(0f, 0.65f, 0f), Quaternion.Identity, new Vector3(1f, 0.8f, 1f))
            .Add(MeshBuilder.Icosphere(0.12f, 0, p.flowers[0]), new Vector3(0.2f, 0.85f, 0.1f))
            .ToMesh("Planter");

        streetSign = new MeshBuilder()
            .Add(MeshBuilder.Box(new Vector3(0.06f, 2.3f, 0.06f), p.lampPole), new Vector3(0f, 1.15f, 0f))
            .Add(MeshBuilder.Box(new Vector3(0.04f, 0.5f, 0.5f), new Color(0.15f, 0.45f, 0.85f)), new Vector3(0f, 2.05f, 0f))
            .Add(MeshBuilder.Box(new Vector3(0.05f, 0.08f, 0.3f), Color.white), new Vector3(0f, 2.1f, 0f))
            .ToMesh("Street sign");

        bench = new MeshBuilder()
            .Add(MeshBuilder.Box(new Vector3(0.45f, 0.06f, 1.5f), p.trunk), new Vector3(0f, 0.42f, 0f))
            .Add(MeshBuilder.Box(new Vector3(0.06f, 0.4f, 1.5f), p.trunk), new Vector3(0.22f, 0.7f, 0f))
            .Add(MeshBuilder.Box(new Vector3(0.4f, 0.42f, 0.06f), p.lampPole), new Vector3(0f, 0.21f, -0.65f))
            .Add(MeshBuilder.Box(new Vector3(0.4f, 0.42f, 0.06f), p.lampPole), new Vector3(0f, 0.21f, 0.65f))
            .ToMesh("Bench");

        var bed = new MeshBuilder().Add(MeshBuilder.Box(new Vector3(1.4f, 0.18f, 3.2f), p.trunk), new Vector3(0f, 0.09f, 0f));
        for (int i = 0; i < 10; i++)
        {
            var c = p.flowers[i % p.flowers.Length];
            bed.Add(MeshBuilder.Box(new Vector3(0.26f, 0.2f, 0.26f), c), new Vector3((i % 2 == 0 ? -0.35f : 0.35f), 0.26f, -1.35f + i * 0.3f), Quat.Euler(0f, i * 23f, 0f), Vector3.One);
        }
        flowerBed = bed.ToMesh("Flower bed");

        rock = new MeshBuilder()
            .Add(MeshBuilder.Icosphere(0.6f, 0, p.bridgeDark), new Vector3(0f, 0.2f, 0f), Quaternion.Identity, new Vector3(1.3f, 0.7f, 1f))
            .Add(MeshBuilder.Icosphere(0.35f, 0, p.bridge), new Vector3(0.6f, 0.12f, 0.3f), Quaternion.Identity, new Vector3(1f, 0.8f, 1.2f))
            .ToMesh("Rock");

        // Small things are not drawn where the haze has all but swallowed them.
        foreach (var small in new[] { planter, streetSign, bench, flowerBed, rock })
            small.drawDistance = SmallPropDrawDistance;

        pond = new MeshBuilder()
            .Add(MeshBuilder.Cylinder(3.2f, 0.1f, 10, p.bridge), new Vector3(0f, 0.02f, 0f), Quaternion.Identity, new Vector3(1f, 1f, 1.6f))
            .Add(MeshBuilder.Cylinder(2.8f, 0.1f, 10, p.water), new Vector3(0f, 0.05f, 0f), Quaternion.Identity, new Vector3(1f, 1f, 1.6f))
            .ToMesh("Pond");

        // The clock tower: a tall stone shaft, a belfry, a pointed roof; its four faces on their own mesh (they glow at night).
        clockTower = new MeshBuilder()
            .Add(MeshBuilder.Box(new Vector3(3.4f, 1f, 3.4f), p.bridgeDark), new Vector3(0f, 0.5f, 0f))
            .Add(MeshBuilder.Box(new Vector3(2.8f, 13f, 2.8f), p.bridge), new Vector3(0f, 7f, 0f))
            .Add(MeshBuilder.Box(new Vector3(3.2f, 0.4f, 3.2f), p.bridgeDark), new Vector3(0f, 13.6f, 0f))
            .Add(MeshBuilder.Box(new Vector3(2.6f, 2.2f, 2.6f), p.bridge), new Vector3(0f, 14.9f, 0f))
            .Add(MeshBuilder.Frustum(2.4f, 0.01f, 3.6f, 4, p.roof), new Vector3(0f, 17.8f, 0f), Quat.Euler(0f, 45f, 0f), Vector3.One)
            .ToMesh("Clock tower");
        var face = new MeshBuilder();
        for (int i = 0; i < 4; i++)
        {
            var rot = Quat.Euler(0f, i * 90f, 0f);
            var n = Vector3.Transform(Vector3.UnitZ, rot);
            face.Add(MeshBuilder.Cylinder(0.95f, 0.06f, 8, p.glowingLights ? p.windowLit : Color.white), n * 1.42f + new Vector3(0f, 11.5f, 0f), rot * Quat.Euler(90f, 0f, 0f), Vector3.One);
            face.Add(MeshBuilder.Box(new Vector3(0.1f, 0.7f, 0.05f), new Color(0.1f, 0.1f, 0.12f)), n * 1.47f + new Vector3(0f, 11.75f, 0f), rot, Vector3.One);
            face.Add(MeshBuilder.Box(new Vector3(0.5f, 0.1f, 0.05f), new Color(0.1f, 0.1f, 0.12f)), n * 1.47f + new Vector3(0.22f, 11.5f, 0f), rot, Vector3.One);
        }
        clockFaces = face.ToMesh("Clock faces");

        // The bandstand: a round stage, eight posts, a striped roof.
        var stand = new MeshBuilder()
            .Add(MeshBuilder.Cylinder(2.4f, 0.5f, 8, p.bridge), new Vector3(0f, 0.25f, 0f))
            .Add(MeshBuilder.Frustum(2.8f, 0.2f, 1.4f, 8, p.roof), new Vector3(0f, 3.4f, 0f))
            .Add(MeshBuilder.Cylinder(2.85f, 0.2f, 8, p.fence), new Vector3(0f, 2.65f, 0f));
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.Tau * (i + 0.5f) / 8f;
            stand.Add(MeshBuilder.Box(new Vector3(0.14f, 2.2f, 0.14f), p.fence), new Vector3(MathF.Cos(a) * 2.1f, 1.6f, MathF.Sin(a) * 2.1f));
        }
        bandstand = stand.ToMesh("Bandstand");
    }
}
