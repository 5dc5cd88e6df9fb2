using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Bench;

/// <summary>
/// Animated runners with sound: each has a state machine with a speed parameter, hits through a
/// trigger, a state behaviour and a posed rig of three bones, and a looping sound source through the
/// SFX mixer group that also plays one-shots and now and then a delayed start. What a run does every
/// frame, without the game around it.
/// </summary>
public static class AnimationAudioScene
{
    private static readonly int s_Hit = Animator.StringToHash("Hit");
    private static readonly int s_Speed = Animator.StringToHash("Speed");
    private static readonly int s_Variant = Animator.StringToHash("Variant");

    private sealed class PickVariant : StateMachineBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
            animator.SetInteger(s_Variant, SharedRandom.Range(0, 3));
    }

    /// <summary>Hits its runner now and then, varies its speed, and plays sounds.</summary>
    private sealed class Driver : Component
    {
        public Animator animator = null!;
        public AudioSource source = null!;
        public AudioClip blip = null!;
        public int frame;

        protected override void Update()
        {
            frame++;
            animator.SetFloat(s_Speed, 1f + (frame % 7) * 0.1f);
            if (frame % 20 == 0) animator.SetTrigger(s_Hit);
            if (frame % 5 == 0) source.PlayOneShot(blip, 0.5f);
            if (frame % 90 == 0) source.PlayDelayed(0.2f);
        }
    }

    private static void Swing(Transform root, float t)
    {
        float s = MathF.Sin(t * MathF.Tau * 2f);
        root.GetChild(0).localRotation = Quat.Euler(40f * s, 0, 0);
        root.GetChild(1).localRotation = Quat.Euler(-40f * s, 0, 0);
        root.GetChild(2).localPosition = new Vector3(0, 1f + 0.05f * MathF.Abs(s), 0);
    }

    /// <summary>Adds <paramref name="runnerCount"/> runners to the current world; their drivers start on staggered frames.</summary>
    public static void Add(int runnerCount)
    {
        var controller = new AnimatorController("runner");
        controller.AddTrigger("Hit");
        controller.AddFloat("Speed", 1f);
        controller.AddInt("Variant");
        var run = controller.AddState("Run", new AnimationClip("run", 0.5f, loop: true, Swing));
        run.speedParameter = "Speed";
        run.AddBehaviour<PickVariant>();
        var hit = controller.AddState("Hit", new AnimationClip("hit", 0.3f, loop: false, Swing));
        controller.AddAnyStateTransition(hit).AddCondition(AnimatorConditionMode.If, 0, "Hit");
        hit.AddTransition(run).WithExitTime();
        var sfx = AudioMixer.CreateGameMixer().FindMatchingGroups("SFX")[0];
        var blip = new AudioClip("blip", 0.15f);
        var loop = new AudioClip("loop", 2f);

        for (int i = 0; i < runnerCount; i++)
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
    }
}
