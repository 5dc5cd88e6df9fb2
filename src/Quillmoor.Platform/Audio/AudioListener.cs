namespace Quillmoor.Platform;

/// <summary>The listener of the current world: the global audio pause and the overall volume.</summary>
public static class AudioListener
{
    /// <summary>While set, every source holds still (except those that ignore the pause).</summary>
    public static bool pause
    {
        get => World.current.audio.pause;
        set => World.current.audio.pause = value;
    }

    /// <summary>Overall linear volume in [0, 1].</summary>
    public static float volume
    {
        get => World.current.audio.volume;
        set => World.current.audio.volume = value;
    }
}
