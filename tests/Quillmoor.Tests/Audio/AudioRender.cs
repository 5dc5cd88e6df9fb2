using Quillmoor.Platform;

namespace Quillmoor.Tests.Audio;

/// <summary>Measures on an offline render: a stretch of it, and the amplitude of one frequency in it (its loudness: <see cref="Shared.SignalLevel"/>).</summary>
public static class AudioRender
{
    public const int Rate = VoiceMixer.DefaultOutputRate;

    /// <summary>The left channel of the render, <paramref name="seconds"/> long from <paramref name="from"/> seconds.</summary>
    public static float[] Left(OfflineAudioOutput output, float from, float seconds)
    {
        var s = output.GetSamples();
        int start = (int)(from * Rate), count = Math.Min((int)(seconds * Rate), s.Length / 2 - start);
        var left = new float[Math.Max(0, count)];
        for (int i = 0; i < left.Length; i++) left[i] = s[2 * (start + i)];
        return left;
    }

    /// <summary>Amplitude of the sine at <paramref name="hz"/> in <paramref name="x"/> (Goertzel), so one stem is measured among others.</summary>
    public static float Amplitude(float[] x, float hz)
    {
        double w = 2 * Math.PI * hz / Rate, c = 2 * Math.Cos(w), s1 = 0, s2 = 0;
        foreach (var v in x)
        {
            double s0 = v + c * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        double power = s1 * s1 + s2 * s2 - c * s1 * s2;
        return (float)(2 * Math.Sqrt(Math.Max(0, power)) / x.Length);
    }

    /// <summary>A looping test tone: a whole number of cycles in one second, at 48 kHz.</summary>
    public static AudioClip Tone(string name, float hz, float amplitude = 1f, float seconds = 1f) =>
        new(name, Enumerable.Range(0, (int)(seconds * Rate)).Select(i => amplitude * MathF.Sin(2f * MathF.PI * hz * i / Rate)).ToArray(), Rate);
}
