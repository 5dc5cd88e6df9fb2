using BenchmarkDotNet.Attributes;
using Quillmoor.Platform;

namespace Quillmoor.Bench;

/// <summary>
/// The run screen's interface in a run under way (the whole game headless, started as a developer
/// run): every frame the coins, the score and the distance change, the run state writes them
/// (<see cref="GameState.UpdateUI"/>; the distance's label is written beside it) and the input frame lays the interface out and runs its events,
/// as the desktop layer's input frame does. The 3D world is not stepped: this is the interface's share
/// of a frame. It must allocate nothing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class RunOverlayBenchmarks
{
    private string m_Folder = "";
    private HeadlessHost m_Host = null!;
    private GameState m_Game = null!;
    private TrackManager m_Track = null!;
    private float m_Distance;
    private int m_ShownMetres = -1;

    [GlobalSetup]
    public void Setup()
    {
        m_Folder = Path.Combine(Path.GetTempPath(), "quillmoor-overlay-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(m_Folder);
        DataFolder.SetOverride(m_Folder);
        m_Host = HeadlessHost.Create(null, new GameOptions { devRun = true, autoplay = true, seed = 1, headless = true })
            ?? throw new InvalidOperationException("The game's first scene is missing.");
        m_Host.Frame();
        PlayerData.instance!.tutorialDone = true;
        m_Host.driver.StepUntil(() => GameManager.instance?.topState is GameState && TrackManager.instance is { isMoving: true }, 60 * 60, "the run to move");
        m_Game = (GameState)GameManager.instance!.topState!;
        m_Track = TrackManager.instance!;
        m_Host.driver.Frames(120);
        m_Distance = m_Track.worldDistance;
        for (int i = 0; i < 8; i++) OverlayFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Host.world.Quit();
        DataFolder.SetOverride(null);
        try { Directory.Delete(m_Folder, recursive: true); } catch (IOException) { }
    }

    [Benchmark]
    public int OverlayFrame()
    {
        var runner = m_Track.characterController!;
        runner.coins++;
        m_Track.AddScore(3);
        m_Game.UpdateUI();
        // The track is not stepped, so its distance stands: its label is written here as the run state
        // writes it, whenever another whole metre is reached.
        m_Distance += 0.4f;
        int metres = RunDistance.WholeMetres(m_Distance);
        if (metres != m_ShownMetres)
        {
            m_ShownMetres = metres;
            RunDistance.Show(m_Game.overlay.distanceText, metres);
        }
        var input = m_Host.world.input;
        input.BeginFrame();
        input.SetScreenSize(FrameDriver.DefaultWidth, FrameDriver.DefaultHeight);
        input.EndFrame();
        return input.touchCount;
    }
}
