using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// A sound the game makes itself, rendered once on first need. The first time any such sound is
/// read, every one of them is queued for rendering on a background thread, music first, so that
/// starting the game never waits for it. Until a tune is ready it reads as silence and reports
/// itself not ready (the mixer fades it in when it arrives); a short effect asked for before its
/// turn is rendered on the spot, which takes well under a millisecond.
/// </summary>
public sealed class SynthesizedSound
{
    public const int Rate = 48000;
    /// <summary>The <see cref="MemoryLedger"/> count of the stored samples' bytes.</summary>
    public const string SamplesLedgerName = "samples";

    private static readonly List<SynthesizedSound> s_All = new();
    private static readonly object s_QueueLock = new();
    private static Task? s_Worker;

    private readonly Func<float[]> m_Render;
    private readonly object m_Lock = new();
    private readonly bool m_Background;
    private readonly int m_Priority;
    private PackedSamples? m_Data;
    private string? m_Failure;
    private bool m_FailureLogged;

    public readonly AudioClip clip;

    private SynthesizedSound(string name, int frames, Func<float[]> render, bool background, int priority)
    {
        m_Render = render;
        m_Background = background;
        m_Priority = priority;
        clip = background
            ? new AudioClip(name, frames, Generate, IsReady, Rate)
            : new AudioClip(name, frames, Generate, Rate);
        lock (s_QueueLock) s_All.Add(this);
        s_ByClip.AddOrUpdate(clip, this);
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<AudioClip, SynthesizedSound> s_ByClip = new();

    /// <summary>The synthesised sound behind <paramref name="clip"/>, or null for any other clip.</summary>
    public static SynthesizedSound? Of(AudioClip clip) => s_ByClip.TryGetValue(clip, out var s) ? s : null;

    /// <summary>A short effect of <paramref name="seconds"/>; <paramref name="render"/> fills a buffer of exactly that length.</summary>
    public static AudioClip Effect(string name, float seconds, Action<float[]> render) =>
        Effect(name, Frames(seconds), render);

    /// <summary>A short effect of exactly <paramref name="frames"/> frames.</summary>
    public static AudioClip Effect(string name, int frames, Action<float[]> render) =>
        new SynthesizedSound(name, frames, () => { var d = new float[frames]; render(d); return d; }, background: false, priority: 1).clip;

    /// <summary>
    /// A long piece rendered only in the background; lower <paramref name="priority"/> renders first
    /// (the effects come at 1, after the first tune). What <paramref name="render"/> returns may be
    /// lent by <see cref="SynthesisScratch.Loop"/>: it is handed back once packed.
    /// </summary>
    public static AudioClip Music(string name, int frames, Func<float[]> render, int priority) =>
        new SynthesizedSound(name, frames, render, background: true, priority).clip;

    public static int Frames(float seconds) => Math.Max(1, (int)MathF.Round(seconds * Rate));

    public bool isReady => Volatile.Read(ref m_Data) != null;

    private bool IsReady() => Volatile.Read(ref m_Data) != null;

    /// <summary>Starts the background rendering of every sound not rendered yet (when it is not already at work).</summary>
    public static void StartBackground()
    {
        lock (s_QueueLock)
        {
            if (s_Worker != null && !s_Worker.IsCompleted) return;
            var queue = s_All.Where(s => !s.isReady).OrderBy(s => s.m_Priority).ToArray();
            if (queue.Length == 0) return;
            // One thread below normal priority, so the main thread (and a software renderer's own
            // threads) keep their share of the machine: the first tune is there in a tenth of a
            // second, everything in about one, and only one tune's parts are held at a time.
            var pending = new System.Collections.Concurrent.ConcurrentQueue<SynthesizedSound>(queue);
            const int threads = 1;
            var done = new CountdownEvent(threads);
            var finished = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            for (int t = 0; t < threads; t++)
            {
                var thread = new Thread(() =>
                {
                    CrashDrill.Check(CrashDrill.SoundSynthesisThread);
                    while (pending.TryDequeue(out var sound)) sound.RenderNow();
                    SynthesisScratch.ReleaseThisThread();
                    if (done.Signal()) finished.SetResult();
                })
                { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = CrashDrill.SoundSynthesisThread };
                thread.Start();
            }
            s_Worker = finished.Task;
        }
    }

    /// <summary>Seconds the last rendering of this sound took (0 until rendered).</summary>
    public double renderSeconds { get; private set; }

    /// <summary>The sounds made so far.</summary>
    public static IReadOnlyList<SynthesizedSound> all
    {
        get
        {
            lock (s_QueueLock) return s_All.ToArray();
        }
    }

    /// <summary>Bytes this sound's stored samples take (0 until rendered).</summary>
    public long storedBytes => Volatile.Read(ref m_Data)?.bytes ?? 0;

    /// <summary>Bytes the stored samples of every sound rendered so far take.</summary>
    public static long allStoredBytes
    {
        get
        {
            long sum = 0;
            foreach (var sound in all) sum += sound.storedBytes;
            return sum;
        }
    }

    /// <summary>Renders every sound now, on this thread (tooling and tests that measure what is heard).</summary>
    public static void RenderAllNow()
    {
        SynthesizedSound[] all;
        lock (s_QueueLock) all = s_All.ToArray();
        foreach (var sound in all) sound.RenderNow();
        SynthesisScratch.ReleaseThisThread();
    }

    /// <summary>Waits up to <paramref name="timeout"/> for the background rendering; false when it is not done by then.</summary>
    public static bool WaitForBackground(TimeSpan timeout)
    {
        Task? worker;
        lock (s_QueueLock) worker = s_Worker;
        return worker == null || worker.Wait(timeout);
    }

    private PackedSamples RenderNow()
    {
        lock (m_Lock)
        {
            if (m_Data != null) return m_Data;
            PackedSamples data;
            var watch = System.Diagnostics.Stopwatch.StartNew();
            try
            {
                // Kept as 16-bit steps; the floats rendered go back to the scratch once packed.
                var rendered = m_Render();
                data = PackedSamples.From(rendered, clip.samples);
                SynthesisScratch.GiveBack(rendered);
            }
            catch (Exception e)
            {
                m_Failure = e.GetType().Name + ": " + e.Message;
                data = PackedSamples.empty;
            }
            renderSeconds = watch.Elapsed.TotalSeconds;
            MemoryLedger.Add(SamplesLedgerName, data.bytes);
            Volatile.Write(ref m_Data, data);
            return data;
        }
    }

    private void Generate(Span<float> buffer, int startFrame, int frequency, int channels)
    {
        var data = Volatile.Read(ref m_Data);
        if (data == null)
        {
            StartBackground();
            if (m_Background)
            {
                buffer.Clear();
                return;
            }
            data = RenderNow();
        }
        if (m_Failure != null && !m_FailureLogged)
        {
            m_FailureLogged = true;
            Log.Error($"The sound '{clip.name}' could not be made ({m_Failure}); it stays silent.");
        }
        data.Read(buffer, startFrame);
    }
}
