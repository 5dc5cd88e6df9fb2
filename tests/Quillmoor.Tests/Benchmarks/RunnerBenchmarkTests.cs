/*
 * Plays runs steered by the autopilot, once in a scene built directly and measured for allocation,
 * once through the benchmark class's own Setup, body and Cleanup. Both check swipes and track
 * movement, so a stalled run cannot pass as a cheap one.
 */
using Quillmoor.Bench;

namespace Quillmoor.Tests.Benchmarks;

[Collection(nameof(AllocationAlone))]
public class RunnerBenchmarkTests
{
    [Fact]
    public void A_steady_autopilot_frame_with_obstacles_coins_and_power_ups_allocates_nothing()
    {
        using var scene = RunFrameScene.Build(autopilot: true);
        Assert.Equal(2, scene.controller.consumables.Count);
        for (int i = 0; i < 600; i++) scene.Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // This lookup falls inside the measured window, so GetComponent must not allocate either.
        int swipes = scene.controller.GetComponent<Autopilot>()!.swipeCount;
        for (int i = 0; i < 1200; i++) scene.Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(scene.controller.GetComponent<Autopilot>()!.swipeCount > swipes, "the pilot made no move");
        Assert.True(scene.track.isMoving);
    }

    [Fact]
    public void The_benchmark_body_is_a_run_the_autopilot_plays_with_both_power_ups_on()
    {
        var b = new RunnerBenchmarks();
        b.Setup();
        try
        {
            var track = b.scene.track;
            var controller = b.scene.controller;
            var pilot = controller.GetComponent<Autopilot>()!;
            int swipes = pilot.swipeCount;
            float start = track.worldDistance;
            // At 1/60 s a frame, 600 calls make the ten seconds on which the distance range below
            // rests.
            for (int i = 0; i < 600; i++) b.AutopilotFrame();
            Assert.True(pilot.swipeCount > swipes, "the autopilot made no move in ten seconds of the body");
            // Ten seconds at full speed, the magnet and the x2 still running.
            Assert.InRange(track.worldDistance - start, 9.9f * track.maxSpeed, 10.1f * track.maxSpeed);
            Assert.Equal(2, controller.consumables.Count);
            Assert.True(track.isMoving);
        }
        finally
        {
            b.Cleanup();
        }
    }
}
