namespace Quillmoor.Platform;

/// <summary>
/// The world's clocks for the current frame. Game time is real time scaled by <see cref="timeScale"/>;
/// a frame never counts more than <see cref="maximumDeltaTime"/> seconds, so a stalled or dragged
/// window slows the game down instead of teleporting it. Real time is never capped or scaled.
/// </summary>
public sealed class GameTime
{
    /// <summary>The cap on one frame's duration: 0.1 s, the frame of a game running at 10 frames per second.</summary>
    public const float DefaultMaximumDeltaTime = 0.1f;

    private readonly IClock m_Clock;
    private readonly double m_StartNow;
    private double m_LastNow;
    private float m_TimeScale = 1f;

    public GameTime(IClock clock)
    {
        m_Clock = clock;
        m_StartNow = clock.now;
        m_LastNow = m_StartNow;
    }

    public IClock clock => m_Clock;

    /// <summary>Game seconds of the current frame (scaled, capped).</summary>
    public float deltaTime { get; private set; }
    /// <summary>Real seconds of the current frame (capped, not scaled).</summary>
    public float unscaledDeltaTime { get; private set; }
    /// <summary>Game seconds since start-up, as of the start of this frame.</summary>
    public double time { get; private set; }
    /// <summary>Capped real seconds since start-up, as of the start of this frame.</summary>
    public double unscaledTime { get; private set; }
    /// <summary>Real seconds since start-up, read from the clock now.</summary>
    public double realtimeSinceStartup => m_Clock.now - m_StartNow;
    public int frameCount { get; private set; }
    public int targetFrameRate { get; set; } = 60;
    public float maximumDeltaTime { get; set; } = DefaultMaximumDeltaTime;

    /// <summary>Multiplies game time; 0 freezes it while real time runs on.</summary>
    public float timeScale
    {
        get => m_TimeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                Log.Warning($"Time scale {value} is not valid; keeping {m_TimeScale}.");
                return;
            }
            m_TimeScale = value;
        }
    }

    internal void BeginFrame()
    {
        double now = m_Clock.now;
        double raw = now - m_LastNow;
        m_LastNow = now;
        if (double.IsNaN(raw) || raw < 0) raw = 0;
        float capped = (float)Math.Min(raw, maximumDeltaTime);
        unscaledDeltaTime = capped;
        deltaTime = capped * m_TimeScale;
        time += deltaTime;
        unscaledTime += capped;
        frameCount++;
    }
}
