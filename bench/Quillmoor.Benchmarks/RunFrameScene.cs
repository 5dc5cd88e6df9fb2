using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Bench;

/// <summary>
/// A run in full swing: ten straight segments of 200 units with their coin trails, the world bend,
/// at full speed. With the autopilot, the segments also carry a row of obstacles of every kind, the
/// runner's player objects are driven by the autopilot, and a magnet and an x2 run (ticked the way
/// the run state ticks them). Every frame writes the input frame the desktop layer writes.
/// <see cref="Frame"/> steps one frame and keeps the character inside the current segment, so every
/// frame is the same steady kind (no segment is passed or requested).
/// </summary>
public sealed class RunFrameScene : IDisposable
{
    public const float k_SegmentLength = 200f;

    public readonly World world;
    public readonly TrackManager track;
    public readonly CharacterInputController controller;
    private readonly FrameDriver m_Driver;
    private readonly string m_Folder;
    private readonly bool m_Autopilot;
    private bool m_Looping;

    private RunFrameScene(World w, FrameDriver driver, TrackManager t, string folder, bool autopilot)
    {
        world = w;
        m_Driver = driver;
        track = t;
        controller = t.characterController!;
        m_Folder = folder;
        m_Autopilot = autopilot;
    }

    public static RunFrameScene Build(bool autopilot)
    {
        var folder = Path.Combine(Path.GetTempPath(), "quillmoor-run-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        DataFolder.SetOverride(folder);
        var world = new World(new ManualClock());
        PlayerData.Create();
        if (autopilot) RunnerContent.Register(world);
        else world.assets.Register(CharacterContent.DefaultRunnerName, RunnerContent.Build, CharacterDatabase.k_Label);

        world.assets.Register("Long", () => LongSegment("Long", withObstacles: autopilot));
        var theme = new ThemeData
        {
            themeName = "Day",
            zones = new[] { new ThemeZone { length = 1_000_000, prefabList = new[] { new AssetReference("Long") } } },
            collectiblePrefab = PickupContent.BuildCoin(),
            premiumCollectible = autopilot ? PickupContent.premium : null,
            fogColor = Color.white,
        };
        world.assets.Register("Theme.Day", () => theme, ThemeDatabase.k_Label);
        var player = PlayerData.instance!;
        player.themes.Clear();
        player.themes.Add("Day");
        player.usedTheme = 0;
        // No rank to gain in the measured frames (a rank-up saves the player data).
        player.rank = 1_000_000;

        var track = RunScene.BuildObjects(new GameOptions { autoplay = autopilot, seed = 1 });
        track.parallaxRoot = null;
        // A track of one speed, the full one: every measured frame runs as fast as play gets.
        track.minSpeed = track.maxSpeed;
        var driver = new FrameDriver(world);
        CoroutineHandler.StartStaticCoroutine(RunStart.Run(track));
        driver.StepUntil(() => track.isMoving, 600, "the run to start moving");
        var scene = new RunFrameScene(world, driver, track, folder, autopilot);

        if (autopilot)
        {
            // Hits would stop the frame's movement; the autopilot still reads and dodges everything.
            scene.controller.CheatInvincible(true);
            scene.Use(PowerupContent.MagnetKey);
            scene.Use(PowerupContent.MultiplierKey);
            // The first two segments are safe (no obstacles, no pickups): run into the third, then stay on it.
            scene.m_Driver.StepUntil(() => track.worldDistance >= 2f * k_SegmentLength + 10f, 60 * 120, "the run to reach the third segment");
            scene.m_Looping = true;
            for (int i = 0; i < 240; i++) scene.Frame();
        }
        else
        {
            scene.m_Looping = true;
            for (int i = 0; i < 120; i++) scene.Frame();
        }
        return scene;
    }

    private void Use(string key)
    {
        var op = Assets.InstantiateAsync(key, new Vector3(0f, -50f, 0f), Quaternion.Identity);
        m_Driver.Frame();
        var c = op.result!.GetComponent<Consumable>()!;
        c.duration = 1e9f;
        controller.UseConsumable(c);
    }

    private static GameObject LongSegment(string name, bool withObstacles)
    {
        var root = GameObject.CreateTemplate(name);
        var seg = root.AddComponent<TrackSegment>();
        var path = new GameObject("Path", root.transform);
        seg.pathParent = path.transform;
        for (int i = 0; i <= 100; i++)
            new GameObject("P" + i, path.transform).transform.localPosition = new Vector3(0, 0, k_SegmentLength * i / 100);
        var bed = new GameObject("Bed", root.transform).AddComponent<MeshRenderer>();
        bed.mesh = MeshBuilder.Plane(3.2f, k_SegmentLength, 1, 100, Color.grey);
        if (withObstacles)
        {
            seg.possibleObstacles = ObstacleContent.AllReferences();
            var positions = new float[16];
            for (int i = 0; i < positions.Length; i++) positions[i] = 0.05f + 0.9f * i / positions.Length;
            seg.obstaclePositions = positions;
        }
        return root;
    }

    public void Frame()
    {
        m_Driver.Frame();
        if (m_Autopilot) controller.TickConsumables();
        if (m_Looping && track.currentSegmentDistance > k_SegmentLength - 20f) track.SkipAlongCurrentSegment(5f);
    }

    public void Dispose()
    {
        DataFolder.SetOverride(null);
        try { Directory.Delete(m_Folder, recursive: true); } catch (IOException) { }
    }
}
