using BenchmarkDotNet.Attributes;
using Quillmoor.Platform;

namespace Quillmoor.Bench;

/// <summary>
/// The save file of a full profile (2 missions, 10 highscores, 5 characters, 10 accessories):
/// writing it, reading it back, and the per-frame mission walk of a run.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SaveFileBenchmarks
{
    private string m_Folder = "";
    private PlayerData m_Player = null!;
    private readonly TrackManager m_Track = new();

    [GlobalSetup]
    public void Setup()
    {
        m_Folder = Path.Combine(Path.GetTempPath(), "quillmoor-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(m_Folder);
        DataFolder.SetOverride(m_Folder);
        PlayerData.ResetForTests();
        SharedRandom.InitState(7);
        PlayerData.Create();
        m_Player = PlayerData.instance!;
        FillFullProfile(m_Player);
        m_Player.Save();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        PlayerData.ResetForTests();
        DataFolder.SetOverride(null);
        try { Directory.Delete(m_Folder, recursive: true); } catch (IOException) { }
    }

    public static void FillFullProfile(PlayerData p)
    {
        p.coins = 48_213;
        p.premium = 57;
        p.consumables[ConsumableType.COIN_MAG] = 3;
        p.consumables[ConsumableType.EXTRALIFE] = 1;
        string[] characters = { "Skarn", "Ulla", "Brisk", "Moth" };
        foreach (var c in characters)
            p.AddCharacter(c);
        foreach (var c in characters.Prepend("Vornik"))
        {
            p.AddAccessory(c + ":Hat");
            p.AddAccessory(c + ":Scarf");
        }
        p.AddTheme("NightTime");
        for (int i = 0; i < 10; i++)
            p.InsertScore(1000 * (i + 1), "Player " + i);
        p.previousName = "Player 9";
        p.licenceAccepted = true;
        p.tutorialDone = true;
        p.masterVolume = 0;
        p.musicVolume = -6;
        p.masterSFXVolume = -3;
        p.ftueLevel = 2;
        p.rank = 5;
    }

    [Benchmark]
    public void Save() => m_Player.Save();

    [Benchmark]
    public void Read() => m_Player.Read();

    /// <summary>The per-frame walk over the two missions, against a track manager that is not running (nothing to count).</summary>
    [Benchmark]
    public void UpdateMissions() => m_Player.UpdateMissions(m_Track);
}
