using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillmoor.Platform;

namespace Quillmoor.Bench;

/// <summary>One moving frame of a full run played by the autopilot: track, character, coins, obstacles, active power-ups.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class RunnerBenchmarks
{
    private RunnerFrameScene m_Scene = null!;

    [GlobalSetup]
    public void Setup() => m_Scene = RunnerFrameScene.Build();

    [GlobalCleanup]
    public void Cleanup() => m_Scene.Dispose();

    [Benchmark]
    public void AutopilotFrame() => m_Scene.Frame();
}

/// <summary>
/// Ten straight segments of 200 units, each with coin trails and a row of obstacles of every kind,
/// the runner's player objects with the autopilot in charge, a magnet and an x2 running (ticked the
/// way the run state ticks them) and the character's animation. <see cref="Frame"/> steps one frame
/// (with the input frame the desktop layer writes) and keeps the character inside the current
/// segment, so every frame is the same steady kind.
/// </summary>
public sealed class RunnerFrameScene : IDisposable
{
    public const float k_SegmentLength = 200f;

    public readonly World world;
    public readonly TrackManager track;
    public readonly CharacterInputController controller;
    private readonly string m_Folder;
    private bool m_Looping;

    private RunnerFrameScene(World w, TrackManager t, string folder)
    {
        world = w;
        track = t;
        controller = t.characterController!;
        m_Folder = folder;
    }

    public static RunnerFrameScene Build()
    {
        var folder = Path.Combine(Path.GetTempPath(), "quillmoor-runner-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        DataFolder.SetOverride(folder);
        GameStatics.ResetAll();
        var world = new World(new ManualClock());
        PlayerData.Create();
        RunnerContent.Register(world);

        world.assets.Register("Long", () => LongSegment("Long"));
        var theme = new ThemeData
        {
            themeName = "Day",
            zones = new[] { new ThemeZone { length = 1_000_000, prefabList = new[] { new AssetReference("Long") } } },
            collectiblePrefab = PickupContent.BuildCoin(),
            premiumCollectible = PickupContent.premium,
            fogColor = Color.white,
        };
        world.assets.Register("Theme.Day", () => theme, ThemeDatabase.k_Label);
        var player = PlayerData.instance!;
        player.themes.Clear();
        player.themes.Add("Day");
        player.usedTheme = 0;
        // No rank to gain in the measured frames (a rank-up saves the player data).
        player.rank = 1_000_000;

        GameOptions.autoplay = true;
        var track = DevRunStarter.BuildRunObjects();
        GameOptions.autoplay = false;
        track.trackSeed = 1;
        track.parallaxRoot = null;
        CoroutineHandler.StartStaticCoroutine(CharacterDatabase.LoadDatabase());
        CoroutineHandler.StartStaticCoroutine(ThemeDatabase.LoadDatabase());
        world.StepFrames(3);
        CoroutineHandler.StartStaticCoroutine(track.Begin());
        for (int i = 0; i < 600 && !track.isMoving; i++) world.Step(1f / 60f);
        var scene = new RunnerFrameScene(world, track, folder);

        // Hits would stop the frame's movement; the autopilot still reads and dodges everything.
        scene.controller.CheatInvincible(true);
        track.speedForTests = track.maxSpeed;
        scene.Use(PowerupContent.MagnetKey);
        scene.Use(PowerupContent.MultiplierKey);
        // The first two segments are safe (no obstacles, no pickups): run into the third, then stay on it.
        while (track.worldDistance < 2f * k_SegmentLength + 10f) world.Step(1f / 60f);
        scene.m_Looping = true;
        for (int i = 0; i < 240; i++) scene.Frame();
        return scene;
    }

    private void Use(string key)
    {
        var op = Assets.InstantiateAsync(key, new Vector3(0f, -50f, 0f), Quaternion.Identity);
        world.Step(1f / 60f);
        var c = op.result!.GetComponent<Consumable>()!;
        c.duration = 1e9f;
        controller.UseConsumable(c);
    }

    private static GameObject LongSegment(string name)
    {
        var root = GameObject.CreateTemplate(name);
        var seg = root.AddComponent<TrackSegment>();
        var path = new GameObject("Path", root.transform);
        seg.pathParent = path.transform;
        for (int i = 0; i <= 100; i++)
            new GameObject("P" + i, path.transform).transform.localPosition = new Vector3(0, 0, k_SegmentLength * i / 100);
        var bed = new GameObject("Bed", root.transform).AddComponent<MeshRenderer>();
        bed.mesh = MeshBuilder.Plane(3.2f, k_SegmentLength, 1, 100, Color.grey);
        seg.possibleObstacles = ObstacleContent.AllReferences();
        var positions = new float[16];
        for (int i = 0; i < positions.Length; i++) positions[i] = 0.05f + 0.9f * i / positions.Length;
        seg.obstaclePositions = positions;
        return root;
    }

    public void Frame()
    {
        var input = world.input;
        input.BeginFrame();
        input.EndFrame();
        world.Step(1f / 60f);
        var list = controller.consumables;
        for (int i = 0; i < list.Count; i++) list[i].Tick(controller);
        if (m_Looping && track.currentSegmentDistance > k_SegmentLength - 20f) track.currentSegmentDistanceForTests = 5f;
    }

    public void Dispose()
    {
        GameStatics.ResetAll();
        DataFolder.SetOverride(null);
        try { Directory.Delete(m_Folder, recursive: true); } catch (IOException) { }
    }
}
