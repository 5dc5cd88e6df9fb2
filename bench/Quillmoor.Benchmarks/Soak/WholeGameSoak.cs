using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Quillmoor.Platform;

namespace Quillmoor.Bench;

/// <summary>
/// Plays the whole game headless, as `--headless --autoplay` does, through the game's own
/// <see cref="HeadlessHost"/>: from the title (agreement and consent on a first start) through the
/// loadout, the tutorial, runs, game overs with and without the second chance, and back, for a
/// number of simulated minutes. It measures each frame (wall time, bytes allocated) and checks the
/// game's rules every frame (lives never below 0, the runner on the track). One soak per process
/// at a time: the game's singletons are statics.
/// </summary>
public sealed class WholeGameSoak : ILogSink, IAnalyticsSink
{
    private const double k_SteadyAfter = 60;
    private const double k_MemoryFrom = 120;
    /// <summary>Fuzzing: at most seconds left to the autopilot to get a run going again after a burst, and the least rest after it did.</summary>
    private const double k_FuzzRecovery = 50, k_FuzzRest = 2;
    /// <summary>Seconds a run's "Loading..." cover may stay up before the run counts as stuck behind it.</summary>
    private const double k_LongestCover = 10;

    private readonly SoakSettings m_Settings;
    private readonly SoakReport m_Report;
    private readonly Random m_Random;
    private readonly InputFuzzer m_Fuzzer;
    private readonly Action<InputState> m_WriteFuzz;
    private readonly ObstacleWatch? m_Obstacles;
    private readonly ScreenWatch m_Screens = new();
    private double m_CoveredFor;
    private RunAutopilot? m_RunPilot;
    private MenuAutopilot? m_MenuPilot;
    private Autopilot? m_RunnerPilot;
    private HeadlessHost? m_Host;
    private double m_Time;
    /// <summary>When the next fuzzing burst began to wait for a screen fuzzed least so far.</summary>
    private double m_AimSince;

    private WholeGameSoak(SoakSettings settings)
    {
        m_Settings = settings;
        m_Report = new SoakReport { settings = settings };
        m_Random = new Random(settings.seed * 7919 + 17);
        m_Fuzzer = new InputFuzzer(new Random(settings.seed * 104729 + 3));
        m_WriteFuzz = m_Fuzzer.Write;
        if (settings.checkObstacles) m_Obstacles = new ObstacleWatch();
    }

    public static SoakReport Play(SoakSettings settings)
    {
        var soak = new WholeGameSoak(settings);
        string folder = settings.dataFolder ?? Path.Combine(Path.GetTempPath(), "quillmoor-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        DataFolder.SetOverride(folder);
        Log.AddSink(soak);
        Analytics.AddSink(soak);
        try
        {
            soak.Run();
        }
        finally
        {
            Log.RemoveSink(soak);
            Analytics.RemoveSink(soak);
            DataFolder.SetOverride(null);
            if (settings.dataFolder == null)
                try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
        return soak.m_Report;
    }

    private void Start()
    {
        m_Host = HeadlessHost.Create(null, new GameOptions { seed = m_Settings.seed, autoplay = true, headless = true, autoplayTireAfter = m_Settings.tireAfter })
            ?? throw new InvalidOperationException("The game's first scene is missing.");
        if (m_Settings.assetFailChance > 0) m_Host.world.assets.FailAtRandom(m_Settings.assetFailChance, m_Settings.seed);
    }

    private void Run()
    {
        var r = m_Report;
        var process = Process.GetCurrentProcess();
        using var resident = new ResidentMemory();
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        double end = m_Settings.minutes * 60;
        if (m_Settings.keepSeries)
        {
            // The series' room taken and written at once, so that their growth is not counted as the game's.
            int frames = (int)Math.Min(int.MaxValue / 2, end * (m_Settings.randomFrames ? 8.5 : 60.5)) + 1000;
            Reserve(r.frameMicroseconds, frames);
            Reserve(r.frameBytes, frames);
        }
        Reserve(r.memory, (int)end + 10);
        Start();
        double nextSample = 0, nextLive = m_Settings.liveHeapEvery;
        double fuzzUntil = -1, nextFuzz = m_Settings.fuzz ? 0 : double.MaxValue, recoverBy = double.MaxValue;
        bool runSinceFuzz = true;
        long wallStart = Stopwatch.GetTimestamp();
        long halfStart = 0, halfFrames = 0, samplingTicks = 0, halfSamplingTicks = 0;
        while (m_Time < end)
        {
            if (halfStart == 0 && m_Time >= end / 2)
            {
                halfStart = Stopwatch.GetTimestamp();
                halfFrames = r.frames;
            }
            float dt = m_Settings.randomFrames ? (float)(0.001 + m_Random.NextDouble() * 0.249) : FrameDriver.DefaultFrameTime;
            bool fuzzing = m_Time < fuzzUntil;
            if (fuzzing) r.fuzzSeconds += dt;
            if (m_Time >= nextFuzz && AimedAt())
            {
                r.fuzzedOn[(int)m_Screens.current]++;
                fuzzUntil = m_Time + m_Settings.fuzzBurst;
                recoverBy = fuzzUntil + k_FuzzRecovery;
                nextFuzz = double.MaxValue;
                runSinceFuzz = false;
                m_Fuzzer.Reset();
                r.fuzzBursts++;
                r.fuzzSeconds += dt;
                fuzzing = true;
            }
            if (!fuzzing && !runSinceFuzz && m_Time > fuzzUntil && TrackManager.instance is { isMoving: true })
            {
                // Back in a run: the next burst may come after a short rest.
                runSinceFuzz = true;
                nextFuzz = m_Time + k_FuzzRest;
            }
            if (m_Time >= recoverBy)
            {
                if (!runSinceFuzz)
                {
                    r.stuck++;
                    r.violations.Add(string.Create(CultureInfo.InvariantCulture, $"at {m_Time:0.0} s: no run got going within {k_FuzzRecovery:0} s of the fuzzing ending (screen {ScreenName()})"));
                }
                recoverBy = double.MaxValue;
                nextFuzz = m_Time;
            }

            m_Obstacles?.BeforeFrame();
            bool covered = IsCovered();
            CheckCover(covered, dt);
            var from = m_Screens.current;
            long before = GC.GetTotalAllocatedBytes(precise: true);
            long threadBefore = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            try
            {
                var driver = m_Host!.driver;
                driver.frameTime = dt;
                if (fuzzing) driver.Frame(m_WriteFuzz);
                else driver.Frame();
            }
            catch (Exception e)
            {
                r.exceptions.Add(string.Create(CultureInfo.InvariantCulture, $"at {m_Time:0.0} s on {ScreenName()}: {e}"));
                if (r.exceptions.Count > 20) break;
            }
            long t1 = Stopwatch.GetTimestamp();
            long threadBytes = GC.GetAllocatedBytesForCurrentThread() - threadBefore;
            long bytes = GC.GetTotalAllocatedBytes(precise: true) - before;
            m_Time += dt;
            r.frames++;
            if (m_Settings.keepSeries)
            {
                r.frameMicroseconds.Add((float)((t1 - t0) * 1e6 / Stopwatch.Frequency));
                r.frameBytes.Add((int)Math.Min(bytes, int.MaxValue));
            }
            if (m_Time > k_SteadyAfter)
            {
                r.steadyFrames++;
                r.steadyBytes += bytes;
                if (bytes > r.worstFrameBytes)
                {
                    r.worstFrameBytes = bytes;
                    r.worstFrameAt = m_Time;
                    r.worstFrameScreen = ScreenName();
                }
                if (covered || IsCovered())
                {
                    r.coveredFrames++;
                    r.coveredBytes += bytes;
                }
                else if (bytes > r.worstPlayFrameBytes)
                {
                    r.worstPlayFrameBytes = bytes;
                    r.worstPlayFrameAt = m_Time;
                    r.worstPlayFrameScreen = ScreenName();
                }
            }
            CheckRules();
            m_Screens.Look();
            if (m_Time > k_SteadyAfter) r.allocation.Count(m_Time, from, m_Screens.current, covered || IsCovered(), bytes, threadBytes);
            m_Obstacles?.AfterFrame(m_Time, r.violations);
            FindPilots();

            if (m_Host!.quitRequested)
            {
                // Fuzzed input may quit the game (the title's refusal, the quit button): start it again on the same folder.
                r.restarts++;
                CountPilotFigures();
                m_Host.world.Quit();
                Application.ResetQuit();
                Start();
                m_Screens.Restart();
            }

            if (m_Time >= nextSample)
            {
                long sampleStart = Stopwatch.GetTimestamp();
                nextSample += 1;
                var (ws, anonymous, files) = resident.Read();
                var gc = GC.GetGCMemoryInfo();
                r.memory.Add(new MemorySample(m_Time, ws, anonymous, files, GC.GetTotalMemory(false), gc.TotalCommittedBytes, gc.HeapSizeBytes, GC.CollectionCount(0), SceneObjects()));
                if (m_Settings.liveHeapEvery > 0 && m_Time >= nextLive)
                {
                    nextLive += m_Settings.liveHeapEvery;
                    r.liveHeap.Add((m_Time, GC.GetTotalMemory(forceFullCollection: true)));
                }
                if (m_Time >= k_MemoryFrom)
                {
                    if (r.workingSetAtTwoMinutes == 0) r.workingSetAtTwoMinutes = ws;
                    r.peakWorkingSetAfterTwoMinutes = Math.Max(r.peakWorkingSetAfterTwoMinutes, ws);
                }
                // The sampling reads the process's files and walks the scene: the soak's cost, not the game's.
                long spent = Stopwatch.GetTimestamp() - sampleStart;
                samplingTicks += spent;
                if (halfStart != 0) halfSamplingTicks += spent;
            }
        }
        r.wallSeconds = Stopwatch.GetElapsedTime(wallStart).TotalSeconds;
        r.samplingSeconds = (double)samplingTicks / Stopwatch.Frequency;
        if (halfStart != 0)
        {
            r.secondHalfWallSeconds = Stopwatch.GetElapsedTime(halfStart).TotalSeconds - (double)halfSamplingTicks / Stopwatch.Frequency;
            r.secondHalfFrames = r.frames - halfFrames;
        }
        r.simulatedSeconds = m_Time;
        CountPilotFigures();
        r.obstaclesPassed = m_Obstacles?.crossedInOneFrame ?? -1;
        foreach (var screen in ScreenWatch.k_All) r.screensEntered[(int)screen] = m_Screens.Entered(screen);
        m_Host?.world.Quit();
        process.Refresh();
        r.peakWorkingSet = process.PeakWorkingSet64;
        r.gen0 = GC.CollectionCount(0) - gen0;
        r.gen1 = GC.CollectionCount(1) - gen1;
        r.gen2 = GC.CollectionCount(2) - gen2;
    }

    /// <summary>Room for <paramref name="count"/> items, its memory written once so that it is resident from the start.</summary>
    private static void Reserve<T>(List<T> list, int count)
    {
        list.EnsureCapacity(count);
        CollectionsMarshal.SetCount(list, list.Capacity);
        CollectionsMarshal.AsSpan(list).Clear();
        CollectionsMarshal.SetCount(list, 0);
    }

    /// <summary>Game objects in the loaded scenes, active or not (a count that only grows is a leak of copies).</summary>
    private int SceneObjects()
    {
        int total = 0;
        foreach (var scene in m_Host!.world.scenes.loadedScenes)
            foreach (var root in scene.rootObjects) total += Count(root.transform);
        return total;

        static int Count(Transform t)
        {
            int n = 1;
            for (int i = 0; i < t.childCount; i++) n += Count(t.GetChild(i));
            return n;
        }
    }

    /// <summary>
    /// A burst may begin: the title at the start, then whenever the screen shown is among the ones
    /// fuzzed least so far (the short-lived ones, a popup or the second chance, are caught as they
    /// appear), or after <see cref="SoakSettings.fuzzAimWait"/> wherever the game is.
    /// </summary>
    private bool AimedAt()
    {
        var fuzzed = m_Report.fuzzedOn;
        var now = m_Screens.current;
        if (m_AimSince == 0) m_AimSince = m_Time;
        int least = int.MaxValue;
        foreach (var screen in ScreenWatch.k_All)
            if (screen != SoakScreen.Title) least = Math.Min(least, fuzzed[(int)screen]);
        bool aimed = now == SoakScreen.Title ? fuzzed[(int)now] == 0 : fuzzed[(int)now] == least;
        if (!aimed && m_Time - m_AimSince < m_Settings.fuzzAimWait) return false;
        m_AimSince = 0;
        return true;
    }

    /// <summary>
    /// Keeps hold of the three autopilots once their scene is up (the runner's sits on the runner,
    /// which is switched off between runs, where a search does not find it).
    /// </summary>
    private void FindPilots()
    {
        if (m_RunnerPilot != null) return;
        m_RunPilot ??= GameObject.FindObjectOfType<RunAutopilot>();
        m_MenuPilot ??= GameObject.FindObjectOfType<MenuAutopilot>();
        m_RunnerPilot = TrackManager.instance?.characterController?.GetComponent<Autopilot>();
    }

    /// <summary>The autopilots' figures (second chances paid and watched, errands, pauses, tired runs) in the game that is about to end.</summary>
    private void CountPilotFigures()
    {
        var r = m_Report;
        if (m_RunPilot is { } pilot)
        {
            r.secondChances += pilot.secondChancesTaken + pilot.videosAsked;
            r.pauses += pilot.pausesMade;
            r.runsQuit += pilot.runsQuit;
            r.straysClosed += pilot.straysResumed;
        }
        if (m_MenuPilot is { } menus)
        {
            r.shopVisits += menus.shopVisits;
            r.settingsVisits += menus.settingsVisits;
            r.missionsVisits += menus.missionsVisits;
            r.highscoresVisits += menus.highscoresVisits;
            r.specialRuns += menus.specialRuns;
            r.straysClosed += menus.straysClosed;
        }
        if (m_RunnerPilot is { } runner) r.runsTired += runner.runsTired;
        m_RunPilot = null;
        m_MenuPilot = null;
        m_RunnerPilot = null;
    }

    /// <summary>Lives never below 0 and the runner between the outer lanes, on or above the ground; a break is recorded once per run.</summary>
    private void CheckRules()
    {
        var track = TrackManager.instance;
        var runner = track?.characterController;
        if (track == null || runner == null || runner.characterCollider == null || m_Report.violations.Count > 50) return;
        if (runner.currentLife < 0)
            m_Report.violations.Add(string.Create(CultureInfo.InvariantCulture, $"at {m_Time:0.0} s: {runner.currentLife} lives"));
        Vector3 p = runner.characterCollider.transform.localPosition;
        float edge = track.laneOffset + 0.01f;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || MathF.Abs(p.X) > edge || p.Y < -0.01f || runner.currentLane is < 0 or > 2)
            m_Report.violations.Add(string.Create(CultureInfo.InvariantCulture, $"at {m_Time:0.0} s: the runner off the track at ({p.X:0.00}, {p.Y:0.00}) in lane {runner.currentLane}"));
    }

    /// <summary>A run's loading cover that stays up far longer than a run takes to build is a stuck run; recorded once per cover.</summary>
    private void CheckCover(bool covered, double dt)
    {
        double before = m_CoveredFor;
        m_CoveredFor = covered ? m_CoveredFor + dt : 0;
        if (before <= k_LongestCover && m_CoveredFor > k_LongestCover && m_Report.violations.Count <= 50)
            m_Report.violations.Add(string.Create(CultureInfo.InvariantCulture, $"at {m_Time:0.0} s: a run's loading cover up for more than {k_LongestCover:0} s"));
    }

    /// <summary>A run's "Loading..." cover is up (its world is being built and warmed behind it).</summary>
    private static bool IsCovered() => GameManager.instance?.topState is GameState { isLoading: true };

    private static string ScreenName() => GameManager.instance?.topState?.GetName() ?? "the title";

    void ILogSink.Write(LogLevel level, string message)
    {
        if (level >= LogLevel.Warning && m_Report.problems.Count < 500) m_Report.problems.Add((level, message));
    }

    void IAnalyticsSink.Send(AnalyticsEvent e)
    {
        switch (e.name)
        {
            case "game_start": m_Report.runsStarted++; break;
            case "game_over": m_Report.distances.Add(Convert.ToDouble(e["distance"] ?? 0.0, CultureInfo.InvariantCulture)); break;
        }
    }
}
