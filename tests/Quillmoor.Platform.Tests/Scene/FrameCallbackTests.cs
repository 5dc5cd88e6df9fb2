using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

/// <summary>
/// The world calls Update and LateUpdate only on the types that have them; these check that every
/// way of having one (own override, inherited from a base class, only one of the two) still runs,
/// by update order and then in creation order, and that the rest are simply passed over.
/// </summary>
public class FrameCallbackTests
{
    private readonly World m_World = new(new ManualClock());

    public abstract class Noting : Component
    {
        public List<string> journal = null!;
        public string label = "";
        protected void Note(string what) => journal.Add($"{label}.{what}");
    }

    public sealed class UpdateOnly : Noting
    {
        protected override void Update() => Note("Update");
    }

    public sealed class LateOnly : Noting
    {
        protected override void LateUpdate() => Note("LateUpdate");
    }

    public class BaseWithBoth : Noting
    {
        protected override void Update() => Note("Update");
        protected override void LateUpdate() => Note("LateUpdate");
    }

    /// <summary>Has both callbacks only through its base class.</summary>
    public sealed class InheritsBoth : BaseWithBoth { }

    /// <summary>Overrides the base class's Update again and keeps its LateUpdate.</summary>
    public sealed class OverridesAgain : BaseWithBoth
    {
        protected override void Update() => Note("Update2");
    }

    /// <summary>Neither callback: never visited in the frame's walks.</summary>
    public sealed class Quiet : Noting
    {
        protected override void Start() => Note("Start");
    }

    /// <summary>Runs an action in its Update (after noting it).</summary>
    public sealed class Acting : Noting
    {
        public Action? act;
        protected override void Update()
        {
            Note("Update");
            act?.Invoke();
        }
    }

    /// <summary>Runs before the components that do not say (order 0), in both walks; its subclasses too.</summary>
    [UpdateOrder(-10)]
    public class Early : BaseWithBoth { }

    public sealed class EarlySubclass : Early { }

    [UpdateOrder(10)]
    public sealed class Late : BaseWithBoth { }

    private T Add<T>(List<string> journal, string label) where T : Noting, new()
    {
        var c = new GameObject(label).AddComponent<T>();
        c.journal = journal;
        c.label = label;
        return c;
    }

    [Fact]
    public void Each_kind_of_component_gets_exactly_its_own_callbacks_in_creation_order()
    {
        var journal = new List<string>();
        Add<LateOnly>(journal, "late");
        Add<InheritsBoth>(journal, "inherits");
        Add<Quiet>(journal, "quiet");
        Add<UpdateOnly>(journal, "update");
        Add<OverridesAgain>(journal, "again");
        Add<BaseWithBoth>(journal, "base");

        m_World.Step(0.016f);
        journal.Clear();
        m_World.Step(0.016f);

        Assert.Equal(new[]
        {
            "inherits.Update", "update.Update", "again.Update2", "base.Update",
            "late.LateUpdate", "inherits.LateUpdate", "again.LateUpdate", "base.LateUpdate",
        }, journal);
    }

    [Fact]
    public void Disabled_destroyed_and_late_added_components_keep_their_places()
    {
        var journal = new List<string>();
        Add<InheritsBoth>(journal, "a");
        var second = Add<UpdateOnly>(journal, "b");
        var third = Add<LateOnly>(journal, "c");
        m_World.Step(0.016f);

        second.enabled = false;
        GameObject.Destroy(third.gameObject);
        Add<BaseWithBoth>(journal, "d");
        m_World.Step(0.016f);
        journal.Clear();
        second.enabled = true;
        m_World.Step(0.016f);

        Assert.Equal(new[] { "a.Update", "b.Update", "d.Update", "a.LateUpdate", "d.LateUpdate" }, journal);
    }

    [Fact]
    public void Switching_components_during_the_walk_acts_as_a_walk_over_every_component_would()
    {
        var journal = new List<string>();
        var before = Add<UpdateOnly>(journal, "before");
        var actor = Add<Acting>(journal, "actor");
        var after = Add<UpdateOnly>(journal, "after");
        var doomed = Add<BaseWithBoth>(journal, "doomed");
        var twice = Add<UpdateOnly>(journal, "twice");
        m_World.Step(0.016f);
        before.enabled = false;
        after.enabled = false;
        m_World.Step(0.016f);
        actor.act = () =>
        {
            before.enabled = true;   // already passed: runs from the next frame
            after.enabled = true;    // still ahead: runs in this walk
            doomed.enabled = false;  // ahead, switched off: skipped, its LateUpdate too
            twice.enabled = false;   // off and on again within the walk: runs once, in its place
            twice.enabled = true;
            actor.act = null;
        };
        journal.Clear();
        m_World.Step(0.016f);
        Assert.Equal(new[] { "actor.Update", "after.Update", "twice.Update" }, journal);

        journal.Clear();
        doomed.enabled = true;
        m_World.Step(0.016f);
        Assert.Equal(new[] { "before.Update", "actor.Update", "after.Update", "doomed.Update", "twice.Update", "doomed.LateUpdate" }, journal);
    }

    [Fact]
    public void Components_run_by_their_update_order_then_as_they_joined_whatever_order_they_are_made_in()
    {
        var journal = new List<string>();
        Add<Late>(journal, "late");
        Add<BaseWithBoth>(journal, "plain1");
        Add<EarlySubclass>(journal, "early1");
        var actor = Add<Acting>(journal, "actor");
        Add<Early>(journal, "early2");
        m_World.Step(0.016f);
        // Made during the walk: not run in that frame, then in its place by order.
        actor.act = () =>
        {
            Add<Early>(journal, "early3");
            Add<Late>(journal, "late2");
            actor.act = null;
        };
        journal.Clear();
        m_World.Step(0.016f);
        Assert.Equal(new[]
        {
            "early1.Update", "early2.Update", "plain1.Update", "actor.Update", "late.Update",
            "early1.LateUpdate", "early2.LateUpdate", "plain1.LateUpdate", "late.LateUpdate",
        }, journal);

        Add<BaseWithBoth>(journal, "plain2");
        m_World.Step(0.016f);
        journal.Clear();
        m_World.Step(0.016f);
        Assert.Equal(new[]
        {
            "early1.Update", "early2.Update", "early3.Update", "plain1.Update", "actor.Update", "plain2.Update", "late.Update", "late2.Update",
            "early1.LateUpdate", "early2.LateUpdate", "early3.LateUpdate", "plain1.LateUpdate", "plain2.LateUpdate", "late.LateUpdate", "late2.LateUpdate",
        }, journal);
    }
}
