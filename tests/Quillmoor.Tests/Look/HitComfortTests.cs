/*
 * Makes the runner hit a real obstacle and reads the edge flash's alpha and the camera's shake
 * offset step by step afterwards. The constructor starts the run, and HitBlockAhead must come
 * before any reading. The shared DesktopSettings.current is written before the hit in one test and
 * during the shake in the other.
 */
using System.Numerics;
using Quillmoor.Platform;
using Quillmoor.Tests.Runner;

namespace Quillmoor.Tests.Look;

/// <summary>
/// "Reduce flashing" takes a hit's camera shake and red edge flash away, at once.
/// </summary>
public class HitComfortTests : RunFixture
{
    public HitComfortTests()
    {
        BuildRun();
        StartRun();
    }

    private ChaseCamera Chase => GameObject.FindObjectOfType<ChaseCamera>()!;
    private RunFeedback Feedback => GameObject.FindObjectOfType<RunFeedback>()!;

    private void HitBlockAhead()
    {
        // Past the start's own invincibility.
        Step(180);
        var pos = m_Body.transform.position + m_Controller.transform.forward * 1.5f;
        Assets.InstantiateAsync(ObstacleContent.LaneBlock, pos, Quaternion.Identity);
        m_Driver.StepUntil(() => !m_Track.isMoving, 60, "the hit to stop the track");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduce_flashing_takes_the_shake_and_the_edge_flash_away(bool reduced)
    {
        DesktopSettings.current.reduceFlashing = reduced;
        HitBlockAhead();
        // Peaks over ten steps are kept, so the result does not hang on which step an effect is
        // strongest in, and with the setting on a trace in any step fails.
        float flash = 0f, shake = 0f;
        for (int i = 0; i < 10; i++)
        {
            Step();
            flash = MathF.Max(flash, Feedback.hitFlash!.color.a);
            shake = MathF.Max(shake, Chase.shakeOffset.Length());
        }
        if (reduced)
        {
            Assert.Equal(0f, flash);
            Assert.Equal(0f, shake);
        }
        else
        {
            Assert.True(flash > 0.3f, $"the edge flash shows ({flash})");
            Assert.True(shake > 0.01f, $"the camera shakes ({shake})");
        }
    }

    [Fact]
    public void Turning_reduce_flashing_on_during_a_shake_stills_the_view_at_once()
    {
        HitBlockAhead();
        // The shake has to be under way here, or the zero offset checked below would prove
        // nothing.
        Step(3);
        Assert.True(Chase.shakeOffset.Length() > 0f, "the hit shakes the view");
        DesktopSettings.current.reduceFlashing = true;
        Step();
        Assert.Equal(Vector3.Zero, Chase.shakeOffset);
    }
}
