/*
 * Turns a Look, which is plain data, into a character template. Build puts the gameplay component,
 * animator and rig on one root, has CharacterBodies make the joints, then hands those joints to
 * the rig so the shared poses can move them. Accessories are made last because they hang from the
 * head or torso joint, and they start hidden.
 */
using System.Numerics;
using Quillmoor.Platform;
using Quillmoor.Platform.Desktop;

namespace Quillmoor;

/// <summary>
/// Builds the low-poly character templates: a body (<see cref="CharacterBodies"/>) on a small rig
/// (hips, torso, head, arms, legs, and a tail and ears for those that have them), the shared
/// animation controller, the character's sounds and its accessories.
/// The model stands about one unit tall, its feet at the root.
/// </summary>
public static class CharacterModels
{
    public sealed class Look
    {
        public string name = "";
        public int cost;
        public int premiumCost;
        public string icon = UiSprites.Circle;
        public Color body = Color.white;
        public Color belly = Color.white;
        public Color limbs = Color.white;
        public Color head = Color.white;
        /// <summary>
        /// Feeds both the jump and the death sound, so a character keeps one voice; the hit sound
        /// is the same for all.
        /// </summary>
        public float jumpPitch = 1f;
        /// <summary>The kind of body: its silhouette, face and what it wears.</summary>
        public CharacterSpecies species;
        /// <summary>
        /// Order counts: an accessory's position here is its index in the finished character's
        /// array.
        /// </summary>
        public (string name, int cost, int premium, string icon)[] accessories = Array.Empty<(string, int, int, string)>();
    }

    /// <summary>
    /// Makes a new template on every call, which the caller then owns; the gallery, for one,
    /// instantiates a copy and destroys the template.
    /// </summary>
    public static GameObject Build(Look look)
    {
        var root = GameObject.CreateTemplate(look.name);
        var character = root.AddComponent<Character>();
        character.characterName = look.name;
        character.cost = look.cost;
        character.premiumCost = look.premiumCost;
        character.icon = look.icon;
        character.jumpSound = GameSounds.Jump(look.jumpPitch);
        character.hitSound = GameSounds.hit;
        character.deathSound = GameSounds.Death(look.jumpPitch);

        var animator = root.AddComponent<Animator>();
        animator.controller = CharacterAnimation.controller;
        character.animator = animator;

        var rig = root.AddComponent<CharacterRig>();
        // The body takes its hip height from the rig component, so the rig must be added first.
        // All the body's meshes share this one material.
        var j = CharacterBodies.Build(root.transform, look, rig.hipsHeight, Mat(look.name, Color.white));
        var head = j.head;
        var torso = j.torso;
        rig.hips = j.hips;
        rig.torso = j.torso;
        rig.head = j.head;
        rig.armL = j.armL;
        rig.armR = j.armR;
        rig.legL = j.legL;
        rig.legR = j.legR;
        // Tail and ears stay null for species without them: the kid has neither, the heron a tail
        // but no ears.
        rig.tail = j.tail;
        rig.earL = j.earL;
        rig.earR = j.earR;

        var list = new List<CharacterAccessories>();
        foreach (var (name, cost, premium, icon) in look.accessories)
        {
            var acc = BuildAccessory(name, head, torso);
            var a = acc.AddComponent<CharacterAccessories>();
            a.accessoryName = name;
            a.cost = cost;
            a.premiumCost = premium;
            a.accessoryIcon = icon;
            // Hidden until chosen, so a fresh character wears nothing extra even though all its
            // accessories are already attached.
            acc.SetActive(false);
            list.Add(a);
        }
        character.accessories = list.ToArray();
        return root;
    }

    // Accessories are sized to read from behind and above, where the run's camera stands.
    private static GameObject BuildAccessory(string name, Transform head, Transform torso)
    {
        // The shape is chosen by the first matching word, ignoring case, and a second word picks
        // the colour. "Night Goggles" fails the hat test, matches "goggles", then "night" gives
        // green lenses. Matching is by substring, so a name that merely contains "hat" or "cap"
        // becomes a hat.
        var lower = name.ToLowerInvariant();
        if (lower.Contains("hat") || lower.Contains("cap"))
        {
            var c = lower.Contains("sun") ? new Color(1f, 0.75f, 0.15f) : new Color(0.85f, 0.15f, 0.2f);
            var mesh = new MeshBuilder()
                .Add(MeshBuilder.Frustum(0.19f, 0.15f, 0.13f, 10, c), Vector3.Zero)
                .Add(MeshBuilder.Box(new Vector3(0.3f, 0.025f, 0.2f), c), new Vector3(0f, -0.055f, 0.15f))
                .Add(MeshBuilder.Cylinder(0.192f, 0.03f, 10, Color.white), new Vector3(0f, -0.045f, 0f))
                .Add(MeshBuilder.Icosphere(0.035f, 0, Color.white), new Vector3(0f, 0.08f, 0f));
            // Offsets are measured from the head joint, the centre of the head sphere, and are the
            // same for every species. The 0.17 here equals the kid's head radius.
            return Accessory(name, head, new Vector3(0f, 0.17f, -0.01f), mesh);
        }
        if (lower.Contains("glasses") || lower.Contains("goggles"))
        {
            var c = lower.Contains("night") ? new Color(0.2f, 0.9f, 0.4f) : new Color(0.1f, 0.6f, 0.95f);
            var strap = new Color(0.15f, 0.15f, 0.2f);
            // Two lenses in front and a strap round the back of the head, which the camera sees.
            var mesh = new MeshBuilder()
                .Add(MeshBuilder.Box(new Vector3(0.11f, 0.08f, 0.03f), c), new Vector3(-0.065f, 0f, 0.17f))
                .Add(MeshBuilder.Box(new Vector3(0.11f, 0.08f, 0.03f), c), new Vector3(0.065f, 0f, 0.17f))
                .Add(MeshBuilder.Cylinder(0.182f, 0.045f, 10, strap), new Vector3(0f, 0f, 0f))
                .Add(MeshBuilder.Box(new Vector3(0.06f, 0.06f, 0.03f), c), new Vector3(0f, 0f, -0.18f));
            return Accessory(name, head, new Vector3(0f, 0.04f, 0f), mesh);
        }
        if (lower.Contains("crown"))
        {
            var c = new Color(1f, 0.82f, 0.2f);
            var mesh = new MeshBuilder().Add(MeshBuilder.Frustum(0.12f, 0.14f, 0.08f, 8, c), Vector3.Zero);
            for (int i = 0; i < 6; i++)
            {
                // Six points spaced 60 degrees apart on a circle of radius 0.12: i = 1 lands at
                // about x 0.06, z 0.104.
                float a = MathF.Tau * i / 6f;
                mesh.Add(MeshBuilder.Cone(0.035f, 0.09f, 4, c), new Vector3(MathF.Cos(a) * 0.12f, 0.08f, MathF.Sin(a) * 0.12f));
            }
            // The gem goes on the +z side, the way the model faces.
            mesh.Add(MeshBuilder.Icosphere(0.03f, 0, new Color(0.9f, 0.1f, 0.3f)), new Vector3(0f, 0f, 0.13f));
            return Accessory(name, head, new Vector3(0f, 0.19f, 0f), mesh);
        }
        // Reached by any name that matched nothing above, so an unknown accessory becomes a scarf,
        // green unless it says "wool".
        var sc = lower.Contains("wool") ? new Color(0.85f, 0.3f, 0.35f) : new Color(0.2f, 0.75f, 0.35f);
        // A scarf round the neck with two long ends hanging down the back.
        var scarf = new MeshBuilder()
            .Add(MeshBuilder.Cylinder(0.17f, 0.08f, 10, sc), Vector3.Zero, Quaternion.Identity, new Vector3(1.1f, 1f, 0.9f))
            .Add(MeshBuilder.Box(new Vector3(0.08f, 0.26f, 0.03f), sc), new Vector3(-0.05f, -0.14f, -0.17f), Quat.Euler(-20f, 0f, 6f), Vector3.One)
            .Add(MeshBuilder.Box(new Vector3(0.08f, 0.2f, 0.03f), sc), new Vector3(0.06f, -0.11f, -0.18f), Quat.Euler(-30f, 0f, -8f), Vector3.One)
            .Add(MeshBuilder.Box(new Vector3(0.085f, 0.03f, 0.035f), Color.white), new Vector3(-0.05f, -0.25f, -0.2f), Quat.Euler(-20f, 0f, 6f), Vector3.One);
        // Hung from the torso rather than the head, so turning the head leaves the scarf in place.
        return Accessory(name, torso, new Vector3(0f, 0.22f, 0f), scarf);
    }

    /// <summary>
    /// Parents the mesh to a joint, so the accessory follows that joint's animation without any
    /// code of its own.
    /// </summary>
    private static GameObject Accessory(string name, Transform parent, Vector3 at, MeshBuilder mesh)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh.ToMesh(name);
        r.material = Mat(name, Color.white);
        return go;
    }

    /// <summary>
    /// Body and accessories both get their material here, which keeps the blink flag the same on
    /// all of them; one made elsewhere would need it set too. Each call returns a new material, so
    /// characters don't share one.
    /// </summary>
    private static Material Mat(string name, Color color) => new(name, color) { blinks = true };
}
