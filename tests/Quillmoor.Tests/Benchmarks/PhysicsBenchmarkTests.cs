/*
 * Checks that both overlap queries find something, then runs 600 rounds of step, overlaps and
 * raycast that must allocate nothing; the contact total, summed within the measured loop, shows
 * that the steps had collisions to handle.
 */
using Quillmoor.Bench;

namespace Quillmoor.Tests.Benchmarks;

[Collection(nameof(AllocationAlone))]
public class PhysicsBenchmarkTests
{
    [Fact]
    public void The_physics_benchmarks_find_what_they_look_for_and_allocate_nothing()
    {
        var bench = new PhysicsBenchmarks();
        bench.Setup();
        Assert.True(bench.OverlapSphere() > 0);
        Assert.True(bench.OverlapBox() > 0);

        int contactsSeen = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
        {
            contactsSeen += bench.Step();
            bench.OverlapSphere();
            bench.OverlapBox();
            bench.Raycast();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(contactsSeen > 0);
    }
}
