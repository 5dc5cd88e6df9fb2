/*
 * Plays the developer scene frame by frame and checks what its run does with the power-up in
 * reserve, with its lives and with a seed. DevRunTests loads the scene through StartDevRun and
 * reads the track and controller it hands back. SeededDevRunTests plays three runs one after
 * another, each in its own OneRun, and compares a line of text that sums up where each one ended.
 */
using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Tests.Track;

public class DevRunTests : GameTestBase
{

    /// <summary>
    /// The scene is registered before it is loaded, and one frame is played before the starter is
    /// looked up in it.
    /// </summary>
    private (DevRunStarter starter, TrackManager track, CharacterInputController controller) StartDevRun()
    {
        GameBootstrap.RegisterScenes(m_World);
        m_World.scenes.LoadScene(DevRunStarter.SceneName);
        PlayFrame();
        var starter = GameObject.FindObjectOfType<DevRunStarter>()!;
        var track = starter.trackManager!;
        return (starter, track, track.characterController!);
    }

    [Fact]
    public void A_click_on_the_reserve_icon_uses_the_power_up_held_in_reserve()
    {
        var (_, track, controller) = StartDevRun();
        m_Driver.StepUntil(() => track.isMoving, 600, "the developer run to start moving");
        var held = controller.inventory;
        Assert.NotNull(held);

        // The icon sits in the lower right corner, 96 pixels square, 24 from the edges.
        var icon = new Vector2(1280 - 24 - 48, 24 + 48);
        // The icon's centre is (1208, 72), with y counted up from the bottom edge. Press and
        // release come on separate frames at the same point, so the pointer travels no distance.
        PlayFrame(i => { i.SetMousePosition(icon); i.PressMouseButton(MouseButton.Left); });
        PlayFrame(i => { i.SetMousePosition(icon); i.ReleaseMouseButton(MouseButton.Left); });
        PlayFrame();

        Assert.Null(controller.inventory);
        Assert.Contains(held, controller.consumables);
        Assert.Equal(1, controller.currentLane); // the click was not taken for a swipe

        // The run ticks it, and once its time is up it ends and leaves.
        controller.CheatInvincible(true);
        // Sixty frames a second for the power-up's duration plus half a second of margin: a
        // duration of 10 gives 630 frames.
        int frames = (int)((held!.duration + 0.5f) * 60);
        for (int i = 0; i < frames; i++) PlayFrame();
        Assert.DoesNotContain(held, controller.consumables);
        Assert.True(held.isDestroying);
    }

    [Fact]
    public void Without_a_pilot_the_runner_loses_its_lives_and_the_run_stops_for_good_at_zero()
    {
        var (starter, track, controller) = StartDevRun();

        m_Driver.StepUntil(() => starter.isFinished, 60 * 120, "the run without a pilot to lose its last life");
        Assert.Equal(0, controller.currentLife);
        Assert.False(track.isMoving);
        Assert.True(controller.character!.animator!.GetBool("Dead"));
        Assert.Empty(controller.consumables);

        // An exact comparison after 300 more frames, so even a slight creep of the track would
        // fail.
        float distance = track.worldDistance;
        for (int i = 0; i < 300; i++) PlayFrame();
        Assert.Equal(distance, track.worldDistance);
        Assert.Equal(0, controller.currentLife);
        Assert.True(m_Log.ContainsFragment(LogLevel.Info, "Developer run over"));
    }
}

public class SeededDevRunTests
{
    /// <summary>
    /// Each instance is disposed before the next is made, as Play reads the track from a static.
    /// </summary>
    private sealed class OneRun : GameTestBase
    {
        public string Play(int? seed)
        {
            GameBootstrap.RegisterScenes(m_World, new GameOptions { seed = seed, autoplay = true });
            m_World.scenes.LoadScene(DevRunStarter.SceneName);
            // Forty seconds of play at 60 frames each.
            Frames(60 * 40);
            var track = TrackManager.instance!;
            var c = track.characterController!;
            return $"{track.worldDistance:0.000} {track.score} {c.coins} {c.currentLife} {track.currentSegment.gameObject.name}";
        }
    }

    [Fact]
    public void The_tooling_seed_makes_a_whole_played_run_repeat()
    {
        string first, second, other;
        using (var run = new OneRun()) first = run.Play(11);
        using (var run = new OneRun()) second = run.Play(11);
        using (var run = new OneRun()) other = run.Play(12);
        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
    }
}
