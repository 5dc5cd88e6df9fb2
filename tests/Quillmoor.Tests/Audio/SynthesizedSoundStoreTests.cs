using Quillmoor.Platform;

namespace Quillmoor.Tests.Audio;

/// <summary>How a synthesised sound keeps its samples once rendered: two bytes each, heard as rendered.</summary>
public class SynthesizedSoundStoreTests : GameTestBase
{
    private static float[] Read(AudioClip clip)
    {
        var d = new float[clip.samples * clip.channels];
        clip.GetData(d, 0);
        return d;
    }

    public static IEnumerable<object[]> Renders() => new[]
    {
        // name, peak of a 440 Hz sine (with a slow ramp so every level is crossed)
        new object[] { "quiet sine", 0.05f },
        new object[] { "full-scale sine", 1f },
        new object[] { "sine past full scale", 1.7f },
        new object[] { "silence", 0f },
    };

    private static float Sample(int i, float peak) =>
        peak * (0.25f + 0.75f * i / 4800f) * MathF.Sin(2f * MathF.PI * 440f * i / SynthesizedSound.Rate);

    [Theory]
    [MemberData(nameof(Renders))]
    public void A_stored_sound_reads_back_within_sixteen_bit_rounding_of_its_render_in_two_bytes_a_sample(string name, float peak)
    {
        const int frames = 4800;
        var clip = SynthesizedSound.Effect("store " + name, frames, d =>
        {
            for (int i = 0; i < d.Length; i++) d[i] = Sample(i, peak);
        });
        var read = Read(clip);
        var sound = SynthesizedSound.Of(clip)!;
        Assert.True(sound.isReady, $"{name} was not rendered on its first read");
        Assert.True(sound.storedBytes <= 2L * frames, $"{name}: {sound.storedBytes} bytes stored for {frames} samples");

        // Half a step of 16 bits across the sound's own range (full scale, or its peak when louder).
        float step = MathF.Max(1f, peak) / short.MaxValue;
        float worst = 0f;
        for (int i = 0; i < frames; i++) worst = MathF.Max(worst, MathF.Abs(read[i] - Sample(i, peak)));
        Assert.True(worst <= step * 0.5f + 1e-7f, $"{name}: off by {worst}, more than half a step of {step}");
    }

    [Fact]
    public void A_sound_that_failed_to_render_stores_nothing_and_stays_silent()
    {
        var clip = SynthesizedSound.Effect("store failing", 100, _ => throw new InvalidOperationException("broken on purpose"));
        var read = Read(clip);
        Assert.All(read, v => Assert.Equal(0f, v));
        Assert.Equal(0L, SynthesizedSound.Of(clip)!.storedBytes);
    }
}
