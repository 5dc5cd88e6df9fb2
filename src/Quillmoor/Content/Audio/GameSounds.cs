using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// Every sound effect of the game, in one place: the content takes its clips from here. Each is
/// synthesised on first need (<see cref="SynthesizedSound"/>), short and distinct; the loops are
/// made so that their end runs into their start without a seam.
/// </summary>
public static class GameSounds
{
    private static readonly Func<float, float, float> s_Square = EffectSynth.SquareWave;
    private static readonly Func<float, float, float> s_Saw = EffectSynth.SawWave;
    private static readonly Func<float, float, float> s_Sine = EffectSynth.SineWave;
    private static readonly Func<float, float, float> s_Triangle = EffectSynth.TriangleWave;

    /// <summary>An effect cleared of what lies below 20 Hz (twice over, so even the rumbles keep none of it).</summary>
    private static AudioClip Sound(string name, float seconds, Action<float[]> render) =>
        SynthesizedSound.Effect(name, seconds, d => { render(d); Dsp.HighPass(d); Dsp.HighPass(d); });

    private static AudioClip Sound(string name, int frames, Action<float[]> render) =>
        SynthesizedSound.Effect(name, frames, d => { render(d); Dsp.HighPass(d); Dsp.HighPass(d); });

    // ---- pickups ----

    /// <summary>A bright rising pair of notes (B5 then E6).</summary>
    public static readonly AudioClip coin = Sound("coin", 0.22f, d =>
    {
        EffectSynth.Ping(d, 0f, 987.8f, 0.03f, 0.32f);
        EffectSynth.Ping(d, 0.055f, 1318.5f, 0.06f, 0.34f);
        Dsp.Edges(d);
    });

    /// <summary>A sparkling run up an E major chord.</summary>
    public static readonly AudioClip premium = Sound("premium", 0.7f, d =>
    {
        ReadOnlySpan<float> notes = stackalloc float[] { 1318.5f, 1661.2f, 1975.5f, 2637f };
        for (int k = 0; k < notes.Length; k++) EffectSynth.Ping(d, k * 0.05f, notes[k], 0.09f + 0.05f * k, 0.22f, 0.2f);
        EffectSynth.Ping(d, 0.2f, 3951f, 0.18f, 0.06f, 0f);
        Dsp.Edges(d);
    });

    // ---- the runner ----

    private static readonly Dictionary<float, AudioClip> s_Jumps = new();
    private static readonly Dictionary<float, AudioClip> s_Deaths = new();

    /// <summary>A springy upward glide; <paramref name="pitch"/> suits it to a character's voice.</summary>
    public static AudioClip Jump(float pitch = 1f)
    {
        lock (s_Jumps)
        {
            if (s_Jumps.TryGetValue(pitch, out var clip)) return clip;
            float p = pitch;
            clip = Sound(pitch == 1f ? "jump" : $"jump x{pitch:0.##}", 0.22f, d =>
            {
                EffectSynth.Glide(d, 0f, 0.2f, 260f * p, 760f * p, 0.3f, s_Triangle);
                EffectSynth.Whoosh(d, 0f, 0.12f, 3000f, 1200f, 0.08f, 21);
                Dsp.Edges(d);
            });
            s_Jumps[pitch] = clip;
            return clip;
        }
    }

    /// <summary>A falling, wobbling wail with a thud at its end; <paramref name="pitch"/> as for <see cref="Jump"/>.</summary>
    public static AudioClip Death(float pitch = 1f)
    {
        lock (s_Deaths)
        {
            if (s_Deaths.TryGetValue(pitch, out var clip)) return clip;
            float p = pitch;
            clip = Sound(pitch == 1f ? "death" : $"death x{pitch:0.##}", 0.95f, d =>
            {
                EffectSynth.Glide(d, 0f, 0.75f, 520f * p, 95f, 0.22f, s_Square, vibratoHz: 9f, vibratoDepth: 0.04f);
                EffectSynth.Thump(d, 0.62f, 140f, 45f, 0.12f, 0.45f);
                Dsp.Edges(d);
            });
            s_Deaths[pitch] = clip;
            return clip;
        }
    }

    /// <summary>Air rushing past, falling in pitch; loud, to be heard over the music at full speed.</summary>
    public static readonly AudioClip slide = Sound("slide", 0.36f, d =>
    {
        EffectSynth.Whoosh(d, 0f, 0.35f, 3500f, 500f, 1.4f, 5);
        Dsp.Edges(d);
    });

    /// <summary>A short sideways swish.</summary>
    public static readonly AudioClip laneChange = Sound("lane change", 0.13f, d =>
    {
        EffectSynth.Whoosh(d, 0f, 0.12f, 1200f, 2800f, 0.35f, 8, 0.01f, band: true);
        Dsp.Edges(d);
    });

    /// <summary>A body blow: a low thump under a short crack.</summary>
    public static readonly AudioClip hit = Sound("hit", 0.32f, d =>
    {
        EffectSynth.Thump(d, 0f, 170f, 50f, 0.09f, 0.5f);
        EffectSynth.Whoosh(d, 0f, 0.08f, 4000f, 900f, 0.4f, 13, 0.001f);
        Dsp.Edges(d);
    });

    /// <summary>A rising sweep that lands on a bright chord; loud, to be heard over the music at full speed.</summary>
    public static readonly AudioClip powerUpUse = Sound("power-up", 0.5f, d =>
    {
        EffectSynth.Glide(d, 0f, 0.28f, 440f, 1760f, 0.46f, s_Triangle, 0.01f);
        EffectSynth.Ping(d, 0.22f, 1318.5f, 0.12f, 0.25f, 0.3f);
        EffectSynth.Ping(d, 0.22f, 1661.2f, 0.12f, 0.21f, 0.3f);
        EffectSynth.Ping(d, 0.22f, 1975.5f, 0.12f, 0.21f, 0.3f);
        Dsp.Edges(d);
    });

    // ---- power-ups while active (loops of one second: every part repeats a whole number of times) ----

    /// <summary>The magnet's pulsing low hum.</summary>
    public static readonly AudioClip magnetLoop = Sound("magnet hum", Dsp.Rate, d =>
    {
        for (int i = 0; i < d.Length; i++)
        {
            float t = i / (float)Dsp.Rate;
            float s = 0f;
            for (int h = 1; h <= 6; h++) s += MathF.Sin(Dsp.Tau * 110f * h * t) / h;
            float pulse = 0.55f + 0.45f * MathF.Sin(Dsp.Tau * 4f * t);
            d[i] = s * pulse * 0.09f;
        }
    });

    /// <summary>The score doubler's ticking two-note figure.</summary>
    public static readonly AudioClip multiplierLoop = Sound("x2 tick", Dsp.Rate, d =>
    {
        for (int i = 0; i < d.Length; i++)
        {
            float t = i / (float)Dsp.Rate;
            int step = (int)(t * 4f);
            float local = t * 4f - step;
            float hz = step % 2 == 0 ? 660f : 880f;
            float env = MathF.Sin(MathF.PI * local);
            env *= env * env;
            d[i] = (MathF.Sin(Dsp.Tau * hz * t) + 0.3f * MathF.Sin(Dsp.Tau * 2f * hz * t)) * env * 0.08f;
        }
    });

    /// <summary>Invincibility's shimmering chord.</summary>
    public static readonly AudioClip invincibleLoop = Sound("invincible shimmer", Dsp.Rate, d =>
    {
        ReadOnlySpan<float> chord = stackalloc float[] { 440f, 554f, 659f, 880f };
        for (int i = 0; i < d.Length; i++)
        {
            float t = i / (float)Dsp.Rate;
            float s = 0f;
            for (int k = 0; k < chord.Length; k++) s += MathF.Sin(Dsp.Tau * chord[k] * t) * (0.6f + 0.4f * MathF.Sin(Dsp.Tau * (6f + k * 2f) * t + k));
            d[i] = s * 0.05f;
        }
    });

    // ---- obstacles ----

    /// <summary>Splintering wood: a knock under a burst of noise.</summary>
    public static readonly AudioClip crateCrash = Sound("crate crash", 0.45f, d =>
    {
        EffectSynth.Whoosh(d, 0f, 0.4f, 2600f, 400f, 0.6f, 3, 0.001f);
        EffectSynth.Whoosh(d, 0.07f, 0.25f, 1800f, 300f, 0.35f, 4, 0.001f);
        EffectSynth.Thump(d, 0f, 220f, 120f, 0.06f, 0.35f);
        Dsp.Edges(d);
    });

    /// <summary>A struck metal bar.</summary>
    public static readonly AudioClip barClang = Sound("bar clang", 0.7f, d =>
    {
        EffectSynth.Metal(d, 0f, 420f, 0.35f, 0.6f);
        EffectSynth.Whoosh(d, 0f, 0.03f, 6000f, 3000f, 0.25f, 17, 0.0005f);
        Dsp.Edges(d);
    });

    /// <summary>A heavy body falling.</summary>
    public static readonly AudioClip walkerThud = Sound("walker thud", 0.45f, d =>
    {
        EffectSynth.Thump(d, 0f, 110f, 38f, 0.16f, 0.6f);
        EffectSynth.Whoosh(d, 0f, 0.2f, 600f, 150f, 0.4f, 11, 0.002f);
        Dsp.Edges(d);
    });

    /// <summary>The walker's footsteps, two a second.</summary>
    public static readonly AudioClip walkerSteps = Sound("walker steps", Dsp.Rate, d =>
    {
        for (int k = 0; k < 2; k++)
        {
            EffectSynth.Thump(d, k * 0.5f, 95f, 55f, 0.05f, 0.3f);
            EffectSynth.Whoosh(d, k * 0.5f, 0.06f, 900f, 300f, 0.12f, 30 + k, 0.001f);
        }
        // Nothing rings past the loop's end: the last step has died away long before.
        for (int i = d.Length - Dsp.Frames(0.01f); i < d.Length; i++) d[i] *= (d.Length - i) / (float)Dsp.Frames(0.01f);
    });

    /// <summary>The walker's servo whirr.</summary>
    public static readonly AudioClip walkerHum = Sound("walker whirr", Dsp.Rate, d =>
    {
        for (int i = 0; i < d.Length; i++)
        {
            float t = i / (float)Dsp.Rate;
            float s = MathF.Sin(Dsp.Tau * 95f * t) + 0.5f * MathF.Sin(Dsp.Tau * 190f * t) + 0.2f * MathF.Sin(Dsp.Tau * 285f * t);
            d[i] = s * (0.6f + 0.4f * MathF.Sin(Dsp.Tau * 6f * t)) * 0.07f;
        }
    });

    /// <summary>The charging cart's rumble under a pulsing whine.</summary>
    public static readonly AudioClip missileCharge = Sound("cart charge", Dsp.Rate, d =>
        EffectSynth.Seamless(d, longer =>
        {
            var noise = new Noise(41);
            var filter = new Svf(160f, 0.9f);
            for (int i = 0; i < longer.Length; i++)
            {
                float t = i / (float)Dsp.Rate;
                filter.Process(noise.Next());
                float whine = MathF.Sin(Dsp.Tau * 880f * t + 2f * MathF.Sin(Dsp.Tau * 8f * t)) * (0.5f + 0.5f * MathF.Sin(Dsp.Tau * 8f * t));
                longer[i] = filter.low * 0.9f + whine * 0.035f;
            }
        }));

    /// <summary>A second cart sound: a rattling rumble.</summary>
    public static readonly AudioClip cartRattle = Sound("cart rattle", Dsp.Rate, d =>
        EffectSynth.Seamless(d, longer =>
        {
            var noise = new Noise(77);
            var filter = new Svf(320f, 1.4f);
            for (int i = 0; i < longer.Length; i++)
            {
                float t = i / (float)Dsp.Rate;
                filter.Process(noise.Next());
                float rattle = 0.6f + 0.4f * MathF.Sin(Dsp.Tau * 12f * t);
                longer[i] = filter.band * rattle * 0.5f + MathF.Sin(Dsp.Tau * 55f * t) * 0.05f;
            }
        }));

    // ---- the countdown and the interface ----

    /// <summary>
    /// The countdown, to be started half a second after the count begins: a beep as each of the
    /// numbers 5 to 2 comes to full size (every 2/3 s) and a higher chord as the run sets off.
    /// </summary>
    public static readonly AudioClip countdown = Sound("countdown", 3.3f, d =>
    {
        for (int k = 0; k < 4; k++) EffectSynth.Ping(d, 1f / 6f + k * 2f / 3f, 880f, 0.07f, 0.3f, 0.3f);
        float go = 1f / 6f + 4 * 2f / 3f;
        EffectSynth.Ping(d, go, 1318.5f, 0.16f, 0.24f, 0.3f);
        EffectSynth.Ping(d, go, 1661.2f, 0.16f, 0.18f, 0.3f);
        EffectSynth.Ping(d, go, 1975.5f, 0.16f, 0.18f, 0.3f);
        Dsp.Edges(d, 0.02f);
    });

    /// <summary>A crisp tick for a pressed button.</summary>
    public static readonly AudioClip uiClick = Sound("click", 0.07f, d =>
    {
        EffectSynth.Ping(d, 0f, 2000f, 0.006f, 0.25f, 0f);
        EffectSynth.Thump(d, 0f, 700f, 400f, 0.015f, 0.2f);
        Dsp.Edges(d, 0.001f);
    });

    /// <summary>A soft blip when the focus moves to another control.</summary>
    public static readonly AudioClip uiFocus = Sound("focus", 0.06f, d =>
    {
        EffectSynth.Ping(d, 0f, 1200f, 0.012f, 0.12f, 0f);
        Dsp.Edges(d, 0.001f);
    });
}
