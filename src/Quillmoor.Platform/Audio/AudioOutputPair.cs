/*
 * Forwards voice starts, voice stops and frame updates to two outputs, the first before the
 * second. Exceptions pass through to the caller; when this pair is the AudioSystem's output, one
 * thrown from Update makes it replace the whole pair with a silent output.
 */
namespace Quillmoor.Platform;

/// <summary>Two outputs fed the same: a sound device and a recording, for instance.</summary>
public sealed class AudioOutputPair : IAudioOutput
{
    public readonly IAudioOutput first;
    public readonly IAudioOutput second;

    public AudioOutputPair(IAudioOutput first, IAudioOutput second)
    {
        // Null is refused here because the forwarding methods call both outputs unchecked.
        this.first = first ?? throw new ArgumentNullException(nameof(first));
        this.second = second ?? throw new ArgumentNullException(nameof(second));
    }

    public void OnVoiceStarted(in AudioVoice voice)
    {
        first.OnVoiceStarted(voice);
        second.OnVoiceStarted(voice);
    }

    public void OnVoiceStopped(in AudioVoice voice)
    {
        first.OnVoiceStopped(voice);
        second.OnVoiceStopped(voice);
    }

    public void Update(AudioSystem system, float realDeltaTime)
    {
        first.Update(system, realDeltaTime);
        second.Update(system, realDeltaTime);
    }
}
