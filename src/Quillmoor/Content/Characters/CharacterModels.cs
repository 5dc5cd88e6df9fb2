using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// Builds the low-poly character templates: a body of boxes and spheres on a small rig (hips, torso,
/// head, arms, legs), the shared animation controller, the character's sounds and its accessories.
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
        public float jumpPitch = 1f;
        /// <summary>Ears on top of the head (raccoon), or a beak (heron).</summary>
        public bool ears;
        public bool beak;
        public bool tail;
        public bool mask;
        public (string name, int cost, int premium, string icon)[] accessories = Array.Empty<(string, int, int, string)>();
    }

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
        var bodyMat = Mat(look.name + " body", look.body);
        var bellyMat = Mat(look.name + " belly", look.belly);
        var limbMat = Mat(look.name + " limbs", look.limbs);
        var headMat = Mat(look.name + " head", look.head);
        var dark = Mat(look.name + " dark", new Color(0.08f, 0.08f, 0.1f));

        var hips = Part("Hips", root.transform, new Vector3(0f, rig.hipsHeight, 0f), null, null);
        var torso = Part("Torso", hips, new Vector3(0f, 0.2f, 0f), MeshBuilder.Box(new Vector3(0.36f, 0.4f, 0.26f), look.body), bodyMat);
        Part("Belly", torso, new Vector3(0f, -0.02f, 0.11f), MeshBuilder.Box(new Vector3(0.24f, 0.28f, 0.06f), look.belly), bellyMat);
        var head = Part("Head", torso, new Vector3(0f, 0.36f, 0.02f), MeshBuilder.Icosphere(0.17f, 1, look.head), headMat);
        Part("EyeL", head, new Vector3(-0.06f, 0.03f, 0.14f), MeshBuilder.Sphere(0.03f, Color.black), dark);
        Part("EyeR", head, new Vector3(0.06f, 0.03f, 0.14f), MeshBuilder.Sphere(0.03f, Color.black), dark);
        if (look.mask) Part("Mask", head, new Vector3(0f, 0.03f, 0.12f), MeshBuilder.Box(new Vector3(0.26f, 0.07f, 0.06f), Color.black), dark);
        if (look.ears)
        {
            Part("EarL", head, new Vector3(-0.1f, 0.15f, 0f), MeshBuilder.Cone(0.05f, 0.1f, 4, look.limbs), limbMat);
            Part("EarR", head, new Vector3(0.1f, 0.15f, 0f), MeshBuilder.Cone(0.05f, 0.1f, 4, look.limbs), limbMat);
        }
        if (look.beak) Part("Beak", head, new Vector3(0f, -0.01f, 0.2f), MeshBuilder.Box(new Vector3(0.05f, 0.05f, 0.16f), new Color(1f, 0.7f, 0.1f)), Mat(look.name + " beak", new Color(1f, 0.7f, 0.1f)));
        if (look.tail)
        {
            var tail = Part("Tail", hips, new Vector3(0f, 0.05f, -0.2f), MeshBuilder.Box(new Vector3(0.1f, 0.1f, 0.3f), look.limbs), limbMat);
            tail.localRotation = Quat.Euler(-30f, 0f, 0f);
            Part("TailRing", tail, new Vector3(0f, 0f, -0.06f), MeshBuilder.Box(new Vector3(0.11f, 0.11f, 0.06f), Color.black), dark);
        }

        var armL = Part("ArmL", torso, new Vector3(-0.23f, 0.16f, 0f), null, null);
        Part("ArmLMesh", armL, new Vector3(0f, -0.16f, 0f), MeshBuilder.Box(new Vector3(0.09f, 0.32f, 0.09f), look.limbs), limbMat);
        var armR = Part("ArmR", torso, new Vector3(0.23f, 0.16f, 0f), null, null);
        Part("ArmRMesh", armR, new Vector3(0f, -0.16f, 0f), MeshBuilder.Box(new Vector3(0.09f, 0.32f, 0.09f), look.limbs), limbMat);
        var legL = Part("LegL", hips, new Vector3(-0.1f, 0f, 0f), null, null);
        Part("LegLMesh", legL, new Vector3(0f, -0.22f, 0f), MeshBuilder.Box(new Vector3(0.11f, 0.44f, 0.11f), look.limbs), limbMat);
        Part("FootL", legL, new Vector3(0f, -0.43f, 0.04f), MeshBuilder.Box(new Vector3(0.12f, 0.05f, 0.18f), Color.black), dark);
        var legR = Part("LegR", hips, new Vector3(0.1f, 0f, 0f), null, null);
        Part("LegRMesh", legR, new Vector3(0f, -0.22f, 0f), MeshBuilder.Box(new Vector3(0.11f, 0.44f, 0.11f), look.limbs), limbMat);
        Part("FootR", legR, new Vector3(0f, -0.43f, 0.04f), MeshBuilder.Box(new Vector3(0.12f, 0.05f, 0.18f), Color.black), dark);

        rig.hips = hips;
        rig.torso = torso;
        rig.head = head;
        rig.armL = armL;
        rig.armR = armR;
        rig.legL = legL;
        rig.legR = legR;

        var list = new List<CharacterAccessories>();
        foreach (var (name, cost, premium, icon) in look.accessories)
        {
            var acc = BuildAccessory(name, head, torso);
            var a = acc.AddComponent<CharacterAccessories>();
            a.accessoryName = name;
            a.cost = cost;
            a.premiumCost = premium;
            a.accessoryIcon = icon;
            acc.SetActive(false);
            list.Add(a);
        }
        character.accessories = list.ToArray();
        return root;
    }

    private static GameObject BuildAccessory(string name, Transform head, Transform torso)
    {
        var lower = name.ToLowerInvariant();
        if (lower.Contains("hat") || lower.Contains("cap"))
        {
            var c = new Color(0.75f, 0.15f, 0.2f);
            var hat = Part(name, head, new Vector3(0f, 0.15f, 0f), MeshBuilder.Cylinder(0.14f, 0.1f, 8, c), Mat(name, c));
            Part(name + " brim", hat, new Vector3(0f, -0.04f, 0.06f), MeshBuilder.Box(new Vector3(0.3f, 0.02f, 0.22f), c), Mat(name, c));
            return hat.gameObject;
        }
        if (lower.Contains("glasses") || lower.Contains("goggles"))
        {
            var c = new Color(0.1f, 0.6f, 0.9f);
            var g = Part(name, head, new Vector3(0f, 0.04f, 0.16f), MeshBuilder.Box(new Vector3(0.3f, 0.06f, 0.03f), c), Mat(name, c));
            return g.gameObject;
        }
        if (lower.Contains("crown"))
        {
            var c = new Color(1f, 0.82f, 0.2f);
            var cr = Part(name, head, new Vector3(0f, 0.17f, 0f), MeshBuilder.Frustum(0.1f, 0.13f, 0.08f, 6, c), Mat(name, c));
            return cr.gameObject;
        }
        var sc = new Color(0.2f, 0.75f, 0.35f);
        var scarf = Part(name, torso, new Vector3(0f, 0.2f, 0f), MeshBuilder.Box(new Vector3(0.4f, 0.07f, 0.3f), sc), Mat(name, sc));
        Part(name + " tail", scarf, new Vector3(0.1f, -0.12f, -0.16f), MeshBuilder.Box(new Vector3(0.08f, 0.22f, 0.03f), sc), Mat(name, sc));
        return scarf.gameObject;
    }

    private static Material Mat(string name, Color color) => new(name, color) { blinks = true };

    private static Transform Part(string name, Transform parent, Vector3 localPosition, Mesh? mesh, Material? material)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        if (mesh != null)
        {
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.material = material;
        }
        return go.transform;
    }
}
