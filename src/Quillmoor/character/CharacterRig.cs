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
        if (armL != null) armL.localRotation = Quat.Euler(armLSwing, 0f, -armSpread);
        if (armR != null) armR.localRotation = Quat.Euler(armRSwing, 0f, armSpread);
        if (legL != null) legL.localRotation = Quat.Euler(legLSwing, 0f, 0f);
        if (legR != null) legR.localRotation = Quat.Euler(legRSwing, 0f, 0f);
    }

    public static void IdlePose(Transform root, float time)
    {
        float b = MathF.Sin(time * MathF.PI) * 0.015f;
        RigOf(root)?.Set(b, 0f, 0f, MathF.Sin(time * MathF.PI) * 3f, 0f, 0f, 0f, 0f);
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
        // One stride cycle per 0.5 s: the legs and arms swing in opposition, the hips bob twice.
        float p = time / 0.5f * MathF.Tau;
        float s = MathF.Sin(p);
        float bob = MathF.Abs(MathF.Cos(p)) * 0.05f;
        RigOf(root)?.Set(bob - 0.03f, 15f, s * 6f, -6f, -s * 55f, s * 55f, s * 45f, -s * 45f);
    }

    public static void JumpPose(Transform root, float time)
    {
        // Tucked at the top of the arc, legs reaching out to land at the end.
        float k = MathF.Sin(MathUtil.Clamp01(time) * MathF.PI);
        RigOf(root)?.Set(0.05f * k, 10f, 0f, -10f, -150f * k, -150f * k, -70f * k, -20f * k, 20f);
    }

    public static void SlidePose(Transform root, float time)
    {
        // Low on the ground, leaning back, one leg forward.
        float k = MathUtil.Clamp01(time / 0.12f);
        RigOf(root)?.Set(-0.25f * k, -35f * k, 0f, 20f * k, -30f * k, -30f * k, -80f * k, -40f * k, 30f);
    }

    public static void HitPose(Transform root, float time)
    {
        // Knocked back, then recovering.
        float k = MathF.Sin(MathUtil.Clamp01(time / 0.6f) * MathF.PI);
        RigOf(root)?.Set(-0.08f * k, -30f * k, 10f * k, 25f * k, -100f * k, -120f * k, -20f * k, 15f * k, 40f * k);
    }

    public static void DeadPose(Transform root, float time)
    {
        float k = MathUtil.Clamp01(time / 0.5f);
        var rig = RigOf(root);
        if (rig == null) return;
        rig.Set(-0.3f * k, -80f * k, 0f, 10f * k, -170f * k, -170f * k, 10f * k, -10f * k, 30f);
    }
}
