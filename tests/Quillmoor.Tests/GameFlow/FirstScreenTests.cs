using Quillmoor.Platform;

namespace Quillmoor.Tests.GameFlow;

public class FirstScreenTests : GameTestBase
{

    private void Tap(Key key)
    {
        PlayFrame(i => i.PressKey(key));
        PlayFrame(i => i.ReleaseKey(key));
        PlayFrame();
    }

    [Fact]
    public void The_first_screen_leads_into_a_run_and_escape_leads_back()
    {
        GameBootstrap.RegisterScenes(m_World);
        m_World.scenes.LoadScene(GameBootstrap.GameScene);
        PlayFrame();
        Assert.IsType<LoadoutState>(GameManager.instance!.topState);

        Tap(Key.Enter);
        var starter = GameObject.FindObjectOfType<DevRunStarter>();
        Assert.NotNull(starter);
        Assert.Null(GameManager.instance);
        for (int i = 0; i < 600 && !starter!.trackManager!.isMoving; i++) PlayFrame();
        Assert.True(starter!.trackManager!.isMoving);

        Tap(Key.Escape);
        Assert.Null(GameObject.FindObjectOfType<DevRunStarter>());
        Assert.IsType<LoadoutState>(GameManager.instance!.topState);
        Assert.Null(TrackManager.instance);

        // And in again: a second run starts as cleanly as the first.
        Tap(Key.Enter);
        starter = GameObject.FindObjectOfType<DevRunStarter>()!;
        for (int i = 0; i < 600 && !starter.trackManager!.isMoving; i++) PlayFrame();
        Assert.True(starter.trackManager!.isMoving);
        Assert.Equal(0, m_Log.Count(LogLevel.Error));
    }
}
