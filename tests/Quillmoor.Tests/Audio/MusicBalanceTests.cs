/*
 * Measures each synthesised clip on its own, without a mixer or a render, for its offset from
 * zero, its energy below 20 Hz and, for the music's stems, its RMS against the designed level.
 */
using Quillmoor.Platform;

namespace Quillmoor.Tests.Audio;

/// <summary>Every sound of the game is centred on zero, and the music's stems come out at the levels they are designed for.</summary>
public class MusicBalanceTests : GameTestBase
{
    public MusicBalanceTests() => GameAudio.SynthesiseAllNow();

    private static float[] Stereo(AudioClip clip)
    {
        var d = new float[clip.samples];
        clip.GetData(d, 0);
        var s = new float[2 * d.Length];
        // Writes each sample to both channels, since the figures are taken from interleaved
        // stereo; this leaves the RMS unchanged.
        for (int i = 0; i < d.Length; i++) s[2 * i] = s[2 * i + 1] = d[i];
        return s;
    }

    public static IEnumerable<object[]> Sounds()
    {
        // xUnit asks for the theory data before it constructs the class, so the constructor's call
        // would come too late.
        GameAudio.SynthesiseAllNow();
        return SynthesizedSound.all.Select(s => new object[] { s.clip.name });
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Every_sound_is_centred_on_zero_with_next_to_no_energy_below_20_hz(string name)
    {
        var clip = SynthesizedSound.all.First(s => s.clip.name == name).clip;
        var data = Stereo(clip);
        var f = MixFigures.Measure(data, SynthesizedSound.Rate, 0);
        float rms = Shared.SignalLevel.Rms(data);
        Assert.True(Math.Abs(f.meanLeft) <= 0.01 * rms, $"{name}: mean {f.meanLeft:0.00000} at RMS {rms:0.0000}");
        Assert.True(f.below20HzShare < 0.01, $"{name}: {f.below20HzShare * 100:0.00} % of its energy below 20 Hz");
    }

    [Fact]
    public void Each_stem_of_the_music_comes_out_at_its_design_level()
    {
        foreach (var (clip, level) in GameMusic.designLevels)
        {
            float rms = Shared.SignalLevel.Rms(Stereo(clip));
            // Deviation in decibels: an RMS 6 % above the design gives about +0.5 dB, just at the
            // limit.
            float db = 20f * MathF.Log10(rms / level);
            Assert.True(MathF.Abs(db) < 0.5f, $"{clip.name}: RMS {rms:0.000}, designed {level:0.000} ({db:+0.0;-0.0} dB)");
        }
    }
}
