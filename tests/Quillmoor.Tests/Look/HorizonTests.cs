using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Tests.Look;

/// <summary>
/// The run's camera has the street's ground under it, so what the world's bend carries wholly behind
/// that ground's horizon is left out of the picture, and what stands near or tall is kept.
/// </summary>
public class HorizonTests : GameTestBase
{
    [Theory]
    [InlineData("Day")]
    [InlineData("Night")]
    public void A_run_leaves_out_the_low_things_behind_the_horizon_and_keeps_the_near_ones(string theme)
    {
        var game = StartDevRun(theme, seed: 3);
        m_Driver.StepUntil(() => !game.isLoading, 600, "the loading view to lift");
        Frames(600);
        var camera = Camera.main!;
        var culler = new ViewCuller();
        culler.Setup(camera, 16f / 9f, m_World.render.curveStrength, m_World.render.curveSideRatio, m_World.render.fogEndDistance);
        int farLeftOut = 0, far = 0;
        foreach (var r in m_World.render.renderers)
        {
            if (r.mesh == null || !r.isActiveAndEnabled || r.gameObject.name is not ("Car" or "Planter" or "Lamp")) continue;
            var model = r.transform.localToWorldMatrix;
            var centre = Vector3.Transform(r.mesh.bounds.center, model);
            float ahead = Vector3.Dot(centre - camera.transform.position, camera.transform.forward);
            float side = MathF.Abs(centre.X - camera.transform.position.X);
            if (ahead > 5f && ahead < 20f && side < 8f)
                Assert.True(culler.Pick(r.mesh, r.material, model) != null, $"'{r.gameObject.name}' {ahead:0} units ahead is left out");
            if (ahead > 70f && side < 20f)
            {
                far++;
                if (culler.Pick(r.mesh, r.material, model) == null) farLeftOut++;
            }
        }
        Assert.True(far > 3, $"only {far} cars, planters and lamps far ahead");
        Assert.True(farLeftOut == far, $"{far - farLeftOut} of {far} low things 70 units ahead and more are drawn");
    }
}
