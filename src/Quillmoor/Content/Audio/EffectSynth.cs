namespace Quillmoor;

/// <summary>Recipes for the game's sound effects, each writing a buffer of the sound's exact length at 48 kHz.</summary>
public static class EffectSynth
{
    private const int Rate = Dsp.Rate;

    /// <summary>A tone at <paramref name="hz"/> made of a square and a sine, struck and decaying.</summary>
    public static void Ping(float[] into, float start, float hz, float decay, float gain, float squareShare = 0.5f)
    {
        int from = Dsp.Frames(start);
        float dt = hz / Rate, phase = 0f;
        for (int i = from; i < into.Length; i++)
        {
            float t = (i - from) / (float)Rate;
            phase += dt;
            if (phase >= 1f) phase -= 1f;
            float s = squareShare * Dsp.Pulse(phase, dt, 0.25f) + (1f - squareShare) * Dsp.Sine(phase);
            into[i] += s * Dsp.Strike(t, 0.002f, decay) * gain;
        }
    }

    /// <summary>A tone gliding from <paramref name="fromHz"/> to <paramref name="toHz"/> along an exponential curve.</summary>
    public static void Glide(float[] into, float start, float length, float fromHz, float toHz, float gain, Func<float, float, float> wave,
        float attack = 0.005f, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        int from = Dsp.Frames(start), n = Math.Min(into.Length - from, Dsp.Frames(length));
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float u = i / (float)n;
            float hz = fromHz * MathF.Pow(toHz / fromHz, u);
            if (vibratoDepth > 0f) hz *= 1f + vibratoDepth * MathF.Sin(Dsp.Tau * vibratoHz * i / Rate);
            float dt = hz / Rate;
            phase += dt;
            if (phase >= 1f) phase -= 1f;
            float env = MathF.Min(1f, i / (attack * Rate)) * (1f - u) * (1f - u * 0.3f);
            into[from + i] += wave(phase, dt) * env * gain;
        }
    }

    /// <summary>Noise through a low-pass whose cutoff moves from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static void Whoosh(float[] into, float start, float length, float fromHz, float toHz, float gain, int seed,
        float attack = 0.03f, bool band = false)
    {
        int from = Dsp.Frames(start), n = Math.Min(into.Length - from, Dsp.Frames(length));
        var noise = new Noise(seed);
        var filter = new Svf(fromHz, band ? 1.5f : 0.8f);
        for (int i = 0; i < n; i++)
        {
            float u = i / (float)n;
            if ((i & 15) == 0) filter.Set(fromHz * MathF.Pow(toHz / fromHz, u), band ? 1.5f : 0.8f);
            filter.Process(noise.Next());
            float env = MathF.Min(1f, i / (attack * Rate)) * (1f - u) * (1f - u);
            into[from + i] += (band ? filter.band : filter.low) * env * gain;
        }
    }

    /// <summary>A low thump: a sine falling from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static void Thump(float[] into, float start, float fromHz, float toHz, float decay, float gain)
    {
        int from = Dsp.Frames(start);
        float phase = 0f;
        for (int i = from; i < into.Length; i++)
        {
            float t = (i - from) / (float)Rate;
            float hz = toHz + (fromHz - toHz) * MathF.Exp(-t / (decay * 0.4f));
            phase += hz / Rate;
            into[i] += MathF.Sin(Dsp.Tau * phase) * Dsp.Strike(t, 0.001f, decay) * gain;
        }
    }

    /// <summary>A struck metal: inharmonic partials, each decaying at its own pace.</summary>
    public static void Metal(float[] into, float start, float baseHz, float decay, float gain)
    {
        int from = Dsp.Frames(start);
        ReadOnlySpan<float> ratio = stackalloc float[] { 1f, 2.4f, 3.53f, 4.64f, 6.1f };
        ReadOnlySpan<float> amp = stackalloc float[] { 1f, 0.7f, 0.5f, 0.35f, 0.2f };
        for (int i = from; i < into.Length; i++)
        {
            float t = (i - from) / (float)Rate;
            float s = 0f;
            for (int k = 0; k < ratio.Length; k++) s += MathF.Sin(Dsp.Tau * baseHz * ratio[k] * t) * amp[k] * Dsp.Strike(t, 0.001f, decay / (1f + 0.5f * k));
            into[i] += s * gain * 0.4f;
        }
    }

    /// <summary>
    /// Makes a loop of <paramref name="into"/>'s length from a render one crossfade longer: the extra
    /// tail is blended into the start, so the end runs into the beginning without a seam.
    /// </summary>
    public static void Seamless(float[] into, Action<float[]> render, float crossfadeSeconds = 0.05f)
    {
        int fade = Math.Min(into.Length / 2, Dsp.Frames(crossfadeSeconds));
        var longer = new float[into.Length + fade];
        render(longer);
        for (int i = 0; i < into.Length; i++) into[i] = longer[i];
        for (int i = 0; i < fade; i++)
        {
            float w = i / (float)fade;
            // Equal power: the start fades in as the tail fades out.
            into[i] = longer[i] * MathF.Sin(w * MathF.PI / 2f) + longer[into.Length + i] * MathF.Cos(w * MathF.PI / 2f);
        }
    }

    public static float SquareWave(float phase, float dt) => Dsp.Pulse(phase, dt, 0.5f);
    public static float SawWave(float phase, float dt) => Dsp.Saw(phase, dt);
    public static float SineWave(float phase, float dt) => Dsp.Sine(phase);
    public static float TriangleWave(float phase, float dt) => Dsp.Triangle(phase);
}
