/*
 * Checks which tune sits on stem 0 and how many interface sounds have played while the tests move
 * between title, loadout, run and game over. Where timing matters, frames are counted as 60 to the
 * second, so a restart shows as a stem time near zero and a fade as a volume part of the way up.
 * Music is looked up again on each use and throws if no player exists yet.
 */
using Quillmoor.Platform;

namespace Quillmoor.Tests.Menus;

/// <summary>The music and interface sounds of the screens, as a player goes from the loadout into a run and out to the game-over screen.</summary>
public class ScreenSoundTests : MenuFixture
{
    private static MusicPlayer Music => MusicPlayer.instance ?? throw new InvalidOperationException("no music player");

    private AudioSource Stem(int i) => Music.stems[i].source!;

    [Fact]
    public void Each_screen_puts_its_tune_on_stem_0_and_restarts_the_stems_only_when_the_tune_changes()
    {
        PrepareReturningPlayer();
        StartGame();
        Assert.Same(GameMusic.menuTheme, Music.GetStem(0));
        // The loadout found its tune already there: the music started once, with the game.
        float sinceStart = m_World.time.frameCount / 60f;
        // After 120 frames, for example, the stem must stand between 1.9 and 2.01 s; a restart on
        // entering the loadout would leave it short of that.
        Assert.InRange(Stem(0).time, sinceStart - 0.1f, sinceStart + 0.01f);
        Assert.True(Stem(0).isPlaying);

        Click(LoadoutButton("Run"));
        Assert.Same(GameMusic.runTheme, Music.GetStem(0));
        Assert.True(Stem(0).time < 0.1f, $"the run tune starts from {Stem(0).time} s");
        // Every stem restarted with it, in step.
        Assert.All(Music.stems, s => Assert.Equal(Stem(0).time, s.source!.time, 4));

        // The run is already the top state, so the helper skips its own click on Run and waits for
        // the track to move.
        PlayRunToGameOver();
        Assert.Same(GameMusic.gameOverTheme, Music.GetStem(0));
        // The game-over tune rises across the cross-fade, then plays at full.
        Frames(10);
        Assert.InRange(Stem(0).volume, 0.01f, 0.29f);
        // With the ten frames already played this outlasts the fade, even if the cast drops a
        // fraction of a frame.
        Frames((int)(MusicPlayer.CrossFadeSeconds * 60f));
        Assert.Equal(0.3f, Stem(0).volume);
        Assert.All(Music.stems.Skip(1), s => Assert.Equal(0f, s.source!.volume));

        Click(GameOverButton("Panel/Loadout"));
        Assert.Same(GameMusic.menuTheme, Music.GetStem(0));
    }

    [Fact]
    public void The_title_plays_the_menu_tune_and_the_loadout_carries_it_on_without_a_restart()
    {
        PrepareReturningPlayer();
        GameBootstrap.RegisterScenes(m_World);
        m_World.scenes.LoadScene(GameBootstrap.FirstScene);
        Frames(30);
        Assert.Same(GameMusic.menuTheme, Music.GetStem(0));
        Assert.True(Stem(0).isPlaying && Stem(0).volume > 0f, "the title's tune is heard");
        float before = Stem(0).time;

        m_World.scenes.LoadScene(GameBootstrap.GameScene);
        // The Loadout getter throws while there is no game manager, so the instance is tested
        // first and && holds the getter back until then.
        StepUntil(() => GameManager.instance != null && Loadout.isReady, 600, "the loadout to be ready");
        Assert.Same(GameMusic.menuTheme, Music.GetStem(0));
        Assert.True(Stem(0).time > before, $"the tune went on from {before} s, now at {Stem(0).time} s");
    }

    [Fact]
    public void Buttons_click_and_moving_the_focus_blips_even_while_the_game_is_paused()
    {
        PrepareReturningPlayer();
        StartGame();
        // Both counts are taken after the start, so sounds played while the game came up do not
        // enter the differences checked below.
        int clicks = m_World.audio.CountPlayed(GameSounds.uiClick);
        int blips = m_World.audio.CountPlayed(GameSounds.uiFocus);

        m_World.audio.pause = true;
        Tap(Key.Tab);
        Tap(Key.Tab);
        Assert.Equal(blips + 2, m_World.audio.CountPlayed(GameSounds.uiFocus));
        var source = GameObject.FindObjectOfType<UiSounds>()!.GetComponent<AudioSource>()!;
        Assert.True(source.oneShotCount > 0, "the blip plays on under the pause");
        m_World.audio.pause = false;

        Click(LoadoutButton("Run"));
        Assert.Equal(clicks + 1, m_World.audio.CountPlayed(GameSounds.uiClick));
    }
}
