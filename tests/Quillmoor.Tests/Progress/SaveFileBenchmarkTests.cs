/*
 * Runs each benchmark method once against the profile that Setup prepares, so a broken benchmark
 * shows up in the test run.
 */
using Quillmoor.Bench;

namespace Quillmoor.Tests.Progress;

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
}
