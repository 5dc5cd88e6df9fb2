using Quillmoor.Platform;

namespace Quillmoor.Tests.Track;

public class DevRunTests : GameTestBase
{
    private void Step()
    {
        m_World.input.BeginFrame();
        m_World.input.EndFrame();
        m_World.Step(1f / 60f);
    }

    [Fact]
    public void Without_a_pilot_the_runner_loses_its_lives_and_the_run_stops_for_good_at_zero()
    {
        GameBootstrap.RegisterScenes(m_World);
        GameOptions.autoplay = false;
        m_World.scenes.LoadScene(DevRunStarter.SceneName);
        Step();
        var starter = GameObject.FindObjectOfType<DevRunStarter>()!;
        var track = starter.trackManager!;
        var controller = track.characterController!;

        int frames = 0;
        while (!starter.isFinished && frames++ < 60 * 120) Step();

        Assert.True(starter.isFinished, $"still running after {frames} frames with {controller.currentLife} lives");
        Assert.Equal(0, controller.currentLife);
        Assert.False(track.isMoving);
        Assert.True(controller.character!.animator!.GetBool("Dead"));
        Assert.Empty(controller.consumables);

        float distance = track.worldDistance;
        for (int i = 0; i < 300; i++) Step();
        Assert.Equal(distance, track.worldDistance);
        Assert.Equal(0, controller.currentLife);
        Assert.True(m_Log.ContainsFragment(LogLevel.Info, "Developer run over"));
    }
}
