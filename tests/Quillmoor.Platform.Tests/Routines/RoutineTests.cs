/*
 * Checks when coroutines resume and what stops them, using a world whose frames the tests step by
 * hand. The constructor makes one host and runs a frame before each test; the tests then start the
 * Steps iterator on that host with a chosen list of waits. Steps writes an entry at its start and
 * after each wait, so the log shows how far a routine got, while its handle tells whether it is
 * still running.
 */
using System.Collections;
using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

public class RoutineTests
{
    private sealed class Host : Component { }

    private readonly World m_World = new(new ManualClock());
    private readonly Host m_Host;

    public RoutineTests()
    {
        m_Host = new GameObject("host").AddComponent<Host>();
        m_World.Step(0.01f);
    }

    /// <summary>
    /// Yields the given waits in turn, a null being a wait for the next frame. A single null has to
    /// be cast to object, as a bare null would be taken as the whole array and waits.Length would
    /// throw.
    /// </summary>
    private static IEnumerator Steps(List<string> log, params object?[] waits)
    {
        log.Add("start");
        for (int i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            log.Add($"after {i}");
        }
    }

    [Fact]
    public void Starting_runs_up_to_the_first_wait_and_a_frame_wait_resumes_next_frame()
    {
        var log = new List<string>();
        var handle = m_Host.StartCoroutine(Steps(log, null, null));
        Assert.Equal(new[] { "start" }, log);
        Assert.True(handle.isRunning);
        m_World.Step(0.01f);
        Assert.Equal(new[] { "start", "after 0" }, log);
        m_World.Step(0.01f);
        Assert.False(handle.isRunning);
    }

    [Fact]
    public void Game_time_waits_freeze_at_time_scale_zero_while_real_time_waits_run_on()
    {
        var game = new List<string>();
        var real = new List<string>();
        m_Host.StartCoroutine(Steps(game, new WaitForSeconds(0.5f)));
        m_Host.StartCoroutine(Steps(real, new WaitForSecondsRealtime(0.5f)));
        m_World.time.timeScale = 0f;
        // 40 frames of 0.05 s give 2 s of real time, well past the 0.5 s wait, while game time
        // stands still.
        m_World.StepFrames(40, 0.05f);
        Assert.Equal(new[] { "start" }, game);
        Assert.Equal(new[] { "start", "after 0" }, real);
        m_World.time.timeScale = 1f;
        // 11 frames give 0.55 s of game time, one frame more than the ten that add up to 0.5, so
        // rounding cannot decide the result.
        m_World.StepFrames(11, 0.05f);
        Assert.Equal(new[] { "start", "after 0" }, game);
    }

    [Fact]
    public void A_routine_stops_for_good_when_its_host_is_disabled()
    {
        var log = new List<string>();
        m_Host.StartCoroutine(Steps(log, new WaitForSeconds(0.1f), null));
        m_Host.enabled = false;
        // One second passes here and another after the host is enabled again, both longer than the
        // 0.1 s wait, so a routine that was only paused would show up in the log.
        m_World.StepFrames(20, 0.05f);
        m_Host.enabled = true;
        m_World.StepFrames(20, 0.05f);
        Assert.Equal(new[] { "start" }, log);
    }

    [Fact]
    public void A_routine_stops_when_its_host_object_is_destroyed()
    {
        var log = new List<string>();
        var handle = m_Host.StartCoroutine(Steps(log, null, null));
        // The object lives until the end of the frame, so the routine is resumed once more and
        // writes "after 0" before it stops.
        EngineObject.Destroy(m_Host.gameObject);
        m_World.StepFrames(3);
        Assert.False(handle.isRunning);
        Assert.Equal(new[] { "start", "after 0" }, log);
    }

    [Fact]
    public void A_stale_handle_cannot_stop_the_routine_that_reuses_its_slot()
    {
        var first = m_Host.StartCoroutine(Steps(new List<string>(), (object?)null));
        m_World.StepFrames(2);
        Assert.False(first.isRunning);
        var log = new List<string>();
        var second = m_Host.StartCoroutine(Steps(log, null, null));
        // The first routine has already ended, so this call must do nothing; the second one
        // reaching "after 1" proves it ran on.
        m_Host.StopCoroutine(first);
        Assert.True(second.isRunning);
        m_World.StepFrames(2);
        Assert.Equal(new[] { "start", "after 0", "after 1" }, log);
    }

    [Fact]
    public void Waiting_on_another_routine_and_on_the_end_of_the_frame()
    {
        var inner = new List<string>();
        var outer = new List<string>();
        var innerHandle = m_Host.StartCoroutine(Steps(inner, null, null));
        m_Host.StartCoroutine(Steps(outer, innerHandle, WaitForEndOfFrame.instance));
        m_World.Step(0.01f);
        Assert.Equal(new[] { "start" }, outer);
        // The inner routine ends in the second frame; the outer resumes then and finishes at its end.
        m_World.Step(0.01f);
        Assert.Equal(3, inner.Count);
        Assert.Equal(new[] { "start", "after 0", "after 1" }, outer);
    }

    [Fact]
    public void Starting_on_an_inactive_host_is_refused_with_a_warning()
    {
        var log = new CapturingLogSink();
        Log.AddSink(log);
        try
        {
            m_Host.gameObject.SetActive(false);
            var handle = m_Host.StartCoroutine(Steps(new List<string>(), (object?)null));
            Assert.False(handle.isValid);
            Assert.Equal(1, log.Count(LogLevel.Warning));
        }
        finally
        {
            // Sinks are registered on the static Log, so this one is removed even when an
            // assertion fails.
            Log.RemoveSink(log);
        }
    }
}
