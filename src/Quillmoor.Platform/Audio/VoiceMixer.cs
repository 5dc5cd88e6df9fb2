namespace Quillmoor.Platform;

/// <summary>
/// Mixes the voices of an <see cref="AudioSystem"/> into interleaved stereo floats, for outputs that
/// feed a sound device. It keeps its own read position per voice (started from the voice's time
/// when the voice begins) and advances it by the frames it mixes, so consecutive buffers join without
/// gaps; the audio model still decides when voices start, stop and pause. Clips are resampled
/// linearly to the output rate, mono clips go to both sides, and the sum is clipped to [−1, 1].
/// Allocates nothing once its buffers have grown to the largest request.
/// </summary>
public sealed class VoiceMixer
{
    private readonly Dictionary<int, double> m_Cursors = new(512);
    private float[] m_Scratch = new float[8192];

    public readonly int outputRate;

    public VoiceMixer(int outputRate = AudioClip.DefaultFrequency)
    {
        if (outputRate <= 0) throw new ArgumentOutOfRangeException(nameof(outputRate));
        this.outputRate = outputRate;
    }

    /// <summary>Voices whose read position the mixer keeps.</summary>
    public int trackedVoiceCount => m_Cursors.Count;

    public void OnVoiceStarted(in AudioVoice voice) => m_Cursors[voice.id] = voice.time * voice.clip.frequency;

    public void OnVoiceStopped(in AudioVoice voice) => m_Cursors.Remove(voice.id);

    /// <summary>Overwrites <paramref name="stereo"/> (left, right, left, ...) with the mix of every audible voice.</summary>
    public void Mix(AudioSystem system, Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        if (frames == 0) return;
        bool paused = system.pause;
        for (int s = 0; s < system.sourceCount; s++)
        {
            var source = system.GetSource(s);
            if (source.isPaused || (paused && !source.ignoreListenerPause)) continue;
            int voices = source.voiceCount;
            for (int v = 0; v < voices; v++) MixVoice(source.GetVoice(v), stereo, frames);
        }
        for (int i = 0; i < stereo.Length; i++)
            stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
    }

    private void MixVoice(in AudioVoice voice, Span<float> stereo, int frames)
    {
        var clip = voice.clip;
        if (!m_Cursors.TryGetValue(voice.id, out double cursor)) cursor = voice.time * clip.frequency;
        double step = clip.frequency * (double)voice.pitch / outputRate;
        double end = cursor + frames * step;
        bool loop = voice.loop && clip.samples > 0;
        float gain = voice.gain;

        if (clip.hasData && clip.samples > 0 && gain > 0f && step > 0)
        {
            int first = (int)Math.Floor(cursor);
            int count = (int)Math.Ceiling(end) - first + 2;
            int channels = clip.channels;
            if (m_Scratch.Length < count * channels) m_Scratch = new float[count * channels];
            var block = m_Scratch.AsSpan(0, count * channels);
            Read(clip, first, loop, block);
            for (int j = 0; j < frames; j++)
            {
                double pos = cursor + j * step - first;
                int i0 = (int)pos;
                float frac = (float)(pos - i0);
                int a = i0 * channels;
                int b = a + channels;
                float left = block[a] + (block[b] - block[a]) * frac;
                float right = left;
                if (channels > 1) right = block[a + 1] + (block[b + 1] - block[a + 1]) * frac;
                stereo[2 * j] += left * gain;
                stereo[2 * j + 1] += right * gain;
            }
        }

        if (loop) end %= clip.samples;
        m_Cursors[voice.id] = end;
    }

    /// <summary>Reads frames from <paramref name="first"/> on, wrapping round the clip when it loops.</summary>
    private static void Read(AudioClip clip, int first, bool loop, Span<float> block)
    {
        if (!loop)
        {
            clip.GetData(block, first);
            return;
        }
        int channels = clip.channels;
        int at = first % clip.samples;
        int offset = 0;
        while (offset < block.Length)
        {
            int frames = Math.Min((block.Length - offset) / channels, clip.samples - at);
            clip.GetData(block.Slice(offset, frames * channels), at);
            offset += frames * channels;
            at = 0;
        }
    }
}
