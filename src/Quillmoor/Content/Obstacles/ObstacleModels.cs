/*
 * Assembles the five obstacle templates that ObstacleContent registers, one builder method per
 * kind. Each builder calls Root, adds its obstacle component, then calls Model, whose object must
 * stay the root's first child because the poses move child 0. Meshes, a trigger volume and debris
 * follow, and Debris needs the obstacle component to be there already. The block and the two
 * barriers get a one-shot legacy clip through Reaction, while the walker and the cart get an
 * Animator whose controller is built once and kept in a static field. Clips pose only the model,
 * so the root and its volume stay put.
 */
using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>Builds the obstacle templates: their meshes, volumes, reactions and sound slots.</summary>
public static class ObstacleModels
{
    private static readonly AudioClip s_Crash = GameSounds.crateCrash;
    private static readonly AudioClip s_Clang = GameSounds.barClang;
    private static readonly AudioClip s_Thud = GameSounds.walkerThud;
    /// <summary>
    /// One array instance goes to every walker template, so writing to an element would change the
    /// sounds of them all; the same holds for the cart's array below.
    /// </summary>
    private static readonly AudioClip[] s_Steps = { GameSounds.walkerSteps, GameSounds.walkerHum };
    private static readonly AudioClip[] s_Rumble = { GameSounds.missileCharge, GameSounds.cartRattle };

    // One visual language, readable at the far end of the fog: what to jump is low and striped red
    // and white; what to slide under is raised on posts with yellow and black chevrons and an open
    // gap beneath; what to go round is bulky and orange with a warning sign. Every model is one
    // vertex-coloured mesh on a shared material with a strong rim light (plus its lamps, which glow),
    // so copies draw instanced and stand out from the street.

    private static readonly Color s_Red = new(0.9f, 0.16f, 0.12f);
    private static readonly Color s_White = new(0.97f, 0.97f, 0.95f);
    private static readonly Color s_Yellow = new(1f, 0.8f, 0.1f);
    private static readonly Color s_Black = new(0.1f, 0.1f, 0.12f);
    private static readonly Color s_Steel = new(0.42f, 0.45f, 0.5f);
    private static readonly Color s_Orange = new(1f, 0.48f, 0.08f);
    private static readonly Color s_LampRed = new(1f, 0.25f, 0.15f);

    /// <summary>The shared material of every obstacle body: vertex colours, a rim light, faded out when the camera passes it.</summary>
    public static readonly Material bodyMaterial = new("Obstacle", Color.white) { rim = 0.7f, emission = 0.08f, fadesNearCamera = true };

    /// <summary>The obstacles' lamps: they glow.</summary>
    public static readonly Material lampMaterial = new("Obstacle lamp", Color.white) { unlit = true, fadesNearCamera = true };

    /// <summary>
    /// The mesh is stacked from the ground up: plinth 0 to 0.12, body 0.12 to 1.14, cap 1.13 to
    /// 1.21. Neighbours overlap or touch so no gap shows between them; a change to one height means
    /// moving the parts above it.
    /// </summary>
    public static GameObject LaneBlock()
    {
        var root = Root(ObstacleContent.LaneBlock);
        var ob = root.AddComponent<SimpleBarricade>();
        ob.impactedSound = s_Crash;
        var model = Model(root);
        float h = ObstacleContent.k_LaneBlockHeight;
        var b = new MeshBuilder();
        // A heavy road-works block: a dark plinth, an orange body banded in white, a warning sign on top.
        b.Add(MeshBuilder.Box(new Vector3(0.84f, 0.12f, 0.54f), s_Black), new Vector3(0f, 0.06f, 0f));
        b.Add(MeshBuilder.Box(new Vector3(0.8f, 1.02f, 0.5f), s_Orange), new Vector3(0f, 0.63f, 0f));
        b.Add(MeshBuilder.Box(new Vector3(0.82f, 0.11f, 0.52f), s_White), new Vector3(0f, 0.42f, 0f));
        b.Add(MeshBuilder.Box(new Vector3(0.82f, 0.11f, 0.52f), s_White), new Vector3(0f, 0.82f, 0f));
        b.Add(MeshBuilder.Box(new Vector3(0.86f, 0.08f, 0.56f), s_Black), new Vector3(0f, 1.17f, 0f));
        // The sign: a yellow diamond with a black edge and a black exclamation mark, facing the runner.
        float sy = h - 0.02f;
        b.Add(MeshBuilder.Box(new Vector3(0.06f, 0.2f, 0.06f), s_Steel), new Vector3(0f, 1.28f, 0f));
        // With h = 1.4 the diamond's centre is at 1.5. Turned 45 degrees, its half diagonal is
        // about 0.33, so the sign reaches about 1.83, well above the volume's top at 1.4: that
        // part is only for show.
        b.Add(MeshBuilder.Box(new Vector3(0.46f, 0.46f, 0.04f), s_Black), new Vector3(0f, sy + 0.12f, -0.05f), Quat.Euler(0f, 0f, 45f), Vector3.One);
        // The front face lies at z = -0.08, 0.01 ahead of the black panel's -0.07, so the larger
        // black diamond shows only as an edge. The exclamation mark starts where this face ends.
        b.Add(MeshBuilder.Box(new Vector3(0.38f, 0.38f, 0.05f), s_Yellow), new Vector3(0f, sy + 0.12f, -0.055f), Quat.Euler(0f, 0f, 45f), Vector3.One);
        b.Add(MeshBuilder.Box(new Vector3(0.07f, 0.2f, 0.02f), s_Black), new Vector3(0f, sy + 0.17f, -0.09f));
        b.Add(MeshBuilder.Box(new Vector3(0.07f, 0.06f, 0.02f), s_Black), new Vector3(0f, sy + 0.02f, -0.09f));
        Body(model, "Block", b.ToMesh("Lane block"));
        // The lamps are a separate mesh because they use the unlit material; their undersides, at
        // 1.21, rest on the cap.
        var lamps = new MeshBuilder()
            .Add(MeshBuilder.Box(new Vector3(0.12f, 0.1f, 0.12f), s_LampRed), new Vector3(-0.3f, 1.26f, 0f))
            .Add(MeshBuilder.Box(new Vector3(0.12f, 0.1f, 0.12f), s_LampRed), new Vector3(0.3f, 1.26f, 0f));
        Lamps(model, lamps.ToMesh("Lane block lamps"));
        // Centred at half its height, so it stands on the ground. Half its width plus half the
        // runner's is 0.4 + 0.25 = 0.65, less than the lane spacing of 1, so a runner centred in
        // the next lane passes clear.
        Box(root, new Vector3(0f, h * 0.5f, 0f), new Vector3(0.8f, h, 0.5f));
        // The clip length and the divisor in the pose must stay equal: a larger divisor would end
        // the clip before the full tilt, a smaller one would reach it early and hold.
        Reaction(root, "KnockOver", 0.45f, static (r, t) => Tip(r, t / 0.45f, -80f, 0f));
        Debris(root, s_Orange, s_White, new Vector3(0f, 0.8f, -0.2f));
        return root;
    }

    /// <summary>
    /// Board, legs and volume are all worked out from the track's half width and the barrier
    /// height, so a change to those constants moves the picture and the collision together.
    /// </summary>
    public static GameObject LowBarrier()
    {
        var root = Root(ObstacleContent.LowBarrier);
        var ob = root.AddComponent<AllLaneObstacle>();
        ob.impactedSound = s_Crash;
        var model = Model(root);
        float w = ObstacleContent.k_TrackHalfWidth * 2f;
        float h = ObstacleContent.k_LowBarrierHeight;
        var b = new MeshBuilder();
        // A low striped board on trestle feet: red and white blocks along its whole width.
        const int stripes = 8;
        // 3.2 / 8 = 0.4 per stripe, so the centres run from -1.4 to 1.4 and the blocks meet edge
        // to edge. The even count makes the left end red and the right end white.
        float sw = w / stripes;
        for (int i = 0; i < stripes; i++)
        {
            var c = i % 2 == 0 ? s_Red : s_White;
            b.Add(MeshBuilder.Box(new Vector3(sw, 0.2f, 0.14f), c), new Vector3(-w * 0.5f + (i + 0.5f) * sw, h - 0.1f, 0f));
        }
        for (int i = 0; i < 3; i++)
        {
            // Gives x = -1.45, 0 and 1.45: the outer feet are set in 0.15 from the board's ends.
            float x = (i - 1) * (w * 0.5f - 0.15f);
            // The leg is 0.25 high and ends exactly at the underside of the 0.2 board, whose top
            // is at h.
            b.Add(MeshBuilder.Box(new Vector3(0.08f, h - 0.2f, 0.08f), s_Steel), new Vector3(x, (h - 0.2f) * 0.5f, 0f));
            b.Add(MeshBuilder.Box(new Vector3(0.1f, 0.05f, 0.5f), s_Black), new Vector3(x, 0.025f, 0f));
        }
        b.Add(MeshBuilder.Box(new Vector3(w, 0.05f, 0.05f), s_White), new Vector3(0f, 0.12f, 0f));
        Body(model, "Barrier", b.ToMesh("Low barrier"));
        // The lamps are centred 0.05 above the board, so they rise to 0.55 while the volume stops
        // at 0.45; a jump has to clear only the volume.
        var lamps = new MeshBuilder()
            .Add(MeshBuilder.Box(new Vector3(0.1f, 0.1f, 0.1f), s_LampRed), new Vector3(-w * 0.5f + 0.1f, h + 0.05f, 0f))
            .Add(MeshBuilder.Box(new Vector3(0.1f, 0.1f, 0.1f), s_LampRed), new Vector3(w * 0.5f - 0.1f, h + 0.05f, 0f));
        Lamps(model, lamps.ToMesh("Low barrier lamps"));
        Box(root, new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, 0.25f));
        Reaction(root, "FallFlat", 0.35f, static (r, t) => Tip(r, t / 0.35f, -88f, 0f));
        Debris(root, s_White, s_Red, new Vector3(0f, h, -0.15f));
        return root;
    }

    public static GameObject HighBarrier()
    {
        var root = Root(ObstacleContent.HighBarrier);
        var ob = root.AddComponent<AllLaneObstacle>();
        ob.impactedSound = s_Clang;
        var model = Model(root);
        float half = ObstacleContent.k_TrackHalfWidth;
        float bottom = ObstacleContent.k_HighBarrierBottom;
        float top = ObstacleContent.k_HighBarrierTop;
        var b = new MeshBuilder();
        // Two tall posts and a board between them, striped with chevrons, open underneath.
        for (int side = -1; side <= 1; side += 2)
        {
            // Puts the posts at x = -1.68 and 1.68. Their inner faces, at 1.61, fall just outside
            // the 3.2 wide board and volume, so the posts themselves have no collision.
            float x = side * (half + 0.08f);
            b.Add(MeshBuilder.Box(new Vector3(0.14f, top + 0.1f, 0.14f), s_Steel), new Vector3(x, (top + 0.1f) * 0.5f, 0f));
            b.Add(MeshBuilder.Box(new Vector3(0.16f, 0.18f, 0.16f), s_Yellow), new Vector3(x, 0.35f, 0f));
            b.Add(MeshBuilder.Box(new Vector3(0.16f, 0.18f, 0.16f), s_Black), new Vector3(x, 0.53f, 0f));
            b.Add(MeshBuilder.Box(new Vector3(0.3f, 0.06f, 0.4f), s_Black), new Vector3(x, 0.03f, 0f));
        }
        // The board starts at 0.75, 0.1 above the volume's bottom; the white line and its hangers
        // fill that strip, so the visible gap ends where the collision begins.
        float boardBottom = bottom + 0.1f;
        b.Add(MeshBuilder.Box(new Vector3(half * 2f, top - boardBottom, 0.1f), s_Yellow), new Vector3(0f, (boardBottom + top) * 0.5f, 0f));
        b.Add(MeshBuilder.Box(new Vector3(half * 2f, 0.06f, 0.12f), s_Black), new Vector3(0f, top - 0.03f, 0f));
        b.Add(MeshBuilder.Box(new Vector3(half * 2f, 0.06f, 0.12f), s_Black), new Vector3(0f, boardBottom + 0.03f, 0f));
        // The stripes run between the two black trims, from 0.81 to 1.44. The board's faces are at
        // 0.05 from its middle, and the extra 0.0001 keeps the stripes from lying in the same
        // plane and flickering.
        b.Add(Chevrons(half * 2f, boardBottom + 0.06f, top - 0.06f, 0.0501f), Vector3.Zero);
        // A white clearance line hanging below the board marks where the gap begins.
        b.Add(MeshBuilder.Box(new Vector3(half * 2f, 0.04f, 0.04f), s_White), new Vector3(0f, bottom + 0.02f, 0f));
        // Five hangers from x = -1.4 to 1.4, each spanning 0.68 to 0.76, so they overlap both the
        // white line and the board.
        for (int i = -2; i <= 2; i++)
            b.Add(MeshBuilder.Box(new Vector3(0.02f, 0.08f, 0.02f), s_White), new Vector3(i * 0.7f, bottom + 0.07f, 0f));
        Body(model, "Barrier", b.ToMesh("High barrier"));
        var lamps = new MeshBuilder()
            .Add(MeshBuilder.Box(new Vector3(0.14f, 0.12f, 0.14f), s_LampRed), new Vector3(-half - 0.08f, top + 0.16f, 0f))
            .Add(MeshBuilder.Box(new Vector3(0.14f, 0.12f, 0.14f), s_LampRed), new Vector3(half + 0.08f, top + 0.16f, 0f));
        Lamps(model, lamps.ToMesh("High barrier lamps"));
        // Covers heights 0.65 to 1.5. A standing runner 1 high overlaps it; one whose box stays
        // below 0.65 does not.
        Box(root, new Vector3(0f, (bottom + top) * 0.5f, 0f), new Vector3(half * 2f, top - bottom, 0.25f));
        Reaction(root, "Swing", 0.5f, static (r, t) => Tip(r, t / 0.5f, 70f, 0f));
        Debris(root, s_Yellow, s_White, new Vector3(0f, (bottom + top) * 0.5f, -0.15f));
        return root;
    }

    /// <summary>
    /// Black chevron stripes slanting across a board of the given width, on both its faces
    /// (<paramref name="faceZ"/> from its middle), pointing to the board's centre from either side.
    /// </summary>
    private static Mesh Chevrons(float width, float y0, float y1, float faceZ)
    {
        var m = new MeshSweep();
        // For the high barrier half is 1.6 and slant is 0.63 * 0.8 = 0.504, so stripes start at
        // 0.1, 0.55, 1.0, 1.45 and 1.9. The loop runs past half because a stripe whose bottom edge
        // is off the board can still show its top edge.
        float half = width * 0.5f, slant = (y1 - y0) * 0.8f, stripe = 0.2f, pitch = 0.45f;
        for (int side = -1; side <= 1; side += 2)
            for (float x = 0.1f; x < half + slant; x += pitch)
            {
                // Bottom edge from x to x + stripe, top edge leaning outwards by the slant, kept on the board.
                float bx0 = Math.Clamp(x, 0f, half), bx1 = Math.Clamp(x + stripe, 0f, half);
                // The top edge sits nearer the middle than the bottom one. At x = 1.9 the bottom
                // collapses to a point at 1.6 while the top runs from 1.396 to 1.596, leaving a
                // triangle in the corner.
                float tx0 = Math.Clamp(x - slant, 0f, half), tx1 = Math.Clamp(x + stripe - slant, 0f, half);
                // A stripe is dropped only when both edges have shrunk to nothing; one collapsed
                // edge still leaves a triangle worth drawing.
                if (bx1 - bx0 < 1e-3f && tx1 - tx0 < 1e-3f) continue;
                for (int face = -1; face <= 1; face += 2)
                {
                    float z = face * faceZ;
                    // Multiplying x by side mirrors the stripe into the other half, and the normal
                    // follows face so that each copy is lit from its own side of the board.
                    m.Quad(new Vector3(side * bx0, y0, z), new Vector3(side * bx1, y0, z), new Vector3(side * tx1, y1, z), new Vector3(side * tx0, y1, z),
                        new Vector3(0f, 0f, face), s_Black);
                }
            }
        return m.ToMesh("Chevrons");
    }

    /// <summary>
    /// There is no Reaction clip here: the fall is a state of the animator. The body sphere spans
    /// 0.12 to 0.6, so its top matches the volume's, and the eyes are on the -z side, towards the
    /// runner.
    /// </summary>
    public static GameObject Patroller()
    {
        var root = Root(ObstacleContent.Patroller);
        var ob = root.AddComponent<PatrollingObstacle>();
        ob.impactedSound = s_Thud;
        ob.patrollingSound = s_Steps;
        ob.minTime = 3f;
        ob.maxTime = 5f;
        var model = Model(root);
        var body = new Color(0.55f, 0.25f, 0.75f);
        var b = new MeshBuilder()
            .Add(MeshBuilder.Icosphere(0.24f, 1, body), new Vector3(0f, 0.36f, 0f))
            .Add(MeshBuilder.Icosphere(0.075f, 0, s_White), new Vector3(-0.09f, 0.43f, -0.2f))
            .Add(MeshBuilder.Icosphere(0.075f, 0, s_White), new Vector3(0.09f, 0.43f, -0.2f))
            .Add(MeshBuilder.Box(new Vector3(0.05f, 0.06f, 0.03f), s_Black), new Vector3(-0.09f, 0.43f, -0.27f))
            .Add(MeshBuilder.Box(new Vector3(0.05f, 0.06f, 0.03f), s_Black), new Vector3(0.09f, 0.43f, -0.27f))
            .Add(MeshBuilder.Box(new Vector3(0.34f, 0.06f, 0.06f), s_Yellow), new Vector3(0f, 0.56f, -0.12f))
            .Add(MeshBuilder.Box(new Vector3(0.1f, 0.2f, 0.1f), s_Black), new Vector3(-0.12f, 0.1f, 0f))
            .Add(MeshBuilder.Box(new Vector3(0.1f, 0.2f, 0.1f), s_Black), new Vector3(0.12f, 0.1f, 0f));
        Body(model, "Walker", b.ToMesh("Walker"));
        Box(root, new Vector3(0f, ObstacleContent.k_MoverHeight * 0.5f, 0f), new Vector3(0.6f, ObstacleContent.k_MoverHeight, 0.5f));
        Debris(root, body, s_Yellow, new Vector3(0f, 0.4f, -0.2f));

        // The controller is set before the animator is handed to the obstacle, which keeps the
        // reference it drives the states through.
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
        var body = new Color(0.2f, 0.55f, 0.85f);
        var b = new MeshBuilder()
            .Add(MeshBuilder.Frustum(0.35f, 0.45f, 0.38f, 4, body), new Vector3(0f, 0.24f, 0f), Quat.Euler(0f, 45f, 0f), Vector3.One);
        for (int i = 0; i < 4; i++)
        {
            // The low bit of i picks left or right and the upper half picks front or back, which
            // gives the four corners. A wheel of radius 0.12 centred at height 0.12 just touches
            // the ground, and the 90 degree roll lays its axle along x.
            float x = i % 2 == 0 ? -0.3f : 0.3f;
            float z = i < 2 ? -0.3f : 0.3f;
            b.Add(MeshBuilder.Cylinder(0.12f, 0.06f, 8, s_Black), new Vector3(x, 0.12f, z), Quat.Euler(0f, 0f, 90f), Vector3.One);
        }
        // Hazard stripes across the front (the cart faces the runner, along its +z).
        for (int i = 0; i < 4; i++)
            b.Add(MeshBuilder.Box(new Vector3(0.14f, 0.1f, 0.03f), i % 2 == 0 ? s_Yellow : s_Black), new Vector3(-0.21f + i * 0.14f, 0.3f, 0.33f));
        Body(model, "Cart", b.ToMesh("Cart"));
        Lamps(model, new MeshBuilder().Add(MeshBuilder.Box(new Vector3(0.12f, 0.1f, 0.06f), s_LampRed), new Vector3(0f, 0.47f, 0.3f)).ToMesh("Cart lamp"));
        // 0.7 wide, so with the runner's 0.5 the two overlap only within 0.6 of each other's
        // centre lines, short of the next lane.
        Box(root, new Vector3(0f, ObstacleContent.k_MoverHeight * 0.5f, 0f), new Vector3(0.7f, ObstacleContent.k_MoverHeight, 0.9f));
        // The burst is at +z, unlike the other obstacles' -z, because the cart's front points that
        // way.
        Debris(root, body, s_Yellow, new Vector3(0f, 0.4f, 0.3f));

        var animator = root.AddComponent<Animator>();
        animator.controller = CartController();
        ob.animator = animator;
        return root;
    }

    /// <summary>
    /// Each controller is built on first request and then shared by every template of its kind, so
    /// a change made to it for one obstacle would reach them all.
    /// </summary>
    private static AnimatorController? s_Patroller;
    private static AnimatorController? s_Cart;

    private static AnimatorController PatrollerController()
    {
        if (s_Patroller != null) return s_Patroller;
        var c = new AnimatorController("Patroller");
        // The parameter names are plain strings: the walk's speed and the transition below refer
        // to them, and so must any code that sets them. The default of 1 plays the walk at its
        // normal rate.
        c.AddFloat("SpeedRatio", 1f);
        c.AddTrigger("Dead");
        var walk = c.AddState("Walk", new AnimationClip("Walk", 1f, true, static (r, t) => Waddle(r, t)));
        walk.speedParameter = "SpeedRatio";
        var fall = c.AddState("Fall", new AnimationClip("Fall", 0.5f, false, static (r, t) => Tip(r, t / 0.5f, 0f, 90f)));
        c.defaultState = walk;
        // Fall can be entered from any state and has no transition out, so the walker stays down;
        // the clip does not loop either.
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
        // Multiplying by 4 turns the 0.25 second clip into one full sine cycle, so the loop closes
        // without a jump. If the length changes, the factor must be its reciprocal.
        var run = c.AddState("Rolling", new AnimationClip("Rolling", 0.25f, true, static (r, t) => Rock(r, t * 4f, 3f)));
        var crash = c.AddState("Crash", new AnimationClip("Crash", 0.4f, false, static (r, t) => Tip(r, t / 0.4f, 0f, 60f)));
        c.defaultState = idle;
        idle.AddTransition(run).AddCondition(AnimatorConditionMode.If, 0, "Run");
        // Leaving from any state lets the cart crash whether it is still idling or already
        // rolling.
        c.AddAnyStateTransition(crash).AddCondition(AnimatorConditionMode.If, 0, "Death");
        return s_Cart = c;
    }

    // ---- poses: the first child of an obstacle's root is its model ----

    private static void Tip(Transform root, float k, float pitch, float roll)
    {
        // Without a model child there is nothing to pose. Child 0 is taken by position, not by
        // name, so nothing may be added to the root ahead of Model.
        if (root.childCount == 0) return;
        // Past 1 the easing below would turn back: k = 1.5 would give 0.75 instead of 1.
        k = MathUtil.Clamp01(k);
        // Fast at first, then slowing to a stop: halfway through, k = 0.5 gives 0.75, so the lane
        // block is already at -60 of its -80 degrees. At k = 0 the model is upright.
        float eased = 1f - (1f - k) * (1f - k);
        root.GetChild(0).localRotation = Quat.Euler(pitch * eased, 0f, roll * eased);
    }

    private static void Waddle(Transform root, float t)
    {
        if (root.childCount == 0) return;
        // Two full swings per second of clip. At t = 0.125 the sine is 1: a lean of 10 degrees and
        // a lift of 0.05. At 0.375 it leans the other way, and the absolute value lifts it again,
        // making a hop per step.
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
        // The name passed in is also the asset key, and the layer set here is the one the volume
        // belongs to, since Box adds the collider to this same object.
        var root = GameObject.CreateTemplate(name);
        root.layer = LayerMask.Obstacle;
        var audio = root.AddComponent<AudioSource>();
        audio.playOnAwake = false;
        GameAudio.RouteToEffects(audio);
        return root;
    }

    private static Transform Model(GameObject root)
    {
        // Left at the root's origin, on the ground, so the poses turn the meshes about their foot
        // rather than their middle.
        var model = new GameObject("Model", root.transform);
        return model.transform;
    }

    /// <summary>
    /// Colours live in the mesh's vertices, so all bodies can share one material; changing that
    /// material changes every obstacle.
    /// </summary>
    private static void Body(Transform model, string name, Mesh mesh) => Renderer(model, name, mesh, bodyMaterial);

    private static void Lamps(Transform model, Mesh mesh) => Renderer(model, "Lamps", mesh, lampMaterial);

    private static void Renderer(Transform parent, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name, parent);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
    }

    /// <summary>
    /// The burst of pieces thrown out of the obstacle when the runner crashes into it, in the
    /// obstacle's own colours: most of them its main colour, the rest its trim.
    /// </summary>
    private static void Debris(GameObject root, Color main, Color trim, Vector3 at)
    {
        // Finds the component through its Obstacle base type, so the builder must have added it
        // first; otherwise the assignments below fail on null.
        var obstacle = root.GetComponent<Obstacle>()!;
        obstacle.impactEffect = Burst(root, "Debris", main, 12, at);
        obstacle.impactTrim = Burst(root, "Debris Trim", trim, 7, at);
    }

    private static ParticleSystem Burst(GameObject root, string name, Color color, int count, Vector3 at)
    {
        var go = new GameObject(name, root.transform);
        go.transform.localPosition = at;
        var ps = go.AddComponent<ParticleSystem>();
        // The pieces wait until the burst is played, instead of flying out whenever the obstacle
        // is enabled.
        ps.playOnEnable = false;
        ps.startColor = color;
        ps.emissionCount = count;
        // Leaves a third of headroom, rounded down by integer division: 12 allows 16 particles and
        // 7 allows 9.
        ps.maxParticles = count + count / 3;
        ps.lifetime = 0.7f;
        ps.startSpeed = 3.5f;
        ps.startSize = 0.1f;
        ps.spread = 1.2f;
        // A piece thrown straight up at 3.5 climbs for about 0.29 seconds and ends its 0.7 second
        // life roughly half a unit below where it started.
        ps.gravity = new Vector3(0f, -12f, 0f);
        return ps;
    }

    private static void Box(GameObject root, Vector3 center, Vector3 size)
    {
        var box = root.AddComponent<BoxCollider>();
        // A trigger reports the overlap without pushing the runner back. As it sits on the root,
        // it keeps its place while the model tips over.
        box.isTrigger = true;
        box.center = center;
        box.size = size;
    }

    private static void Reaction(GameObject root, string name, float length, ClipPose pose)
    {
        var anim = root.AddComponent<LegacyAnimation>();
        anim.clip = new AnimationClip(name, length, false, pose);
        // The clip is one-shot and must be started by a call, so the obstacle stands upright until
        // then.
        anim.playAutomatically = false;
    }
}
