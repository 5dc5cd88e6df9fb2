namespace Quillmoor;

/// <summary>
/// A rendered sound kept as 16-bit steps of its own range: full scale, or its peak when it is louder,
/// so nothing is clipped and every sample reads back within half a step of what was rendered.
/// Half the memory of the floats it was rendered as; reading it allocates nothing.
/// </summary>
public sealed class PackedSamples
{
    public static readonly PackedSamples empty = new(Array.Empty<short>(), 1f / short.MaxValue);

    private readonly short[] m_Steps;
    private readonly float m_Step;

    private PackedSamples(short[] steps, float step)
    {
        m_Steps = steps;
        m_Step = step;
    }

    public int length => m_Steps.Length;

    public long bytes => m_Steps.LongLength * sizeof(short);

    /// <summary>Packs the first <paramref name="length"/> samples (what lies past the data reads as silence).</summary>
    public static PackedSamples From(ReadOnlySpan<float> data, int length)
    {
        if (length <= 0) return empty;
        int n = Math.Min(data.Length, length);
        float peak = 0f;
        for (int i = 0; i < n; i++)
        {
            float v = data[i];
            if (float.IsFinite(v)) peak = MathF.Max(peak, MathF.Abs(v));
        }
        float range = MathF.Max(1f, peak);
        float toSteps = short.MaxValue / range;
        var steps = new short[length];
        for (int i = 0; i < n; i++)
        {
            float v = data[i];
            steps[i] = float.IsFinite(v) ? (short)Math.Clamp(MathF.Round(v * toSteps), -short.MaxValue, short.MaxValue) : (short)0;
        }
        return new PackedSamples(steps, range / short.MaxValue);
    }

    /// <summary>Writes the samples from <paramref name="start"/> on into <paramref name="buffer"/>, silence past the end.</summary>
    public void Read(Span<float> buffer, int start)
    {
        int n = Math.Max(0, Math.Min(buffer.Length, m_Steps.Length - start));
        var source = m_Steps.AsSpan(Math.Min(start, m_Steps.Length), n);
        float step = m_Step;
        for (int i = 0; i < n; i++) buffer[i] = source[i] * step;
        buffer.Slice(n).Clear();
    }
}
