using System.Numerics;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using Quillmoor.Platform;

namespace Quillmoor.Bench;

/// <summary>
/// 500 volumes and one moving body: the physics step (the body crosses coins and obstacles, so
/// contacts begin and end) and the game's queries (the pickup placement sphere, the magnet box, the
/// shadow ray). None of them may allocate.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsBenchmarks
{
    public const int VolumeCount = 500;

    private PhysicsBenchScene m_Scene = null!;
    private Action m_PhysicsStep = null!;
    private readonly Collider[] m_Results = new Collider[20];
    private readonly int m_ObstacleMask = 1 << LayerMask.Obstacle;
    private readonly int m_CoinMask = 1 << LayerMask.Collectable;

    [GlobalSetup]
    public void Setup()
    {
        m_Scene = PhysicsBenchScene.Add(new World(new ManualClock()), VolumeCount);
        // The world runs the step once per frame; the benchmark times it alone, without the rest of a frame.
        m_PhysicsStep = typeof(PhysicsWorld).GetMethod("Step", BindingFlags.Instance | BindingFlags.NonPublic)!
            .CreateDelegate<Action>(m_Scene.world.physics);
        // Warm up: run the body across the stretch once so every buffer has its steady size.
        for (int i = 0; i < 2000; i++) Step();
    }

    [Benchmark]
    public int Step()
    {
        m_Scene.MoveBody(1f / 60f);
        m_PhysicsStep();
        return m_Scene.world.physics.contactCount;
    }

    [Benchmark]
    public int OverlapSphere() =>
        m_Scene.world.physics.OverlapSphereNonAlloc(new Vector3(0, 0.5f, 61.5f), 0.5f, m_Results, m_ObstacleMask);

    [Benchmark]
    public int OverlapBox() =>
        m_Scene.world.physics.OverlapBoxNonAlloc(m_Scene.body.transform.position, new Vector3(20f, 1f, 1f), m_Results, m_Scene.body.transform.rotation, m_CoinMask);

    [Benchmark]
    public bool Raycast() =>
        m_Scene.world.physics.Raycast(m_Scene.body.transform.position + Vector3.UnitY, -Vector3.UnitY, out _, 100f, m_ObstacleMask);
}
