/*
 * Checks that the world's render lists hold just the renderers, particle systems and cameras that
 * are enabled and active, and that cameras are chosen and ordered correctly. Components enter and
 * leave the lists as their state changes, and the tests read the lists through the world's render
 * object. Enabling and activating are checked right after the change, whereas destruction is
 * checked after a world step. Removal may move the last entry into the freed slot, so list order
 * is not kept once something has left.
 */
using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

/// <summary>The lists the backend draws from follow the components' enabled and active state.</summary>
public class RenderRegistryTests
{
    /// <summary>
    /// Objects are created without naming a world and still appear in this one's lists, so it has
    /// to exist before the first GameObject.
    /// </summary>
    private readonly World m_World = new(new ManualClock());
    private readonly Mesh m_Mesh = MeshBuilder.Box(System.Numerics.Vector3.One, Color.white);

    private MeshRenderer AddRenderer(GameObject go)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = m_Mesh;
        return r;
    }

    /// <summary>
    /// These names must match the cases of the switch in the test; one without a case would change
    /// nothing, and the test would fail.
    /// </summary>
    public static TheoryData<string> SwitchOffs => new() { "disable component", "deactivate object", "deactivate parent", "destroy component", "destroy object", "destroy parent" };

    [Theory]
    [MemberData(nameof(SwitchOffs))]
    public void A_renderer_leaves_the_list_when_switched_off_and_the_others_stay(string how)
    {
        var parent = new GameObject("parent");
        var first = AddRenderer(new GameObject("first"));
        // The target is listed between two others, so that its removal leaves a gap in the middle.
        // It is also the only one with a parent, which the parent cases need.
        var target = AddRenderer(new GameObject("target", parent.transform));
        var last = AddRenderer(new GameObject("last"));
        var particles = target.gameObject.AddComponent<ParticleSystem>();
        m_World.Step(1f / 60f);
        Assert.Equal(new[] { first, target, last }, m_World.render.renderers);
        Assert.Single(m_World.render.particleSystems);

        switch (how)
        {
            case "disable component": target.enabled = false; particles.enabled = false; break;
            case "deactivate object": target.gameObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy component": EngineObject.Destroy(target); EngineObject.Destroy(particles); break;
            case "destroy object": EngineObject.Destroy(target.gameObject); break;
            case "destroy parent": EngineObject.Destroy(parent); break;
        }
        // Lets a pending destruction take effect before the lists are read.
        m_World.Step(1f / 60f);

        Assert.Equal(new[] { first, last }, m_World.render.renderers);
        Assert.Empty(m_World.render.particleSystems);

        // The renderer that was moved into the freed slot must still leave cleanly.
        last.enabled = false;
        Assert.Equal(new[] { first }, m_World.render.renderers);
    }

    [Fact]
    public void A_renderer_switched_back_on_is_listed_once_again()
    {
        var r = AddRenderer(new GameObject("r"));
        // No step runs between the toggles. A registration that missed a removal, or ran twice,
        // would leave a duplicate or an empty list.
        r.enabled = false;
        r.enabled = true;
        r.gameObject.SetActive(false);
        r.gameObject.SetActive(true);
        Assert.Equal(new[] { r }, m_World.render.renderers);
    }

    [Fact]
    public void Templates_are_not_drawn_and_their_copies_are_listed_on_their_own()
    {
        var template = GameObject.CreateTemplate("coin");
        // Adding a component to a template must not register it; only the instances below belong
        // in the list.
        var original = AddRenderer(template);
        Assert.Empty(m_World.render.renderers);

        var a = GameObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        var b = GameObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        Assert.Equal(new[] { a, b }, m_World.render.renderers);
        Assert.Same(original.mesh, a.mesh);

        // A copy of a live, listed renderer is a second entry, not a replacement of the first.
        var c = GameObject.Instantiate(a.gameObject).GetComponent<MeshRenderer>()!;
        Assert.Equal(new[] { a, b, c }, m_World.render.renderers);
        a.enabled = false;
        // Only the count and the members are checked here, because removing the first entry may
        // move c into its place.
        Assert.Equal(2, m_World.render.renderers.Count);
        Assert.Contains(c, m_World.render.renderers);
        Assert.Contains(b, m_World.render.renderers);
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_camera_tagged_main()
    {
        // Enabled but untagged, so it is in the camera list without ever becoming the main camera.
        var menu = new GameObject("menu camera").AddComponent<Camera>();
        Assert.Null(Camera.main);

        var first = new GameObject("first") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var second = new GameObject("second") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(first, Camera.main);

        first.enabled = false;
        Assert.Same(second, Camera.main);
        EngineObject.Destroy(second.gameObject);
        m_World.Step(1f / 60f);
        Assert.Null(Camera.main);
        // The first camera is disabled and the second destroyed, which leaves only the untagged
        // one.
        Assert.Equal(new[] { menu }, m_World.render.cameras);
    }

    [Fact]
    public void Cameras_come_in_depth_order_with_ties_in_enabling_order()
    {
        var a = new GameObject("a").AddComponent<Camera>();
        var b = new GameObject("b").AddComponent<Camera>();
        var c = new GameObject("c").AddComponent<Camera>();
        a.depth = 1f;
        b.depth = -1f;
        c.depth = 1f;
        var ordered = new List<Camera>();
        // Depths are 1, -1 and 1, so b comes first and the tie between a and c falls to the order
        // of enabling. An unstable sort such as List.Sort would not guarantee that.
        m_World.render.GetCamerasByDepth(ordered);
        Assert.Equal(new[] { b, a, c }, ordered);
    }

    /// <summary>
    /// Sky and SolidColor paint over the whole picture, so drawing the run camera before them would
    /// be wasted. Depth and Nothing leave the colours standing, so the run camera must still be
    /// drawn.
    /// </summary>
    [Theory]
    [InlineData(CameraClearFlags.Sky, "menu overlay")]
    [InlineData(CameraClearFlags.SolidColor, "menu overlay")]
    [InlineData(CameraClearFlags.Depth, "run menu overlay")]
    [InlineData(CameraClearFlags.Nothing, "run menu overlay")]
    public void Cameras_drawn_before_one_that_clears_the_picture_to_a_colour_are_left_out(CameraClearFlags menuClears, string drawn)
    {
        var run = new GameObject("run").AddComponent<Camera>();
        var menu = new GameObject("menu").AddComponent<Camera>();
        var overlay = new GameObject("overlay").AddComponent<Camera>();
        menu.depth = 1f;
        menu.clearFlags = menuClears;
        overlay.depth = 2f;
        // The overlay clears depth only, so it does not cause the cameras before it to be dropped.
        overlay.clearFlags = CameraClearFlags.Depth;
        var cameras = new List<Camera>();
        m_World.render.GetCamerasToDraw(cameras);
        Assert.Equal(drawn, string.Join(" ", cameras.Select(c => c.gameObject.name)));
    }

    /// <summary>
    /// int.MinValue has bit 31 alone set, the highest layer a mask can hold. Layer 32 needs its own
    /// range check: C# takes a shift count modulo 32, so 1 &lt;&lt; 32 is 1, and the mask -1 would
    /// otherwise let it through.
    /// </summary>
    [Theory]
    [InlineData(0, -1, true)]
    [InlineData(5, 1 << 5, true)]
    [InlineData(5, ~(1 << 5), false)]
    [InlineData(31, int.MinValue, true)]
    [InlineData(32, -1, false)]
    public void A_camera_draws_the_layers_in_its_mask(int layer, int mask, bool drawn)
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.cullingMask = mask;
        Assert.Equal(drawn, cam.DrawsLayer(layer));
    }
}
