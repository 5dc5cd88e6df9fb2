using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>Builds the obstacle templates: their meshes, volumes, reactions and sound slots.</summary>
public static class ObstacleModels
{
    private static readonly AudioClip s_Crash = GameSounds.crateCrash;
    private static readonly AudioClip s_Clang = GameSounds.barClang;
    private static readonly AudioClip s_Thud = GameSounds.walkerThud;
    private static readonly AudioClip[] s_Steps = { GameSounds.walkerSteps, GameSounds.walkerHum };
    private static readonly AudioClip[] s_Rumble = { GameSounds.missileCharge, GameSounds.cartRattle };

    public static GameObject LaneBlock()
    {
        var root = Root(ObstacleContent.LaneBlock);
        var ob = root.AddComponent<SimpleBarricade>();
        ob.impactedSound = s_Crash;
        var model = Model(root);
        var wood = new Color(0.62f, 0.42f, 0.22f);
        var band = new Color(0.35f, 0.22f, 0.12f);
        Piece(model, "Crate", new Vector3(0f, 0.4f, 0f), MeshBuilder.Box(new Vector3(0.8f, 0.8f, 0.5f), wood), wood);
        Piece(model, "Band", new Vector3(0f, 0.4f, 0f), MeshBuilder.Box(new Vector3(0.82f, 0.1f, 0.52f), band), band);
        Piece(model, "TopCrate", new Vector3(0.05f, 1.1f, 0f), MeshBuilder.Box(new Vector3(0.6f, 0.6f, 0.45f), wood), wood);
        Box(root, new Vector3(0f, ObstacleContent.k_LaneBlockHeight * 0.5f, 0f), new Vector3(0.8f, ObstacleContent.k_LaneBlockHeight, 0.5f));
        Reaction(root, "KnockOver", 0.45f, static (r, t) => Tip(r, t / 0.45f, -80f, 0f));
        return root;
    }

    public static GameObject LowBarrier()
    {
        var root = Root(ObstacleContent.LowBarrier);
        var ob = root.AddComponent<AllLaneObstacle>();
        ob.impactedSound = s_Crash;
        var model = Model(root);
        var red = new Color(0.85f, 0.2f, 0.15f);
        var white = new Color(0.95f, 0.95f, 0.95f);
        float w = ObstacleContent.k_TrackHalfWidth * 2f;
        float h = ObstacleContent.k_LowBarrierHeight;
        Piece(model, "Rail", new Vector3(0f, h - 0.08f, 0f), MeshBuilder.Box(new Vector3(w, 0.16f, 0.2f), red), red);
        for (int i = -1; i <= 1; i++)
            Piece(model, "Stripe", new Vector3(i * 1.0f, h - 0.08f, 0f), MeshBuilder.Box(new Vector3(0.3f, 0.17f, 0.21f), white), white);
        for (int i = -2; i <= 2; i++)
            Piece(model, "Post", new Vector3(i * 0.75f, (h - 0.16f) * 0.5f, 0f), MeshBuilder.Box(new Vector3(0.08f, h - 0.16f, 0.08f), white), white);
        Box(root, new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, 0.25f));
        Reaction(root, "FallFlat", 0.35f, static (r, t) => Tip(r, t / 0.35f, -88f, 0f));
        return root;
    }

    public static GameObject HighBarrier()
    {
        var root = Root(ObstacleContent.HighBarrier);
        var ob = root.AddComponent<AllLaneObstacle>();
        ob.impactedSound = s_Clang;
        var model = Model(root);
        var yellow = new Color(0.95f, 0.78f, 0.15f);
        var dark = new Color(0.2f, 0.2f, 0.25f);
        float w = ObstacleContent.k_TrackHalfWidth * 2f;
        float bottom = ObstacleContent.k_HighBarrierBottom;
        float top = ObstacleContent.k_HighBarrierTop;
        Piece(model, "Board", new Vector3(0f, (bottom + top) * 0.5f, 0f), MeshBuilder.Box(new Vector3(w, top - bottom, 0.15f), yellow), yellow);
        for (int i = -3; i <= 3; i += 2)
            Piece(model, "Chevron", new Vector3(i * 0.4f, (bottom + top) * 0.5f, 0.08f), MeshBuilder.Box(new Vector3(0.2f, top - bottom, 0.02f), dark), dark);
        Piece(model, "PostL", new Vector3(-ObstacleContent.k_TrackHalfWidth - 0.08f, top * 0.5f, 0f), MeshBuilder.Box(new Vector3(0.12f, top, 0.12f), dark), dark);
        Piece(model, "PostR", new Vector3(ObstacleContent.k_TrackHalfWidth + 0.08f, top * 0.5f, 0f), MeshBuilder.Box(new Vector3(0.12f, top, 0.12f), dark), dark);
        Box(root, new Vector3(0f, (bottom + top) * 0.5f, 0f), new Vector3(w, top - bottom, 0.25f));
        Reaction(root, "Swing", 0.5f, static (r, t) => Tip(r, t / 0.5f, 70f, 0f));
        return root;
    }

    public static GameObject Patroller()
    {
        var root = Root(ObstacleContent.Patroller);
        var ob = root.AddComponent<PatrollingObstacle>();
        ob.impactedSound = s_Thud;
        ob.patrollingSound = s_Steps;
        ob.minTime = 3f;
        ob.maxTime = 5f;
        var model = Model(root);
        var body = new Color(0.45f, 0.25f, 0.6f);
        var eye = new Color(1f, 0.95f, 0.3f);
        Piece(model, "Body", new Vector3(0f, 0.36f, 0f), MeshBuilder.Icosphere(0.23f, 1, body), body);
        Piece(model, "Eye", new Vector3(0f, 0.42f, 0.2f), MeshBuilder.Sphere(0.07f, eye), eye);
        var legL = Piece(model, "LegL", new Vector3(-0.12f, 0.1f, 0f), MeshBuilder.Box(new Vector3(0.09f, 0.2f, 0.09f), body), body);
        var legR = Piece(model, "LegR", new Vector3(0.12f, 0.1f, 0f), MeshBuilder.Box(new Vector3(0.09f, 0.2f, 0.09f), body), body);
        Box(root, new Vector3(0f, ObstacleContent.k_MoverHeight * 0.5f, 0f), new Vector3(0.6f, ObstacleContent.k_MoverHeight, 0.5f));

        var animator = root.AddComponent<Animator>();
        animator.controller = PatrollerController();
        ob.animator = animator;
        return root;
    }

    public static GameObject Cart()
    {
        var root = Root(ObstacleContent.Cart);
        var ob = root.AddComponent<Missile>();
        ob.impactedSound = s_Crash;
        ob.movingSound = s_Rumble;
        var model = Model(root);
        var body = new Color(0.3f, 0.55f, 0.75f);
        var metal = new Color(0.25f, 0.25f, 0.28f);
        var light = new Color(1f, 0.3f, 0.2f);
        Piece(model, "Tub", new Vector3(0f, 0.2f, 0f), MeshBuilder.Frustum(0.35f, 0.45f, 0.38f, 4, body), body).localRotation = Quat.Euler(0f, 45f, 0f);
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -0.3f : 0.3f;
            float z = i < 2 ? -0.3f : 0.3f;
            Piece(model, "Wheel", new Vector3(x, 0.12f, z), MeshBuilder.Cylinder(0.12f, 0.06f, 8, metal), metal).localRotation = Quat.Euler(0f, 0f, 90f);
        }
        Piece(model, "Lamp", new Vector3(0f, 0.5f, 0.32f), MeshBuilder.Sphere(0.07f, light), light);
        Box(root, new Vector3(0f, ObstacleContent.k_MoverHeight * 0.5f, 0f), new Vector3(0.7f, ObstacleContent.k_MoverHeight, 0.9f));

        var animator = root.AddComponent<Animator>();
        animator.controller = CartController();
        ob.animator = animator;
        return root;
    }

    private static AnimatorController? s_Patroller;
    private static AnimatorController? s_Cart;

    private static AnimatorController PatrollerController()
    {
        if (s_Patroller != null) return s_Patroller;
        var c = new AnimatorController("Patroller");
        c.AddFloat("SpeedRatio", 1f);
        c.AddTrigger("Dead");
        var walk = c.AddState("Walk", new AnimationClip("Walk", 1f, true, static (r, t) => Waddle(r, t)));
        walk.speedParameter = "SpeedRatio";
        var fall = c.AddState("Fall", new AnimationClip("Fall", 0.5f, false, static (r, t) => Tip(r, t / 0.5f, 0f, 90f)));
        c.defaultState = walk;
        c.AddAnyStateTransition(fall).AddCondition(AnimatorConditionMode.If, 0, "Dead");
        return s_Patroller = c;
    }

    private static AnimatorController CartController()
    {
        if (s_Cart != null) return s_Cart;
        var c = new AnimatorController("Cart");
        c.AddTrigger("Run");
        c.AddTrigger("Death");
        var idle = c.AddState("Idle", new AnimationClip("Idle", 1f, true, static (r, t) => Rock(r, t, 1f)));
        var run = c.AddState("Rolling", new AnimationClip("Rolling", 0.25f, true, static (r, t) => Rock(r, t * 4f, 3f)));
        var crash = c.AddState("Crash", new AnimationClip("Crash", 0.4f, false, static (r, t) => Tip(r, t / 0.4f, 0f, 60f)));
        c.defaultState = idle;
        idle.AddTransition(run).AddCondition(AnimatorConditionMode.If, 0, "Run");
        c.AddAnyStateTransition(crash).AddCondition(AnimatorConditionMode.If, 0, "Death");
        return s_Cart = c;
    }

    // ---- poses: the first child of an obstacle's root is its model ----

    private static void Tip(Transform root, float k, float pitch, float roll)
    {
        if (root.childCount == 0) return;
        k = MathUtil.Clamp01(k);
        float eased = 1f - (1f - k) * (1f - k);
        root.GetChild(0).localRotation = Quat.Euler(pitch * eased, 0f, roll * eased);
    }

    private static void Waddle(Transform root, float t)
    {
        if (root.childCount == 0) return;
        float s = MathF.Sin(t * MathF.Tau * 2f);
        var model = root.GetChild(0);
        model.localRotation = Quat.Euler(0f, 0f, s * 10f);
        model.localPosition = new Vector3(0f, MathF.Abs(s) * 0.05f, 0f);
    }

    private static void Rock(Transform root, float t, float degrees)
    {
        if (root.childCount == 0) return;
        root.GetChild(0).localRotation = Quat.Euler(MathF.Sin(t * MathF.Tau) * degrees, 0f, 0f);
    }

    // ---- builders ----

    private static GameObject Root(string name)
    {
        var root = GameObject.CreateTemplate(name);
        root.layer = LayerMask.Obstacle;
        var audio = root.AddComponent<AudioSource>();
        audio.playOnAwake = false;
        GameAudio.RouteToEffects(audio);
        return root;
    }

    private static Transform Model(GameObject root)
    {
        var model = new GameObject("Model", root.transform);
        return model.transform;
    }

    private static Transform Piece(Transform parent, string name, Vector3 pos, Mesh mesh, Color color)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = pos;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = new Material(name, color);
        return go.transform;
    }

    private static void Box(GameObject root, Vector3 center, Vector3 size)
    {
        var box = root.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = center;
        box.size = size;
    }

    private static void Reaction(GameObject root, string name, float length, ClipPose pose)
    {
        var anim = root.AddComponent<LegacyAnimation>();
        anim.clip = new AnimationClip(name, length, false, pose);
        anim.playAutomatically = false;
    }
}
