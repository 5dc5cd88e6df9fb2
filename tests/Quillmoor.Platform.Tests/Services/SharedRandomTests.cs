/*
 * Checks the shared random generator: repeatable sequences for a seed, and the bounds of its
 * integer and float ranges. Its state is static, so each test seeds it first and gets the same
 * draws on each run.
 */
using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

public class SharedRandomTests
{
    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        SharedRandom.InitState(42);
        var a = Enumerable.Range(0, 50).Select(_ => SharedRandom.Range(0, 1000)).ToArray();
        SharedRandom.InitState(42);
        var b = Enumerable.Range(0, 50).Select(_ => SharedRandom.Range(0, 1000)).ToArray();
        SharedRandom.InitState(43);
        var c = Enumerable.Range(0, 50).Select(_ => SharedRandom.Range(0, 1000)).ToArray();
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void Integer_ranges_exclude_the_upper_bound_and_reach_every_other_value()
    {
        SharedRandom.InitState(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = SharedRandom.Range(-1, 2);
            Assert.InRange(v, -1, 1);
            seen.Add(v);
        }
        // Range(-1, 2) can give -1, 0 and 1, and 2000 draws must have met all three.
        Assert.Equal(3, seen.Count);
        // An empty range returns its bound instead of throwing.
        Assert.Equal(5, SharedRandom.Range(5, 5));
    }

    [Fact]
    public void Float_ranges_and_values_stay_within_both_bounds()
    {
        SharedRandom.InitState(9);
        // Each starts at the opposite end, so the first draw replaces it.
        float min = 1f, max = 0f;
        for (int i = 0; i < 20000; i++)
        {
            float v = SharedRandom.value;
            Assert.InRange(v, 0f, 1f);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
            Assert.InRange(SharedRandom.Range(2f, 3f), 2f, 3f);
        }
        // Guards against values that keep within 0 to 1 but cover only part of it.
        Assert.True(min < 0.01f && max > 0.99f);
    }
}
