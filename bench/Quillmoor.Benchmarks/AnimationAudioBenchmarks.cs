using BenchmarkDotNet.Attributes;
using Quillmoor.Platform;

namespace Quillmoor.Bench;

/// <summary>One frame of 200 animated runners with their sound sources (<see cref="AnimationAudioScene"/>). The frame must allocate nothing.</summary>
[MemoryDiagnoser]
public class AnimationAudioBenchmarks
{
    public const int RunnerCount = 200;

    private World m_World = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_World = new World(new ManualClock());
        AnimationAudioScene.Add(RunnerCount);
        for (int i = 0; i < 120; i++) m_World.Step(1f / 60f);
    }

    [Benchmark]
    public void Frame() => m_World.Step(1f / 60f);
}
