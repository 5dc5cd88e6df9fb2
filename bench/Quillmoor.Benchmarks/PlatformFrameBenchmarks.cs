/*
 * Measures the engine's own cost per frame, with no game content. Build fills a world with
 * spinning objects under one root, hosts that each run an endless coroutine, and physics volumes,
 * then steps it 120 times so that start-up work is over before measuring. Frame advances that
 * world by 1/60 s.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Quillmoor.Platform;

namespace Quillmoor.Bench;

/// <summary>
/// One platform frame over 3,000 active objects with components, 50 running routines and 500
/// physics volumes. The frame must allocate nothing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PlatformFrameBenchmarks
{
    private PlatformFrameScene m_Scene = null!;

    [GlobalSetup]
    public void Setup() => m_Scene = PlatformFrameScene.Build();

    [Benchmark]
    public void Frame() => m_Scene.Frame();
}

/// <summary>The scene of the platform frame benchmark, also stepped by a test so it cannot rot.</summary>
public sealed class PlatformFrameScene
{
    public const int ObjectCount = 3000;
    public const int RoutineCount = 50;
    public const int VolumeCount = 500;

    public readonly World world;

    private PlatformFrameScene(World world) => this.world = world;

    private sealed class Spinner : Component
    {
        public float speed = 30f;
        protected override void Update() => transform.localRotation *= Quat.Euler(0, speed * Time.deltaTime, 0);
    }

    private sealed class Waiter : Component
    {
        /// <summary>
        /// One wait object is reused on each pass of the loop, so the loop itself creates no new
        /// one.
        /// </summary>
        private readonly WaitForSeconds m_Wait = new(0.05f);

        protected override void Start() => StartCoroutine(Loop());

        private IEnumerator Loop()
        {
            // Alternates a one-frame wait with a timed one, so both kinds of resumption are
            // exercised; 0.05 s is about three frames.
            while (true)
            {
                yield return null;
                yield return m_Wait;
            }
        }
    }

    public static PlatformFrameScene Build()
    {
        var world = new World(new ManualClock());
        var root = new GameObject("root");
        for (int i = 0; i < ObjectCount; i++)
        {
            var go = new GameObject("object", root.transform);
            // Lays the objects out ten to a row: i = 2999 lands at x = 9, z = 299.
            go.transform.localPosition = new System.Numerics.Vector3(i % 10, 0, i / 10);
            go.AddComponent<Spinner>();
        }
        for (int i = 0; i < RoutineCount; i++)
            new GameObject("routine host").AddComponent<Waiter>();
        PlatformFrameVolumes.Add(world, VolumeCount);
        var scene = new PlatformFrameScene(world);
        for (int i = 0; i < 120; i++) scene.Frame();
        return scene;
    }

    public void Frame() => world.Step(1f / 60f);
}
