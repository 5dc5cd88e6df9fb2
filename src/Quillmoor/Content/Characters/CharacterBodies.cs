using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>The kinds of body a character can have: each its own silhouette, readable from behind.</summary>
public enum CharacterSpecies
{
    /// <summary>A kid in a hoodie with a backpack and spiky hair.</summary>
    Kid,
    /// <summary>Round ears, a black mask, a pointed snout and a big ringed tail.</summary>
    Raccoon,
    /// <summary>A long beak, a crest of plumes, wings for arms, tail feathers and thin legs.</summary>
    Heron,
}

/// <summary>
/// Builds a character's body on its rig: one vertex-coloured mesh per joint (so a character costs a
/// handful of draws), on one blinking material per character. The model stands about one unit tall,
/// facing +z, its feet at the root; the eyes look forward with a white glint.
/// </summary>
public static class CharacterBodies
{
    private static readonly Color s_Black = new(0.06f, 0.06f, 0.08f);
    private static readonly Color s_White = new(0.98f, 0.98f, 0.98f);
    /// <summary>Radius of the kid's head, and the shapes of the other heads (a sphere of their radius stretched so).</summary>
    public const float k_KidHead = 0.17f;
    private static readonly Vector3 s_RaccoonHead = new(1.1f, 0.95f, 1f);
    private static readonly Vector3 s_HeronHead = new(0.95f, 0.9f, 1.05f);

    /// <summary>
    /// The joints of a built body. The first seven are set for every species before its own method
    /// runs; the tail and ears depend on the species.
    /// </summary>
    public sealed class Joints
    {
        public Transform hips = null!, torso = null!, head = null!, armL = null!, armR = null!, legL = null!, legR = null!;
        /// <summary>
        /// Null where the species has none, so test before use: the raccoon sets all three, the
        /// heron only the tail, the kid none.
        /// </summary>
        public Transform? tail, earL, earR;
    }

    /// <summary>
    /// Hangs the torso and legs from the hips, and the head and arms from the torso, so leaning the
    /// torso carries the head and arms along but leaves the legs. The hips height must match the
    /// leg length: shoe soles end 0.4525 below the hips and the heron's feet 0.45 below, so a
    /// height near 0.45 stands either on the ground.
    /// </summary>
    public static Joints Build(Transform root, CharacterModels.Look look, float hipsHeight, Material material)
    {
        var j = new Joints();
        j.hips = Joint("Hips", root, new Vector3(0f, hipsHeight, 0f));
        j.torso = Joint("Torso", j.hips, new Vector3(0f, 0.2f, 0f));
        j.head = Joint("Head", j.torso, new Vector3(0f, 0.36f, 0.02f));
        j.armL = Joint("ArmL", j.torso, new Vector3(-0.23f, 0.15f, 0f));
        j.armR = Joint("ArmR", j.torso, new Vector3(0.23f, 0.15f, 0f));
        j.legL = Joint("LegL", j.hips, new Vector3(-0.1f, 0f, 0f));
        j.legR = Joint("LegR", j.hips, new Vector3(0.1f, 0f, 0f));

        switch (look.species)
        {
            case CharacterSpecies.Raccoon: Raccoon(j, look, material); break;
            case CharacterSpecies.Heron: Heron(j, look, material); break;
            // Any species without a case of its own gets the kid's body.
            default: Kid(j, look, material); break;
        }
        return j;
    }

    // ---- the kid ----

    private static void Kid(Joints j, CharacterModels.Look l, Material m)
    {
        var pack = new Color(0.2f, 0.45f, 0.85f);
        var torso = new MeshBuilder()
            .Add(MeshBuilder.Box(new Vector3(0.36f, 0.4f, 0.26f), l.body), Vector3.Zero)
            .Add(MeshBuilder.Box(new Vector3(0.22f, 0.12f, 0.04f), l.belly), new Vector3(0f, -0.1f, 0.13f))
            // The hood down on the back, and a backpack with its flap: what the camera sees of the run.
            .Add(MeshBuilder.Box(new Vector3(0.3f, 0.1f, 0.1f), Shade(l.body, 0.85f)), new Vector3(0f, 0.19f, -0.13f))
            .Add(MeshBuilder.Box(new Vector3(0.28f, 0.3f, 0.14f), pack), new Vector3(0f, 0.01f, -0.2f))
            .Add(MeshBuilder.Box(new Vector3(0.29f, 0.1f, 0.15f), Shade(pack, 0.7f)), new Vector3(0f, 0.13f, -0.2f))
            .Add(MeshBuilder.Box(new Vector3(0.05f, 0.34f, 0.03f), Shade(pack, 0.6f)), new Vector3(-0.1f, 0.02f, 0.135f))
            .Add(MeshBuilder.Box(new Vector3(0.05f, 0.34f, 0.03f), Shade(pack, 0.6f)), new Vector3(0.1f, 0.02f, 0.135f));
        Mesh(j.torso, "Torso mesh", torso, m);

        var hair = new Color(0.35f, 0.2f, 0.1f);
        var head = new MeshBuilder()
            .Add(SmoothShading.Sphere(k_KidHead, l.head), Vector3.Zero)
            .Add(SmoothShading.Sphere(0.175f, hair), new Vector3(0f, 0.04f, -0.03f), Quaternion.Identity, new Vector3(1f, 0.85f, 0.95f));
        // Spiky tufts sticking up and back.
        for (int i = 0; i < 5; i++)
        {
            float a = (i - 2) * 22f;
            head.Add(MeshBuilder.Cone(0.05f, 0.13f, 4, hair), new Vector3(MathF.Sin(a * Quat.Deg2Rad) * 0.1f, 0.16f, -0.03f - (i % 2) * 0.04f), Quat.Euler(-25f, 0f, -a * 0.8f), Vector3.One);
        }
        Eyes(head, k_KidHead, Vector3.One, 0.058f, 0.02f, 0.035f);
        // A small smile, flat on the skin.
        OnSkin(head, MeshBuilder.Icosphere(1f, 1, new Color(0.7f, 0.3f, 0.25f)), k_KidHead, Vector3.One, 0f, -0.075f, new Vector3(0.034f, 0.011f, 0.006f), 0f);
        Mesh(j.head, "Head mesh", head, m);

        Arm(j.armL, l.body, l.head, m);
        Arm(j.armR, l.body, l.head, m);
        Leg(j.legL, l.limbs, new Color(0.95f, 0.95f, 0.95f), new Color(0.9f, 0.25f, 0.2f), m);
        Leg(j.legR, l.limbs, new Color(0.95f, 0.95f, 0.95f), new Color(0.9f, 0.25f, 0.2f), m);
    }

    // ---- the raccoon ----

    private static void Raccoon(Joints j, CharacterModels.Look l, Material m)
    {
        var dark = new Color(0.18f, 0.18f, 0.2f);
        var torso = new MeshBuilder()
            .Add(MeshBuilder.Icosphere(0.2f, 1, l.body), new Vector3(0f, -0.02f, 0f), Quaternion.Identity, new Vector3(1f, 1.15f, 0.85f))
            .Add(MeshBuilder.Icosphere(0.15f, 1, l.belly), new Vector3(0f, -0.04f, 0.06f), Quaternion.Identity, new Vector3(0.9f, 1.1f, 0.7f));
        Mesh(j.torso, "Torso mesh", torso, m);

        var head = new MeshBuilder()
            .Add(SmoothShading.Sphere(0.17f, l.head), Vector3.Zero, Quaternion.Identity, s_RaccoonHead)
            // White cheeks and brows round the black mask, a pointed snout with a black nose.
            .Add(MeshBuilder.Icosphere(0.1f, 0, s_White), new Vector3(0f, -0.05f, 0.1f), Quaternion.Identity, new Vector3(1.5f, 0.8f, 0.9f))
            .Add(MeshBuilder.Box(new Vector3(0.3f, 0.08f, 0.08f), s_Black), new Vector3(0f, 0.03f, 0.12f))
            .Add(MeshBuilder.Box(new Vector3(0.22f, 0.03f, 0.04f), s_White), new Vector3(0f, 0.09f, 0.14f))
            .Add(MeshBuilder.Cone(0.07f, 0.12f, 6, s_White), new Vector3(0f, -0.04f, 0.2f), Quat.Euler(90f, 0f, 0f), Vector3.One)
            .Add(MeshBuilder.Icosphere(0.03f, 0, s_Black), new Vector3(0f, -0.04f, 0.27f));
        // Over the mask, which stands off the skin.
        Eyes(head, 0.17f, s_RaccoonHead, 0.065f, 0.03f, 0.03f, 0.01f);
        Mesh(j.head, "Head mesh", head, m);

        j.earL = Joint("EarL", j.head, new Vector3(-0.12f, 0.13f, -0.01f));
        j.earR = Joint("EarR", j.head, new Vector3(0.12f, 0.13f, -0.01f));
        Mesh(j.earL, "Ear mesh", Ear(l.head, dark), m);
        Mesh(j.earR, "Ear mesh", Ear(l.head, dark), m);

        // The tail: a bushy cone of alternating grey and black rings, swept up behind.
        j.tail = Joint("Tail", j.hips, new Vector3(0f, 0.02f, -0.15f));
        var tail = new MeshBuilder();
        const int rings = 6;
        for (int i = 0; i < rings; i++)
        {
            float r0 = 0.09f + 0.03f * MathF.Sin(MathF.PI * (i + 0.5f) / rings), r1 = 0.09f + 0.03f * MathF.Sin(MathF.PI * (i + 1.5f) / rings);
            if (i == rings - 1) r1 = 0.03f;
            float z = -0.06f - i * 0.085f, y = i * i * 0.012f;
            tail.Add(MeshBuilder.Frustum(r0, r1, 0.09f, 8, i % 2 == 0 ? l.body : dark), new Vector3(0f, y, z), Quat.Euler(-90f + i * 9f, 0f, 0f), Vector3.One);
        }
        j.tail.localRotation = Quat.Euler(-25f, 0f, 0f);
        Mesh(j.tail, "Tail mesh", tail, m);

        Arm(j.armL, dark, s_Black, m, 0.08f);
        Arm(j.armR, dark, s_Black, m, 0.08f);
        Leg(j.legL, dark, s_Black, s_Black, m);
        Leg(j.legR, dark, s_Black, s_Black, m);
    }

    /// <summary>
    /// The inner cone is pushed 0.02 forward so that it shows through the front of the flattened
    /// outer one: at the wide end it reaches 0.0305 against 0.03.
    /// </summary>
    private static MeshBuilder Ear(Color outer, Color inner) => new MeshBuilder()
        .Add(MeshBuilder.Frustum(0.06f, 0.02f, 0.1f, 6, outer), Vector3.Zero, Quaternion.Identity, new Vector3(1f, 1f, 0.5f))
        .Add(MeshBuilder.Frustum(0.035f, 0.01f, 0.07f, 6, inner), new Vector3(0f, -0.005f, 0.02f), Quaternion.Identity, new Vector3(1f, 1f, 0.3f));

    // ---- the heron ----

    private static void Heron(Joints j, CharacterModels.Look l, Material m)
    {
        var beak = new Color(1f, 0.7f, 0.1f);
        var torso = new MeshBuilder()
            .Add(MeshBuilder.Icosphere(0.19f, 1, l.body), new Vector3(0f, 0f, -0.02f), Quaternion.Identity, new Vector3(0.95f, 1.1f, 1.2f))
            .Add(MeshBuilder.Icosphere(0.14f, 1, l.belly), new Vector3(0f, -0.02f, 0.08f), Quaternion.Identity, new Vector3(0.9f, 1.1f, 0.8f))
            // A long neck up to the head.
            .Add(MeshBuilder.Frustum(0.07f, 0.05f, 0.22f, 6, l.belly), new Vector3(0f, 0.22f, 0.02f));
        Mesh(j.torso, "Torso mesh", torso, m);

        var head = new MeshBuilder()
            .Add(SmoothShading.Sphere(0.14f, l.head), Vector3.Zero, Quaternion.Identity, s_HeronHead)
            .Add(MeshBuilder.Cone(0.045f, 0.26f, 4, beak), new Vector3(0f, -0.02f, 0.24f), Quat.Euler(90f, 0f, 0f), Vector3.One);
        // The crest: dark plumes sweeping back off the crown (what shows from behind).
        for (int i = -1; i <= 1; i++)
            head.Add(MeshBuilder.Box(new Vector3(0.03f, 0.03f, 0.24f), s_Black), new Vector3(i * 0.035f, 0.1f + (1 - MathF.Abs(i)) * 0.02f, -0.14f), Quat.Euler(-25f - MathF.Abs(i) * 8f, i * 12f, 0f), Vector3.One);
        Eyes(head, 0.14f, s_HeronHead, 0.065f, 0.03f, 0.028f);
        Mesh(j.head, "Head mesh", head, m);

        j.tail = Joint("Tail", j.hips, new Vector3(0f, 0.12f, -0.2f));
        var tail = new MeshBuilder();
        for (int i = -1; i <= 1; i++)
            tail.Add(MeshBuilder.Box(new Vector3(0.07f, 0.025f, 0.22f), i == 0 ? Shade(l.body, 0.8f) : l.body), new Vector3(i * 0.06f, 0f, -0.08f), Quat.Euler(0f, i * 18f, 0f), Vector3.One);
        j.tail.localRotation = Quat.Euler(15f, 0f, 0f);
        Mesh(j.tail, "Tail mesh", tail, m);

        // Wings for arms: flat, wide, their tips dark.
        foreach (var (arm, side) in new[] { (j.armL, -1f), (j.armR, 1f) })
        {
            var wing = new MeshBuilder()
                .Add(MeshBuilder.Box(new Vector3(0.05f, 0.3f, 0.2f), l.body), new Vector3(side * 0.01f, -0.14f, -0.02f))
                .Add(MeshBuilder.Box(new Vector3(0.05f, 0.09f, 0.21f), s_Black), new Vector3(side * 0.01f, -0.32f, -0.02f));
            Mesh(arm, "Wing mesh", wing, m);
        }
        foreach (var leg in new[] { j.legL, j.legR })
        {
            var b = new MeshBuilder()
                .Add(MeshBuilder.Box(new Vector3(0.04f, 0.44f, 0.04f), l.limbs), new Vector3(0f, -0.22f, 0f))
                .Add(MeshBuilder.Box(new Vector3(0.05f, 0.03f, 0.2f), l.limbs), new Vector3(0f, -0.435f, 0.05f))
                .Add(MeshBuilder.Box(new Vector3(0.16f, 0.03f, 0.05f), l.limbs), new Vector3(0f, -0.435f, 0.1f));
            Mesh(leg, "Leg mesh", b, m);
        }
    }

    // ---- shared parts ----

    /// <summary>
    /// Two eyes looking forward: white, a dark pupil, a glint, each laid flat on the head's skin (an
    /// ellipsoid of <paramref name="radius"/> times <paramref name="shape"/>) so that in profile they
    /// barely rise off it (<paramref name="over"/> lifts them onto something worn over the skin).
    /// </summary>
    private static void Eyes(MeshBuilder head, float radius, Vector3 shape, float apart, float up, float size, float over = 0f)
    {
        var dot = MeshBuilder.Icosphere(1f, 1, s_White);
        var pupil = MeshBuilder.Icosphere(1f, 1, s_Black);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * apart;
            OnSkin(head, dot, radius, shape, x, up, new Vector3(size, size * 1.25f, size * 0.35f), over - size * 0.25f);
            OnSkin(head, pupil, radius, shape, x, up - size * 0.1f, new Vector3(size * 0.6f, size * 0.85f, size * 0.08f), over + size * 0.05f);
            OnSkin(head, dot, radius, shape, x + side * size * 0.22f, up + size * 0.3f, new Vector3(size * 0.2f, size * 0.2f, size * 0.05f), over + size * 0.1f);
        }
    }

    /// <summary>
    /// Adds <paramref name="part"/> (a unit shape) scaled by <paramref name="size"/>, its depth along
    /// the skin's normal, at the point of the head's front surface above (<paramref name="x"/>,
    /// <paramref name="y"/>), its centre <paramref name="lift"/> off the skin.
    /// </summary>
    private static void OnSkin(MeshBuilder head, Mesh part, float radius, Vector3 shape, float x, float y, Vector3 size, float lift)
    {
        var axes = shape * radius;
        float u = x / axes.X, v = y / axes.Y;
        var surface = new Vector3(x, y, axes.Z * MathF.Sqrt(MathF.Max(1f - u * u - v * v, 0.05f)));
        var normal = Vector3.Normalize(new Vector3(surface.X / (axes.X * axes.X), surface.Y / (axes.Y * axes.Y), surface.Z / (axes.Z * axes.Z)));
        head.Add(part, surface + normal * lift, Facing(normal), size);
    }

    /// <summary>The turn that takes +z onto <paramref name="direction"/> (a unit vector).</summary>
    private static Quaternion Facing(Vector3 direction)
    {
        var axis = Vector3.Cross(Vector3.UnitZ, direction);
        float s = axis.Length();
        if (s < 1e-6f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(axis / s, MathF.Atan2(s, Vector3.Dot(Vector3.UnitZ, direction)));
    }

    /// <summary>
    /// Hangs down from the shoulder at the joint's origin: the sleeve ends at -0.26 and the hand
    /// starts at -0.25, overlapping so that the two stay joined.
    /// </summary>
    private static void Arm(Transform arm, Color sleeve, Color hand, Material m, float thickness = 0.09f)
    {
        var b = new MeshBuilder()
            .Add(MeshBuilder.Box(new Vector3(thickness, 0.26f, thickness), sleeve), new Vector3(0f, -0.13f, 0f))
            .Add(MeshBuilder.Box(new Vector3(thickness * 1.1f, 0.08f, thickness * 1.1f), hand), new Vector3(0f, -0.29f, 0f));
        Mesh(arm, "Arm mesh", b, m);
    }

    /// <summary>
    /// Hangs from the hip: trousers down to -0.4, the shoe from -0.375, the sole to -0.4525.
    /// Changing these lengths changes the hips height the character needs.
    /// </summary>
    private static void Leg(Transform leg, Color trousers, Color shoe, Color sole, Material m)
    {
        var b = new MeshBuilder()
            .Add(MeshBuilder.Box(new Vector3(0.11f, 0.4f, 0.11f), trousers), new Vector3(0f, -0.2f, 0f))
            .Add(MeshBuilder.Box(new Vector3(0.13f, 0.07f, 0.2f), shoe), new Vector3(0f, -0.41f, 0.04f))
            .Add(MeshBuilder.Box(new Vector3(0.135f, 0.025f, 0.21f), sole), new Vector3(0f, -0.44f, 0.04f));
        Mesh(leg, "Leg mesh", b, m);
    }

    /// <summary>
    /// Scales red, green and blue and leaves alpha alone; below 1 it darkens, so the pack's blue of
    /// 0.85 at 0.7 becomes 0.595.
    /// </summary>
    private static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    /// <summary>
    /// The position is relative to the parent: the head's 0.36 comes on top of the torso's 0.2 and
    /// the hips height.
    /// </summary>
    private static Transform Joint(string name, Transform parent, Vector3 at)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        return go.transform;
    }

    /// <summary>
    /// Puts the mesh on a child object, leaving the joint a bare transform. The material is
    /// assigned as it is, so a change to it shows on the whole body.
    /// </summary>
    private static void Mesh(Transform joint, string name, MeshBuilder mesh, Material m)
    {
        var go = new GameObject(name, joint);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh.ToMesh(name);
        r.material = m;
    }
}
