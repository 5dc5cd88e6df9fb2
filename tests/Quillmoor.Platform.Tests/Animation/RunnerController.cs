using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

/// <summary>Writes "enter X" and "exit X" into a journal shared by every copy.</summary>
internal sealed class Journal : StateMachineBehaviour
{
    public List<string> lines = new();
    public List<AnimatorStateInfo> exits = new();
    public string label = "";
    public Action<Animator>? onExit;
    public Action<Animator>? onEnter;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        lines.Add("enter " + label);
        onEnter?.Invoke(animator);
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        exits.Add(stateInfo);
        lines.Add("exit " + label);
        onExit?.Invoke(animator);
    }
}

/// <summary>
/// A small runner's controller: Idle → Run (Moving) ⇄ Jump (Jumping, scaled by JumpSpeed), Hit from
/// any state on the Hit trigger and back to Run when its clip ends, Dead from any state while Dead
/// is true. Clips last a quarter second (Idle), half a second (Run, loops; Hit) and one second
/// (Jump); each poses the root's local y to the clip time, so a test can read where a clip is.
/// </summary>
internal sealed class RunnerController
{
    public readonly AnimatorController controller = new("runner");
    public readonly List<string> journal = new();
    public readonly List<AnimatorStateInfo> exits = new();
    public readonly AnimatorState idle, run, jump, hit, dead;
    public readonly Journal idleLog, runLog, jumpLog, hitLog, deadLog;

    public static readonly ClipPose RaiseByTime = static (root, t) => root.localPosition = new System.Numerics.Vector3(0, t, 0);

    public RunnerController()
    {
        controller.AddBool("Moving");
        controller.AddBool("Jumping");
        controller.AddFloat("JumpSpeed", 1f);
        controller.AddTrigger("Hit");
        controller.AddBool("Dead");
        controller.AddInt("Variant");

        idle = controller.AddState("Idle", new AnimationClip("idle", 0.25f, loop: true, RaiseByTime));
        run = controller.AddState("Run", new AnimationClip("run", 0.5f, loop: true, RaiseByTime));
        jump = controller.AddState("Jump", new AnimationClip("jump", 1f, loop: false, RaiseByTime));
        jump.speedParameter = "JumpSpeed";
        hit = controller.AddState("Hit", new AnimationClip("hit", 0.5f, loop: false, RaiseByTime));
        dead = controller.AddState("Dead", new AnimationClip("dead", 1f, loop: false, RaiseByTime));

        controller.AddAnyStateTransition(dead).AddCondition(AnimatorConditionMode.If, 0, "Dead");
        controller.AddAnyStateTransition(hit).AddCondition(AnimatorConditionMode.If, 0, "Hit");
        idle.AddTransition(run).AddCondition(AnimatorConditionMode.If, 0, "Moving");
        run.AddTransition(jump).AddCondition(AnimatorConditionMode.If, 0, "Jumping");
        jump.AddTransition(run).AddCondition(AnimatorConditionMode.IfNot, 0, "Jumping");
        jump.AddTransition(run).WithExitTime(1f);
        hit.AddTransition(run).WithExitTime(1f);

        idleLog = Log(idle, "Idle");
        runLog = Log(run, "Run");
        jumpLog = Log(jump, "Jump");
        hitLog = Log(hit, "Hit");
        deadLog = Log(dead, "Dead");
    }

    private Journal Log(AnimatorState state, string label) => state.AddBehaviour(new Journal { lines = journal, exits = exits, label = label });

    /// <summary>A live object with an animator running this controller.</summary>
    public Animator Spawn(string name = "runner")
    {
        var animator = new GameObject(name).AddComponent<Animator>();
        animator.controller = controller;
        return animator;
    }
}
