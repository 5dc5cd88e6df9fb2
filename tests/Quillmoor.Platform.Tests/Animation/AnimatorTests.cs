/*
 * Drives Animator through a small state machine (Idle, Run, Jump, Hit, Dead) and checks when
 * states change, in what order callbacks run and how clip time becomes a pose. Most tests start
 * from Running(), which leaves the animator at the start of Run with empty records, then set
 * parameters or call Play and step the world by hand. Results are read from the rig's journal of
 * enter and exit lines, the state info kept at each exit, the animator itself and the captured
 * log. Callbacks and transitions are changed on the rig before the animator is spawned, because
 * each animator works on its own copies of the behaviours.
 */
using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

/// <summary>
/// xUnit builds a new instance for each test, so each has its own world, log sink and rig and may
/// rewire the rig without affecting the next.
/// </summary>
public class AnimatorTests : IDisposable
{
    // A power of two, so clip ends fall exactly on frame boundaries.
    private const float k_Frame = 1f / 16f;

    private readonly World m_World = new(new ManualClock());
    private readonly CapturingLogSink m_Log = new();
    private readonly RunnerController m_Rig = new();

    public AnimatorTests() => Log.AddSink(m_Log);

    /// <summary>
    /// Log is static and outlives the test, so without this the sink would go on collecting
    /// messages from later tests.
    /// </summary>
    public void Dispose() => Log.RemoveSink(m_Log);

    private Animator Running()
    {
        var animator = m_Rig.Spawn();
        animator.SetBool("Moving", true);
        // One frame takes the transition on Moving and enters Run at time 0, so the frames a test
        // steps afterwards count from the start of the clip.
        m_World.Step(k_Frame);
        Assert.Equal("Run", Current(animator));
        // Drops the entries made on the way to Run, so the journals the tests expect begin with
        // "exit Run".
        m_Rig.journal.Clear();
        m_Rig.exits.Clear();
        return animator;
    }

    /// <summary>
    /// Tries the known names in turn, since the state info is matched by name through IsName; "?"
    /// means that none of the five is playing.
    /// </summary>
    private static string Current(Animator a)
    {
        var info = a.GetCurrentAnimatorStateInfo();
        foreach (var name in new[] { "Idle", "Run", "Jump", "Hit", "Dead" })
            if (info.IsName(name)) return name;
        return "?";
    }

    [Fact]
    public void The_default_state_is_entered_with_the_parameter_defaults_when_the_animator_wakes()
    {
        // Built by hand instead of with Running(), which would clear the "enter Idle" entry this
        // test reads and move the animator on to Run.
        var animator = new GameObject("runner").AddComponent<Animator>();
        animator.controller = m_Rig.controller;
        m_World.Step(k_Frame);
        Assert.Equal(new[] { "enter Idle" }, m_Rig.journal);
        Assert.Empty(m_Log.entries);
        Assert.Equal("Idle", Current(animator));
        Assert.Equal(1f, animator.GetFloat("JumpSpeed"));
        Assert.False(animator.GetBool("Moving"));
    }

    [Fact]
    public void A_trigger_fires_one_transition_and_is_cleared_by_it()
    {
        var animator = Running();
        animator.SetTrigger("Hit");
        animator.SetTrigger("Hit");
        m_World.Step(k_Frame);
        Assert.Equal("Hit", Current(animator));
        Assert.False(animator.GetBool("Hit"));

        // The hit lasts 8 frames, so 12 leave 4 in Run, time enough for a second hit to show if
        // the two SetTrigger calls had been counted separately.
        m_World.StepFrames(12, k_Frame);
        Assert.Equal(new[] { "exit Run", "enter Hit", "exit Hit", "enter Run" }, m_Rig.journal);
    }

    [Theory]
    [InlineData(false, "Hit")]
    [InlineData(true, "Run")]
    public void A_trigger_that_no_transition_can_take_yet_waits_until_one_can(bool resetIt, string afterwards)
    {
        var animator = Running();
        animator.SetTrigger("Hit");
        m_World.Step(k_Frame);
        // Set during the hit: the any-state transition does not restart its own state, so it waits.
        animator.SetTrigger("Hit");
        if (resetIt) animator.ResetTrigger("Hit");
        m_World.StepFrames(8, k_Frame);
        Assert.Equal("Run", Current(animator));
        // After 8 frames both cases are in Run, because the waiting trigger is not taken on the
        // frame the hit ends; only this ninth frame tells them apart.
        m_World.Step(k_Frame);
        Assert.Equal(afterwards, Current(animator));
    }

    [Fact]
    public void An_exit_time_transition_fires_on_the_frame_the_clip_ends_and_runs_the_exit_callback()
    {
        var animator = Running();
        animator.SetTrigger("Hit");
        m_World.Step(k_Frame);
        // The step that enters Hit does not advance its clip, so seven more frames give 7/16 s of
        // 0.5 s, which is 7/8, and the eighth lands exactly on the end.
        m_World.StepFrames(7, k_Frame);
        Assert.Equal("Hit", Current(animator));
        Assert.Equal(7f / 8f, animator.GetCurrentAnimatorStateInfo().normalizedTime, 5);
        Assert.DoesNotContain("exit Hit", m_Rig.journal);

        m_World.Step(k_Frame);
        Assert.Equal("Run", Current(animator));
        Assert.Equal(new[] { "exit Run", "enter Hit", "exit Hit", "enter Run" }, m_Rig.journal);
        // The info handed to the exit callback still describes the state being left, with its
        // finished time, and not the destination.
        var left = m_Rig.exits[^1];
        Assert.True(left.IsName("Hit"));
        Assert.True(left.normalizedTime >= 1f);
        Assert.Equal(0.5f, left.length);
    }

    [Theory]
    [InlineData(false, new[] { "exit Run", "enter Hit", "exit Hit", "enter Idle" }, "Idle", 2)]
    [InlineData(true, new[] { "exit Run", "enter Hit", "exit Hit", "enter Dead" }, "Dead", 0)]
    public void An_exit_callback_may_set_parameters_and_play_a_state_that_replaces_the_destination(bool dead, string[] journal, string state, int variant)
    {
        // Like the game's run restart: leaving the hit reaction resumes the run unless the runner died,
        // in which case the Dead bool set during the hit takes it out of the hit state.
        m_Rig.hitLog.onExit = a =>
        {
            // Returning here leaves Variant at 0 and lets the transition to Dead stand, which is
            // what the second case expects.
            if (a.GetBool("Dead")) return;
            a.SetInteger("Variant", 2);
            a.Play("Idle");
        };
        var animator = Running();
        animator.SetTrigger("Hit");
        m_World.Step(k_Frame);
        if (dead) animator.SetBool("Dead", true);
        // Stops on the very frame the hit ends: Moving is still true, so a further frame could
        // carry Idle on to Run. The journal has no "enter Run", because Play in the exit callback
        // replaces that destination before it is entered.
        m_World.StepFrames(8, k_Frame);

        Assert.Equal(journal, m_Rig.journal);
        Assert.Equal(variant, animator.GetInteger("Variant"));
        Assert.Equal(state, Current(animator));
    }

    [Fact]
    public void An_enter_callback_that_plays_a_state_leaves_the_entered_state_first()
    {
        // Jump has already been entered when its callback calls Play, so it must get its own exit
        // before Hit is entered, all inside the outer Play call.
        m_Rig.jumpLog.onEnter = a => a.Play("Hit");
        var animator = Running();
        animator.Play("Jump");
        Assert.Equal(new[] { "exit Run", "enter Jump", "exit Jump", "enter Hit" }, m_Rig.journal);
        Assert.Equal("Hit", Current(animator));
    }

    [Fact]
    public void Play_switches_at_once_leaving_the_old_state_before_entering_the_new_one()
    {
        var animator = Running();
        animator.Play("Jump");
        // No frame is stepped between Play and these checks, so the switch and its callbacks must
        // happen within the call.
        Assert.Equal(new[] { "exit Run", "enter Jump" }, m_Rig.journal);
        Assert.Equal("Jump", Current(animator));
        Assert.True(m_Rig.exits[^1].IsName("Run"));

        // Playing the state that plays restarts it; the start time is normalised and posed at once.
        animator.Play(Animator.StringToHash("Jump"), 0.25f);
        Assert.Equal(new[] { "exit Run", "enter Jump", "exit Jump", "enter Jump" }, m_Rig.journal);
        Assert.Equal(0.25f, animator.GetCurrentAnimatorStateInfo().normalizedTime, 5);
        Assert.Equal(0.25f, animator.transform.localPosition.Y, 5);

        Assert.Equal(1f, animator.currentClipLength);
        var clips = new List<AnimatorClipInfo>();
        animator.GetCurrentAnimatorClipInfo(0, clips);
        Assert.Same(m_Rig.jump.clip, Assert.Single(clips).clip);
    }

    /// <summary>
    /// The jump clip lasts 1 s, or 16 frames, and both speeds multiply: frames to land = 16 /
    /// (jumpSpeed × animatorSpeed). The last case gives 16 / (2 × 0.5) = 16.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 16)]
    [InlineData(2f, 1f, 8)]
    [InlineData(4f, 1f, 4)]
    [InlineData(2f, 0.5f, 16)]
    public void A_speed_parameter_stretches_its_state_so_the_clip_lasts_as_long_as_the_jump(float jumpSpeed, float animatorSpeed, int framesToLand)
    {
        var animator = Running();
        animator.speed = animatorSpeed;
        animator.SetFloat("JumpSpeed", jumpSpeed);
        animator.SetBool("Jumping", true);
        animator.Play("Jump");
        m_World.StepFrames(framesToLand - 1, k_Frame);
        Assert.Equal("Jump", Current(animator));
        var info = animator.GetCurrentAnimatorStateInfo();
        Assert.Equal((framesToLand - 1) / (float)framesToLand, info.normalizedTime, 4);
        // The multiplier reports the state's parameter alone: in the last case it is 2, although
        // the animator's own speed brings the effective rate down to 1.
        Assert.Equal(jumpSpeed, info.speedMultiplier);

        m_World.Step(k_Frame);
        Assert.Equal("Run", Current(animator));
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, "Run")]
    [InlineData(AnimatorUpdateMode.UnscaledTime, "Hit")]
    public void A_time_scale_of_zero_freezes_an_animator_on_game_time(AnimatorUpdateMode mode, string afterFrozenFrames)
    {
        var animator = Running();
        animator.updateMode = mode;
        // Moves Run to 3/8 of its clip, so that a frozen pose can be told from one that was reset
        // to the start.
        m_World.StepFrames(3, k_Frame);
        var before = animator.GetCurrentAnimatorStateInfo().normalizedTime;
        var pose = animator.transform.localPosition;

        m_World.time.timeScale = 0f;
        animator.SetTrigger("Hit");
        // On unscaled time the first of these frames enters Hit, and the other three are too few
        // to finish its 8, so Hit still plays at the check.
        m_World.StepFrames(4, k_Frame);
        Assert.Equal(afterFrozenFrames, Current(animator));
        if (mode == AnimatorUpdateMode.Normal)
        {
            Assert.Equal(before, animator.GetCurrentAnimatorStateInfo().normalizedTime);
            Assert.Equal(pose, animator.transform.localPosition);
            // A trigger set while time stands still is kept, and the first frame on which time
            // moves takes it.
            Assert.True(animator.GetBool("Hit"));

            m_World.time.timeScale = 1f;
            m_World.Step(k_Frame);
            Assert.Equal("Hit", Current(animator));
        }
    }

    [Fact]
    public void A_looping_clip_wraps_its_pose_and_one_that_does_not_loop_holds_its_last_pose()
    {
        var animator = Running();
        m_World.StepFrames(12, k_Frame); // 0.75 s into a 0.5 s loop
        // 0.75 s is 1.5 loops: normalizedTime keeps the whole count, while the pose uses only the
        // 0.25 s played of the current loop.
        Assert.Equal(0.25f, animator.transform.localPosition.Y, 5);
        Assert.Equal(1.5f, animator.GetCurrentAnimatorStateInfo().normalizedTime, 5);

        animator.SetBool("Dead", true);
        m_World.StepFrames(30, k_Frame);
        Assert.Equal("Dead", Current(animator));
        Assert.Equal(1f, animator.transform.localPosition.Y, 5);
    }

    [Fact]
    public void An_any_state_transition_on_a_bool_held_true_enters_its_state_once()
    {
        var animator = Running();
        animator.SetBool("Dead", true);
        m_World.StepFrames(40, k_Frame);
        Assert.Equal(new[] { "exit Run", "enter Dead" }, m_Rig.journal);
        // Time counts on past 1 after the clip ends, so a value above 2 shows that Dead was not
        // restarted while its bool stayed true.
        Assert.True(animator.GetCurrentAnimatorStateInfo().normalizedTime > 2f);
    }

    [Fact]
    public void Every_animator_keeps_its_own_parameters_state_and_behaviour_copies()
    {
        var first = m_Rig.Spawn("first");
        var second = m_Rig.Spawn("second");
        first.SetBool("Moving", true);
        m_World.Step(k_Frame);
        Assert.Equal("Run", Current(first));
        Assert.Equal("Idle", Current(second));

        // GetBehaviour returns the animator's own copy, so data kept in a behaviour belongs to one
        // animator and the rig's object is only the template.
        var firstCopy = first.GetBehaviour<Journal>()!;
        Assert.NotSame(m_Rig.idleLog, firstCopy);
        Assert.NotSame(firstCopy, second.GetBehaviour<Journal>());

        // A copy of a live animator starts afresh from its controller.
        var clone = GameObject.Instantiate(first.gameObject).GetComponent<Animator>()!;
        Assert.Equal("Idle", Current(clone));
        Assert.False(clone.GetBool("Moving"));
        Assert.NotSame(firstCopy, clone.GetBehaviour<Journal>());
        Assert.Equal("Run", Current(first));
    }

    [Fact]
    public void Wrong_names_and_kinds_are_reported_once_and_change_nothing()
    {
        var animator = Running();
        animator.SetBool("Flying", true);
        animator.SetBool("Flying", true);
        animator.SetFloat("Moving", 3f);
        animator.Play("Swim");
        Assert.False(animator.GetBool("Flying"));
        Assert.True(animator.GetBool("Moving"));
        Assert.Equal("Run", Current(animator));
        // One for 'Flying', however often it is set or read, one for setting the bool Moving as a
        // float and one for 'Swim'. Counted before the animator without a controller adds its own.
        Assert.Equal(3, m_Log.Count(LogLevel.Warning));
        Assert.True(m_Log.ContainsFragment(LogLevel.Warning, "'Flying'"));
        Assert.True(m_Log.ContainsFragment(LogLevel.Warning, "'Swim'"));

        var empty = new GameObject("no controller").AddComponent<Animator>();
        empty.SetTrigger("Hit");
        empty.Play("Run");
        m_World.Step(k_Frame);
        Assert.Equal(0, empty.GetCurrentAnimatorStateInfo().nameHash);
        Assert.True(m_Log.ContainsFragment(LogLevel.Warning, "has no controller"));
    }

    [Fact]
    public void A_transition_on_a_missing_parameter_is_reported_and_never_fires()
    {
        m_Rig.run.AddTransition(m_Rig.idle).AddCondition(AnimatorConditionMode.If, 0, "Tired");
        // Moving exists but is a bool, so a numeric comparison does not fit it; it is true
        // throughout, yet the transition must not fire.
        m_Rig.run.AddTransition(m_Rig.idle).AddCondition(AnimatorConditionMode.Greater, 0, "Moving");
        var animator = Running();
        m_World.StepFrames(5, k_Frame);
        Assert.Equal("Run", Current(animator));
        Assert.True(m_Log.ContainsFragment(LogLevel.Error, "unknown parameter 'Tired'"));
        Assert.True(m_Log.ContainsFragment(LogLevel.Error, "'Moving' with 'Greater'"));
    }

    [Fact]
    public void A_failing_behaviour_is_reported_and_the_state_change_still_happens()
    {
        m_Rig.jumpLog.onEnter = _ => throw new InvalidOperationException("broken");
        var animator = Running();
        animator.Play("Jump");
        Assert.Equal("Jump", Current(animator));
        Assert.True(m_Log.ContainsFragment(LogLevel.Error, "OnStateEnter"));
        // Sixteen frames play the whole jump at the default JumpSpeed of 1, showing that the
        // exception stopped neither the clip nor the transition out of Jump.
        m_World.StepFrames(16, k_Frame);
        Assert.Equal("Run", Current(animator));
    }
}
