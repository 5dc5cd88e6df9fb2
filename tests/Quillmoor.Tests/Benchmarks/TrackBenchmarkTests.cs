/*
 * Warms a moving track for 300 frames, then requires 1200 more to allocate nothing while the
 * distance grows and the segment count holds. A second test runs the benchmark body once.
 */
using Quillmoor.Bench;

namespace Quillmoor.Tests.Benchmarks;

public class TrackBenchmarkTests
{
    [Fact]
    public void A_steady_moving_frame_with_ten_segments_allocates_nothing()
    {
        using var scene = RunFrameScene.Build(autopilot: false);
        Assert.Equal(10, scene.track.segments.Count);
        Assert.True(scene.track.isMoving);
        for (int i = 0; i < 300; i++) scene.Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Taken after the warm-up, so the distance check below covers the measured frames and not
        // the whole run.
        float distance = scene.track.worldDistance;
        for (int i = 0; i < 1200; i++) scene.Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // 1200 frames at full speed: 200 units, so the world was recentred on the way.
        Assert.True(scene.track.worldDistance - distance > 190f);
        Assert.Equal(10, scene.track.segments.Count);
    }

    [Fact]
    public void The_benchmark_body_runs()
    {
        var b = new TrackBenchmarks();
        b.Setup();
        b.MovingFrame();
        b.Cleanup();
    }
}
