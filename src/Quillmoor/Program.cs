using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Quillmoor.Platform;
using Quillmoor.Platform.Desktop;

namespace Quillmoor;

/// <summary>
/// The game's entry point: reads the tooling flags, sets up the log and analytics journal in the
/// data folder, builds the world with the game's scenes, and runs it in a window or headless.
/// </summary>
public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitBadArguments = 2;
    /// <summary>Another copy of the game holds the data folder.</summary>
    public const int ExitAlreadyRunning = 4;

    public const string LogFileName = DataFolderFiles.Log;
    public const string AnalyticsFileName = DataFolderFiles.Journal;

    public static int Main(string[] args)
    {
        StartupTimeline.Mark(StartupMarks.Main);
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"quillmoor: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return ExitBadArguments;
        }
        if (options.help)
        {
            Console.WriteLine(CommandLine.Usage);
            return ExitOk;
        }
        if (options.version)
        {
            Console.WriteLine(GameVersion.nameAndVersion);
            return ExitOk;
        }

        var startup = Stopwatch.StartNew();
        if (options.dataDir != null) DataFolder.SetHostOverride(options.dataDir);
        var outputRefused = options.CheckToolingOutputs(DataFolder.Resolve());
        if (outputRefused != null)
        {
            Console.Error.WriteLine($"quillmoor: {outputRefused}");
            return ExitBadArguments;
        }

        Log.AddHostSink(new ConsoleLogSink());
        Thread.CurrentThread.Name ??= CrashDrill.GameThread;
        CrashHandler.Install();
        CrashDrill.ReadEnvironment();
        Log.PrepareInBackground();

        // One copy of the game per data folder: a second would write over the first one's save,
        // log and journal.
        string folder = DataFolder.path;
        switch (DataFolderLock.TryAcquire(folder, out var folderLock, out string lockProblem))
        {
            case DataFolderLock.Outcome.HeldElsewhere:
                Console.Error.WriteLine($"quillmoor: the game is already running with the data folder {LogText.Escape(folder)}. Close that copy first, or give this one another folder with --data-dir.");
                Log.ClearSinks();
                return ExitAlreadyRunning;
            case DataFolderLock.Outcome.Blocked:
                Console.Error.WriteLine($"quillmoor: the data folder {LogText.Escape(folder)} cannot be locked against a second copy: {LogText.Escape(lockProblem)}. Move it away and start again, or give this copy another folder with --data-dir.");
                Log.ClearSinks();
                return ExitAlreadyRunning;
            case DataFolderLock.Outcome.Unavailable:
                Log.Warning($"The data folder {folder} cannot hold the lock file ({lockProblem}); the game runs on, but two copies of it on this folder are not guarded against.");
                break;
        }

        try
        {
            Log.AddHostSink(new FileLogSink(DataFolder.Combine(LogFileName)));
            Log.Info($"{GameVersion.nameAndVersion} starts ({RuntimeInformation.OSDescription}, {RuntimeInformation.ProcessArchitecture}).");
            Analytics.AddHostSink(new JsonLinesAnalyticsSink(DataFolder.Combine(AnalyticsFileName)));
            Analytics.clock = () => startup.Elapsed.TotalSeconds;
            PosixFolderSync.Install();
            DesktopSettings.Load();
            StartupTimeline.Mark(StartupMarks.SettingsRead);

            var game = new GameOptions
            {
                seed = options.seed,
                headless = options.headless,
                autoplay = options.autoplay,
                autoplayTireAfter = options.autoplayTire ?? 0,
                devRun = options.devRun,
                theme = options.theme,
                measureStartup = options.measureStartup,
                typeName = options.typeName,
            };
            if (options.measureStartup) StartupMarks.QuitWhenLoadoutComplete();

            int code = options.headless ? RunHeadless(options, game) : RunWindow(options, game);
            if (options.measureStartup) StartupMarks.Print();
            if (options.measureMemory) MemoryReport.Print(Console.Out);
            return code;
        }
        catch (Exception e)
        {
            CrashHandler.Report(e, CrashDrill.GameThread);
            return ExitFailure;
        }
        finally
        {
            // Neither throws, whatever state the disk is in.
            Log.ClearSinks();
            Analytics.ClearSinks();
            folderLock?.Dispose();
        }
    }

    private static int RunWindow(CommandLine options, GameOptions game)
    {
        // Without a display, say so before building anything.
        if (!DesktopHost.CheckDisplay()) return DesktopHost.ExitNoDisplay;
        DesktopOptions.frameLimit = options.frames ?? 0;
        DesktopOptions.screenshotPath = options.screenshot;
        DesktopOptions.screenshotEvery = options.screenshotEvery ?? 0;
        DesktopOptions.antialiasing = options.antialias;
        DesktopOptions.fontBytes = GameFonts.LoadBold();
        DesktopOptions.fallbackFontBytes = GameFonts.LoadFallback();
        DesktopOptions.glyphCoverage = GameFonts.coverage;
        DesktopOptions.windowSettings = DesktopSettings.current;
        StartupTimeline.Mark(StartupMarks.FontRead);
        if (options.windowWidth is int w && options.windowHeight is int h)
        {
            DesktopOptions.width = w;
            DesktopOptions.height = h;
        }
        if (options.uncapped) DesktopOptions.targetFps = 0;
        Application.urlOpener = SystemUrlOpener.Open;
        var world = GameWorld.Create(new SystemClock(), options.scene, game);
        if (world == null) return ExitBadArguments;
        // The title's street is built while the window opens.
        if (options.scene == null && !game.devRun) TitleBackdrop.PrepareInBackground(world);
        CrashNotice.ShowIfPending(DataFolder.path);
        // Without a sound device nothing is ever synthesised in the background; the drill of that
        // thread starts it.
        if (CrashDrill.thread == CrashDrill.SoundSynthesisThread) SynthesizedSound.StartBackground();
        if (!TryStartRecording(world, options.audioOut, out var recording)) return ExitBadArguments;
        using (recording) return DesktopHost.Run(world);
    }

    /// <summary>The same game without a window: silent, fixed 1/60 s frames, as fast as the machine goes.</summary>
    private static int RunHeadless(CommandLine options, GameOptions game)
    {
        var host = HeadlessHost.Create(options.scene, game);
        if (host == null) return ExitBadArguments;
        var world = host.world;
        CrashNotice.ShowIfPending(DataFolder.path);
        if (CrashDrill.thread == CrashDrill.SoundSynthesisThread) SynthesizedSound.StartBackground();
        if (!TryStartRecording(world, options.audioOut, out var recording)) return ExitBadArguments;
        using var recordingOwner = recording;
        int limit = options.frames ?? int.MaxValue;
        var wall = Stopwatch.StartNew();
        int frames = 0;
        // Allocation is counted after a warm-up of 10 s of game time (loading, first segments).
        const int warmUp = 600;
        long allocatedAtWarmUp = 0;
        while (frames < limit && !Application.quitRequested)
        {
            if (frames == warmUp) allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
            host.Frame();
            frames++;
        }
        long allocated = frames > warmUp ? GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarmUp : 0;
        world.Quit();
        wall.Stop();
        double seconds = wall.Elapsed.TotalSeconds;
        double perFrame = frames == 0 ? 0 : wall.Elapsed.TotalMilliseconds / frames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"headless: {frames} frames in {seconds:0.000} s wall time, {perFrame:0.000} ms per frame on average"));
        if (frames > warmUp)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"allocated: {allocated} bytes over the {frames - warmUp} frames after the warm-up ({(double)allocated / (frames - warmUp):0.0} per frame on average)"));
        PrintRunFigures();
        return ExitOk;
    }

    /// <summary>
    /// With --audio-out: renders every sound first (so the file starts with the music, whatever the
    /// machine's speed) and records what the game plays into the WAV file. A path that cannot be
    /// written is a bad tooling value like any other: it is reported and the game does not start.
    /// </summary>
    private static bool TryStartRecording(World world, string? path, out OfflineAudioOutput? recording)
    {
        recording = null;
        if (path == null) return true;
        try
        {
            recording = OfflineAudioOutput.ToWavFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"--audio-out cannot write '{path}' ({e.Message}).");
            return false;
        }
        var watch = Stopwatch.StartNew();
        GameAudio.SynthesiseAllNow();
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"--audio-out: every sound synthesised in {watch.Elapsed.TotalMilliseconds:0} ms; recording to {path}"));
        world.audio.output = recording;
        return true;
    }

    /// <summary>For soak runs: how far the run on the track got.</summary>
    private static void PrintRunFigures()
    {
        var track = TrackManager.instance;
        if (track == null || !track.isLoaded) return;
        var runner = track.characterController;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"run: distance {track.worldDistance:0} units, score {track.score}, coins {runner?.coins ?? 0}, lives {runner?.currentLife ?? 0}, speed {track.speed:0.0}"));
    }
}
