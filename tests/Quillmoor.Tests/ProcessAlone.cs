namespace Quillmoor.Tests;

/// <summary>
/// Tests that need the machine to themselves run in this collection, after the others and with
/// nothing beside them: each class says why (an environment variable every world reads, the bytes
/// the whole process allocates, a window's picture that depends on the frame times it is given).
/// </summary>
[CollectionDefinition(nameof(ProcessAlone), DisableParallelization = true)]
public sealed class ProcessAlone { }

/// <summary>
/// Tests that read 0 bytes allocated over frames run here, after the others and with nothing beside
/// them: the count is the test thread's own, but on a loaded machine the game's background work (the
/// sound synthesis, the content warm-up) lands inside the measured frames and its results are
/// taken up there.
/// </summary>
[CollectionDefinition(nameof(AllocationAlone), DisableParallelization = true)]
public sealed class AllocationAlone { }
