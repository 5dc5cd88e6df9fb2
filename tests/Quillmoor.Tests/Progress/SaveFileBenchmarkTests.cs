using Quillmoor.Bench;

namespace Quillmoor.Tests.Progress;

[Collection(nameof(AllocationAlone))]
public class SaveFileBenchmarkTests
{
    [Fact]
    public void EveryBenchmarkMethodRunsOnceAndUpdateMissionsAllocatesNothing()
    {
        var bench = new SaveFileBenchmarks();
        bench.Setup();
        try
        {
            bench.Save();
            bench.Read();
            var p = PlayerData.instance!;
            Assert.Equal(10, p.highscores.Count);
            Assert.Equal(5, p.characters.Count);
            Assert.Equal(10, p.characterAccessories.Count);
            Assert.Equal(2, p.missions.Count);

            // This first call takes one-time allocations out of the measurement. The counter
            // covers this thread only, so work on other threads does not disturb it.
            bench.UpdateMissions();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++)
                bench.UpdateMissions();
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally
        {
            bench.Cleanup();
        }
    }

    /// <summary>
    /// A save after the first puts its bytes together in the buffer kept from the last one: what is
    /// left is the file's own opening, flushing and renaming (a few hundred bytes), not a stream buffer
    /// or a writer per save. The file still reads back as written.
    /// </summary>
    [Fact]
    public void A_later_save_allocates_no_buffer_of_its_own_and_reads_back()
    {
        var bench = new SaveFileBenchmarks();
        bench.Setup();
        try
        {
            var p = PlayerData.instance!;
            bench.Save();
            p.coins = 4321;
            long before = GC.GetAllocatedBytesForCurrentThread();
            bench.Save();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            p.coins = 0;
            bench.Read();
            Assert.Equal(4321, p.coins);
            Assert.Equal(10, p.highscores.Count);
            Assert.True(bytes < 1024, $"a save allocated {bytes} bytes");
        }
        finally
        {
            bench.Cleanup();
        }
    }
}
