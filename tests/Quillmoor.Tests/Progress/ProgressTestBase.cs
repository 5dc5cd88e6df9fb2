using Quillmoor.Platform;

namespace Quillmoor.Tests.Progress;

/// <summary>The save-file helpers of the progress tests, on top of a fresh world and data folder.</summary>
public abstract class ProgressTestBase : GameTestBase
{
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
