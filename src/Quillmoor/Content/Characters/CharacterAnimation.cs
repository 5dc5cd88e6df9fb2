/*
 * Builds one animator graph on first request and keeps it in a static field, so the characters
 * built afterwards share the same controller. Game code drives the graph from outside, through the
 * named parameters or by playing a state by name, which makes those strings a contract with
 * callers.
 */
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The animation controller every character shares: idle variants before the countdown, the start of
/// the run, running, jumping, sliding, the hit reaction that resumes the run when it ends, and death.
/// </summary>
public static class CharacterAnimation
{
    /// <summary>Length of the hit reaction: a non-fatal hit pauses the run this long.</summary>
    public const float k_HitLength = 0.7f;

    private static AnimatorController? s_Controller;

    public static AnimatorController controller => s_Controller ??= Build();

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Runner");
        c.AddBool("Dead");
        c.AddBool("Moving");
        c.AddBool("Jumping");
        c.AddFloat("JumpSpeed", 1f);
        c.AddBool("Sliding");
        c.AddTrigger("Hit");
        c.AddInt("IdleVariant");

        var start = c.AddState("Start", new AnimationClip("Idle", 2f, true, CharacterRig.IdlePose));
        start.AddBehaviour(new RandomAnimation { parameter = "IdleVariant", count = 2 });
        var stretch = c.AddState("IdleStretch", new AnimationClip("IdleStretch", 1.5f, false, CharacterRig.IdleStretchPose));
        var runStart = c.AddState("runStart", new AnimationClip("RunStart", 0.3f, false, CharacterRig.RunStartPose));
        var run = c.AddState("Running", new AnimationClip("Run", 0.5f, true, CharacterRig.RunPose));
        var jump = c.AddState("Jumping", new AnimationClip("Jump", 1f, false, CharacterRig.JumpPose));
        // The jump and slide clips are authored one second long and scaled by the same parameter.
        // Its default of 1 plays them as authored; at 2 they would last half a second.
        jump.speedParameter = "JumpSpeed";
        var slide = c.AddState("Sliding", new AnimationClip("Slide", 1f, false, CharacterRig.SlidePose));
        slide.speedParameter = "JumpSpeed";
        var hit = c.AddState("Hit", new AnimationClip("Hit", k_HitLength, false, CharacterRig.HitPose));
        hit.AddBehaviour(new RestartRunning());
        var dead = c.AddState("Dead", new AnimationClip("Dead", 3f, false, CharacterRig.DeadPose));
        c.defaultState = start;

        // Idle: every full idle cycle draws again; variant 1 stretches once.
        start.AddTransition(stretch).AddCondition(AnimatorConditionMode.Equals, 1, "IdleVariant").WithExitTime(1f);
        start.AddTransition(start).WithExitTime(1f).canTransitionToSelf = true;
        stretch.AddTransition(start).WithExitTime(1f);

        // No transition leads into runStart, so a caller has to play it by name to leave the idle
        // loop.
        runStart.AddTransition(run).WithExitTime(1f);
        run.AddTransition(jump).AddCondition(AnimatorConditionMode.If, 0, "Jumping");
        run.AddTransition(slide).AddCondition(AnimatorConditionMode.If, 0, "Sliding");
        // Jump and slide can cut each other short. A caller raising one flag should clear the
        // other: with both true, the conditions here lead back and forth between the two states.
        jump.AddTransition(slide).AddCondition(AnimatorConditionMode.If, 0, "Sliding");
        jump.AddTransition(run).AddCondition(AnimatorConditionMode.IfNot, 0, "Jumping");
        slide.AddTransition(jump).AddCondition(AnimatorConditionMode.If, 0, "Jumping");
        slide.AddTransition(run).AddCondition(AnimatorConditionMode.IfNot, 0, "Sliding");

        // Dead has no way out in the graph, so a revived character must be put in another state by
        // name.
        c.AddAnyStateTransition(dead).AddCondition(AnimatorConditionMode.If, 0, "Dead");
        c.AddAnyStateTransition(hit).AddCondition(AnimatorConditionMode.If, 0, "Hit");
        hit.AddTransition(run).WithExitTime(1f);
        return c;
    }

    /// <summary>
    /// Animators that already hold the old controller keep it; the next read builds a fresh one.
    /// </summary>
    internal static void ResetStatics() => s_Controller = null;
}
