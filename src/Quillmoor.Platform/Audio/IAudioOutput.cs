namespace Quillmoor.Platform;

/// <summary>
/// What turns the audio model into sound. The audio system tells it when a voice starts and stops,
/// and calls <see cref="Update"/> once per frame after the sources have advanced; an output reads the
/// live sources and their voices from the system then. All calls come on the main thread.
/// </summary>
public interface IAudioOutput
{
    void OnVoiceStarted(in AudioVoice voice);
    /// <summary>The voice ended, was stopped, or was replaced by a newer one-shot.</summary>
    void OnVoiceStopped(in AudioVoice voice);
    void Update(AudioSystem system, float realDeltaTime);
}
