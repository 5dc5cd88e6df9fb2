/*
 * Feeds CoinChime coin times 0.2 s apart and checks the pitch ratio it returns for each.
 */
namespace Quillmoor.Tests.Audio;

public class CoinChimeTests
{
    [Fact]
    public void Coins_in_quick_succession_ring_a_semitone_higher_each_up_to_a_cap_and_a_pause_starts_again()
    {
        var chime = new CoinChime();
        var pitches = Enumerable.Range(0, 10).Select(i => chime.Next(i * 0.2)).ToArray();
        float semitone = MathF.Pow(2f, 1f / 12f);

        Assert.Equal(1f, pitches[0]);
        for (int i = 1; i <= CoinChime.k_MaxSteps; i++) Assert.Equal(pitches[i - 1] * semitone, pitches[i], 4);
        Assert.Equal(pitches[CoinChime.k_MaxSteps], pitches[9]);
        // The last coin came at 1.8 s, so this pause exceeds the gap by 0.3 s.
        Assert.Equal(1f, chime.Next(10 * 0.2 + CoinChime.k_StreakGap + 0.1));
    }
}
