/*
 * Times one 1/60 s step of a world that holds many animated, sounding objects. Setup builds the
 * world, one controller shared by every runner and the audio clips, then steps past the start-up
 * work. Frame steps that same world again, so state carries over from one measured call to the
 * next. Inside a step each Driver feeds its own Animator and AudioSource, and the state machine
 * calls back into Swing and PickVariant.
 */
using BenchmarkDotNet.Attributes;
using Quillmoor.Platform;

namespace Quillmoor.Bench;

/// <summary>
/// One frame of 200 animated objects (state machine with a speed parameter, hits through a trigger,
/// a state behaviour, a posed rig of three bones) and 200 sound sources (a looping clip through a
/// mixer group, one-shots). The frame must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class AnimationAudioBenchmarks
{
    public const int RunnerCount = 200;

    /// <summary>
    /// Hashed once here so that Update passes no strings; the names must match the parameters Setup
    /// adds to the controller.
    /// </summary>
    private static readonly int s_Hit = Animator.StringToHash("Hit");
    private static readonly int s_Speed = Animator.StringToHash("Speed");
    private static readonly int s_Variant = Animator.StringToHash("Variant");

    private World m_World = null!;

    private sealed class PickVariant : StateMachineBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
            animator.SetInteger(s_Variant, SharedRandom.Range(0, 3));
    }

    private sealed class Driver : Component
    {
        public Animator animator = null!;
        public AudioSource source = null!;
        public AudioClip blip = null!;
        public int frame;

        protected override void Update()
        {
            // Starting values differ per runner, so the load is even: in any step 10 of the 200
            // runners set the trigger and 40 play a one-shot.
            frame++;
            animator.SetFloat(s_Speed, 1f + (frame % 7) * 0.1f);
            if (frame % 20 == 0) animator.SetTrigger(s_Hit);
            if (frame % 5 == 0) source.PlayOneShot(blip, 0.5f);
        }
    }

    /// <summary>
    /// Children are found by index, so Setup must create left leg, right leg and body in that
    /// order. At t = 0.125, s is 1: the legs stand at 40 and -40 degrees and the body at height
    /// 1.05.
    /// </summary>
    private static void Swing(Transform root, float t)
    {
        float s = MathF.Sin(t * MathF.Tau * 2f);
        root.GetChild(0).localRotation = Quat.Euler(40f * s, 0, 0);
        root.GetChild(1).localRotation = Quat.Euler(-40f * s, 0, 0);
        root.GetChild(2).localPosition = new System.Numerics.Vector3(0, 1f + 0.05f * MathF.Abs(s), 0);
    }

    [GlobalSetup]
    public void Setup()
    {
        m_World = new World(new ManualClock());
        var controller = new AnimatorController("runner");
        controller.AddTrigger("Hit");
        controller.AddFloat("Speed", 1f);
        controller.AddInt("Variant");
        var swing = new AnimationClip("run", 0.5f, loop: true, Swing);
        var run = controller.AddState("Run", swing);
        run.speedParameter = "Speed";
        run.AddBehaviour<PickVariant>();
        var hit = controller.AddState("Hit", new AnimationClip("hit", 0.3f, loop: false, Swing));
        controller.AddAnyStateTransition(hit).AddCondition(AnimatorConditionMode.If, 0, "Hit");
        hit.AddTransition(run).WithExitTime();
        var sfx = AudioMixer.CreateGameMixer().FindMatchingGroups("SFX")[0];
        var blip = new AudioClip("blip", 0.15f);
        var loop = new AudioClip("loop", 2f);

        for (int i = 0; i < RunnerCount; i++)
        {
            var go = new GameObject("runner");
            new GameObject("left leg", go.transform);
            new GameObject("right leg", go.transform);
            new GameObject("body", go.transform);
            var animator = go.AddComponent<Animator>();
            animator.controller = controller;
            var source = go.AddComponent<AudioSource>();
            source.clip = loop;
            source.loop = true;
            source.outputAudioMixerGroup = sfx;
            var driver = go.AddComponent<Driver>();
            driver.animator = animator;
            driver.source = source;
            driver.blip = blip;
            driver.frame = i;
        }
        // Two simulated seconds, in which each runner's trigger is set six times, so hits and
        // one-shots have already run before anything is measured.
        for (int i = 0; i < 120; i++) m_World.Step(1f / 60f);
    }

    [Benchmark]
    public void Frame() => m_World.Step(1f / 60f);
}
