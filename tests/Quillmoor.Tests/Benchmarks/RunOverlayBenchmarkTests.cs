/*
 * Calls the overlay frame 600 times straight after Setup, with no warm-up loop here, requires zero
 * allocated bytes on this thread, and runs Cleanup even when the assertion fails.
 */
using Quillmoor.Bench;

namespace Quillmoor.Tests.Benchmarks;

[Collection(nameof(AllocationAlone))]
public class RunOverlayBenchmarkTests
{
    [Fact]
    public void The_overlay_frame_whose_numbers_change_every_time_allocates_nothing()
    {
        var b = new RunOverlayBenchmarks();
        b.Setup();
        try
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 600; i++) b.OverlayFrame();
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally
        {
            b.Cleanup();
        }
    }
}
