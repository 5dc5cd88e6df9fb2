using BenchmarkDotNet.Attributes;

namespace Quillmoor.Bench;

/// <summary>One moving frame of a full run played by the autopilot: track, character, coins, obstacles, active power-ups.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class RunnerBenchmarks
{
    private RunFrameScene m_Scene = null!;

    /// <summary>The scene measured (for the tests of the benchmark's body).</summary>
    public RunFrameScene scene => m_Scene;

    [GlobalSetup]
    public void Setup() => m_Scene = RunFrameScene.Build(autopilot: true);

    [GlobalCleanup]
    public void Cleanup() => m_Scene.Dispose();

    [Benchmark]
    public void AutopilotFrame() => m_Scene.Frame();
}
