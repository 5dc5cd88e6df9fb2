/*
 * Warms a platform scene with 300 frames, requires 300 more to allocate nothing, and checks that
 * RoutineCount routines are still running, so the measured frames did not lose their load.
 */
using Quillmoor.Bench;

namespace Quillmoor.Tests.Benchmarks;

[Collection(nameof(AllocationAlone))]
public class PlatformFrameBenchmarkTests
{
    [Fact]
    public void A_steady_platform_frame_allocates_nothing()
    {
        var scene = PlatformFrameScene.Build();
        for (int i = 0; i < 300; i++) scene.Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) scene.Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(PlatformFrameScene.RoutineCount, scene.world.routines.runningCount);
    }
}
