/*
 * Checks that a busy scene of animated, sounding runners allocates no managed memory once it is
 * warm. The test gives 40 runners one shared controller, and a driver on each of them fires
 * triggers, changes speed and starts sounds from its Update. It steps the world 400 frames to warm
 * up, then compares the thread's allocation count across 400 more.
 */
using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

public class SteadyFrameTests
{
    /// <summary>
    /// Runs on entry to Run, so a return from Hit draws a variant again and state behaviours are
    /// part of the measured work.
    /// </summary>
    private sealed class PickVariant : StateMachineBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
            animator.SetInteger(s_Variant, SharedRandom.Range(0, 3));
    }

    private static readonly int s_Hit = Animator.StringToHash("Hit");
    private static readonly int s_Speed = Animator.StringToHash("Speed");
    private static readonly int s_Variant = Animator.StringToHash("Variant");

    /// <summary>Hits its runner now and then, varies its speed, and plays sounds: what a run does every frame.</summary>
    private sealed class Driver : Component
    {
        /// <summary>
        /// The test assigns these three right after AddComponent, before the first step, because
        /// Update uses them without a null check.
        /// </summary>
        public Animator animator = null!;
        public AudioSource source = null!;
        public AudioClip blip = null!;
        private int m_Frame;

        protected override void Update()
        {
            // Counted from 1, so 400 frames bring 20 triggers, 80 one-shots and 4 delayed plays
            // per runner.
            m_Frame++;
            animator.SetFloat(s_Speed, 1f + (m_Frame % 7) * 0.1f);
            if (m_Frame % 20 == 0) animator.SetTrigger(s_Hit);
            if (m_Frame % 5 == 0) source.PlayOneShot(blip, 0.5f);
            if (m_Frame % 90 == 0) source.PlayDelayed(0.2f);
        }
    }

    [Fact]
    public void A_steady_frame_of_animators_and_sound_sources_allocates_nothing()
    {
        var world = new World(new ManualClock());
        var controller = new AnimatorController("runner");
        controller.AddTrigger("Hit");
        controller.AddFloat("Speed", 1f);
        controller.AddInt("Variant");
        ClipPose sway = static (root, t) => root.localPosition = new System.Numerics.Vector3(MathF.Sin(t * 6f), 0, 0);
        var run = controller.AddState("Run", new AnimationClip("run", 0.5f, loop: true, sway));
        run.speedParameter = "Speed";
        run.AddBehaviour<PickVariant>();
        var hit = controller.AddState("Hit", new AnimationClip("hit", 0.3f, loop: false, sway));
        controller.AddAnyStateTransition(hit).AddCondition(AnimatorConditionMode.If, 0, "Hit");
        hit.AddTransition(run).WithExitTime();
        var mixer = AudioMixer.CreateGameMixer();
        var sfx = mixer.FindMatchingGroups("SFX")[0];
        var blip = new AudioClip("blip", 0.15f);
        var loopClip = new AudioClip("loop", 2f);

        for (int i = 0; i < 40; i++)
        {
            var go = new GameObject("runner " + i);
            var animator = go.AddComponent<Animator>();
            animator.controller = controller;
            var source = go.AddComponent<AudioSource>();
            source.clip = loopClip;
            source.loop = true;
            source.outputAudioMixerGroup = sfx;
            var driver = go.AddComponent<Driver>();
            driver.animator = animator;
            driver.source = source;
            driver.blip = blip;
        }

        world.StepFrames(400);
        // The counter covers this thread alone. The difference is taken before Assert runs, so the
        // assertion's own allocations stay out of it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.StepFrames(400);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Keeps a silent scene from passing: 800 frames ask for 160 one-shots per runner, 6,400 in
        // all, twice the 3,200 required here.
        Assert.True(world.audio.startedCount > 40 * 80);
    }
}
