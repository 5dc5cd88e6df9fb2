/*
 * Steps a scene built by AnimationAudioScene.Add(40) for 400 frames to warm up, then requires 400
 * more to allocate nothing on this thread, with startedCount proving that sounds kept starting.
 */
using Quillmoor.Bench;
using Quillmoor.Platform;

namespace Quillmoor.Tests.Benchmarks;

[Collection(nameof(AllocationAlone))]
public class AnimationAudioBenchmarkTests
{
    [Fact]
    public void A_steady_frame_of_animators_and_sound_sources_allocates_nothing()
    {
        var world = new World(new ManualClock());
        AnimationAudioScene.Add(40);

        world.StepFrames(400);
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.StepFrames(400);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(world.audio.startedCount > 40 * 80);
    }
}
