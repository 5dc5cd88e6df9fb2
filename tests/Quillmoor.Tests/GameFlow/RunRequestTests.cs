using Quillmoor.Platform;

namespace Quillmoor.Tests.GameFlow;

/// <summary>The run the loadout asks for is the run played, is handed on to the game-over screen, and its "run again" asks afresh.</summary>
public class RunRequestTests : RunScreenFixture
{
    /// <summary>Rules of the test's own, to see that the same rules come back in the run after.</summary>
    private sealed class MarkedRun : Modifier
    {
    }

    private void ToGameOver()
    {
        Die();
        StepUntil(() => m_Game.isGameOverPopupOpen, 60 * 3, "the second-chance popup");
        m_Game.GameOver();
        Assert.IsType<GameOverState>(m_Manager.topState);
    }

    [Fact]
    public void The_loadouts_choices_are_the_run_played_and_run_again_keeps_the_rules_takes_the_next_seed_and_no_power_up()
    {
        LoadGame(seed: 20);
        player.consumables[ConsumableType.COIN_MAG] = 1;
        loadout.ChangeConsumable(1);
        var rules = new MarkedRun();
        StartRun(rules);

        var asked = m_Game.run;
        Assert.Same(rules, asked.modifier);
        Assert.Same(rules, m_Game.currentModifier);
        Assert.Equal(ConsumableType.COIN_MAG, asked.reservePowerup);
        Assert.Equal(20, asked.seed);
        Assert.Equal(20, m_Track.trackSeed);
        Assert.Equal(m_Track.currentTheme!.themeName, asked.theme);
        Assert.False(asked.tutorial);
        Assert.False(m_Game.isTutorialRun);
        Assert.IsType<CoinMagnet>(m_Runner.inventory);
        Assert.False(player.consumables.ContainsKey(ConsumableType.COIN_MAG));
        Assert.Contains("power-up taken: COIN_MAG\n", CrashRunRecord.Describe());
        // The loadout's next run has the plain rules unless another kind is chosen.
        Assert.Equal(typeof(Modifier), loadout.currentModifier.GetType());

        ToGameOver();
        var gameOver = (GameOverState)m_Manager.topState!;
        Assert.Same(rules, gameOver.endedRun.modifier);
        Assert.Equal(20, gameOver.endedRun.seed);

        gameOver.RunAgain();
        Assert.Same(m_Game, m_Manager.topState);
        var again = m_Game.run;
        Assert.Same(rules, again.modifier);
        Assert.Equal(ConsumableType.NONE, again.reservePowerup);
        Assert.Equal(21, again.seed);
        Assert.Equal(21, m_Track.trackSeed);
        // The unused power-up went back into stock as the run ended, and run again takes none out.
        Assert.Equal(1, player.consumables[ConsumableType.COIN_MAG]);
        Assert.Null(m_Runner.inventory);
        // A crash report names what this run took along, not what the loadout still has chosen.
        Assert.Equal(ConsumableType.COIN_MAG, loadout.powerupToUse);
        Assert.Contains("power-up taken: NONE\n", CrashRunRecord.Describe());
        StepUntil(() => m_Track.isMoving, 60 * 10, "the run again to move");
        Assert.True(m_Log.Count(LogLevel.Error) == 0, string.Join("\n", m_Log.entries.Where(e => e.level == LogLevel.Error).Select(e => e.message)));
    }

    [Fact]
    public void A_second_chance_goes_on_with_the_run_asked_for_and_its_seed()
    {
        LoadGame(seed: 30);
        var rules = new MarkedRun();
        StartRun(rules);
        player.premium = 5;
        Die();
        StepUntil(() => m_Game.isGameOverPopupOpen, 60 * 3, "the second-chance popup");
        m_Game.PremiumForLife();

        Assert.True(m_Track.isRerun);
        Assert.Same(rules, m_Game.currentModifier);
        Assert.Equal(30, m_Game.run.seed);
        Assert.Equal(30, m_Track.trackSeed);

        // The revived run's death hands the same run to the game-over screen.
        StepUntil(() => m_Track.isMoving, 60 * 10, "the revived run to move");
        Die();
        StepUntil(() => m_Manager.topState is GameOverState, 60 * 4, "the game-over screen");
        Assert.Same(rules, ((GameOverState)m_Manager.topState!).endedRun.modifier);
    }

    [Theory]
    [InlineData("Night", "Night", false)]
    [InlineData("Day", "Day", false)]
    [InlineData("Nowhere", "Day", true)]
    public void A_run_asked_for_in_one_of_the_players_themes_is_laid_in_it(string asked, string laid, bool warned)
    {
        LoadGame();
        if (!player.themes.Contains("Night")) player.AddTheme("Night");
        player.usedTheme = player.themes.IndexOf("Day");

        m_Manager.SwitchState(GameState.k_StateName, new RunRequest(new Modifier(), ConsumableType.NONE, 5, asked, tutorial: false));
        StepUntil(() => m_Track.isMoving, 60 * 10, "the run to move");

        Assert.Equal(laid, m_Track.currentTheme!.themeName);
        Assert.Equal(warned, m_Log.ContainsFragment(LogLevel.Warning, $"asked for the theme {asked}"));
    }
}
