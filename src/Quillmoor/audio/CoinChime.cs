namespace Quillmoor;

/// <summary>
/// Consecutive coins ring a little higher each: a semitone more for every coin picked up within
/// <see cref="k_StreakGap"/> seconds of the last, up to <see cref="k_MaxSteps"/>, and back to the
/// first pitch after a pause.
/// </summary>
public sealed class CoinChime
{
    public const float k_StreakGap = 0.4f;
    public const int k_MaxSteps = 7;

    private int m_Step = -1;
    private double m_Last = double.NegativeInfinity;

    /// <summary>The playback rate for a coin picked up at <paramref name="now"/> (seconds of game time).</summary>
    public float Next(double now)
    {
        m_Step = now - m_Last <= k_StreakGap ? Math.Min(m_Step + 1, k_MaxSteps) : 0;
        m_Last = now;
        return MathF.Pow(2f, m_Step / 12f);
    }
}
