namespace Quillmoor;

/// <summary>
/// The seeds of a session's fresh runs: with no tooling seed (-1) every run is seeded from the
/// clock; with one, the fresh runs take the seed, the seed + 1, and so on, so a soak repeats
/// without replaying one track. Every fresh run takes one, whatever its rules do with it.
/// </summary>
public sealed class RunSeeds
{
    private readonly int m_First;
    private int m_Taken;

    public RunSeeds(int first) => m_First = first;

    /// <summary>The seed of the next fresh run.</summary>
    public int Next()
    {
        int seed = m_First == -1 ? -1 : unchecked(m_First + m_Taken);
        m_Taken++;
        return seed;
    }
}
