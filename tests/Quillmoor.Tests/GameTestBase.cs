using Quillmoor.Platform;

namespace Quillmoor.Tests;

/// <summary>
/// A fresh world on a manual clock, an empty data folder, captured log and analytics, and every
/// static of the game forgotten, for each test.
/// </summary>
public abstract class GameTestBase : IDisposable
{
    protected readonly World m_World;
    protected readonly string m_Folder;
    protected readonly CapturingLogSink m_Log = new();
    protected readonly MemoryAnalyticsSink m_Analytics = new();

    protected GameTestBase()
    {
        m_Folder = Path.Combine(Path.GetTempPath(), "quillmoor-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(m_Folder);
        DataFolder.SetOverride(m_Folder);
        GameStatics.ResetAll();
        m_World = new World(new ManualClock());
        Log.AddSink(m_Log);
        Analytics.AddSink(m_Analytics);
        Application.ResetQuit();
        SharedRandom.InitState(1234);
    }

    public virtual void Dispose()
    {
        Log.RemoveSink(m_Log);
        Analytics.RemoveSink(m_Analytics);
        GameStatics.ResetAll();
        DataFolder.SetOverride(null);
        try { Directory.Delete(m_Folder, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    protected void Frames(int n, float dt = 1f / 60f) => m_World.StepFrames(n, dt);

    /// <summary>
    /// One 1/60 s frame the way the window runs it: an input frame of a 1280x720 window (with
    /// whatever <paramref name="input"/> writes into it), then the world's step.
    /// </summary>
    protected void PlayFrame(Action<InputState>? input = null)
    {
        m_World.input.BeginFrame();
        m_World.input.SetScreenSize(1280, 720);
        input?.Invoke(m_World.input);
        m_World.input.EndFrame();
        m_World.Step(1f / 60f);
    }
}
