using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The game without a window: the world with the game's scenes on a manual clock, stepped by the
/// platform's frame driver with the same (empty) input frames the window writes, so the interface
/// lays out and the autopilot's swipes reach the game. `--headless` and the soak both play through it.
/// </summary>
public sealed class HeadlessHost
{
    public readonly ManualClock clock;
    public readonly World world;
    public readonly FrameDriver driver;

    private HeadlessHost(ManualClock clock, World world)
    {
        this.clock = clock;
        this.world = world;
        driver = new FrameDriver(world);
    }

    /// <summary>The game loading <paramref name="scene"/> (or its first scene); null, with the reason printed, when that scene does not exist.</summary>
    public static HeadlessHost? Create(string? scene, GameOptions game)
    {
        var clock = new ManualClock();
        var world = GameWorld.Create(clock, scene, game);
        if (world == null) return null;
        world.render.drawn = false;
        return new HeadlessHost(clock, world);
    }

    /// <summary>Whether the game asked to quit.</summary>
    public bool quitRequested => Application.quitRequested;

    /// <summary>One frame of the default 1/60 s.</summary>
    public void Frame()
    {
        driver.Frame();
        StartupTimeline.FramePresented();
        CrashDrill.AfterFrame();
    }

    /// <summary>One frame lasting <paramref name="seconds"/> of real time (the world caps what the game sees).</summary>
    public void Frame(float seconds)
    {
        driver.frameTime = seconds;
        Frame();
    }
}
