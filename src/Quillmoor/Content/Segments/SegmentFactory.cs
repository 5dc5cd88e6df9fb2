using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// Builds a segment template from its design: the path points (evenly spaced along the centre line),
/// the track bed with its three lanes and markings swept along the path, and the scenery on both
/// sides. Layouts are drawn from a generator seeded by the segment's key, never from the run's
/// shared generator, so building content does not disturb a seeded run.
/// </summary>
public static class SegmentFactory
{
    public const float k_PathSpacing = 2f;
    public const float k_BendOffset = 1.5f;
    private const float k_BedHalfWidth = 1.6f;
    private const float k_WalkOuter = 2.7f;
    private const float k_GroundHalfWidth = 45f;
    /// <summary>The height of the ground either side of the track (the lowest of the street's surfaces), 45 units out each way.</summary>
    public const float GroundLevel = -0.02f;

    public static GameObject Build(SegmentDesign design, ThemePalette palette)
    {
        var kit = PropKit.For(palette);
        var root = GameObject.CreateTemplate(design.key);
        var segment = root.AddComponent<TrackSegment>();

        var path = new GameObject("Path", root.transform);
        segment.pathParent = path.transform;
        var pathPoints = PathPoints(design);
        for (int i = 0; i < pathPoints.Count; i++)
        {
            var p = new GameObject("Point" + i, path.transform);
            p.transform.localPosition = pathPoints[i];
        }

        segment.obstaclePositions = (float[])design.obstaclePositions.Clone();
        var kinds = new List<AssetReference>();
        foreach (var k in design.obstacleKinds)
            // Only the obstacle kinds that are in the catalogue; the others would fail every time.
            if (World.current.assets.IsRegistered(k)) kinds.Add(new AssetReference(k));
        segment.possibleObstacles = kinds.ToArray();

        // Dense samples for the bed and the scenery.
        var samples = Resample(pathPoints, 1f);
        var rights = Rights(samples);

        var bed = new GameObject("Bed", root.transform);
        var bedMesh = BedMesh(design.key, samples, rights, palette);
        LightPools(bedMesh, LampPools(design, palette, samples, rights));
        bed.AddComponent<MeshRenderer>().mesh = bedMesh;
        bed.GetComponent<MeshRenderer>()!.material = kit.shaded;

        var scenery = new GameObject("Scenery", root.transform);
        var rng = new Random(StableHash(design.key));
        if (design.town) Town(scenery.transform, kit, samples, rights, rng);
        else Park(scenery.transform, kit, samples, rights, rng);

        if (design.shape == SegmentShape.Bridge) Bridge(scenery.transform, kit, samples, rights);
        if (design.shape == SegmentShape.Arcade) Arcade(scenery.transform, kit, samples, rights);

        // The holders of obstacles and coins belong to the template, so pooled copies keep theirs.
        segment.EnsureHolders();
        return root;
    }

    /// <summary>The centre line, one point every <see cref="k_PathSpacing"/> units of its length.</summary>
    public static List<Vector3> PathPoints(SegmentDesign design)
    {
        Func<float, float> x = design.shape switch
        {
            SegmentShape.BendLeft => z => -k_BendOffset * (1 - MathF.Cos(MathF.PI * z / design.length)) * 0.5f,
            SegmentShape.BendRight => z => k_BendOffset * (1 - MathF.Cos(MathF.PI * z / design.length)) * 0.5f,
            _ => _ => 0f,
        };
        const int dense = 600;
        var pts = new List<Vector3>(dense + 1);
        for (int i = 0; i <= dense; i++)
        {
            float z = design.length * i / dense;
            pts.Add(new Vector3(x(z), 0, z));
        }
        int count = Math.Max(2, (int)MathF.Round(design.length / k_PathSpacing) + 1);
        return EvenlySpaced(pts, count);
    }

    private static List<Vector3> Resample(List<Vector3> points, float spacing)
    {
        float len = 0;
        for (int i = 1; i < points.Count; i++) len += Vector3.Distance(points[i - 1], points[i]);
        int count = Math.Max(2, (int)MathF.Round(len / spacing) + 1);
        return EvenlySpaced(points, count);
    }

    private static List<Vector3> EvenlySpaced(List<Vector3> pts, int count)
    {
        var cum = new float[pts.Count];
        for (int i = 1; i < pts.Count; i++) cum[i] = cum[i - 1] + Vector3.Distance(pts[i - 1], pts[i]);
        float total = cum[^1];
        var result = new List<Vector3>(count);
        int j = 0;
        for (int k = 0; k < count; k++)
        {
            float target = total * k / (count - 1);
            while (j < pts.Count - 2 && cum[j + 1] < target) j++;
            float seg = cum[j + 1] - cum[j];
            float f = seg <= 0 ? 0 : (target - cum[j]) / seg;
            result.Add(Vector3.Lerp(pts[j], pts[j + 1], Math.Clamp(f, 0, 1)));
        }
        return result;
    }

    /// <summary>
    /// The sideways direction at each sample. The first and last are square to the segment, as the
    /// joins are (the next segment takes this one's rotation): a slope measured there would tilt the
    /// ends of the 90-unit-wide ground and open a wedge of sky at every join after a bend.
    /// </summary>
    public static List<Vector3> Rights(List<Vector3> samples)
    {
        var rights = new List<Vector3>(samples.Count);
        for (int i = 0; i < samples.Count; i++)
        {
            if (i == 0 || i == samples.Count - 1)
            {
                rights.Add(Vector3.UnitX);
                continue;
            }
            var a = samples[Math.Max(0, i - 1)];
            var b = samples[Math.Min(samples.Count - 1, i + 1)];
            var fwd = Vector3.Normalize(b - a);
            rights.Add(Vector3.Normalize(new Vector3(fwd.Z, 0, -fwd.X)));
        }
        return rights;
    }

    private static Mesh BedMesh(string key, List<Vector3> s, List<Vector3> r, ThemePalette p)
    {
        var m = new MeshSweep();
        // Ground on both sides, in two tones of long bands.
        m.Band(s, r, -k_GroundHalfWidth, -12f, GroundLevel, p.groundAlt);
        m.Band(s, r, -12f, -k_WalkOuter, GroundLevel, p.ground);
        m.Band(s, r, k_WalkOuter, 12f, GroundLevel, p.ground);
        m.Band(s, r, 12f, k_GroundHalfWidth, GroundLevel, p.groundAlt);
        // Walkways with kerbs along the track.
        m.Band(s, r, -k_WalkOuter, -k_BedHalfWidth, 0.14f, p.kerb);
        m.Band(s, r, k_BedHalfWidth, k_WalkOuter, 0.14f, p.kerb);
        m.Wall(s, r, -k_BedHalfWidth, 0f, 0.14f, 1f, p.bedEdge);
        m.Wall(s, r, k_BedHalfWidth, 0f, 0.14f, -1f, p.bedEdge);
        m.Wall(s, r, -k_WalkOuter, -0.02f, 0.14f, -1f, p.bedEdge);
        m.Wall(s, r, k_WalkOuter, -0.02f, 0.14f, 1f, p.bedEdge);
        // The bed of the three lanes.
        m.Band(s, r, -k_BedHalfWidth, k_BedHalfWidth, 0.0f, p.bed);
        // Edge lines and dashed lane lines (lanes are 1 unit apart, centred on -1, 0, 1).
        m.Band(s, r, -1.52f, -1.42f, 0.012f, p.laneMark);
        m.Band(s, r, 1.42f, 1.52f, 0.012f, p.laneMark);
        m.Band(s, r, -0.55f, -0.45f, 0.012f, p.laneMark, 0, -1, 2);
        m.Band(s, r, 0.45f, 0.55f, 0.012f, p.laneMark, 0, -1, 2);
        return m.ToMesh("Bed " + key);
    }

    private static void Place(Transform parent, string name, Mesh mesh, Material material, Vector3 pos, float yaw, float scale = 1f)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = pos;
        go.transform.localRotation = Quat.Euler(0, yaw, 0);
        if (scale != 1f) go.transform.localScale = new Vector3(scale, scale, scale);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
    }

    private static float Yaw(Vector3 right) => MathF.Atan2(right.X, right.Z) * Quat.Rad2Deg - 90f;

    private static void Town(Transform parent, PropKit kit, List<Vector3> s, List<Vector3> r, Random rng)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            // Buildings shoulder to shoulder, set back from the walkway.
            float z = (float)rng.NextDouble() * 2f;
            while (z < s.Count - 3)
            {
                int i = (int)z;
                int v = rng.Next(kit.buildingVariants);
                float setback = 7.0f + (float)rng.NextDouble() * 1.5f;
                var pos = s[i] + r[i] * (side * setback);
                float yaw = Yaw(r[i]);
                Place(parent, "Building", kit.Building(v, side), kit.shaded, pos, yaw);
                Place(parent, "Windows", kit.BuildingWindows(v, side), kit.lights, pos, yaw);
                if (rng.NextDouble() < 0.35)
                    Place(parent, "Tree", kit.trees[rng.Next(kit.trees.Length)], kit.shaded, s[Math.Min(i + 3, s.Count - 1)] + r[i] * (side * 3.6f), (float)rng.NextDouble() * 360f, 0.8f);
                z += 6.5f + (float)rng.NextDouble() * 1.5f;
            }
            // Street lamps along the walkway.
            for (int i = k_TownLampFirst; i < s.Count - 1; i += k_TownLampStep)
                LampAt(parent, kit, s[i] + r[i] * (side * k_LampOffset), Yaw(r[i]) + (side > 0 ? 0f : 180f));
            StreetFurniture(parent, kit, s, r, rng, side);
        }
        // Now and then a clock tower rises over the roofs.
        if (s.Count > 16 && rng.NextDouble() < 0.3)
        {
            int i = rng.Next(6, s.Count - 6);
            int side = rng.Next(2) == 0 ? -1 : 1;
            var pos = s[i] + r[i] * (side * 14f);
            Place(parent, "Clock tower", kit.street.clockTower, kit.shaded, pos, Yaw(r[i]));
            Place(parent, "Clock faces", kit.street.clockFaces, kit.lights, pos, Yaw(r[i]));
        }
    }

    /// <summary>Cars parked on the verge, planters, a street sign: spaced along one side of a street.</summary>
    private static void StreetFurniture(Transform parent, PropKit kit, List<Vector3> s, List<Vector3> r, Random rng, int side)
    {
        var street = kit.street;
        float z = 2f + (float)rng.NextDouble() * 3f;
        while (z < s.Count - 3)
        {
            int i = (int)z;
            double pick = rng.NextDouble();
            // Cars face the way of the traffic on their side.
            float yaw = Yaw(r[i]) + (side > 0 ? 0f : 180f);
            if (pick < 0.45 && street.cars.Length > 0)
            {
                var pos = s[i] + r[i] * (side * 4.1f);
                Place(parent, "Car", street.cars[rng.Next(street.cars.Length)], kit.shaded, pos, yaw);
                Place(parent, "Car lights", street.carLights, kit.lights, pos, yaw);
                z += 3.5f;
            }
            else if (pick < 0.8)
                Place(parent, "Planter", street.planter, kit.shaded, s[i] + r[i] * (side * 3.15f), (float)rng.NextDouble() * 90f);
            else
                Place(parent, "Street sign", street.streetSign, kit.shaded, s[i] + r[i] * (side * 3.0f), Yaw(r[i]));
            z += 2.5f + (float)rng.NextDouble() * 3f;
        }
    }

    private static void Park(Transform parent, PropKit kit, List<Vector3> s, List<Vector3> r, Random rng)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            // A fence along the walkway, trees and hedges behind it, a house now and then far back.
            for (int i = 1; i < s.Count - 1; i += 2)
                Place(parent, "Fence", kit.fence, kit.shaded, s[i] + r[i] * (side * 2.9f), Yaw(r[i]));
            float z = (float)rng.NextDouble() * 3f;
            while (z < s.Count - 1)
            {
                int i = (int)z;
                float off = 4f + (float)rng.NextDouble() * 9f;
                if (rng.NextDouble() < 0.25)
                    Place(parent, "Hedge", kit.hedge, kit.shaded, s[i] + r[i] * (side * 3.6f), Yaw(r[i]));
                else
                    Place(parent, "Tree", kit.trees[rng.Next(kit.trees.Length)], kit.shaded, s[i] + r[i] * (side * off), (float)rng.NextDouble() * 360f, 0.8f + (float)rng.NextDouble() * 0.6f);
                z += 2.2f + (float)rng.NextDouble() * 2.5f;
            }
            if (s.Count > 12 && rng.NextDouble() < 0.8)
            {
                int i = rng.Next(4, s.Count - 6);
                int v = rng.Next(kit.buildingVariants);
                var pos = s[i] + r[i] * (side * (16f + (float)rng.NextDouble() * 6f));
                Place(parent, "House", kit.Building(v, side), kit.shaded, pos, Yaw(r[i]), 0.8f);
                Place(parent, "Windows", kit.BuildingWindows(v, side), kit.lights, pos, Yaw(r[i]), 0.8f);
            }
            for (int i = k_ParkLampFirst; i < s.Count - 1; i += k_ParkLampStep)
                LampAt(parent, kit, s[i] + r[i] * (side * k_LampOffset), Yaw(r[i]) + (side > 0 ? 0f : 180f));
            ParkFurniture(parent, kit, s, r, rng, side);
        }
        // Now and then a bandstand on the lawn, or a pond.
        if (s.Count > 16)
        {
            double pick = rng.NextDouble();
            int i = rng.Next(6, s.Count - 6);
            int side = rng.Next(2) == 0 ? -1 : 1;
            if (pick < 0.3) Place(parent, "Bandstand", kit.street.bandstand, kit.shaded, s[i] + r[i] * (side * 9f), Yaw(r[i]));
            else if (pick < 0.6) Place(parent, "Pond", kit.street.pond, kit.shaded, s[i] + r[i] * (side * 9.5f), Yaw(r[i]));
        }
    }

    /// <summary>Benches facing the path, flower beds and rocks behind the fence.</summary>
    private static void ParkFurniture(Transform parent, PropKit kit, List<Vector3> s, List<Vector3> r, Random rng, int side)
    {
        var street = kit.street;
        float z = 3f + (float)rng.NextDouble() * 3f;
        while (z < s.Count - 2)
        {
            int i = (int)z;
            double pick = rng.NextDouble();
            if (pick < 0.35)
                Place(parent, "Bench", street.bench, kit.shaded, s[i] + r[i] * (side * 3.4f), Yaw(r[i]) + (side > 0 ? 0f : 180f));
            else if (pick < 0.7)
                Place(parent, "Flower bed", street.flowerBed, kit.shaded, s[i] + r[i] * (side * 4.3f), Yaw(r[i]));
            else
                Place(parent, "Rock", street.rock, kit.shaded, s[i] + r[i] * (side * (5f + (float)rng.NextDouble() * 4f)), (float)rng.NextDouble() * 360f);
            z += 4f + (float)rng.NextDouble() * 4f;
        }
    }

    private static void LampAt(Transform parent, PropKit kit, Vector3 pos, float yaw)
    {
        Place(parent, "Lamp", kit.lampPole, kit.shaded, pos, yaw);
        Place(parent, "Lamp light", kit.lampHead, kit.lights, pos, yaw);
    }

    // Street lamps stand every so many samples (one unit apart) along both walkways.
    private const int k_TownLampFirst = 4, k_TownLampStep = 8, k_ParkLampFirst = 6, k_ParkLampStep = 12;
    private const float k_LampOffset = 2.35f;
    /// <summary>How far a lamp's pool of light reaches on the ground, and how warm it is at its middle.</summary>
    private const float k_PoolRadius = 3.0f;
    private static readonly Color s_PoolLight = new(0.5f, 0.36f, 0.14f);

    /// <summary>
    /// Where the lamps' light falls (under their heads, which hang towards the road), for the bed
    /// to be lit there; none unless the palette's lights glow.
    /// </summary>
    private static List<Vector3> LampPools(SegmentDesign design, ThemePalette p, List<Vector3> s, List<Vector3> r)
    {
        var pools = new List<Vector3>();
        if (!p.glowingLights) return pools;
        int first = design.town ? k_TownLampFirst : k_ParkLampFirst, step = design.town ? k_TownLampStep : k_ParkLampStep;
        for (int side = -1; side <= 1; side += 2)
            for (int i = first; i < s.Count - 1; i += step)
                pools.Add(s[i] + r[i] * (side * (k_LampOffset - 0.75f)));
        return pools;
    }

    /// <summary>Warms the vertex colours near each pool: a cheap light on the ground, baked once, free to draw.</summary>
    private static void LightPools(Mesh bed, List<Vector3> pools)
    {
        if (pools.Count == 0 || bed.colors == null) return;
        var verts = bed.vertices;
        var colors = bed.colors;
        for (int v = 0; v < verts.Length; v++)
        {
            float light = 0f;
            foreach (var pool in pools)
            {
                float dx = verts[v].X - pool.X, dz = verts[v].Z - pool.Z;
                float k = 1f - MathF.Sqrt(dx * dx + dz * dz) / k_PoolRadius;
                if (k > 0f) light += k * k;
            }
            if (light <= 0f) continue;
            light = MathF.Min(light, 1f);
            var c = colors[v];
            colors[v] = new Color(MathF.Min(c.r + s_PoolLight.r * light, 1f), MathF.Min(c.g + s_PoolLight.g * light, 1f), MathF.Min(c.b + s_PoolLight.b * light, 1f), c.a);
        }
        bed.colors = colors;
    }

    private static void Bridge(Transform parent, PropKit kit, List<Vector3> s, List<Vector3> r)
    {
        int i = s.Count / 2;
        float yaw = Yaw(r[i]);
        Place(parent, "Bridge", kit.bridgeDeck, kit.shaded, s[i], yaw + 0f);
        Place(parent, "Pillar", kit.bridgePillar, kit.shaded, s[i] + r[i] * 2.3f, yaw);
        Place(parent, "Pillar", kit.bridgePillar, kit.shaded, s[i] - r[i] * 2.3f, yaw);
    }

    private static void Arcade(Transform parent, PropKit kit, List<Vector3> s, List<Vector3> r)
    {
        int first = s.Count / 2 - 6;
        for (int k = 0; k < 4; k++)
        {
            int i = Math.Clamp(first + k * 4, 0, s.Count - 1);
            Place(parent, "Arch", kit.arch, kit.shaded, s[i], Yaw(r[i]));
        }
    }

    private static int StableHash(string s)
    {
        unchecked
        {
            int h = 17;
            foreach (char c in s) h = h * 31 + c;
            return h;
        }
    }
}
