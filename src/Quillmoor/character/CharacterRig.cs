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
        // One stride cycle per 0.5 s: the legs and arms swing wide in opposition (the arms out a
        // little and across the body on the forward swing, so the swing reads from behind), the body
        // bounces off each foot with a short flight between, the hips twist with the stride and the
        // shoulders against it, the head steadies; tail and ears follow a beat behind.
        float p = time / 0.5f * MathF.Tau;
        float s = MathF.Sin(p);
        float c = MathF.Cos(p);
        float bounce = MathF.Pow(MathF.Abs(c), 0.6f) * 0.085f;
        var rig = RigOf(root);
        if (rig == null) return;
        rig.Set(bounce - 0.05f, 14f + MathF.Abs(s) * 4f, s * 10f, -6f + MathF.Cos(2f * p) * 3f, -s * 80f - 10f, s * 80f - 10f, s * 58f, -s * 58f, 12f);
        if (rig.armL != null) rig.armL.localRotation = Quat.Euler(-s * 80f - 10f, 0f, -12f - MathF.Max(-s, 0f) * 14f);
        if (rig.armR != null) rig.armR.localRotation = Quat.Euler(s * 80f - 10f, 0f, 12f + MathF.Max(s, 0f) * 14f);
        if (rig.torso != null) rig.torso.localRotation = Quat.Euler(0f, -s * 16f, -s * 3f);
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
        // A stumble: the crash throws the body back, arms flung up and head snapped back; it pitches
        // forward over its feet, arms windmilling, catches itself on one leg and runs on. The tail
        // and ears go on shaking after the body has stopped.
        var rig = RigOf(root);
        if (rig == null) return;
        float back = MathF.Sin(MathF.PI * MathUtil.Clamp01(time / 0.22f));
        float trip = MathF.Sin(MathF.PI * MathUtil.Clamp01((time - 0.14f) / 0.5f));
        float snap = MathF.Exp(-time * 6f);
        float wind = MathF.Sin(time * 26f) * trip;
        rig.Set(-0.06f * back - 0.1f * trip, -24f * back + 38f * trip, 8f * back, 30f * back - 12f * trip,
            -120f * back - 70f * trip + 40f * wind, -100f * back - 80f * trip - 40f * wind,
            -20f * back - 55f * trip, 15f * back + 30f * trip, 20f + 35f * back + 25f * trip);
        if (rig.torso != null) rig.torso.localRotation = Quat.Euler(0f, MathF.Sin(time * 30f) * 10f * snap, wind * 6f);
        float shake = MathF.Sin(time * 40f) * 25f * MathF.Exp(-time * 3f);
        rig.Follow(shake, 20f * back, 30f * (back + trip) + shake * 0.5f);
    }

    /// <summary>Where the death's fall is in <see cref="DeadPose"/> at <paramref name="time"/>: fast at first, held in slow motion round the moment it tips over, then down.</summary>
    public static float DeathFall(float time)
    {
        // The fall takes 1.1 s, its middle third stretched over 0.6 s of it.
        float t = MathUtil.Clamp01(time / 1.1f);
        float w = t < 0.2f ? t * 1.75f : t < 0.75f ? 0.35f + (t - 0.2f) * (0.3f / 0.55f) : 0.65f + (t - 0.75f) * 1.4f;
        return MathUtil.Clamp01(w);
    }

    public static void DeadPose(Transform root, float time)
    {
        // Thrown back off the obstacle (in slow motion round the tipping point), down flat on the
        // back with a little bounce, arms and legs spread like a star; then lying still but for the
        // head rolling and the tail twitching, so the picture never freezes before the popup.
        var rig = RigOf(root);
        if (rig == null) return;
        float f = DeathFall(time);
        float e = f * f * (3f - 2f * f);
        float landed = MathUtil.Clamp01((time - 1.1f) / 0.25f);
        float bounce = MathF.Sin(MathF.PI * landed) * (1f - landed) * 0.06f;
        float after = MathF.Max(time - 1.3f, 0f);
        float roll = MathF.Sin(after * 1.8f) * 8f * MathUtil.Clamp01(after * 2f);
        rig.Set(-0.33f * e + bounce, -84f * e, 6f * e, 14f * e, -150f * e, -150f * e, -24f * e, -10f * e, 20f + 45f * e);
        if (rig.legL != null) rig.legL.localRotation = Quat.Euler(-24f * e, 0f, -20f * e);
        if (rig.legR != null) rig.legR.localRotation = Quat.Euler(-10f * e, 0f, 22f * e);
        if (rig.head != null) rig.head.localRotation = Quat.Euler(14f * e, roll, 0f);
        rig.Follow(MathF.Sin(after * 7f) * 15f * MathF.Exp(-after * 0.7f), -20f * e, 35f * e);
    }
}
