using Quillmoor.Platform;

namespace Quillmoor.Bench;

/// <summary>
/// The game, from an empty data folder, brought into a seeded developer run of one theme played by
/// the autopilot (past the tutorial), then stepped on into the steady running state: what the render
/// benchmark draws. Frames advance a manual clock by 1/60 s, so the same seed shows the same frames
/// whatever the machine's speed. Nothing here draws; the caller renders the world after each
/// <see cref="Frame"/>. One stage per process at a time: the game's singletons are statics.
/// </summary>
public sealed class RunningFrameStage : IDisposable
{
    private readonly string m_Folder;
    private readonly HeadlessHost m_Host;

    public World world => m_Host.world;

    /// <summary>True while the run screen is on top and the track moves.</summary>
    public bool running => GameManager.instance?.topState is GameState && TrackManager.instance is { isMoving: true };

    /// <summary>The theme the track is dressed in now, or null before it loads.</summary>
    public string? themeName => TrackManager.instance?.currentTheme?.themeName;

    /// <summary>Distance the runner has covered in this run.</summary>
    public float distance => TrackManager.instance?.worldDistance ?? 0f;

    public RunningFrameStage(string theme, int seed)
    {
        m_Folder = Path.Combine(Path.GetTempPath(), "quillmoor-render-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(m_Folder);
        DataFolder.SetOverride(m_Folder);
        m_Host = HeadlessHost.Create(GameBootstrap.GameScene, new GameOptions { seed = seed, autoplay = true, devRun = true, theme = theme })
            ?? throw new InvalidOperationException("The game's run scene is missing.");
        m_Host.Frame();
        PlayerData.instance!.tutorialDone = true;
    }

    /// <summary>One 1/60 s frame of the game.</summary>
    public void Frame() => m_Host.Frame();

    /// <summary>
    /// Steps (calling <paramref name="afterFrame"/> after each frame, where the caller draws) until
    /// the run has moved for <paramref name="seconds"/> of game time; throws naming what it waited
    /// for when the run does not get going within 60 s of game time.
    /// </summary>
    public void StepIntoRun(float seconds, Action afterFrame)
    {
        int frames = 0;
        while (!running)
        {
            if (++frames > 3600) throw new InvalidOperationException("The developer run did not start moving within 60 s of game time.");
            Frame();
            afterFrame();
        }
        for (int i = 0; i < (int)(seconds * 60); i++)
        {
            Frame();
            afterFrame();
        }
    }

    public void Dispose()
    {
        world.Quit();
        DataFolder.SetOverride(null);
        try { Directory.Delete(m_Folder, recursive: true); } catch (IOException) { }
    }
}
