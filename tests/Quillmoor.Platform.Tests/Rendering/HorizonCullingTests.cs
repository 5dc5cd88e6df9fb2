using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

/// <summary>
/// With flat ground all round under the camera, the bend carries far low things behind the ground's
/// horizon: the culler leaves out what the drawn ground surely covers, and nothing it does not.
/// </summary>
public class HorizonCullingTests
{
    private const float k_Aspect = 16f / 9f;
    private const float k_Curve = 0.0052f;
    private const float k_Ground = -0.02f;
    private readonly World m_World = new(new ManualClock());
    private readonly Camera m_Camera;

    public HorizonCullingTests()
    {
        m_Camera = new GameObject("camera").AddComponent<Camera>();
        m_Camera.fieldOfView = 50f;
        m_Camera.transform.position = new Vector3(0f, 2.7f, -3.9f);
        m_Camera.transform.rotation = Quat.Euler(7f, 0f, 0f);
        m_Camera.groundBelow = k_Ground;
    }

    private ViewCuller Culler(float side = 0f)
    {
        var culler = new ViewCuller();
        culler.Setup(m_Camera, k_Aspect, k_Curve, side, fogEnd: 112f);
        return culler;
    }

    public static TheoryData<string, float, float, float, float, bool> Spheres => new()
    {
        // name, side, height of the centre, distance ahead, radius, left out
        { "a car just ahead", 2f, 0.5f, 15f, 1f, false },
        { "a car far ahead", 2f, 0.5f, 60f, 1f, true },
        { "a coin far ahead", 0f, 1f, 55f, 0.4f, true },
        { "a tall building far ahead", 8f, 6f, 60f, 6.5f, false },
        { "a low house far ahead", 9f, 2.5f, 80f, 3.5f, true },
        { "a car far ahead and far out to the side", 38f, 0.5f, 60f, 1f, false },
        { "a cloud high up", 0f, 30f, 90f, 5f, false },
    };

    [Theory]
    [MemberData(nameof(Spheres))]
    public void What_lies_wholly_behind_the_horizon_is_left_out(string name, float side, float height, float ahead, float radius, bool leftOut)
    {
        var centre = new Vector3(side, height, m_Camera.transform.position.Z + ahead);
        Assert.True(Culler().IsBehindHorizon(centre, radius) == leftOut, $"{name}: {(leftOut ? "kept" : "left out")}");
        // Without ground under the camera, or for what the bend leaves straight, nothing is behind a horizon.
        m_Camera.groundBelow = float.NaN;
        Assert.False(Culler().IsBehindHorizon(centre, radius), $"{name}: left out with no ground");
        m_Camera.groundBelow = k_Ground;
        Assert.True(Culler().IsSphereVisible(centre, radius, curved: false, fogged: false, out _), $"{name}: left out though not bent");
    }

    [Theory]
    [InlineData(2.7f, 7f, 0f)]
    [InlineData(4.2f, 3f, 0f)] // the camera up with a jump, and its shake
    [InlineData(2.7f, 7f, 0.1f)] // with the sideways bend
    public void Every_sphere_left_out_is_covered_by_the_drawn_ground_along_every_ray(float eyeHeight, float pitch, float sideRatio)
    {
        m_Camera.transform.position = new Vector3(0.5f, eyeHeight, 0f);
        m_Camera.transform.rotation = Quat.Euler(pitch, 4f, 0f);
        var culler = Culler(sideRatio);
        var view = m_Camera.worldToCameraMatrix;
        var eye = m_Camera.transform.position;
        var random = new Random(11);
        int leftOut = 0;
        for (int n = 0; n < 3000; n++)
        {
            var centre = new Vector3((float)(random.NextDouble() * 60 - 30), (float)(random.NextDouble() * 14 - 1), (float)(random.NextDouble() * 110 + 5));
            float radius = (float)(0.1 + random.NextDouble() * 6);
            if (!culler.IsBehindHorizon(centre, radius)) continue;
            leftOut++;
            // Points all over the sphere, drawn where the shader's bend puts them; each one's ray must
            // pass under the ground, bent the same way, before it gets there.
            for (int i = 0; i < 60; i++)
            {
                var dir = Vector3.Normalize(new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f));
                var drawn = Bent(centre + dir * radius, view, sideRatio);
                Assert.True(RayMeetsGround(eye, drawn, view, sideRatio), $"a point of the sphere at {centre} (radius {radius}) left out behind the horizon shows at {drawn}");
            }
        }
        Assert.True(leftOut > 300, $"only {leftOut} of 3000 spheres left out");
    }

    private static Vector3 Bent(Vector3 world, Matrix4x4 view, float sideRatio)
    {
        float ahead = MathF.Max(-Vector3.Transform(world, view).Z, 0f);
        float drop = k_Curve * ahead * ahead;
        return new Vector3(world.X + drop * sideRatio, world.Y - drop, world.Z);
    }

    // Marches the ray; the drawn ground under a point is found by bending the ground point below it
    // (the sideways part of the bend moves the ground along x, so search the unbent point that lands there).
    private static bool RayMeetsGround(Vector3 eye, Vector3 target, Matrix4x4 view, float sideRatio)
    {
        for (int i = 1; i < 400; i++)
        {
            var p = Vector3.Lerp(eye, target, i / 400f);
            var ground = new Vector3(p.X, k_Ground, p.Z);
            for (int k = 0; k < 4; k++) ground.X += p.X - Bent(ground, view, sideRatio).X;
            if (p.Y < Bent(ground, view, sideRatio).Y) return true;
        }
        return false;
    }
}
