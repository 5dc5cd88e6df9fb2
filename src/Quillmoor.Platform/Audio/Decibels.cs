namespace Quillmoor.Platform;

/// <summary>
/// Mixer volumes are decibels: 0 dB is full volume, −6 dB about half the amplitude, −80 dB and below
/// silence. Gain is the linear factor applied to samples: 10^(dB / 20).
/// </summary>
public static class Decibels
{
    /// <summary>The quietest mixer value; it and anything below is silence.</summary>
    public const float Silence = -80f;
    /// <summary>The loudest mixer value accepted.</summary>
    public const float Maximum = 20f;

    public static float ToLinear(float decibels)
    {
        if (float.IsNaN(decibels) || decibels <= Silence) return 0f;
        return MathF.Pow(10f, MathF.Min(decibels, Maximum) / 20f);
    }

    public static float FromLinear(float gain)
    {
        if (float.IsNaN(gain) || gain <= 0f) return Silence;
        return Math.Clamp(20f * MathF.Log10(gain), Silence, Maximum);
    }
}
