/*
 * Warms an autopilot run for 600 frames, then requires 1200 more to allocate nothing on this
 * thread; a second test only checks that the benchmark body runs through.
 */
using Quillmoor.Bench;

namespace Quillmoor.Tests.Benchmarks;

public class RunnerBenchmarkTests
{
    [Fact]
    public void A_steady_autopilot_frame_with_obstacles_coins_and_power_ups_allocates_nothing()
    {
        using var scene = RunFrameScene.Build(autopilot: true);
        Assert.Equal(2, scene.controller.consumables.Count);
        for (int i = 0; i < 600; i++) scene.Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Read after the warm-up, so only swipes in the measured frames count. The lookup itself
        // lies inside the measurement.
        int swipes = scene.controller.GetComponent<Autopilot>()!.swipeCount;
        for (int i = 0; i < 1200; i++) scene.Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(scene.controller.GetComponent<Autopilot>()!.swipeCount > swipes, "the pilot made no move");
        Assert.True(scene.track.isMoving);
    }

    [Fact]
    public void The_benchmark_body_runs()
    {
        var b = new RunnerBenchmarks();
        b.Setup();
        b.AutopilotFrame();
        b.Cleanup();
    }
}
