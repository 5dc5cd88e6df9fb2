namespace Quillmoor.Tests.Shared;

/// <summary>
/// How loud a stretch of rendered samples is, for the audio tests of both test projects (each
/// compiles this one file in).
/// </summary>
public static class SignalLevel
{
    /// <summary>The root mean square of <paramref name="x"/>; 0 for no samples.</summary>
    public static float Rms(float[] x) => x.Length == 0 ? 0f : MathF.Sqrt(x.Sum(v => v * v) / x.Length);
}
