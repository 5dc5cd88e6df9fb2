namespace Quillmoor;

/// <summary>The building blocks of the game's synthesised sound: oscillators, envelopes, a filter and noise, at 48 kHz.</summary>
public static class Dsp
{
    public const int Rate = SynthesizedSound.Rate;
    public const float Tau = MathF.PI * 2f;

    /// <summary>Frequency of a MIDI note number (A4 = 69 = 440 Hz).</summary>
    public static float Hz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>Correction that takes the aliasing edge off a jump in a saw or square wave.</summary>
    private static float PolyBlep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    /// <summary>A band-limited saw at phase <paramref name="phase"/> in [0, 1) advancing <paramref name="dt"/> per sample.</summary>
    public static float Saw(float phase, float dt) => 2f * phase - 1f - PolyBlep(phase, dt);

    /// <summary>A band-limited pulse of <paramref name="width"/> (0.5 is a square), centred on zero whatever its width.</summary>
    public static float Pulse(float phase, float dt, float width = 0.5f)
    {
        // A pulse high for the share w of its cycle averages 2w - 1: that offset is taken off.
        float v = (phase < width ? 1f : -1f) + 1f - 2f * width;
        v += PolyBlep(phase, dt);
        float shifted = phase - width;
        if (shifted < 0f) shifted += 1f;
        v -= PolyBlep(shifted, dt);
        return v;
    }

    public static float Triangle(float phase) => phase < 0.5f ? 4f * phase - 1f : 3f - 4f * phase;

    public static float Sine(float phase) => MathF.Sin(Tau * phase);

    /// <summary>
    /// Attack–decay–sustain–release level at <paramref name="t"/> seconds after the note began, for a
    /// note held <paramref name="hold"/> seconds. Each stage is a smooth curve, so nothing clicks.
    /// </summary>
    public static float Adsr(float t, float hold, float attack, float decay, float sustain, float release)
    {
        if (t < 0f) return 0f;
        float level = Held(MathF.Min(t, hold), attack, decay, sustain);
        if (t <= hold) return level;
        float r = (t - hold) / MathF.Max(release, 1e-4f);
        if (r >= 1f) return 0f;
        float fall = 1f - r;
        return level * fall * fall;
    }

    private static float Held(float t, float attack, float decay, float sustain)
    {
        if (t < attack)
        {
            float a = t / attack;
            return a * a * (3f - 2f * a);
        }
        float d = (t - attack) / MathF.Max(decay, 1e-4f);
        return d >= 1f ? sustain : sustain + (1f - sustain) * (1f - d) * (1f - d);
    }

    /// <summary>A struck sound: a short rise, then an exponential fall with time constant <paramref name="decay"/>.</summary>
    public static float Strike(float t, float attack, float decay) =>
        t < 0f ? 0f : t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>Seconds to frames at the synthesis rate.</summary>
    public static int Frames(float seconds) => (int)MathF.Round(seconds * Rate);

    /// <summary>
    /// Adds <paramref name="note"/> into <paramref name="into"/> from frame <paramref name="at"/>,
    /// wrapping past the end to the start, so the tails of a loop's last notes ring into its first bar.
    /// </summary>
    public static void AddWrapped(float[] into, int at, ReadOnlySpan<float> note, float gain = 1f)
    {
        int n = into.Length;
        int i = ((at % n) + n) % n;
        for (int j = 0; j < note.Length; j++)
        {
            into[i] += note[j] * gain;
            if (++i == n) i = 0;
        }
    }

    /// <summary>Scales <paramref name="data"/> so its RMS is <paramref name="rms"/>, but never lets a peak pass <paramref name="peak"/>.</summary>
    public static void Normalise(float[] data, float rms, float peak = 0.98f)
    {
        double sum = 0;
        float max = 0f;
        foreach (var x in data)
        {
            sum += x * (double)x;
            max = MathF.Max(max, MathF.Abs(x));
        }
        if (max <= 0f) return;
        float now = (float)Math.Sqrt(sum / data.Length);
        float scale = MathF.Min(rms / now, peak / max);
        for (int i = 0; i < data.Length; i++) data[i] *= scale;
    }

    /// <summary>
    /// Takes away what lies below about 20 Hz (a second-order high-pass, Butterworth): the offset and
    /// the slow drift that waste headroom and step the mix when a sound starts or stops. Worked round
    /// the sound twice, so a loop keeps its seam and the filter has settled by the pass that counts.
    /// </summary>
    public static void HighPass(float[] data, float hz = 20f)
    {
        if (data.Length == 0) return;
        double w = 2 * Math.PI * hz / Rate, alpha = Math.Sin(w) / (2 * Math.Sqrt(0.5)), cos = Math.Cos(w), a0 = 1 + alpha;
        double b0 = (1 + cos) / 2 / a0, b1 = -(1 + cos) / a0, b2 = b0, a1 = -2 * cos / a0, a2 = (1 - alpha) / a0;
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < data.Length; i++)
            {
                double x = data[i], y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
                x2 = x1; x1 = x; y2 = y1; y1 = y;
                if (pass == 1) data[i] = (float)y;
            }
    }

    /// <summary>Fades the first and last <paramref name="seconds"/> of a one-off sound so it starts and ends at rest.</summary>
    public static void Edges(float[] data, float seconds = 0.003f)
    {
        int n = Math.Min(data.Length / 2, Frames(seconds));
        for (int i = 0; i < n; i++)
        {
            float g = i / (float)n;
            data[i] *= g;
            data[data.Length - 1 - i] *= g;
        }
    }
}

/// <summary>A state-variable filter (low, band and high pass at once), stable at any cutoff below half the rate.</summary>
public struct Svf
{
    private float m_G, m_K, m_A1, m_A2, m_A3;
    private float m_Ic1, m_Ic2;
    public float low, band, high;

    public Svf(float cutoff, float resonance = 0.7f) : this() => Set(cutoff, resonance);

    public void Set(float cutoff, float resonance = 0.7f)
    {
        cutoff = Math.Clamp(cutoff, 10f, Dsp.Rate * 0.45f);
        m_G = MathF.Tan(MathF.PI * cutoff / Dsp.Rate);
        m_K = 1f / MathF.Max(resonance, 0.05f);
        m_A1 = 1f / (1f + m_G * (m_G + m_K));
        m_A2 = m_G * m_A1;
        m_A3 = m_G * m_A2;
    }

    public float Process(float x)
    {
        float v3 = x - m_Ic2;
        float v1 = m_A1 * m_Ic1 + m_A2 * v3;
        float v2 = m_Ic2 + m_A2 * m_Ic1 + m_A3 * v3;
        m_Ic1 = 2f * v1 - m_Ic1;
        m_Ic2 = 2f * v2 - m_Ic2;
        low = v2;
        band = v1;
        high = x - m_K * v1 - v2;
        return low;
    }
}

/// <summary>A small fast noise source; the same seed gives the same noise.</summary>
public struct Noise
{
    private uint m_State;

    public Noise(int seed) => m_State = (uint)seed * 2654435761u | 1u;

    /// <summary>White noise in [−1, 1].</summary>
    public float Next()
    {
        m_State ^= m_State << 13;
        m_State ^= m_State >> 17;
        m_State ^= m_State << 5;
        return (m_State >> 8) / 8388608f - 1f;
    }
}
