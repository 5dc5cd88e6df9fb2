/*
 * Checks the global shader parameters: names map to ids, values are stored by id, and the renderer
 * settings of a world read the same values. Ids are shared through the static Shader class, while
 * the values belong to the world that is current when they are set.
 */
using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

public class ShaderGlobalTests
{
    private readonly World m_World = new(new ManualClock());

    [Fact]
    public void Ids_are_stable_per_name_and_distinct_between_names()
    {
        int curve = Shader.PropertyToID("_CurveStrength");
        Assert.Equal(curve, Shader.PropertyToID("_CurveStrength"));
        Assert.Equal(Shader.curveStrengthId, curve);
        Assert.NotEqual(curve, Shader.PropertyToID("_BlinkingValue"));
        // Names are case-sensitive, so a different spelling gets an id of its own.
        Assert.NotEqual(curve, Shader.PropertyToID("_curvestrength"));
        Assert.Equal("_CurveStrength", Shader.NameOf(curve));
    }

    [Fact]
    public void A_value_set_by_name_reads_by_id_and_reaches_the_renderer_settings()
    {
        Assert.Equal(0f, Shader.GetGlobalFloat("_CurveStrength"));
        Shader.SetGlobalFloat("_CurveStrength", 0.01f);
        Shader.SetGlobalFloat(Shader.blinkingValueId, 1f);

        Assert.Equal(0.01f, Shader.GetGlobalFloat(Shader.curveStrengthId));
        Assert.Equal(1f, Shader.GetGlobalFloat("_BlinkingValue"));
        Assert.Equal(0.01f, m_World.render.curveStrength);
        Assert.Equal(1f, m_World.render.blinkingValue);

        // A parameter first named after others were set grows the store without losing them.
        int late = Shader.PropertyToID("_LateParameter_" + Guid.NewGuid().ToString("N"));
        // The name holds a fresh GUID, so its id is new even if the test has already run in this
        // process.
        Shader.SetGlobalFloat(late, 3f);
        Assert.Equal(3f, Shader.GetGlobalFloat(late));
        Assert.Equal(0.01f, m_World.render.curveStrength);
    }

    [Fact]
    public void Values_belong_to_their_world()
    {
        Shader.SetGlobalFloat(Shader.blinkingValueId, 1f);
        // Creating a world makes it the current one. Reads through Shader now go to its empty
        // store, while the first world keeps its 1.
        var next = new World(new ManualClock());
        Assert.Equal(0f, Shader.GetGlobalFloat(Shader.blinkingValueId));
        Assert.Equal(1f, m_World.render.blinkingValue);
        Assert.Equal(0f, next.render.blinkingValue);
    }

    /// <summary>
    /// One id lies below the valid range, the other far above it; growing the store to fit
    /// int.MaxValue would fail.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void An_id_never_handed_out_is_ignored_with_one_warning(int id)
    {
        var log = new CapturingLogSink();
        Log.AddSink(log);
        try
        {
            Shader.SetGlobalFloat(id, 5f);
            Shader.SetGlobalFloat(id, 6f);
            Assert.Equal(0f, Shader.GetGlobalFloat(id));
            // Two writes and a read with the same bad id must add up to a single warning, or a
            // call made every frame would flood the log.
            Assert.Equal(1, log.Count(LogLevel.Warning));
            Assert.True(log.ContainsFragment(LogLevel.Warning, $"id {id}"));
        }
        finally
        {
            // Log is static, so a sink left behind would go on collecting messages from later
            // tests.
            Log.RemoveSink(log);
        }
    }
}
