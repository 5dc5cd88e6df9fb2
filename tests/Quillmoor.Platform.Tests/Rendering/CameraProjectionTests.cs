using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

/// <summary>Where things land in the picture, and which ones the renderer may leave out.</summary>
public class CameraProjectionTests
{
    private const float k_Aspect = 16f / 9f;
    private readonly World m_World = new(new ManualClock());
    private readonly Camera m_Camera;

    public CameraProjectionTests()
    {
        m_Camera = new GameObject("camera").AddComponent<Camera>();
        m_Camera.transform.position = new Vector3(0f, 2f, -5f);
    }

    [Theory]
    [InlineData(2f, 2f, 10f, 0.5f, 1f, 0.5f, 0.5f)] // right lane: right half
    [InlineData(-2f, 2f, 10f, 0f, 0.5f, 0.5f, 0.5f)] // left lane: left half
    [InlineData(0f, 4f, 10f, 0.5f, 0.5f, 0.5f, 1f)] // above the camera: upper half
    [InlineData(0f, 0f, 10f, 0.5f, 0.5f, 0f, 0.5f)] // the ground: lower half
    public void The_right_of_the_world_is_the_right_of_the_picture(float x, float y, float z, float minX, float maxX, float minY, float maxY)
    {
        var p = m_Camera.WorldToViewportPoint(new Vector3(x, y, z), k_Aspect);
        Assert.InRange(p.X, minX, maxX);
        Assert.InRange(p.Y, minY, maxY);
        Assert.Equal(15f, p.Z, 3);
    }

    [Fact]
    public void A_camera_turned_around_sees_the_world_mirrored_and_the_near_and_far_planes_map_to_the_depth_range()
    {
        m_Camera.transform.rotation = Quat.Euler(0f, 180f, 0f);
        var p = m_Camera.WorldToViewportPoint(new Vector3(2f, 2f, -15f), k_Aspect);
        Assert.InRange(p.X, 0f, 0.5f);
        Assert.Equal(10f, p.Z, 3);

        m_Camera.transform.rotation = Quaternion.Identity;
        var viewProjection = m_Camera.worldToCameraMatrix * m_Camera.GetProjectionMatrix(k_Aspect);
        float DepthAt(float ahead)
        {
            var clip = Vector4.Transform(new Vector4(0f, 2f, -5f + ahead, 1f), viewProjection);
            return clip.Z / clip.W;
        }
        Assert.Equal(-1f, DepthAt(m_Camera.nearClipPlane), 3);
        Assert.Equal(1f, DepthAt(m_Camera.farClipPlane), 3);
    }

    private ViewCuller Culler(float curve)
    {
        var culler = new ViewCuller();
        culler.Setup(m_Camera, k_Aspect, curve, 0.35f);
        return culler;
    }

    [Theory]
    [InlineData(0f, 2f, 10f, 0.5f, true)] // straight ahead
    [InlineData(0f, 2f, -8f, 0.5f, false)] // behind the camera
    [InlineData(0f, 2f, -5.5f, 1f, true)] // around the camera
    [InlineData(0f, 2f, 1200f, 1f, false)] // beyond the far plane
    [InlineData(40f, 0f, 10f, 1f, false)] // far off to the side
    [InlineData(12f, 0f, 10f, 1f, true)] // the corner of the picture
    [InlineData(0f, -40f, 20f, 1f, false)] // far below
    public void Objects_out_of_the_picture_are_left_out(float x, float y, float z, float radius, bool visible)
    {
        Assert.Equal(visible, Culler(0f).IsSphereVisible(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void Beyond_the_fog_nothing_is_drawn()
    {
        var culler = new ViewCuller();
        culler.Setup(m_Camera, k_Aspect, 0f, 0.35f, fogEnd: 120f);
        Assert.True(culler.IsSphereVisible(new Vector3(0f, 2f, 115f), 1f));
        Assert.True(culler.IsSphereVisible(new Vector3(0f, 2f, 120f), 6f));
        Assert.False(culler.IsSphereVisible(new Vector3(0f, 2f, 125f), 4f));
    }

    /// <summary>
    /// What the renderer draws of one box (radius about 0.9 unless scaled), the camera 2 up at z −5, the fog
    /// whole 100 units from it: the box itself, its far stand-in (from 60 units) or nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 20f, 0f, true, true, "near")] // close by
    [InlineData(0f, 2f, 60f, 0f, true, true, "far")] // far: the stand-in
    [InlineData(0f, 2f, 94f, 0f, true, true, "far")] // just inside the fog
    [InlineData(0f, 2f, 97f, 0f, true, true, "none")] // wholly beyond the fog
    [InlineData(0f, 2f, 97f, 0f, false, true, "far")] // beyond the fog, but a material the fog does not touch
    [InlineData(0f, 2f, 90f, 0.004f, true, true, "none")] // inside the fog as placed, but the bend draws it 36 lower, into the fog
    [InlineData(0f, 2f, 90f, 0.004f, true, false, "far")] // the same, of a material that does not bend
    [InlineData(0f, 48f, 70f, 0.004f, true, true, "far")] // above the picture as placed; the bend brings it down into view
    [InlineData(0f, 48f, 70f, 0.004f, true, false, "none")] // the same unbent: above the picture
    [InlineData(0f, 2f, -8f, 0f, true, true, "none")] // behind the camera
    [InlineData(0f, 2f, 165f, 0.005f, true, true, "none", 63.5f)] // a piece of ground 110 across whose near edge is beyond the fog
    [InlineData(0f, 2f, 145f, 0.005f, true, true, "far", 63.5f)] // the same piece reaching into the fog
    public void The_renderer_leaves_out_what_the_fog_or_the_picture_hides_and_draws_the_stand_in_far_off(
        float x, float y, float z, float curve, bool fogged, bool curved, string drawn, float size = 1f)
    {
        var near = MeshBuilder.Box(new Vector3(1f, 1f, 1f), Color.white);
        var far = MeshBuilder.Box(new Vector3(1f, 1f, 1f), Color.white);
        near.farMesh = far;
        near.farDistance = 60f;
        var material = new Material("m") { fogged = fogged, curved = curved };
        var culler = new ViewCuller();
        culler.Setup(m_Camera, k_Aspect, curve, 0.35f, fogEnd: 100f);

        var picked = culler.Pick(near, material, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(x, y, z));
        Assert.Equal(drawn, picked == null ? "none" : picked == near ? "near" : "far");
    }

    [Fact]
    public void A_small_thing_beyond_its_draw_distance_is_not_drawn()
    {
        var prop = MeshBuilder.Box(new Vector3(0.3f, 0.3f, 0.3f), Color.white);
        prop.drawDistance = 50f;
        var culler = new ViewCuller();
        culler.Setup(m_Camera, k_Aspect, 0f, 0.35f, fogEnd: 100f);
        Assert.Same(prop, culler.Pick(prop, null, Matrix4x4.CreateTranslation(0f, 2f, 44f)));
        Assert.Null(culler.Pick(prop, null, Matrix4x4.CreateTranslation(0f, 2f, 46f)));
    }

    [Fact]
    public void The_bend_brings_high_far_objects_into_the_picture_and_takes_low_ones_out()
    {
        // 100 units ahead a bend of 0.002 lowers things by 20 units.
        var high = new Vector3(0f, 62f, 95f);
        var low = new Vector3(0f, -40f, 95f);
        Assert.False(Culler(0f).IsSphereVisible(high, 1f));
        Assert.True(Culler(0.002f).IsSphereVisible(high, 1f));
        Assert.True(Culler(0f).IsSphereVisible(low, 1f));
        Assert.False(Culler(0.002f).IsSphereVisible(low, 1f));
    }

    [Fact]
    public void Mesh_bounds_are_placed_and_scaled_by_the_object()
    {
        var bounds = MeshBuilder.Box(Vector3.One, Color.white).bounds;
        var culler = Culler(0f);
        var beside = Matrix4x4.CreateTranslation(30f, 2f, 10f);
        Assert.False(culler.IsVisible(bounds, beside));
        // Scaled up 40 times the same box reaches into the picture.
        Assert.True(culler.IsVisible(bounds, Matrix4x4.CreateScale(40f) * beside));
    }
}
