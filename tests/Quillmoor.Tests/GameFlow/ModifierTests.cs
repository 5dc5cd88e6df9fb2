/*
 * Checks how the special runs (limited length, single life, seeded) change a run and how the
 * loadout returns to plain runs afterwards. Each test starts a run with a modifier through the
 * fixture, ends it by death, by length or by quitting, and reads the track, the runner and the top
 * state. The last tests follow trackSeed from one run to the next.
 */
using Quillmoor.Platform;

namespace Quillmoor.Tests.GameFlow;

public class ModifierTests : RunScreenFixture
{
    public static TheoryData<string> SpecialRuns() => new() { "sprint", "single life", "seeded" };

    /// <summary>
    /// Any name but the first two gives the seeded run. Its date is fixed, so the seed does not
    /// depend on the day the tests run: 1 March 2026 is day 60, and 60 / 7 gives 8.
    /// </summary>
    private static Modifier Make(string kind) => kind switch
    {
        "sprint" => new LimitedLengthRun(40f),
        "single life" => new SingleLifeRun(),
        _ => new SeededRun(new DateTime(2026, 3, 1)),
    };

    [Theory]
    [MemberData(nameof(SpecialRuns))]
    public void Each_special_run_ends_two_seconds_after_its_death_at_the_loadout_with_no_second_chance(string kind)
    {
        LoadGame();
        player.premium = 10;
        StartRun(Make(kind));
        // The sprint has to reach its length alive, so the runner is made invincible; the other
        // runs are ended by a death.
        if (kind == "sprint")
        {
            // The sprint ends itself at the first tick that reaches its length.
            m_Runner.CheatInvincible(true);
            StepUntil(() => m_Game.isFinished, 60 * 30, "the sprint to end at its length");
            // The half unit above 40 allows for the distance covered in the tick that crosses the
            // line.
            Assert.InRange(m_Track.worldDistance, 40f, 40.5f);
            Assert.Equal(0, m_Runner.currentLife);
        }
        else
        {
            Die();
        }

        bool popup = false;
        // The flag is gathered at every check, so a popup that opened and closed again before the
        // run ended would still be caught.
        int frames = StepUntil(() =>
        {
            popup |= m_Game.isGameOverPopupOpen;
            return m_Manager.topState is not GameState;
        }, 60 * 3, "the run to leave the run screen");
        // Two seconds are 120 frames, give or take five.
        Assert.InRange(frames, 115, 125);
        Assert.IsType<LoadoutState>(m_Manager.topState);
        Assert.False(popup);
        Assert.Equal(10, player.premium);
        Assert.False(m_Track.isRerun);
        Assert.False(m_Track.gameObject.activeSelf);

        // The loadout goes back to plain runs: the next one ends with the usual popup.
        StartRun();
        // IsType wants the exact class, so a special run left over from before would fail here.
        Assert.IsType<Modifier>(m_Game.currentModifier);
        Die();
        StepUntil(() => m_Game.isGameOverPopupOpen, 60 * 3, "the second-chance popup of a plain run");
    }

    [Fact]
    public void A_single_life_run_shows_one_life_from_the_first_tick_and_undoes_an_extra_life()
    {
        LoadGame();
        StartRun(new SingleLifeRun());
        Assert.Equal(1, m_Runner.currentLife);
        Assert.Equal(m_Game.overlay.heartFullColor, HeartColor(0));
        Assert.Equal(m_Game.overlay.heartLostColor, HeartColor(1));

        // One tick is enough for the modifier to take the added life away again.
        m_Runner.currentLife = 2;
        PlayFrame();
        Assert.Equal(1, m_Runner.currentLife);
    }

    private Color HeartColor(int i) => m_Game.overlay.lifeRectTransform!.transform.GetChild(i).gameObject.GetComponent<Image>()!.color;

    /// <summary>
    /// The seed is the day of the year divided by 7, rounded down: day 6 gives 0, day 7 gives 1,
    /// and day 366 gives 52.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(6, 0)]
    [InlineData(7, 1)]
    [InlineData(13, 1)]
    [InlineData(14, 2)]
    [InlineData(366, 52)]
    public void The_seed_of_a_seeded_run_is_its_week_of_the_year(int dayOfYear, int seed)
    {
        // 2024 is a leap year, so day 366 exists; day 1 adds nothing to 1 January.
        var date = new DateTime(2024, 1, 1).AddDays(dayOfYear - 1);
        Assert.Equal(seed, new SeededRun(date).seed);
    }

    [Fact]
    public void A_seeded_run_plays_the_weeks_seed_and_the_plain_run_after_it_seeds_itself_again()
    {
        LoadGame();
        var week = new SeededRun(new DateTime(2026, 3, 1));
        StartRun(week);
        Assert.Equal(week.seed, m_Track.trackSeed);
        Die();
        StepUntil(() => m_Manager.topState is LoadoutState, 60 * 3, "the loadout");

        StartRun();
        // -1 is what a plain run shows when no tooling seed was given, so the week's seed has not
        // stayed behind.
        Assert.Equal(-1, m_Track.trackSeed);
    }

    [Fact]
    public void With_a_tooling_seed_each_fresh_run_takes_the_next_seed_and_a_seeded_run_keeps_the_weeks()
    {
        LoadGame(seed: 40);
        StartRun();
        Assert.Equal(40, m_Track.trackSeed);
        m_Game.QuitToLoadout();

        var week = new SeededRun(new DateTime(2026, 3, 1));
        StartRun(week);
        Assert.Equal(week.seed, m_Track.trackSeed);
        m_Game.QuitToLoadout();

        StartRun();
        // The seeded run in between uses up 41 although it plays the week's seed, so the third run
        // gets 42.
        Assert.Equal(42, m_Track.trackSeed);
    }
}
