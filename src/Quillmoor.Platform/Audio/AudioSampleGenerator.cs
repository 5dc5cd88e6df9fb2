namespace Quillmoor.Platform;

/// <summary>
/// Writes a clip's samples: <paramref name="buffer"/> holds whole interleaved frames starting at
/// frame <paramref name="startFrame"/> of the clip. Procedural sounds are made this way.
/// </summary>
public delegate void AudioSampleGenerator(Span<float> buffer, int startFrame, int frequency, int channels);
