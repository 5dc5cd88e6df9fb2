using Quillmoor.Platform;

namespace Quillmoor.Tests;

/// <summary>
/// A fresh world on a manual clock, an empty data folder, captured log and analytics, for each test.
/// The game's singletons, catalogues and pools live in the world, and the folder and the captures
/// hold for this test's flow of control alone, so tests run side by side.
/// </summary>
public abstract class GameTestBase : IDisposable
{
    protected readonly World m_World;
    /// <summary>Plays this test's frames the way the window does (a 1280x720 screen, 1/60 s frames).</summary>
    protected readonly FrameDriver m_Driver;
    protected readonly string m_Folder;
    protected readonly CapturingLogSink m_Log = new();
    protected readonly MemoryAnalyticsSink m_Analytics = new();

    /// <summary>Gone from the world: destroyed or about to be, or parked in the pool it came from.</summary>
    protected static bool IsReleased(GameObject go) => go.isDestroying || go.isTemplate;

    /// <summary>The one button named <paramref name="name"/> anywhere under <paramref name="root"/>, shown or hidden.</summary>
    protected static Button ButtonNamed(GameObject root, string name)
    {
        Button? found = null;
        foreach (var b in root.GetComponentsInChildren<Button>(includeInactive: true))
        {
            if (b.gameObject.name != name) continue;
            if (found != null) throw new InvalidOperationException($"more than one button named {name} under {root.name}");
            found = b;
        }
        return found ?? throw new InvalidOperationException($"no button named {name} under {root.name}");
    }

    protected GameTestBase()
    {
        m_Folder = Path.Combine(Path.GetTempPath(), "quillmoor-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(m_Folder);
        DataFolder.SetOverride(m_Folder);
        m_World = new World(new ManualClock());
        m_Driver = new FrameDriver(m_World);
        Log.AddSink(m_Log);
        Analytics.AddSink(m_Analytics);
        SharedRandom.InitState(1234);
    }

    public virtual void Dispose()
    {
        Log.RemoveSink(m_Log);
        Analytics.RemoveSink(m_Analytics);
        try { Directory.Delete(m_Folder, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    /// <summary>Frames with empty input frames.</summary>
    protected void Frames(int n) => m_Driver.Frames(n);

    /// <summary>One frame with whatever <paramref name="input"/> writes into its input frame.</summary>
    protected void PlayFrame(Action<InputState>? input = null) => m_Driver.Frame(input);

    /// <summary>
    /// Boots the whole game into a seeded developer run of <paramref name="theme"/> under the autopilot,
    /// past the tutorial, and steps until the run screen is on top.
    /// </summary>
    protected GameState StartDevRun(string theme, int seed)
    {
        GameBootstrap.RegisterScenes(m_World, new GameOptions { seed = seed, autoplay = true, devRun = true, theme = theme });
        m_World.scenes.LoadScene(GameBootstrap.GameScene);
        PlayFrame();
        PlayerData.instance!.tutorialDone = true;
        m_Driver.StepUntil(() => GameManager.instance!.topState is GameState, 600, "the developer run to start");
        return (GameState)GameManager.instance!.topState!;
    }

}
