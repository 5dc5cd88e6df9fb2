using BenchmarkDotNet.Attributes;

namespace Quillmoor.Bench;

/// <summary>One moving frame of a run with ten segments alive (coins on them, recentring included).</summary>
[MemoryDiagnoser]
[MedianColumn]
public class TrackBenchmarks
{
    private RunFrameScene m_Scene = null!;

    [GlobalSetup]
    public void Setup() => m_Scene = RunFrameScene.Build(autopilot: false);

    [GlobalCleanup]
    public void Cleanup() => m_Scene.Dispose();

    [Benchmark]
    public void MovingFrame() => m_Scene.Frame();
}
