/*
 * Plays the developer run, which goes from the main scene into a moving track without a key press.
 * One class checks that it gets there through the loadout with the chosen theme; the other plays
 * autopiloted runs and compares a text summary of each, so equal seeds must give equal summaries
 * and a different seed another one.
 */
using Quillmoor.Platform;

namespace Quillmoor.Tests.GameFlow;

public class DevRunTests : GameTestBase
{
    [Fact]
    public void The_developer_run_enters_the_run_screen_through_the_loadouts_own_start()
    {
        GameBootstrap.RegisterScenes(m_World, new GameOptions { devRun = true, theme = "Night" });
        m_World.scenes.LoadScene(GameBootstrap.GameScene);
        PlayFrame();
        PlayerData.instance!.tutorialDone = true;
        m_Driver.StepUntil(() => GameManager.instance!.topState is GameState, 60, "the run screen");
        var track = ((GameState)GameManager.instance!.topState!).trackManager!;
        m_Driver.StepUntil(() => track.isMoving, 600, "the developer run to move");
        Assert.Equal("Night", track.currentTheme!.themeName);
    }
}

public class SeededDevRunTests
{
    private sealed class OneRun : GameTestBase
    {
        public string Play(int? seed)
        {
            GameBootstrap.RegisterScenes(m_World, new GameOptions { seed = seed, autoplay = true, devRun = true });
            m_World.scenes.LoadScene(GameBootstrap.GameScene);
            PlayFrame();
            PlayerData.instance!.tutorialDone = true;
            // 2400 frames, forty seconds at sixty frames a second, give an early difference time
            // to show in the summary.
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
        // Each run is disposed before the next is built, because a run reaches its player data and
        // track through static instances.
        using (var run = new OneRun()) first = run.Play(11);
        using (var run = new OneRun()) second = run.Play(11);
        using (var run = new OneRun()) other = run.Play(12);
        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
    }
}
