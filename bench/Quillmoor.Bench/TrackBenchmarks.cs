/*
 * Measures one frame of a moving run on a long straight track. Build sets up a temporary data
 * folder, a world, a one-zone theme and the run objects, then steps until the track moves and
 * warms it up; Frame then advances 1/60 s at a time. The benchmark class builds the scene once
 * before measuring and disposes it afterwards, which resets the global game state that Build
 * relies on.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillmoor.Platform;

namespace Quillmoor.Bench;

/// <summary>One moving frame of a run with ten segments alive (coins on them, recentring included).</summary>
[MemoryDiagnoser]
[MedianColumn]
public class TrackBenchmarks
{
    private TrackFrameScene m_Scene = null!;

    [GlobalSetup]
    public void Setup() => m_Scene = TrackFrameScene.Build();

    [GlobalCleanup]
    public void Cleanup() => m_Scene.Dispose();

    [Benchmark]
    public void MovingFrame() => m_Scene.Frame();
}

/// <summary>
/// A run in full swing: ten straight segments of 200 units with their coin trails, the world
/// bend, at full speed. <see cref="Frame"/> steps one frame and keeps the character inside the
/// current segment, so every frame is the same steady kind (no segment is passed or requested).
/// </summary>
public sealed class TrackFrameScene : IDisposable
{
    public const float k_SegmentLength = 200f;

    public readonly World world;
    public readonly TrackManager track;
    private readonly string m_Folder;

    private TrackFrameScene(World w, TrackManager t, string folder)
    {
        world = w;
        track = t;
        m_Folder = folder;
    }

    public static TrackFrameScene Build()
    {
        var folder = Path.Combine(Path.GetTempPath(), "quillmoor-track-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The override must be in place before PlayerData.Create, so that player data belongs to
        // the temporary folder.
        DataFolder.SetOverride(folder);
        GameStatics.ResetAll();
        var world = new World(new ManualClock());
        PlayerData.Create();

        world.assets.Register(TrackContentKeys.Runner, RunnerContent.Build, CharacterDatabase.k_Label);
        world.assets.Register("Long", () => LongSegment("Long"));
        // One zone far longer than the run, with a single prefab, leaves the track no other
        // segment to pick.
        var theme = new ThemeData
        {
            themeName = "Day",
            zones = new[] { new ThemeZone { length = 1_000_000, prefabList = new[] { new AssetReference("Long") } } },
            collectiblePrefab = PickupContent.BuildCoin(),
            fogColor = Color.white,
        };
        world.assets.Register("Theme.Day", () => theme, ThemeDatabase.k_Label);

        var track = DevRunStarter.BuildRunObjects();
        track.trackSeed = 1;
        track.parallaxRoot = null;
        CoroutineHandler.StartStaticCoroutine(CharacterDatabase.LoadDatabase());
        CoroutineHandler.StartStaticCoroutine(ThemeDatabase.LoadDatabase());
        // The database routines only advance when the world steps, so they get three frames before
        // the run begins.
        world.StepFrames(3);
        CoroutineHandler.StartStaticCoroutine(track.Begin());
        // Waits for movement for at most 600 steps, ten simulated seconds, then goes on either
        // way.
        for (int i = 0; i < 600 && !track.isMoving; i++) world.Step(1f / 60f);
        track.speedForTests = track.maxSpeed;
        var scene = new TrackFrameScene(world, track, folder);
        for (int i = 0; i < 120; i++) scene.Frame();
        return scene;
    }

    private static GameObject LongSegment(string name)
    {
        var root = GameObject.CreateTemplate(name);
        var seg = root.AddComponent<TrackSegment>();
        var path = new GameObject("Path", root.transform);
        seg.pathParent = path.transform;
        // 101 path points, 2 units apart, from 0 to 200: i = 50 lies at z = 100.
        for (int i = 0; i <= 100; i++)
            new GameObject("P" + i, path.transform).transform.localPosition = new Vector3(0, 0, k_SegmentLength * i / 100);
        var bed = new GameObject("Bed", root.transform).AddComponent<MeshRenderer>();
        bed.mesh = MeshBuilder.Plane(3.2f, k_SegmentLength, 1, 100, Color.grey);
        return root;
    }

    public void Frame()
    {
        world.Step(1f / 60f);
        // Past 180 of the 200 units the distance jumps back to 5, before the segment's end is
        // reached.
        if (track.currentSegmentDistance > k_SegmentLength - 20f) track.currentSegmentDistanceForTests = 5f;
    }

    public void Dispose()
    {
        // Game state is reset and the override cleared before the folder goes. An IOException
        // while deleting is ignored, so a leftover folder doesn't fail the benchmark.
        GameStatics.ResetAll();
        DataFolder.SetOverride(null);
        try { Directory.Delete(m_Folder, recursive: true); } catch (IOException) { }
    }
}
