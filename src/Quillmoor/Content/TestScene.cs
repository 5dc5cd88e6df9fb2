/*
 * Builds a fixed scene in the current world, with an optional load of extra props for measuring
 * drawing cost. Register ties three scene names to Build, which sets the sky, fog and bend first,
 * then places the camera, ground, lanes, boxes, sphere and trees, and ends with AddProps.
 * Positions come from index arithmetic instead of random numbers, so each build gives the same
 * layout. Meshes and materials are shared between objects where they can be, and Spinner supplies
 * the only motion defined here.
 */
using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// A small bright scene for looking at the renderer: a camera behind and above the origin looking
/// down +z, a long green ground with three lanes, coloured boxes in the lanes (the red one in the
/// right lane), a sphere, trees, a sky dome, fog the colour of the sky, and the world bending away.
/// </summary>
public static class TestScene
{
    /// <summary>
    /// Distance between lane centres. The lane strips are 1.25 wide, so 0.25 of grass shows between
    /// neighbours.
    /// </summary>
    public const float LaneOffset = 1.5f;
    public const float CurveStrength = 0.0006f;

    private static readonly Color s_Sky = Color.FromHex(0x9FD8F5);
    private static readonly Color s_SkyTop = Color.FromHex(0x4FA3E3);
    private static readonly Color s_Grass = Color.FromHex(0x7CCB5B);
    private static readonly Color s_Lane = Color.FromHex(0xF2D9A0);
    private static readonly Color s_Meadow = Color.FromHex(0x5DB04A);

    /// <summary>The scene names <see cref="Register"/> uses: the plain scene, and the scene with 500 or 2,000 more props.</summary>
    public const string SceneName = "test-scene";
    public const string SceneName500 = "test-scene-500";
    public const string SceneName2000 = "test-scene-2000";

    /// <summary>
    /// The overload without parameters lets Register pass Build directly as a scene builder; a
    /// count of 0 makes AddProps return before it creates anything.
    /// </summary>
    public static void Build() => Build(0);

    /// <summary>Makes the test scenes loadable by name (the --scene tooling flag).</summary>
    public static void Register(World world)
    {
        world.scenes.Register(SceneName, Build);
        world.scenes.Register(SceneName500, () => Build(500));
        world.scenes.Register(SceneName2000, () => Build(2000));
    }

    /// <summary>The scene plus <paramref name="extraProps"/> more props along the sides (to measure drawing cost).</summary>
    public static void Build(int extraProps)
    {
        // World.current has to be the world being filled. Nothing is cleared here, so the objects
        // join whatever that world already holds.
        var render = World.current.render;
        render.skyColor = s_Sky;
        render.fog = true;
        // Fog, sky colour and the dome's horizon share one colour, so distant objects fade into
        // the sky without a visible edge.
        render.fogColor = s_Sky;
        render.fogStartDistance = 30f;
        render.fogEndDistance = 120f;
        // This is a global shader value, not a property of a scene object, so it also applies to
        // materials made later.
        Shader.SetGlobalFloat(Shader.curveStrengthId, CurveStrength);

        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.SetPositionAndRotation(new Vector3(0f, 3.0f, -6f), Quat.Euler(8f, 0f, 0f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.farClipPlane = 600f;

        // As a child of the camera the dome moves with it and never gets nearer. Its radius of 450
        // has to stay below the far clip distance of 600, or the sky would be cut away.
        var sky = new GameObject("Sky", cameraObject.transform);
        AddRenderer(sky, MeshBuilder.GradientDome(450f, s_SkyTop, s_Sky),
            new Material("Sky") { unlit = true, fogged = false, curved = false, renderOrder = Material.SkyOrder });

        var shared = new Material("Scenery");
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, 0f, 95f);
        AddRenderer(ground, MeshBuilder.Plane(12f, 200f, 2, 100, s_Grass), shared);
        // The meadow lies 0.05 below the ground and the lane strips 0.02 above it, because
        // surfaces at the same height would flicker through each other. Both are children of the
        // ground and take their z of 95 from it.
        var meadow = new GameObject("Meadow", ground.transform);
        meadow.transform.localPosition = new Vector3(0f, -0.05f, 0f);
        AddRenderer(meadow, MeshBuilder.Plane(120f, 200f, 12, 100, s_Meadow), shared);
        for (int lane = 0; lane < 3; lane++)
        {
            var strip = new GameObject("Lane " + lane, ground.transform);
            strip.transform.localPosition = new Vector3(LaneX(lane), 0.02f, 0f);
            AddRenderer(strip, MeshBuilder.Plane(1.25f, 200f, 1, 100, s_Lane), shared);
        }

        var box = MeshBuilder.Box(Vector3.One, Color.white);
        AddBox("Red box", box, 2, 9f, Color.FromHex(0xE8453C), 1.2f, spin: true);
        AddBox("Blue box", box, 0, 14f, Color.FromHex(0x3F7FE0), 1.0f, spin: false);
        AddBox("Yellow box", box, 1, 20f, Color.FromHex(0xF5C52C), 1.4f, spin: true);
        AddBox("Purple box", box, 1, 40f, Color.FromHex(0x9B5DE5), 1.1f, spin: false);
        AddBox("Orange box", box, 2, 32f, Color.FromHex(0xF28C28), 1.3f, spin: false);
        AddBox("Teal box", box, 1, 70f, Color.FromHex(0x2EC4B6), 1.2f, spin: true);

        var sphere = new GameObject("Sphere");
        sphere.transform.position = new Vector3(LaneX(0), 1.1f, 27f);
        AddRenderer(sphere, MeshBuilder.Icosphere(0.7f, 1, Color.FromHex(0xFFD23F)), shared);
        sphere.AddComponent<Spinner>().degreesPerSecond = new Vector3(0f, 90f, 0f);

        var tree = TreeMesh();
        for (int i = 0; i < 24; i++)
        {
            var t = new GameObject("Tree " + i);
            float side = i % 2 == 0 ? -1f : 1f;
            // The remainders vary distance and size in five steps, with even trees on the left and
            // odd ones on the right. Tree 3 gives 111 % 5 = 1, so x is 5.7 and z is 26.5; its
            // scale uses 39 % 5 = 4, which makes 1.28.
            t.transform.position = new Vector3(side * (5.2f + (i * 37 % 5) * 0.5f), 0f, 4f + i * 7.5f);
            t.transform.localScale = new Vector3(0.8f + (i * 13 % 5) * 0.12f);
            AddRenderer(t, tree, shared);
        }

        AddProps(extraProps, box, tree, shared);
    }

    /// <summary>
    /// Lanes 0, 1 and 2 give x = -1.5, 0 and 1.5, so the middle lane runs along the world's z axis.
    /// </summary>
    private static float LaneX(int lane) => LaneOffset * (lane - 1);

    private static MeshRenderer AddRenderer(GameObject go, Mesh mesh, Material material)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return r;
    }

    private static void AddBox(string name, Mesh box, int lane, float z, Color color, float size, bool spin)
    {
        var go = new GameObject(name);
        // Half the size as height rests the scaled unit box on the ground: size 1.2 puts its
        // centre at 0.6. The mesh is white and shared, so the colour comes from a material made
        // for each box.
        go.transform.position = new Vector3(LaneX(lane), size * 0.5f, z);
        go.transform.localScale = new Vector3(size);
        AddRenderer(go, box, new Material(name, color));
        if (spin) go.AddComponent<Spinner>().degreesPerSecond = new Vector3(0f, 45f, 0f);
    }

    /// <summary>
    /// The trunk is 1.2 high with its centre at 0.6, which puts the tree's origin at its foot.
    /// Callers can therefore place a tree at y = 0.
    /// </summary>
    private static Mesh TreeMesh() => new MeshBuilder()
        .Add(MeshBuilder.Cylinder(0.18f, 1.2f, 6, Color.FromHex(0x8B5A2B)), new Vector3(0f, 0.6f, 0f))
        .Add(MeshBuilder.Cone(1.0f, 1.8f, 7, Color.FromHex(0x2E8B57)), new Vector3(0f, 1.9f, 0f))
        .Add(MeshBuilder.Cone(0.75f, 1.4f, 7, Color.FromHex(0x3FA66B)), new Vector3(0f, 2.7f, 0f))
        .ToMesh("Tree");

    private static void AddProps(int count, Mesh box, Mesh tree, Material shared)
    {
        if (count <= 0) return;
        var holder = new GameObject("Props");
        var colours = new[] { Color.FromHex(0xE8453C), Color.FromHex(0x3F7FE0), Color.FromHex(0xF5C52C), Color.FromHex(0x9B5DE5) };
        var materials = new Material[colours.Length];
        for (int i = 0; i < colours.Length; i++) materials[i] = new Material("Prop " + i, colours[i]);
        var coin = MeshBuilder.Cylinder(0.4f, 0.12f, 8, Color.white);
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("Prop " + i, holder.transform);
            float side = i % 2 == 0 ? -1f : 1f;
            // Multiplying by a large prime and taking the remainder scatters the props repeatably,
            // with x from 8 to 18.8 on either side and z from 0 to 179.91. Prop 1 gets x = 8 + 2 *
            // 0.9 = 9.8 and z = 729 * 0.09 = 65.61. The first 2,000 props each get a different z.
            // The z product stays within int up to i = 20,505.
            float x = side * (8f + (i * 7919 % 13) * 0.9f);
            float z = (i * 104729 % 2000) * 0.09f;
            go.transform.localPosition = new Vector3(x, 0.5f, z);
            switch (i % 3)
            {
                // Dividing by 3 before the remainder moves to the next colour after each group of
                // box, tree and coin; i % 4 would tie colour to position differently. Props 0 and
                // 2 are red, 3 and 5 blue, and prop 12 is red again.
                case 0: AddRenderer(go, box, materials[i / 3 % materials.Length]); break;
                // Replaces the height of 0.5 set above, because a tree's origin is at its foot.
                case 1: AddRenderer(go, tree, shared); go.transform.localPosition = new Vector3(x, 0f, z); break;
                default:
                    AddRenderer(go, coin, materials[i / 3 % materials.Length]);
                    // The cylinder's axis points up, so a quarter turn about x stands the coin on
                    // its edge, facing along the track.
                    go.transform.localRotation = Quat.Euler(90f, 0f, 0f);
                    break;
            }
        }
    }

    /// <summary>Turns its object at a steady rate, so consecutive frames differ.</summary>
    public sealed class Spinner : Component
    {
        public Vector3 degreesPerSecond = new(0f, 45f, 0f);

        /// <summary>
        /// Scaling by the frame time keeps the speed independent of the frame rate: 45 degrees a
        /// second is 0.75 degrees in a frame of 1/60 second.
        /// </summary>
        protected override void Update() => transform.Rotate(degreesPerSecond * Time.deltaTime);
    }
}
