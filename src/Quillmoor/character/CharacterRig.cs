using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The joints of a low-poly character model, and the poses its procedural clips put them in. A clip
/// receives the character's root and a time; it finds the rig on the root and turns the joints.
/// </summary>
public class CharacterRig : Component
{
    public Transform? hips;
    public Transform? torso;
    public Transform? head;
    public Transform? armL;
    public Transform? armR;
    public Transform? legL;
    public Transform? legR;
    /// <summary>Optional: a tail and ears, which swing after the body (follow-through).</summary>
    public Transform? tail;
    public Transform? earL;
    public Transform? earR;
    /// <summary>Rest height of the hips above the character's root.</summary>
    public float hipsHeight = 0.45f;

    private static CharacterRig? RigOf(Transform root) => root.gameObject.GetComponent<CharacterRig>();

    private void Set(float hipsY, float lean, float twist, float headNod, float armLSwing, float armRSwing, float legLSwing, float legRSwing, float armSpread = 8f)
    {
        if (hips != null)
        {
            hips.localPosition = new Vector3(0f, hipsHeight + hipsY, 0f);
            hips.localRotation = Quat.Euler(lean, twist, 0f);
        }
        if (head != null) head.localRotation = Quat.Euler(headNod, 0f, 0f);
        if (torso != null) torso.localRotation = Quaternion.Identity;
        if (armL != null) armL.localRotation = Quat.Euler(armLSwing, 0f, -armSpread);
        if (armR != null) armR.localRotation = Quat.Euler(armRSwing, 0f, armSpread);
        if (legL != null) legL.localRotation = Quat.Euler(legLSwing, 0f, 0f);
        if (legR != null) legR.localRotation = Quat.Euler(legRSwing, 0f, 0f);
    }

    /// <summary>The tail's swing (yaw and lift, degrees) and the ears' flop (degrees, back positive).</summary>
    private void Follow(float tailYaw, float tailLift, float earFlop)
    {
        if (tail != null) tail.localRotation = Quat.Euler(-25f - tailLift, tailYaw, 0f);
        if (earL != null) earL.localRotation = Quat.Euler(-earFlop, 0f, -8f);
        if (earR != null) earR.localRotation = Quat.Euler(-earFlop, 0f, 8f);
    }

    public static void IdlePose(Transform root, float time)
    {
        float b = MathF.Sin(time * MathF.PI) * 0.015f;
        var rig = RigOf(root);
        rig?.Set(b, 0f, 0f, MathF.Sin(time * MathF.PI) * 3f, 0f, 0f, 0f, 0f);
        rig?.Follow(MathF.Sin(time * MathF.PI * 0.8f) * 25f, 0f, MathF.Sin(time * MathF.PI * 1.3f) * 6f);
    }

    public static void IdleStretchPose(Transform root, float time)
    {
        // Both arms raised high and lowered again over the clip.
        float up = MathF.Sin(MathUtil.Clamp01(time / 1.5f) * MathF.PI);
        RigOf(root)?.Set(up * 0.03f, -5f * up, 0f, -10f * up, -160f * up, -160f * up, 0f, 0f, 8f + 10f * up);
    }

    public static void RunStartPose(Transform root, float time)
    {
        float k = MathUtil.Clamp01(time / 0.3f);
        RigOf(root)?.Set(-0.04f * k, 20f * k, 0f, -8f * k, 40f * k, -40f * k, -30f * k, 30f * k);
    }

    public static void RunPose(Transform root, float time)
    {
        // One stride cycle per 0.5 s: the legs and arms swing in opposition, the hips bob twice and
        // twist with the stride, the head steadies against it; tail and ears follow a beat behind.
        float p = time / 0.5f * MathF.Tau;
        float s = MathF.Sin(p);
        float bob = MathF.Abs(MathF.Cos(p)) * 0.05f;
        var rig = RigOf(root);
        if (rig == null) return;
        rig.Set(bob - 0.03f, 15f, s * 8f, -6f + MathF.Cos(2f * p) * 3f, -s * 60f, s * 60f, s * 50f, -s * 45f);
        if (rig.torso != null) rig.torso.localRotation = Quat.Euler(0f, -s * 12f, 0f);
        rig.Follow(MathF.Sin(p - 1.2f) * 22f, MathF.Cos(2f * p - 1f) * 8f, 10f + MathF.Sin(2f * p - 1.4f) * 12f);
    }

    public static void JumpPose(Transform root, float time)
    {
        // Crouched take-off, tucked at the top of the arc, legs reaching out to land at the end;
        // tail and ears trail behind the rise and the fall.
        float t = MathUtil.Clamp01(time);
        float k = MathF.Sin(t * MathF.PI);
        float reach = MathUtil.Clamp01((t - 0.6f) / 0.4f);
        var rig = RigOf(root);
        if (rig == null) return;
        rig.Set(0.05f * k, 10f + 12f * k, 0f, -10f, -150f * k, -150f * k, -80f * k + 30f * reach, -30f * k - 25f * reach, 20f + 15f * k);
        rig.Follow(0f, 35f * MathF.Sin((t - 0.15f) * MathF.PI), 25f * (1f - t) + 5f);
    }

    public static void SlidePose(Transform root, float time)
    {
        // Down low, leaning far back, both legs out in front, arms thrown back for balance: a shape
        // that reads as a slide from behind, and stays under a raised barrier.
        float k = MathUtil.Clamp01(time / 0.12f);
        float e = k * (2f - k);
        var rig = RigOf(root);
        if (rig == null) return;
        rig.Set(-0.27f * e, -62f * e, 0f, 40f * e, -170f * e, -185f * e, -22f * e, -38f * e, 35f);
        rig.Follow(MathF.Sin(time * 20f) * 10f, -30f * e, 30f * e);
    }

    public static void HitPose(Transform root, float time)
    {
        // Knocked back (arms flung up, head snapped back), then recovering; the tail and ears go on
        // shaking after the body has stopped.
        float t = MathUtil.Clamp01(time / 0.6f);
        float k = MathF.Sin(t * MathF.PI);
        float snap = MathF.Exp(-time * 6f);
        var rig = RigOf(root);
        if (rig == null) return;
        rig.Set(-0.08f * k, -30f * k, 10f * k, 25f * k + 15f * snap, -110f * k, -130f * k, -25f * k, 20f * k, 40f * k);
        if (rig.torso != null) rig.torso.localRotation = Quat.Euler(0f, MathF.Sin(time * 30f) * 10f * snap, 0f);
        float shake = MathF.Sin(time * 40f) * 25f * MathF.Exp(-time * 3f);
        rig.Follow(shake, 20f * k, 30f * k + shake * 0.5f);
    }

    public static void DeadPose(Transform root, float time)
    {
        float k = MathUtil.Clamp01(time / 0.5f);
        var rig = RigOf(root);
        if (rig == null) return;
        rig.Set(-0.3f * k, -80f * k, 0f, 10f * k, -170f * k, -170f * k, 10f * k, -10f * k, 30f);
    }
}
