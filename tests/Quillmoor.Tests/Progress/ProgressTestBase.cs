using Quillmoor.Platform;

namespace Quillmoor.Tests.Progress;

/// <summary>
/// Gives every test its own empty data folder, a fresh player data singleton and captured
/// log and analytics.
/// </summary>
public abstract class ProgressTestBase : IDisposable
{
    protected readonly string m_Folder;
    protected readonly CapturingLogSink m_Log = new();
    protected readonly MemoryAnalyticsSink m_Analytics = new();

    protected ProgressTestBase()
    {
        m_Folder = Path.Combine(Path.GetTempPath(), "quillmoor-progress-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(m_Folder);
        DataFolder.SetOverride(m_Folder);
        PlayerData.ResetForTests();
        Log.AddSink(m_Log);
        Analytics.AddSink(m_Analytics);
        SharedRandom.InitState(1234);
    }

    public void Dispose()
    {
        Log.RemoveSink(m_Log);
        Analytics.RemoveSink(m_Analytics);
        PlayerData.ResetForTests();
        DataFolder.SetOverride(null);
        try { Directory.Delete(m_Folder, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    protected string SavePath => Path.Combine(m_Folder, "save.bin");

    protected static PlayerData Player => PlayerData.instance ?? throw new InvalidOperationException("PlayerData.Create has not run.");

    protected string[] SetAsideFiles() =>
        Directory.GetFiles(m_Folder, "save.bin.corrupt-*").OrderBy(f => f, StringComparer.Ordinal).ToArray();

    /// <summary>Loads a brand-new player data object from whatever is on disk now.</summary>
    protected static PlayerData ReloadFromDisk()
    {
        PlayerData.ResetForTests();
        PlayerData.Create();
        return Player;
    }
}
