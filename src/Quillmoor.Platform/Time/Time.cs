/*
 * Forwards to the GameTime of World.current, looked up anew at each access, so values follow a
 * change of world.
 */
namespace Quillmoor.Platform;

/// <summary>The current world's clocks, for game code.</summary>
public static class Time
{
    public static float deltaTime => World.current.time.deltaTime;
    public static float unscaledDeltaTime => World.current.time.unscaledDeltaTime;
    /// <summary>
    /// Summed as double, narrowed here: past 10,000 s a float steps by about 0.001 s.
    /// </summary>
    public static float time => (float)World.current.time.time;
    public static float unscaledTime => (float)World.current.time.unscaledTime;
    public static float realtimeSinceStartup => (float)World.current.time.realtimeSinceStartup;
    public static int frameCount => World.current.time.frameCount;

    public static float timeScale
    {
        get => World.current.time.timeScale;
        // GameTime logs and ignores NaN or a negative value, keeping the old scale.
        set => World.current.time.timeScale = value;
    }

    public static int targetFrameRate
    {
        get => World.current.time.targetFrameRate;
        set => World.current.time.targetFrameRate = value;
    }
}
