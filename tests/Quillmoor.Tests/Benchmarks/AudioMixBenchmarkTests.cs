/*
 * Mixes a 13-voice scene 120 times to warm up, then 600 more times without allocating, tracking
 * the loudest sample so that a silent mix cannot pass for one that costs nothing.
 */
using Quillmoor.Bench;

namespace Quillmoor.Tests.Benchmarks;

[Collection(nameof(AllocationAlone))]
public class AudioMixBenchmarkTests
{
    [Fact]
    public void Mixing_a_frame_of_every_stem_and_eight_effects_allocates_nothing()
    {
        var scene = new AudioMixScene();
        Assert.Equal(13, scene.voiceCount);
        for (int i = 0; i < 120; i++) scene.Mix();

        long before = GC.GetAllocatedBytesForCurrentThread();
        float loudest = 0f;
        for (int i = 0; i < 600; i++)
            foreach (var v in scene.Mix()) loudest = MathF.Max(loudest, MathF.Abs(v));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(loudest > 0.05f, $"the mix peaks at {loudest}");
    }
}
