using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>Short synthesised sounds for the runner's content: chirps, thuds and hums, built once at registration.</summary>
public static class SoundSynth
{
    private const int k_Rate = 22050;

    /// <summary>A tone sliding from <paramref name="startHz"/> to <paramref name="endHz"/> that fades out.</summary>
    public static AudioClip Chirp(string name, float startHz, float endHz, float seconds, float volume = 0.4f, bool square = false)
    {
        int n = Math.Max(1, (int)(seconds * k_Rate));
        var data = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            float hz = startHz + (endHz - startHz) * t;
            phase += hz / k_Rate;
            float s = (float)Math.Sin(phase * Math.PI * 2);
            if (square) s = s >= 0 ? 0.6f : -0.6f;
            float attack = Math.Min(1f, i / (k_Rate * 0.005f));
            data[i] = s * volume * attack * (1f - t) * (1f - t);
        }
        return new AudioClip(name, data, k_Rate);
    }

    /// <summary>A burst of filtered noise (impacts, slides).</summary>
    public static AudioClip Noise(string name, float seconds, float volume = 0.4f, float smoothing = 0.3f, int seed = 7)
    {
        int n = Math.Max(1, (int)(seconds * k_Rate));
        var data = new float[n];
        uint x = (uint)seed * 2654435761u | 1u;
        float last = 0f;
        for (int i = 0; i < n; i++)
        {
            x ^= x << 13; x ^= x >> 17; x ^= x << 5;
            float white = (x >> 8) / 8388608f - 1f;
            last += (white - last) * smoothing;
            float t = i / (float)n;
            data[i] = last * volume * (1f - t);
        }
        return new AudioClip(name, data, k_Rate);
    }

    /// <summary>A steady hum that loops cleanly (power-up loops, walkers, carts).</summary>
    public static AudioClip Hum(string name, float hz, float seconds, float volume = 0.15f)
    {
        int n = Math.Max(1, (int)(seconds * k_Rate));
        // Whole cycles only, so the loop has no click.
        float cycles = MathF.Max(1f, MathF.Round(hz * seconds));
        var data = new float[n];
        for (int i = 0; i < n; i++)
        {
            double p = cycles * i / (double)n;
            data[i] = (float)(Math.Sin(p * Math.PI * 2) * 0.7 + Math.Sin(p * Math.PI * 4) * 0.3) * volume;
        }
        return new AudioClip(name, data, k_Rate);
    }
}
