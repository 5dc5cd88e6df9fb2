/*
 * Pins down the order of component callbacks from creation to destruction by comparing a journal
 * of entries such as "a.Update". AddProbe attaches a Probe that writes to the given journal, and
 * the tests step the world frame by frame, clearing the journal to leave out frames already
 * covered. Some tests hook a probe's onUpdate to create, destroy or throw in the middle of a
 * frame.
 */
using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

public class LifecycleTests
{
    private readonly World m_World = new(new ManualClock());

    private static Probe AddProbe(GameObject go, List<string> journal, string label)
    {
        // Set before AddComponent because Awake and OnEnable run inside that call on an active
        // object and already write to the journal; setting them on the returned probe would be too
        // late.
        Probe.nextJournal = journal;
        Probe.nextLabel = label;
        return go.AddComponent<Probe>();
    }

    [Fact]
    public void Callbacks_run_in_a_fixed_order_across_the_first_frames()
    {
        var journal = new List<string>();
        var go = new GameObject("a");
        AddProbe(go, journal, "a");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, journal);

        m_World.Step(0.016f);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, journal);

        journal.Clear();
        m_World.Step(0.016f);
        Assert.Equal(new[] { "a.Update", "a.LateUpdate" }, journal);
    }

    [Fact]
    public void An_object_created_during_update_starts_and_updates_only_from_the_next_frame()
    {
        var journal = new List<string>();
        var spawner = AddProbe(new GameObject("spawner"), journal, "s");
        bool spawned = false;
        spawner.onUpdate = _ =>
        {
            // Keeps the spawner to one child; otherwise each later frame would add another and its
            // entries.
            if (spawned) return;
            spawned = true;
            AddProbe(new GameObject("child"), journal, "c");
        };
        m_World.Step(0.016f);
        Assert.Equal(new[] { "s.Awake", "s.OnEnable", "s.Start", "s.Update", "c.Awake", "c.OnEnable", "s.LateUpdate" }, journal);
        journal.Clear();
        m_World.Step(0.016f);
        // The child's Start comes before even the spawner's Update: pending starts run ahead of
        // the frame's updates.
        Assert.Equal(new[] { "c.Start", "s.Update", "c.Update", "s.LateUpdate", "c.LateUpdate" }, journal);
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame_and_disables_before_destroying()
    {
        var journal = new List<string>();
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.transform);
        AddProbe(parent, journal, "p");
        AddProbe(child, journal, "c");
        m_World.Step(0.016f);
        journal.Clear();

        // The killer writes to a list of its own, so its callbacks stay out of the compared
        // journal.
        var killer = AddProbe(new GameObject("k"), new List<string>(), "k");
        m_World.Step(0.016f);
        journal.Clear();
        killer.onUpdate = _ =>
        {
            EngineObject.Destroy(parent);
            // Still inside the Update that asked for the destruction, so the object is only marked
            // so far.
            Assert.False(parent.isDestroyed);
        };
        m_World.Step(0.016f);
        Assert.True(parent.isDestroyed);
        Assert.True(child.isDestroyed);
        // The frame still ran for both; then every OnDisable before any OnDestroy, children first.
        Assert.Equal(new[] { "p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate", "c.OnDisable", "p.OnDisable", "c.OnDestroy", "p.OnDestroy" }, journal);
        Assert.Null(GameObject.Find("p"));
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_does_not_start_again()
    {
        var journal = new List<string>();
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.transform);
        AddProbe(child, journal, "c");
        m_World.Step(0.016f);
        journal.Clear();

        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        // activeSelf is the child's own switch and stays on; only activeInHierarchy follows the
        // parent.
        Assert.True(child.activeSelf);
        m_World.Step(0.016f);
        parent.SetActive(true);
        m_World.Step(0.016f);
        // The frame stepped while the parent was off leaves no entry, and there is no second
        // "c.Start".
        Assert.Equal(new[] { "c.OnDisable", "c.OnEnable", "c.Update", "c.LateUpdate" }, journal);
    }

    [Fact]
    public void A_component_on_an_inactive_object_wakes_only_when_the_object_activates()
    {
        var journal = new List<string>();
        var go = new GameObject("x");
        go.SetActive(false);
        AddProbe(go, journal, "x");
        m_World.Step(0.016f);
        Assert.Empty(journal);
        go.SetActive(true);
        // Activation itself runs both callbacks, without a step.
        Assert.Equal(new[] { "x.Awake", "x.OnEnable" }, journal);
    }

    [Fact]
    public void A_failing_update_is_logged_and_the_rest_of_the_frame_runs()
    {
        var log = new CapturingLogSink();
        Log.AddSink(log);
        try
        {
            var journal = new List<string>();
            // Created before "good", so the exception is thrown before that probe's turn to
            // update.
            AddProbe(new GameObject("bad"), journal, "bad").onUpdate = _ => throw new InvalidOperationException("boom");
            AddProbe(new GameObject("good"), journal, "good");
            m_World.Step(0.016f);
            Assert.Contains("good.Update", journal);
            Assert.True(log.ContainsFragment(LogLevel.Error, "boom"));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }
}
