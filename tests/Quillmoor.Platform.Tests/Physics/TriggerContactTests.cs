/*
 * Checks when trigger contacts between volumes begin, end or stay silent. A test places volumes
 * through PhysicsScene, moves or switches them, then calls World.Step, which finds contacts and
 * calls the handlers. Each ContactRecorder writes what it hears into the scene's shared journal,
 * and the tests compare that list, usually order included. Where a move matters, a step comes
 * first, so that the physics world knows the starting place and can sweep the body from there. The
 * counters on world.physics reveal contacts that end without an exit entry.
 */
using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

public class TriggerContactTests
{
    private readonly PhysicsScene m_Scene = new();
    private World world => m_Scene.world;
    private List<string> journal => m_Scene.journal;

    [Fact]
    public void Enter_fires_once_per_overlap_start_on_both_sides_and_exit_when_it_ends()
    {
        var body = m_Scene.Body(new Vector3(0, 0, -5));
        m_Scene.Box("coin", new Vector3(0, 0, 0), new Vector3(1, 1, 1), LayerMask.Collectable);
        world.StepFrames(2);
        Assert.Empty(journal);

        // Unit boxes overlap while their centres are less than 1 apart: 0.2 starts the contact,
        // 0.6 keeps it without a new entry, and 3 ends it.
        body.transform.position = new Vector3(0, 0, 0.2f);
        world.StepFrames(5);
        Assert.Equal(new[] { "body enter coin", "coin enter body" }, journal);

        body.transform.position = new Vector3(0, 0, 0.6f);
        world.StepFrames(2);
        Assert.Equal(2, journal.Count);

        body.transform.position = new Vector3(0, 0, 3f);
        world.Step(1f / 60f);
        Assert.Equal(new[] { "body enter coin", "coin enter body", "body exit coin", "coin exit body" }, journal);

        journal.Clear();
        body.transform.position = new Vector3(0, 0, 0.5f);
        world.Step(1f / 60f);
        Assert.Equal(new[] { "body enter coin", "coin enter body" }, journal);
    }

    [Fact]
    public void A_volume_added_later_to_a_standing_body_meets_what_it_overlaps()
    {
        var body = new GameObject("body");
        body.AddComponent<Rigidbody>();
        body.AddComponent<ContactRecorder>().journal = journal;
        m_Scene.Box("coin", Vector3.Zero, Vector3.One, LayerMask.Collectable);
        world.StepFrames(2);
        Assert.Empty(journal);

        // Neither object moves, so the contact must come from the new collider alone.
        var box = body.AddComponent<BoxCollider>();
        box.size = Vector3.One;
        box.isTrigger = true;
        world.StepFrames(2);
        Assert.Equal(new[] { "body enter coin", "coin enter body" }, journal);
    }

    /// <summary>
    /// At distance 5 the first barrier spans 2.475 to 2.525, while the body's front is at 0.5
    /// before the move and its back at 4.5 after it. Neither end place overlaps, so only the path
    /// between them can give the contact.
    /// </summary>
    [Theory]
    [InlineData(5f, 0.05f, false)]
    [InlineData(40f, 0.01f, false)]
    [InlineData(5f, 0.05f, true)]
    public void A_long_move_in_one_frame_still_meets_a_thin_volume_it_passed(float distance, float thickness, bool sphereBody)
    {
        world.time.maximumDeltaTime = 0.25f;
        GameObject body;
        if (sphereBody)
        {
            body = m_Scene.Sphere("body", Vector3.Zero, 0.5f, LayerMask.Default);
            body.AddComponent<Rigidbody>();
        }
        else body = m_Scene.Body(Vector3.Zero);
        m_Scene.Box("barrier", new Vector3(0, 0, distance / 2), new Vector3(3, 1, thickness), LayerMask.Obstacle);
        world.Step(0.25f);

        body.transform.position = new Vector3(0, 0, distance);
        world.Step(0.25f);
        Assert.Equal(new[] { "body enter barrier", "barrier enter body" }, journal);

        // The body has not moved since the last step, so there is no path left to sweep and the
        // contact ends.
        world.Step(0.25f);
        Assert.Contains("body exit barrier", journal);
    }

    [Fact]
    public void A_body_placed_with_forgotten_motion_meets_only_what_is_where_it_lands()
    {
        var body = m_Scene.Body(Vector3.Zero);
        m_Scene.Box("barrier", new Vector3(0, 0, 2.5f), new Vector3(3, 1, 0.05f), LayerMask.Obstacle);
        m_Scene.Box("coin", new Vector3(0, 0, 5), new Vector3(0.5f, 0.5f, 0.5f), LayerMask.Collectable);
        world.Step(0.1f);
        body.transform.position = new Vector3(0, 0, 5);
        // Called after the move and before the step, so the path from 0 to 5 is dropped. Otherwise
        // the barrier at 2.5 would be met in passing, as in the long-move test.
        body.GetComponent<BoxCollider>()!.ForgetMotion();
        world.Step(0.1f);
        Assert.Equal(new[] { "body enter coin", "coin enter body" }, journal);
    }

    [Fact]
    public void A_move_beside_a_volume_does_not_meet_it()
    {
        var body = m_Scene.Body(Vector3.Zero);
        // The barrier begins at x = 1.5 and the body's side is at x = 0.5, so the path runs past
        // with a gap of 1.
        m_Scene.Box("barrier", new Vector3(2, 0, 2.5f), new Vector3(1, 1, 0.05f), LayerMask.Obstacle);
        world.Step(0.1f);
        body.transform.position = new Vector3(0, 0, 5);
        world.Step(0.1f);
        Assert.Empty(journal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Moving_the_whole_world_back_to_the_origin_fires_nothing(bool obstaclesMoveToo)
    {
        var track = new GameObject("track");
        var body = m_Scene.Body(new Vector3(0, 0, 100));
        for (int i = 0; i < 10; i++)
            m_Scene.Box($"obstacle {i}", new Vector3(0, 0, 103 + 4 * i), Vector3.One, LayerMask.Obstacle, track.transform);
        m_Scene.Box("behind", new Vector3(0, 0, 90), Vector3.One, LayerMask.Obstacle);
        world.StepFrames(2);

        // Recentre: the track shifts under its root, the loose volume and the body by the same offset,
        // while the body also runs a little forward.
        var shift = new Vector3(0, 0, -100);
        if (obstaclesMoveToo)
        {
            track.transform.position += shift;
            GameObject.Find("behind")!.transform.position += shift;
        }
        // What counts is motion relative to the other volume. With everything shifted by -100 the
        // body gains only 0.5 on the obstacles, and the nearest is 2 units ahead of its front. If
        // the body moves alone, its path from 100 to 0.5 crosses the volume at 90.
        body.transform.position += shift + new Vector3(0, 0, 0.5f);
        world.Step(1f / 60f);

        if (obstaclesMoveToo) Assert.Empty(journal);
        else Assert.NotEmpty(journal); // the same move without the world: the body swept through "behind"
    }

    [Fact]
    public void A_freshly_enabled_volume_counts_only_where_it_is_now()
    {
        world.time.maximumDeltaTime = 0.25f;
        var body = m_Scene.Body(Vector3.Zero);
        var passed = m_Scene.Box("passed coin", new Vector3(0, 0, -500), Vector3.One, LayerMask.Collectable);
        var ahead = m_Scene.Box("coin here", new Vector3(0, 0, -500), Vector3.One, LayerMask.Collectable);
        passed.SetActive(false);
        ahead.SetActive(false);
        world.Step(0.25f);

        // Both coins come out of the pool this frame, one on the path the body has just run, one where it is now.
        body.transform.position = new Vector3(0, 0, 10);
        passed.SetActive(true);
        // Activated before it is placed, so -500 must not count as the start of a path either.
        passed.transform.position = new Vector3(0, 0, 5);
        ahead.SetActive(true);
        ahead.transform.position = new Vector3(0, 0, 10.3f);
        world.Step(0.25f);

        // The passed coin lies on the body's path but not at its end, while the other is 0.3 from
        // the end. Only the body's entries are read, which leaves out the coin's matching one.
        Assert.Equal(new[] { "body enter coin here" }, m_Scene.BodyEvents());
    }

    public static TheoryData<string> WaysToSwitchOff => new() { "component", "object", "parent" };

    [Theory]
    [MemberData(nameof(WaysToSwitchOff))]
    public void A_switched_off_volume_takes_part_in_nothing_and_ends_its_contact_silently(string how)
    {
        var holder = new GameObject("holder");
        var body = m_Scene.Body(new Vector3(0, 0, -3));
        var coin = m_Scene.Box("coin", Vector3.Zero, Vector3.One, LayerMask.Collectable, holder.transform);
        world.Step(0.1f);
        body.transform.position = Vector3.Zero;
        world.Step(0.1f);
        // The contact has to exist first, or the silence checked below would prove nothing.
        Assert.Equal(1, world.physics.contactCount);
        journal.Clear();

        switch (how)
        {
            case "component": coin.GetComponent<BoxCollider>()!.enabled = false; break;
            case "object": coin.SetActive(false); break;
            default: holder.SetActive(false); break;
        }
        // Switching off the collider, its object or a parent must come to the same: the contact is
        // dropped with no exit on either side, and the query ignores the coin as well.
        world.StepFrames(3, 0.1f);
        Assert.Empty(journal);
        Assert.Equal(0, world.physics.contactCount);
        Assert.Equal(0, Physics.OverlapSphereNonAlloc(Vector3.Zero, 5f, new Collider[4], 1 << LayerMask.Collectable));

        // Moving the body through it while it is off does nothing either.
        body.transform.position = new Vector3(0, 0, 5);
        world.Step(0.1f);
        body.transform.position = Vector3.Zero;
        world.Step(0.1f);
        Assert.Empty(journal);
    }

    [Fact]
    public void A_destroyed_volume_ends_its_contact_without_an_exit()
    {
        var body = m_Scene.Body(Vector3.Zero);
        var coin = m_Scene.Box("coin", Vector3.Zero, Vector3.One, LayerMask.Collectable);
        world.Step(0.1f);
        Assert.Equal(2, journal.Count);
        EngineObject.Destroy(coin);
        world.StepFrames(2, 0.1f);
        // The two enter entries stay the only ones: even the surviving body hears no exit.
        Assert.Equal(2, journal.Count);
        Assert.Equal(0, world.physics.contactCount);
        Assert.Equal(1, world.physics.volumeCount);
    }

    [Fact]
    public void A_handler_that_disables_the_other_volume_stops_its_delivery_and_its_exit()
    {
        var body = m_Scene.Body(new Vector3(0, 0, -3));
        var recorder = body.GetComponent<ContactRecorder>()!;
        // ContactRecorder writes its entry before it calls onEnter, so the first recorder's line
        // is already in the journal when the obstacle goes off.
        recorder.onEnter = other => other.enabled = false;
        var second = body.AddComponent<ContactRecorder>();
        second.journal = journal;
        m_Scene.Box("obstacle", Vector3.Zero, Vector3.One, LayerMask.Obstacle);
        world.Step(0.1f);
        body.transform.position = Vector3.Zero;
        world.Step(0.1f);
        body.transform.position = new Vector3(0, 0, 5);
        world.StepFrames(2, 0.1f);

        // The first handler turned the obstacle off: neither the second handler nor the obstacle hears of it.
        Assert.Equal(new[] { "body enter obstacle" }, journal);
        Assert.Equal(0, world.physics.contactCount);
    }

    [Fact]
    public void Handlers_may_destroy_and_move_volumes_met_in_the_same_step()
    {
        world.time.maximumDeltaTime = 0.25f;
        var body = m_Scene.Body(Vector3.Zero);
        int picked = 0;
        // The sweep from 0 to 7 passes the coins at 2, 4 and 6, so one step delivers three
        // contacts while this handler changes the volumes they belong to.
        body.GetComponent<ContactRecorder>()!.onEnter = other =>
        {
            picked++;
            // Take the first coin away, push the second far off, both while contacts are being delivered.
            if (other.gameObject.name == "coin 1") EngineObject.Destroy(other.gameObject);
            else other.transform.position = new Vector3(0, 0, 1000);
        };
        for (int i = 1; i <= 3; i++) m_Scene.Box($"coin {i}", new Vector3(0, 0, 2 * i), new Vector3(0.5f, 0.5f, 0.5f), LayerMask.Collectable);
        world.Step(0.25f);
        body.transform.position = new Vector3(0, 0, 7);
        world.Step(0.25f);
        Assert.Equal(3, picked);
        // On their way to 1000 the two moved coins cross the body at 7, yet no further enter
        // follows.
        world.StepFrames(3, 0.25f);
        Assert.Equal(3, picked);
        Assert.Equal(2 + 1, world.physics.volumeCount);
    }

    [Fact]
    public void Two_bodies_meeting_make_one_contact_heard_once_on_each_side()
    {
        var a = m_Scene.Body(new Vector3(0, 0, -3), "a");
        var b = m_Scene.Body(new Vector3(0, 0, 3), "b");
        world.Step(0.1f);
        a.transform.position = new Vector3(0, 0, -0.2f);
        b.transform.position = new Vector3(0, 0, 0.2f);
        world.StepFrames(3, 0.1f);
        // Both sides have a Rigidbody, but the pair is kept as one contact with a single entry per
        // side.
        Assert.Equal(new[] { "a enter b", "b enter a" }, journal);
        Assert.Equal(1, world.physics.contactCount);
    }

    [Fact]
    public void Volumes_of_one_body_never_touch_each_other()
    {
        var body = m_Scene.Body(Vector3.Zero);
        // The part has no Rigidbody of its own, so it belongs to the one on its parent. Volumes
        // that share a body are not paired, although these two overlap fully.
        var part = m_Scene.Box("part", Vector3.Zero, Vector3.One, LayerMask.Default, body.transform);
        world.StepFrames(2, 0.1f);
        Assert.Empty(journal);
        Assert.Same(body.GetComponent<Rigidbody>(), part.GetComponent<BoxCollider>()!.attachedBody);
    }

    [Fact]
    public void Static_volumes_do_not_touch_each_other()
    {
        // Neither box has a Rigidbody, and a contact needs one on at least one side, so even full
        // overlap gives nothing.
        m_Scene.Box("a", Vector3.Zero, Vector3.One, LayerMask.Obstacle);
        m_Scene.Box("b", Vector3.Zero, Vector3.One, LayerMask.Collectable);
        world.StepFrames(2, 0.1f);
        Assert.Empty(journal);
    }

    [Fact]
    public void Sliding_halves_the_box_and_passes_under_a_bar_it_hit_standing()
    {
        var body = m_Scene.Body(new Vector3(0, 0.5f, -3));
        var box = body.GetComponent<BoxCollider>()!;
        box.size = new Vector3(1, 2, 1);
        box.center = new Vector3(0, 0.5f, 0);
        // A bar whose bottom sits at height 1.2: a standing body (top at 2) meets it, a sliding one (top at 1) does not.
        m_Scene.Box("bar", new Vector3(0, 1.45f, 0), new Vector3(3, 0.5f, 0.3f), LayerMask.Obstacle);
        world.Step(0.1f);
        float standingHeight = box.bounds.size.Y;

        // The character's slide: size scaled by (1, 0.5, 1), then the centre drops by half the new height.
        box.size *= new Vector3(1, 0.5f, 1);
        // Uses the size already halved: 0.5 - 1 / 2 = 0, which keeps the bottom at height 0 and
        // brings the top down to 1.
        box.center -= new Vector3(0, box.size.Y / 2, 0);
        Assert.Equal(standingHeight / 2, box.bounds.size.Y, 4);
        Assert.Equal(0f, box.bounds.min.Y, 4);
        body.transform.position = new Vector3(0, 0.5f, 3);
        world.Step(0.1f);
        Assert.Empty(journal);

        // Standing up again restores the box exactly; running back under the bar now meets it.
        box.center += new Vector3(0, box.size.Y / 2, 0);
        // Doubled only after the centre has gone back up, since that sum needs the sliding height
        // of 1; doubling first would lift the centre to 1 instead of 0.5.
        box.size *= new Vector3(1, 2, 1);
        Assert.Equal(new Vector3(0, 0.5f, 0), box.center);
        body.transform.position = new Vector3(0, 0.5f, -3);
        world.Step(0.1f);
        Assert.Equal(new[] { "body enter bar", "bar enter body" }, journal);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_hear_the_contact()
    {
        var sink = new CapturingLogSink();
        Log.AddSink(sink);
        try
        {
            var body = m_Scene.Body(Vector3.Zero);
            body.GetComponent<ContactRecorder>()!.onEnter = _ => throw new InvalidOperationException("boom");
            m_Scene.Box("coin", Vector3.Zero, Vector3.One, LayerMask.Collectable);
            world.Step(0.1f);
            // The body's entry was written before its handler threw; the coin's entry shows that
            // delivery went on.
            Assert.Equal(new[] { "body enter coin", "coin enter body" }, journal);
            Assert.True(sink.ContainsFragment(LogLevel.Error, "OnTriggerEnter"));
        }
        finally
        {
            // Sinks are added through the static Log, so this one would otherwise stay registered
            // after the test, also when an assertion fails.
            Log.RemoveSink(sink);
        }
    }
}
