using System.Buffers.Binary;
using System.Globalization;

namespace Quillmoor.Platform;

/// <summary>
/// Measures a stereo mix (interleaved floats, or a 16-bit WAV the game wrote): its mean, the share of
/// its energy below 20 Hz, its peak, its stereo width, the longest silence after it first sounds, and
/// how closely it repeats itself one loop later (1 is an exact repeat).
/// </summary>
public readonly record struct MixFigures(
    double seconds, double meanLeft, double meanRight, double below20HzShare, double peak,
    double sideToMid, double correlation, double longestSilenceSeconds, double repeatSimilarity)
{
    /// <summary>Below this a sample counts as silence (about −60 dB).</summary>
    public const float SilenceLevel = 0.001f;

    public static MixFigures Measure(ReadOnlySpan<float> stereo, int rate, int loopFrames)
    {
        int frames = stereo.Length / 2;
        if (frames == 0) return default;
        double sumL = 0, sumR = 0, peak = 0;
        for (int i = 0; i < frames; i++)
        {
            sumL += stereo[2 * i];
            sumR += stereo[2 * i + 1];
            peak = Math.Max(peak, Math.Max(Math.Abs(stereo[2 * i]), Math.Abs(stereo[2 * i + 1])));
        }

        // Energy below 20 Hz: the mid signal through two 20 Hz low-pass sections (24 dB an octave), DC included.
        var low1 = Biquad.LowPass(20.0, rate);
        var low2 = Biquad.LowPass(20.0, rate);
        double total = 0, low = 0, mid2 = 0, side2 = 0, lr = 0, ll = 0, rr = 0;
        int silentRun = 0, longestSilent = 0;
        bool sounded = false;
        for (int i = 0; i < frames; i++)
        {
            double l = stereo[2 * i], r = stereo[2 * i + 1];
            double m = 0.5 * (l + r), s = 0.5 * (l - r);
            double lo = low2.Process(low1.Process(m));
            total += m * m;
            low += lo * lo;
            mid2 += m * m;
            side2 += s * s;
            lr += l * r;
            ll += l * l;
            rr += r * r;
            bool silent = Math.Abs(l) < SilenceLevel && Math.Abs(r) < SilenceLevel;
            if (!silent) { sounded = true; silentRun = 0; }
            else if (sounded && ++silentRun > longestSilent) longestSilent = silentRun;
        }

        return new MixFigures(
            frames / (double)rate, sumL / frames, sumR / frames, total > 0 ? low / total : 0, peak,
            mid2 > 0 ? Math.Sqrt(side2 / mid2) : 0, ll > 0 && rr > 0 ? lr / Math.Sqrt(ll * rr) : 0,
            longestSilent / (double)rate, RepeatSimilarity(stereo, rate, loopFrames));
    }

    /// <summary>
    /// The median, over the loud four-second windows of the mix, of the correlation between each window
    /// and the same window one loop later: close to 1 for music that repeats unchanged.
    /// </summary>
    private static double RepeatSimilarity(ReadOnlySpan<float> stereo, int rate, int loopFrames)
    {
        int frames = stereo.Length / 2, window = 4 * rate;
        if (loopFrames <= 0 || frames < loopFrames + window) return double.NaN;
        var found = new List<double>();
        for (int at = 0; at + loopFrames + window <= frames; at += window)
        {
            double ab = 0, aa = 0, bb = 0;
            for (int i = at; i < at + window; i++)
            {
                double a = stereo[2 * i] + stereo[2 * i + 1], b = stereo[2 * (i + loopFrames)] + stereo[2 * (i + loopFrames) + 1];
                ab += a * b;
                aa += a * a;
                bb += b * b;
            }
            // Only stretches where music plays in both windows (not the silent start or a menu's quiet).
            if (aa / window > 1e-4 && bb / window > 1e-4) found.Add(ab / Math.Sqrt(aa * bb));
        }
        if (found.Count == 0) return double.NaN;
        found.Sort();
        return found[found.Count / 2];
    }

    /// <summary>Reads a 16-bit stereo PCM WAV file into interleaved floats; returns its rate.</summary>
    public static float[] ReadWav(string path, out int rate)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 44 || BinaryPrimitives.ReadUInt32BigEndian(bytes) != 0x52494646) throw new InvalidDataException($"{path} is not a WAV file.");
        int channels = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22));
        rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24));
        int bits = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34));
        if (channels != 2 || bits != 16) throw new InvalidDataException($"{path}: {channels} channels of {bits} bits; 2 of 16 expected.");
        int count = (bytes.Length - 44) / 2;
        var samples = new float[count & ~1];
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * i)) / 32768f;
        return samples;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{seconds:0.0} s: mean {meanLeft:0.0000} / {meanRight:0.0000}, energy below 20 Hz {below20HzShare * 100:0.00} %, peak {peak:0.000}, " +
        $"side/mid {sideToMid:0.000}, left-right correlation {correlation:0.000}, longest silence {longestSilenceSeconds * 1000:0} ms, " +
        $"similarity one loop later {repeatSimilarity:0.000}");

    private struct Biquad
    {
        private double m_B0, m_B1, m_B2, m_A1, m_A2, m_X1, m_X2, m_Y1, m_Y2;

        public static Biquad LowPass(double hz, int rate)
        {
            double w = 2 * Math.PI * hz / rate, alpha = Math.Sin(w) / (2 * Math.Sqrt(0.5)), cos = Math.Cos(w), a0 = 1 + alpha;
            return new Biquad
            {
                m_B0 = (1 - cos) / 2 / a0, m_B1 = (1 - cos) / a0, m_B2 = (1 - cos) / 2 / a0,
                m_A1 = -2 * cos / a0, m_A2 = (1 - alpha) / a0,
            };
        }

        public double Process(double x)
        {
            double y = m_B0 * x + m_B1 * m_X1 + m_B2 * m_X2 - m_A1 * m_Y1 - m_A2 * m_Y2;
            m_X2 = m_X1; m_X1 = x; m_Y2 = m_Y1; m_Y1 = y;
            return y;
        }
    }
}
