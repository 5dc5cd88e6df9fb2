using Quillmoor.Platform;

namespace Quillmoor.Tests.Look;

/// <summary>
/// The sky dome covers the whole picture behind everything: drawn after the opaque world, the depth
/// test leaves it only the pixels nothing else covered, the same picture for less filling.
/// </summary>
public class SkyDrawOrderTests : GameTestBase
{
    [Theory]
    [InlineData("Day")]
    [InlineData("Night")]
    public void The_sky_is_drawn_after_every_opaque_thing_of_a_run(string theme)
    {
        var game = StartDevRun(theme, seed: 5);
        m_Driver.StepUntil(() => !game.isLoading, 600, "the loading view to lift");

        var renderers = m_World.render.renderers;
        var sky = renderers.Single(r => r.gameObject.name == "Sky");
        Assert.Same(SkyContent.skyMaterial, sky.material);
        int opaque = 0;
        foreach (var r in renderers)
        {
            if (r == sky || r.material == null || r.material.transparent) continue;
            opaque++;
            Assert.True(r.material.renderOrder < sky.material!.renderOrder,
                $"'{r.gameObject.name}' ({r.material.name}, order {r.material.renderOrder}) is drawn after the sky (order {sky.material.renderOrder})");
        }
        Assert.True(opaque > 50, $"only {opaque} opaque renderers in the run");
    }
}
