namespace Quillmoor.Tests;

/// <summary>
/// Plays whole seeded runs side by side. Each run makes its own world, and runs in a copy of the
/// calling test's flow of control taken before any of them starts: the world it makes, the sinks it
/// adds and the data folder it sets are its own and never reach the next run on the same thread.
/// </summary>
public static class SideBySide
{
    /// <summary>Calls <paramref name="play"/> for every seed from 1 to <paramref name="seeds"/>, several at a time; the results come back in seed order.</summary>
    public static T[] PlaySeeds<T>(int seeds, Func<int, T> play)
    {
        var results = new T[seeds];
        var flow = ExecutionContext.Capture() ?? throw new InvalidOperationException("the test's flow of control cannot be captured");
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 8) };
        Parallel.For(0, seeds, options, i =>
            ExecutionContext.Run(flow.CreateCopy(), _ => results[i] = play(i + 1), null));
        return results;
    }
}
