namespace Quillmoor.Platform;

/// <summary>
/// The one random generator of the game (xoshiro128**). A fresh run seeds it, so the same seed
/// gives the same run. <see cref="Range(int,int)"/> excludes its upper bound,
/// <see cref="Range(float,float)"/> includes both bounds, <see cref="value"/> lies in [0, 1].
/// </summary>
public static class SharedRandom
{
    /// <summary>The generator's four words; each world has its own, seeded from the clock until a run seeds it.</summary>
    private sealed class State
    {
        public uint s0, s1, s2, s3;

        public State(int seed) => Seed(seed);

        public void Seed(int seed)
        {
            // splitmix32 spreads the seed over the four words of state.
            uint x = unchecked((uint)seed);
            s0 = SplitMix(ref x);
            s1 = SplitMix(ref x);
            s2 = SplitMix(ref x);
            s3 = SplitMix(ref x);
            if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
        }
    }

    private static readonly WorldLocal<State> s_State = new();

    public static void InitState(int seed) => s_State.Own(static () => new State(Environment.TickCount)).Seed(seed);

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
        var s = s_State.Own(static () => new State(Environment.TickCount));
        unchecked
        {
            uint result = RotL(s.s1 * 5, 7) * 9;
            uint t = s.s1 << 9;
            s.s2 ^= s.s0;
            s.s3 ^= s.s1;
            s.s1 ^= s.s2;
            s.s0 ^= s.s3;
            s.s2 ^= t;
            s.s3 = RotL(s.s3, 11);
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
