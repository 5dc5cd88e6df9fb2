using System.Globalization;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>What --measure-memory prints at the end: the ledger's counts, then the pools' copies.</summary>
public static class MemoryReport
{
    public static void Print(TextWriter output)
    {
        MemoryLedger.Report(output);
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(c, $"memory pooled-copies-parked {ObjectPool.parkedCopies} {ObjectPool.parkedCopies} copies"));
        output.WriteLine(string.Create(c, $"memory pooled-copies-made {ObjectPool.copiesMade} {ObjectPool.copiesMade} copies"));
    }
}
