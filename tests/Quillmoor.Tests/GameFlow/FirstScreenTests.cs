/*
 * Walks from the first screen into a run and back using keys alone, then goes in a second time to
 * show that the first run left nothing behind that logs an error. The manager, the starter and the
 * track are looked up again after a key press, because Enter and Escape swap which of them exist.
 */
using Quillmoor.Platform;

namespace Quillmoor.Tests.GameFlow;

public class FirstScreenTests : GameTestBase
{

    /// <summary>
    /// Plays one frame more than the tap itself, so the change of screen has happened when the
    /// caller looks.
    /// </summary>
    private void Tap(Key key)
    {
        m_Driver.Tap(key);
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
        m_Driver.StepUntil(() => starter!.trackManager!.isMoving, 600, "the first run to start moving");

        Tap(Key.Escape);
        Assert.Null(GameObject.FindObjectOfType<DevRunStarter>());
        Assert.IsType<LoadoutState>(GameManager.instance!.topState);
        Assert.Null(TrackManager.instance);

        // And in again: a second run starts as cleanly as the first.
        Tap(Key.Enter);
        starter = GameObject.FindObjectOfType<DevRunStarter>()!;
        m_Driver.StepUntil(() => starter.trackManager!.isMoving, 600, "the second run to start moving");
        Assert.Equal(0, m_Log.Count(LogLevel.Error));
    }
}
