using BenchmarkDotNet.Attributes;

namespace Quillmoor.Bench;

/// <summary>Mixing one frame's audio (800 frames at 48 kHz) with every stem and eight effect voices (<see cref="AudioMixScene"/>). It must allocate nothing.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class AudioMixBenchmarks
{
    private AudioMixScene m_Scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Scene = new AudioMixScene();
        for (int i = 0; i < 60; i++) m_Scene.Mix();
    }

    [Benchmark]
    public float MixOneFrame() => m_Scene.Mix()[0];
}
