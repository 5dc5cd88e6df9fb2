namespace Quillmoor.Platform;

/// <summary>
/// The output when there is no sound device: it plays nothing, counts what would have played, and
/// each frame moves its mixer on by the frames that frame's real time is worth, so positions, fades
/// and releases keep time exactly as a heard output's would. It never reads a sample.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private readonly VoiceMixer m_Mixer;

    public SilentAudioOutput(int outputRate = VoiceMixer.DefaultOutputRate) => m_Mixer = new VoiceMixer(outputRate);

    public int startedCount { get; private set; }
    public int oneShotCount { get; private set; }
    public int stoppedCount { get; private set; }
    public int updateCount { get; private set; }
    /// <summary>Output frames consumed so far.</summary>
    public long framesConsumed { get; private set; }
    public AudioClip? lastStartedClip { get; private set; }

    public void OnVoiceStarted(in AudioVoice voice)
    {
        startedCount++;
        if (voice.isOneShot) oneShotCount++;
        lastStartedClip = voice.clip;
        m_Mixer.OnVoiceStarted(voice);
    }

    public void OnVoiceStopped(in AudioVoice voice)
    {
        stoppedCount++;
        m_Mixer.OnVoiceStopped(voice);
    }

    public void Update(AudioSystem system, float realDeltaTime)
    {
        updateCount++;
        int frames = m_Mixer.FramesFor(realDeltaTime);
        m_Mixer.Advance(system, frames, realDeltaTime);
        framesConsumed += frames;
    }
}
