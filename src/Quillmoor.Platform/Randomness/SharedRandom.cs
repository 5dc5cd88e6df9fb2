namespace Quillmoor.Platform;

/// <summary>
/// The one random generator of the game (xoshiro128**). A fresh run seeds it, so the same seed
/// gives the same run. <see cref="Range(int,int)"/> excludes its upper bound,
/// <see cref="Range(float,float)"/> includes both bounds, <see cref="value"/> lies in [0, 1].
/// </summary>
public static class SharedRandom
{
    private static uint s0, s1, s2, s3;

    static SharedRandom() => InitState(Environment.TickCount);

    public static void InitState(int seed)
    {
        // splitmix32 spreads the seed over the four words of state.
        uint x = unchecked((uint)seed);
        s0 = SplitMix(ref x);
        s1 = SplitMix(ref x);
        s2 = SplitMix(ref x);
        s3 = SplitMix(ref x);
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
    }

    private static uint SplitMix(ref uint x)
    {
        unchecked
        {
            uint z = x += 0x9E3779B9u;
            z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
            z = (z ^ (z >> 13)) * 0xC2B2AE35u;
            return z ^ (z >> 16);
        }
    }

    public static uint NextUInt()
    {
        unchecked
        {
            uint result = RotL(s1 * 5, 7) * 9;
            uint t = s1 << 9;
            s2 ^= s0;
            s3 ^= s1;
            s1 ^= s2;
            s0 ^= s3;
            s2 ^= t;
            s3 = RotL(s3, 11);
            return result;
        }
    }

    private static uint RotL(uint x, int k) => (x << k) | (x >> (32 - k));

    /// <summary>A value in [0, 1], both ends included.</summary>
    public static float value => (NextUInt() >> 8) / (float)((1 << 24) - 1);

    /// <summary>An integer in [min, max). Returns min when max &lt;= min.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)((NextUInt() * span) >> 32));
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * value;
}
