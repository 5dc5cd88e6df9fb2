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
}
