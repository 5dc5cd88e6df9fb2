namespace Quillmoor.Platform;

/// <summary>The default output: plays nothing and counts what would have played.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public int startedCount { get; private set; }
    public int oneShotCount { get; private set; }
    public int stoppedCount { get; private set; }
    public int updateCount { get; private set; }
    public AudioClip? lastStartedClip { get; private set; }

    public void OnVoiceStarted(in AudioVoice voice)
    {
        startedCount++;
        if (voice.isOneShot) oneShotCount++;
        lastStartedClip = voice.clip;
    }

    public void OnVoiceStopped(in AudioVoice voice) => stoppedCount++;

    public void Update(AudioSystem system, float realDeltaTime) => updateCount++;
}
