/*
 * Moves a ten-segment track without the autopilot, first measuring 1200 frames of a directly built
 * scene for allocation, then timing the benchmark body against the track's full speed. Both count
 * the segments again at the end, since the run must replace those it leaves behind.
 */
using Quillmoor.Bench;

namespace Quillmoor.Tests.Benchmarks;

[Collection(nameof(AllocationAlone))]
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
        // worldDistance keeps growing when the world is recentred, so a plain difference gives the
        // distance run.
        float distance = scene.track.worldDistance;
        for (int i = 0; i < 1200; i++) scene.Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // 1200 frames at full speed: 200 units, so the world was recentred on the way.
        Assert.True(scene.track.worldDistance - distance > 190f);
        Assert.Equal(10, scene.track.segments.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_benchmark_body_moves_the_run_one_frame_at_full_speed(bool drawn)
    {
        // drawn has to be set before Setup, which builds the scene whose render flag is checked
        // below.
        var b = new TrackBenchmarks { drawn = drawn };
        b.Setup();
        try
        {
            var track = b.scene.track;
            Assert.Equal(drawn, b.scene.world.render.drawn);
            float start = track.worldDistance;
            for (int i = 0; i < 60; i++) b.MovingFrame();
            // Sixty frames of 1/60 s at full speed: one second's worth of track, the ten segments kept.
            Assert.InRange(track.worldDistance - start, 0.99f * track.maxSpeed, 1.01f * track.maxSpeed);
            Assert.Equal(10, track.segments.Count);
            Assert.True(track.isMoving);
        }
        finally
        {
            b.Cleanup();
        }
    }
}
