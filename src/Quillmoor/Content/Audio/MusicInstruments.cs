namespace Quillmoor;

/// <summary>
/// The instruments of the game's music. Each plays one note into a part of a loop (wrapping its
/// tail round to the loop's start); <paramref name="velocity"/> arguments are 0 to 1.
/// </summary>
public static class MusicInstruments
{
    private const int Rate = Dsp.Rate;

    /// <summary>A plucked pulse lead whose filter closes as the note goes on, with a touch of late vibrato.</summary>
    public static void Lead(float[] part, int at, float hold, int midi, float velocity = 1f)
    {
        const float release = 0.12f;
        var note = SynthesisScratch.Note(Dsp.Frames(hold + release));
        float f = Dsp.Hz(midi), dt = f / Rate, phase = 0f;
        var filter = new Svf(4000f, 0.9f);
        for (int i = 0; i < note.Length; i++)
        {
            float t = i / (float)Rate;
            if ((i & 15) == 0) filter.Set(900f + 3200f * MathF.Exp(-t / 0.16f), 0.9f);
            float vibrato = 1f + 0.005f * MathF.Sin(Dsp.Tau * 5.5f * t) * MathF.Min(1f, t / 0.35f);
            phase += dt * vibrato;
            if (phase >= 1f) phase -= 1f;
            float s = 0.65f * Dsp.Pulse(phase, dt, 0.3f) + 0.35f * Dsp.Saw(phase, dt);
            note[i] = filter.Process(s) * Dsp.Adsr(t, hold, 0.004f, 0.25f, 0.55f, release) * velocity;
        }
        Dsp.AddWrapped(part, at, note);
    }

    /// <summary>A warm pad: three slightly detuned saws through a soft low-pass, slow to swell.</summary>
    public static void Pad(float[] part, int at, float hold, int midi, float cutoff = 1400f, float attack = 0.35f, float velocity = 1f) =>
        Dsp.AddWrapped(part, at, PadNote(hold, midi, cutoff, attack), velocity);

    /// <summary>
    /// A pad chord on every bar of the progression, voiced from <paramref name="low"/> up; each pitch
    /// is made once and reused wherever it comes back.
    /// </summary>
    public static void PadChords(float[] part, int low, float hold, float cutoff, float attack)
    {
        var made = new Dictionary<int, float[]>();
        Span<int> tones = stackalloc int[3];
        for (int bar = 0; bar < MusicScore.Bars; bar++)
        {
            MusicScore.progression[bar].Voice(low, tones);
            foreach (var t in tones)
            {
                if (!made.TryGetValue(t, out var note)) made[t] = note = PadNote(hold, t, cutoff, attack);
                Dsp.AddWrapped(part, bar * MusicScore.BarFrames, note);
            }
        }
    }

    private static float[] PadNote(float hold, int midi, float cutoff, float attack)
    {
        const float release = 0.7f;
        var note = new float[Dsp.Frames(hold + release)];
        float f = Dsp.Hz(midi);
        Span<float> detune = stackalloc float[] { 0.9954f, 1f, 1.0046f };
        Span<float> phases = stackalloc float[] { 0.1f, 0.55f, 0.8f };
        var filter = new Svf(cutoff, 0.6f);
        for (int i = 0; i < note.Length; i++)
        {
            float t = i / (float)Rate;
            float s = 0f;
            for (int k = 0; k < 3; k++)
            {
                float dt = f * detune[k] / Rate;
                phases[k] += dt;
                if (phases[k] >= 1f) phases[k] -= 1f;
                s += Dsp.Saw(phases[k], dt);
            }
            note[i] = filter.Process(s / 3f) * Dsp.Adsr(t, hold, attack, 0.6f, 0.8f, release);
        }
        return note;
    }

    /// <summary>A soft bell: a few inharmonic partials, the higher ones dying first.</summary>
    public static void Bell(float[] part, int at, float hold, int midi, float velocity = 1f, float brightness = 1f)
    {
        float length = MathF.Max(hold, 0.2f) + 1.2f;
        var note = SynthesisScratch.Note(Dsp.Frames(length));
        float f = Dsp.Hz(midi);
        ReadOnlySpan<float> ratio = stackalloc float[] { 1f, 2f, 3.01f, 4.2f };
        ReadOnlySpan<float> amp = stackalloc float[] { 1f, 0.45f, 0.22f, 0.1f };
        ReadOnlySpan<float> decay = stackalloc float[] { 1.1f, 0.55f, 0.3f, 0.18f };
        for (int k = 0; k < ratio.Length; k++)
        {
            double w = Dsp.Tau * f * ratio[k] / Rate;
            if (w >= Math.PI) continue;
            // A sine by rotation and a decay by multiplication: no transcendental call per sample.
            double c = 2.0 * Math.Cos(w), y1 = 0.0, y2 = -Math.Sin(w);
            float level = amp[k] * (k == 0 ? 1f : brightness) * velocity * 0.6f;
            float fall = MathF.Exp(-1f / (decay[k] * Rate));
            float env = 1f;
            int attack = Dsp.Frames(0.003f);
            for (int i = 0; i < note.Length; i++)
            {
                double y = c * y1 - y2;
                y2 = y1;
                y1 = y;
                float rise = i < attack ? i / (float)attack : 1f;
                note[i] += (float)y * level * env * rise;
                if (i >= attack) env *= fall;
            }
        }
        // A damper after the note's length keeps long tails from piling up, and the very end is at rest.
        int damper = Dsp.Frames(hold + 0.4f), end = note.Length - Dsp.Frames(0.05f);
        float damp = 1f, dampFall = MathF.Exp(-1f / (0.12f * Rate));
        for (int i = damper; i < note.Length; i++)
        {
            damp *= dampFall;
            float tail = i > end ? MathF.Max(0f, 1f - (i - end) / (float)Dsp.Frames(0.05f)) : 1f;
            note[i] *= damp * tail;
        }
        Dsp.AddWrapped(part, at, note);
    }

    /// <summary>A round sine bass with a little second harmonic.</summary>
    public static void SubBass(float[] part, int at, float hold, int midi, float velocity = 1f)
    {
        const float release = 0.15f;
        var note = SynthesisScratch.Note(Dsp.Frames(hold + release));
        float f = Dsp.Hz(midi);
        for (int i = 0; i < note.Length; i++)
        {
            float t = i / (float)Rate;
            float s = MathF.Sin(Dsp.Tau * f * t) + 0.2f * MathF.Sin(Dsp.Tau * 2f * f * t);
            note[i] = s * Dsp.Adsr(t, hold, 0.01f, 0.25f, 0.75f, release) * velocity;
        }
        Dsp.AddWrapped(part, at, note);
    }

    /// <summary>A driving synth bass: saw and pulse through a resonant low-pass that snaps shut.</summary>
    public static void Bass(float[] part, int at, float hold, int midi, float velocity = 1f)
    {
        const float release = 0.05f;
        var note = SynthesisScratch.Note(Dsp.Frames(hold + release));
        float f = Dsp.Hz(midi), dt = f / Rate, phase = 0f;
        var filter = new Svf(1500f, 1.3f);
        for (int i = 0; i < note.Length; i++)
        {
            float t = i / (float)Rate;
            if ((i & 15) == 0) filter.Set(260f + 1500f * MathF.Exp(-t / 0.07f) * velocity, 1.3f);
            phase += dt;
            if (phase >= 1f) phase -= 1f;
            float s = 0.6f * Dsp.Saw(phase, dt) + 0.4f * Dsp.Pulse(phase, dt, 0.5f) + 0.5f * MathF.Sin(Dsp.Tau * phase);
            note[i] = filter.Process(s) * Dsp.Adsr(t, hold, 0.003f, 0.12f, 0.7f, release) * velocity;
        }
        Dsp.AddWrapped(part, at, note);
    }

    /// <summary>A short square blip for arpeggios.</summary>
    public static void Blip(float[] part, int at, int midi, float velocity = 1f, float decay = 0.09f)
    {
        var note = SynthesisScratch.Note(Dsp.Frames(decay * 5f));
        float f = Dsp.Hz(midi), dt = f / Rate, phase = 0f;
        var filter = new Svf(2600f, 0.8f);
        for (int i = 0; i < note.Length; i++)
        {
            float t = i / (float)Rate;
            phase += dt;
            if (phase >= 1f) phase -= 1f;
            float fade = 1f - i / (float)note.Length;
            note[i] = filter.Process(Dsp.Pulse(phase, dt, 0.5f)) * Dsp.Strike(t, 0.002f, decay) * fade * velocity;
        }
        Dsp.AddWrapped(part, at, note);
    }

    /// <summary>A bright chord stab: detuned saws, short.</summary>
    public static void Stab(float[] part, int at, int midi, float velocity = 1f)
    {
        const float hold = 0.09f, release = 0.08f;
        var note = SynthesisScratch.Note(Dsp.Frames(hold + release));
        float f = Dsp.Hz(midi);
        float p1 = 0f, p2 = 0.37f;
        var filter = new Svf(3400f, 0.7f);
        for (int i = 0; i < note.Length; i++)
        {
            float t = i / (float)Rate;
            float d1 = f * 0.996f / Rate, d2 = f * 1.004f / Rate;
            p1 += d1; if (p1 >= 1f) p1 -= 1f;
            p2 += d2; if (p2 >= 1f) p2 -= 1f;
            float s = 0.5f * (Dsp.Saw(p1, d1) + Dsp.Saw(p2, d2));
            note[i] = filter.Process(s) * Dsp.Adsr(t, hold, 0.002f, 0.06f, 0.5f, release) * velocity;
        }
        Dsp.AddWrapped(part, at, note);
    }

    // ---- drums ----

    /// <summary>A kick: a sine that drops from 150 Hz to 45 Hz with a click on top.</summary>
    public static void Kick(float[] part, int at, float velocity = 1f)
    {
        var note = SynthesisScratch.Note(Dsp.Frames(0.35f));
        float phase = 0f;
        for (int i = 0; i < note.Length; i++)
        {
            float t = i / (float)Rate;
            float f = 45f + 105f * MathF.Exp(-t / 0.035f);
            phase += f / Rate;
            float body = MathF.Sin(Dsp.Tau * phase) * Dsp.Strike(t, 0.001f, 0.12f);
            float click = MathF.Sin(Dsp.Tau * 1800f * t) * Dsp.Strike(t, 0.0005f, 0.004f) * 0.3f;
            float tail = 1f - i / (float)note.Length;
            note[i] = (body + click) * tail * velocity;
        }
        Dsp.AddWrapped(part, at, note);
    }

    /// <summary>A snare: band-passed noise over a short tone.</summary>
    public static void Snare(float[] part, int at, float velocity = 1f, int seed = 1)
    {
        var note = SynthesisScratch.Note(Dsp.Frames(0.25f));
        var noise = new Noise(seed);
        var filter = new Svf(2200f, 0.8f);
        for (int i = 0; i < note.Length; i++)
        {
            float t = i / (float)Rate;
            filter.Process(noise.Next());
            float hiss = (filter.band + 0.4f * filter.high) * Dsp.Strike(t, 0.001f, 0.06f);
            float tone = MathF.Sin(Dsp.Tau * 190f * t) * Dsp.Strike(t, 0.001f, 0.04f) * 0.6f;
            float tail = 1f - i / (float)note.Length;
            note[i] = (hiss + tone) * tail * velocity;
        }
        Dsp.AddWrapped(part, at, note);
    }

    /// <summary>A clap: three quick bursts of noise and a short tail.</summary>
    public static void Clap(float[] part, int at, float velocity = 1f, int seed = 3)
    {
        var note = SynthesisScratch.Note(Dsp.Frames(0.22f));
        var noise = new Noise(seed);
        var filter = new Svf(1400f, 1.2f);
        for (int i = 0; i < note.Length; i++)
        {
            float t = i / (float)Rate;
            float env = 0f;
            for (int k = 0; k < 3; k++) env = MathF.Max(env, Dsp.Strike(t - k * 0.011f, 0.0005f, 0.008f));
            env = MathF.Max(env, 0.6f * Dsp.Strike(t - 0.033f, 0.001f, 0.07f));
            filter.Process(noise.Next());
            float tail = 1f - i / (float)note.Length;
            note[i] = filter.band * env * tail * velocity * 1.6f;
        }
        Dsp.AddWrapped(part, at, note);
    }

    /// <summary>A hi-hat: high-passed noise, closed (short) or open.</summary>
    public static void Hat(float[] part, int at, float velocity = 1f, bool open = false, int seed = 5)
    {
        float decay = open ? 0.09f : 0.018f;
        var note = SynthesisScratch.Note(Dsp.Frames(decay * 5f));
        var noise = new Noise(seed);
        var filter = new Svf(7000f, 0.7f);
        for (int i = 0; i < note.Length; i++)
        {
            float t = i / (float)Rate;
            filter.Process(noise.Next());
            float tail = 1f - i / (float)note.Length;
            note[i] = filter.high * Dsp.Strike(t, 0.0005f, decay) * tail * velocity * 0.7f;
        }
        Dsp.AddWrapped(part, at, note);
    }

    /// <summary>A crash cymbal: long, bright noise.</summary>
    public static void Crash(float[] part, int at, float velocity = 1f, int seed = 9)
    {
        var note = SynthesisScratch.Note(Dsp.Frames(1.6f));
        var noise = new Noise(seed);
        var filter = new Svf(5000f, 0.5f);
        for (int i = 0; i < note.Length; i++)
        {
            float t = i / (float)Rate;
            filter.Process(noise.Next());
            float tail = 1f - i / (float)note.Length;
            note[i] = filter.high * Dsp.Strike(t, 0.002f, 0.45f) * tail * velocity * 0.5f;
        }
        Dsp.AddWrapped(part, at, note);
    }

    /// <summary>
    /// Echoes of the part <paramref name="delayFrames"/> later, each <paramref name="feedback"/> of the
    /// last, added at <paramref name="mix"/>. Worked out round the loop twice, so the echoes of its
    /// last bars carry on into its first.
    /// </summary>
    public static void Echo(float[] part, int delayFrames, float feedback, float mix)
    {
        int n = part.Length;
        var echo = n == MusicScore.LoopFrames ? SynthesisScratch.Loop() : new float[n];
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < n; i++)
            {
                int j = i - delayFrames;
                if (j < 0) j += n;
                echo[i] = part[j] + feedback * echo[j];
            }
        for (int i = 0; i < n; i++) part[i] += mix * echo[i];
        SynthesisScratch.GiveBack(echo);
    }
}
