using BenchmarkDotNet.Attributes;

namespace Quillmoor.Bench;

/// <summary>
/// One moving frame of a run with ten segments alive (coins on them, recentring included), in a world
/// that is drawn (the window) and in one that is not (headless: the coins keep their turn without
/// turning their models).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TrackBenchmarks
{
    private RunFrameScene m_Scene = null!;

    [Params(true, false)]
    public bool drawn = true;

    /// <summary>The scene measured (for the tests of the benchmark's body).</summary>
    public RunFrameScene scene => m_Scene;

    [GlobalSetup]
    public void Setup()
    {
        m_Scene = RunFrameScene.Build(autopilot: false);
        m_Scene.world.render.drawn = drawn;
    }

    [GlobalCleanup]
    public void Cleanup() => m_Scene.Dispose();

    [Benchmark]
    public void MovingFrame() => m_Scene.Frame();
}
