using System.Diagnostics;
using Raylib_cs;

namespace Quillmoor.Platform.Desktop;

/// <summary>
/// The desktop window and its frame loop, all on the calling (main) thread. Each frame: minimise and
/// focus changes, input (which also toggles fullscreen, see <see cref="DesktopInput"/>), one
/// <see cref="World.Step"/>, the 3D picture, the interface, present. The loop ends when the window is
/// closed, the game calls <see cref="Application.Quit"/>, or <see cref="DesktopOptions.frameLimit"/>
/// frames have run; then the world hears it quits, and everything is unloaded.
/// </summary>
public static class DesktopHost
{
    public const int ExitOk = 0;
    public const int ExitNoDisplay = 2;
    public const int ExitWindowFailed = 3;
    /// <summary>The run went well but the screenshot asked for could not be saved.</summary>
    public const int ExitScreenshotFailed = 5;

    private static bool s_Running;

    // Marks on the start's timeline.
    public const string WindowOpenMark = "window open";
    public const string AudioOpenMark = "audio device opened";
    public const string RendererLoadedMark = "renderer loaded";
    public const string InterfaceLoadedMark = "interface loaded";
    public const string FirstFrameMark = "first frame";

    /// <summary>
    /// False on a Linux machine with neither DISPLAY nor WAYLAND_DISPLAY set: opening a window there
    /// kills the process, so check first.
    /// </summary>
    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    /// <summary><see cref="HasDisplay"/>, logging an error when there is none.</summary>
    public static bool CheckDisplay()
    {
        if (HasDisplay()) return true;
        Log.Error("No display to open a window on (neither DISPLAY nor WAYLAND_DISPLAY is set). Run under a desktop session or xvfb-run, or use --headless.");
        return false;
    }

    /// <summary>Opens the window and runs the world until the end; returns the process exit code.</summary>
    public static int Run(World world)
    {
        if (!CheckDisplay()) return ExitNoDisplay;
        if (s_Running) throw new InvalidOperationException("The desktop window is already open.");
        s_Running = true;
        try
        {
            return RunWindow(world);
        }
        finally
        {
            s_Running = false;
        }
    }

    private static int RunWindow(World world)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        bool multisampled = EdgeSmoothing.opensMultisampled;
        if (multisampled) flags |= ConfigFlags.Msaa4xHint;
        if (DesktopOptions.windowSettings?.frameRateCap == FrameRateCap.DisplayRefreshVsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        // Neither the interface font's glyphs nor the sound device need the window: both are got
        // ready while it opens.
        UiFontAtlases.StartPreparing(UiDrawer.fontBytes ?? DesktopOptions.fontBytes);
        var audio = new DesktopAudioDevice();
        audio.StartOpening();
        Raylib.InitWindow(Math.Max(DesktopOptions.width, 64), Math.Max(DesktopOptions.height, 64), DesktopOptions.title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened (no OpenGL 3.3 context?).");
            audio.Close();
            Raylib.CloseWindow();
            return ExitWindowFailed;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        StartupTimeline.Mark(WindowOpenMark);
        var shown = new DesktopSettingsApplier();
        shown.Apply();

        var renderer = new DesktopRenderer();
        var input = new DesktopInput();
        input.fullscreenToggled += DesktopSettingsApplier.RecordWindowMode;
        var ui = new UiDrawer();
        var times = new FrameTimes();
        bool screenshotSaved = true;
        RaylibAudioOutput? sound = null;
        var recording = world.audio.output is SilentAudioOutput ? null : world.audio.output;
        try
        {
            audio.Open();
            StartupTimeline.Mark(AudioOpenMark);
            // The game's sound is mixed on this thread and streamed to the device, if there is one.
            if (audio.ready)
            {
                sound = new RaylibAudioOutput();
                // A recording set up before the window opened goes on beside the device.
                world.audio.output = recording == null ? sound : new AudioOutputPair(sound, recording);
            }
            renderer.Load();
            StartupTimeline.Mark(RendererLoadedMark);
            ui.Load();
            StartupTimeline.Mark(InterfaceLoadedMark);
            StartupTimeline.MarkWhenPresented(FirstFrameMark);
            screenshotSaved = RunFrames(world, renderer, input, ui, times, shown, multisampled);
            // Only a loop that ended tells the game it quits: after a crash it saves nothing over
            // its last completed save.
            world.Quit();
        }
        finally
        {
            ui.Unload();
            renderer.Unload();
            if (sound != null)
            {
                if (sound.isReady)
                    Log.Info($"Sound: {sound.framesMixed} frames mixed at {sound.sampleRate} Hz, {sound.chunksSent} chunks sent to the device ({sound.shortChunks} short, {sound.framesDropped} frames dropped).");
                world.audio.output = recording!;
                sound.Dispose();
            }
            audio.Close();
            Raylib.CloseWindow();
        }
        Log.Info($"Window closed after {times.total} frames; median frame {times.Median():0.00} ms; last frame {renderer.drawCalls} draw calls, {renderer.meshesDrawn} meshes, {renderer.verticesDrawn} vertices, {renderer.culled} renderers left out"
            + (times.steadyFrames > 0 ? $"; {times.steadyAllocatedBytes} bytes allocated over the last {times.steadyFrames} frames." : "."));
        return screenshotSaved ? ExitOk : ExitScreenshotFailed;
    }

    /// <summary>Runs the frames; false when the screenshot asked for could not be saved.</summary>
    private static bool RunFrames(World world, DesktopRenderer renderer, DesktopInput input, UiDrawer ui, FrameTimes times, DesktopSettingsApplier shown, bool multisampled)
    {
        int limit = Math.Max(DesktopOptions.frameLimit, 0);
        string? screenshot = DesktopOptions.screenshotPath;
        bool wanted = !string.IsNullOrEmpty(screenshot);
        bool saved = !wanted;
        bool minimized = false;
        bool focused = Raylib.IsWindowFocused();
        // A window manager may hand the focus over a few frames late; only a window that had the
        // focus can lose it.
        bool hadFocus = focused;
        var clock = Stopwatch.StartNew();
        long last = clock.ElapsedTicks;
        int frame = 0;
        while (true)
        {
            if (Raylib.WindowShouldClose() || Application.quitRequested) break;
            frame++;
            bool lastFrame = limit > 0 && frame >= limit;

            shown.ApplyIfChanged();
            TrackWindowState(world, ref minimized, ref focused, ref hadFocus);

            input.Poll(world);
            world.Step();

            Raylib.BeginDrawing();
            renderer.filterEdges = EdgeSmoothing.UsesFilter(multisampled);
            renderer.Draw(world);
            ui.Draw(world);
            if (wanted && lastFrame) saved = ScreenCapture.Save(screenshot!);
            else if (wanted && DesktopOptions.screenshotEvery > 0 && frame % DesktopOptions.screenshotEvery == 0)
                ScreenCapture.Save(ScreenCapture.Numbered(screenshot!, frame));
            Raylib.EndDrawing();
            StartupTimeline.FramePresented();
            CrashDrill.AfterFrame();

            long now = clock.ElapsedTicks;
            times.Add((now - last) * 1000.0 / Stopwatch.Frequency, GC.GetAllocatedBytesForCurrentThread());
            last = now;
            if (lastFrame) break;
        }
        if (wanted && frame < limit)
            Log.Error($"The game ended after {frame} of {limit} frames; no screenshot was saved to {screenshot}.");
        return saved;
    }

    private static void TrackWindowState(World world, ref bool minimized, ref bool focused, ref bool hadFocus)
    {
        bool nowMinimized = Raylib.IsWindowMinimized();
        if (nowMinimized != minimized)
        {
            minimized = nowMinimized;
            world.SetPaused(nowMinimized);
        }
        bool nowFocused = Raylib.IsWindowFocused();
        if (nowFocused != focused)
        {
            focused = nowFocused;
            if (nowFocused || hadFocus) world.SetFocused(nowFocused);
            hadFocus |= nowFocused;
        }
    }
}
