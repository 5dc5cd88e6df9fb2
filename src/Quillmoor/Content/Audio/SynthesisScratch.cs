namespace Quillmoor;

/// <summary>
/// The working buffers of sound synthesis, kept per thread and used again from one sound to the
/// next, so that rendering the music leaves no trail of large garbage behind (each part of a tune is
/// a whole loop of floats, several megabytes). <see cref="Loop"/> lends a loop-long part, given back
/// with <see cref="GiveBack"/>; <see cref="Note"/> lends one note's worth, valid until the next call
/// on the thread. <see cref="ReleaseThisThread"/> lets them all go once the thread's sounds are made.
/// </summary>
public static class SynthesisScratch
{
    [ThreadStatic] private static Stack<float[]>? t_Loops;
    [ThreadStatic] private static float[]? t_Note;

    /// <summary>A cleared buffer of one whole loop (<see cref="MusicScore.LoopFrames"/> samples).</summary>
    public static float[] Loop()
    {
        var loops = t_Loops;
        if (loops == null || !loops.TryPop(out var buffer)) return new float[MusicScore.LoopFrames];
        Array.Clear(buffer);
        return buffer;
    }

    /// <summary>Hands a loop-long buffer back for the next part rendered on this thread (others are left to the collector).</summary>
    public static void GiveBack(float[] buffer)
    {
        if (buffer.Length != MusicScore.LoopFrames) return;
        (t_Loops ??= new Stack<float[]>()).Push(buffer);
    }

    /// <summary>A cleared note of <paramref name="length"/> samples, valid until the next call on this thread.</summary>
    public static Span<float> Note(int length)
    {
        length = Math.Max(0, length);
        var note = t_Note;
        if (note == null || note.Length < length) t_Note = note = new float[Math.Max(length, 48000)];
        var span = note.AsSpan(0, length);
        span.Clear();
        return span;
    }

    /// <summary>Drops this thread's buffers.</summary>
    public static void ReleaseThisThread()
    {
        t_Loops = null;
        t_Note = null;
    }
}
