/*
 * Runs the loaded game with its pilots switched on and checks what they do without a player. The
 * tests load with autoplay and seed 3, take a pilot component, set its plan, odds or tiring
 * distance, and then step frames until the game reaches the expected state. The limits passed to
 * StepUntil are frame counts at 60 a second, so 60 * 30 allows half a minute. The pilots' own
 * counters then show which decision led there, which the final state alone could not.
 */
using Quillmoor.Platform;

namespace Quillmoor.Tests.GameFlow;

/// <summary>
/// The autopilots in a run on the game's own content: the run screen's pilot with the pause menu
/// (its own pauses and a stray one), and the runner's pilot tiring.
/// </summary>
public class AutopilotInRunTests : RunScreenFixture
{
    [Theory]
    [InlineData(RunAutopilot.PausePlan.PauseAndResume, false)]
    [InlineData(RunAutopilot.PausePlan.PauseAndQuit, true)]
    public void A_planned_pause_opens_the_pause_menu_and_then_resumes_the_run_or_quits_it(RunAutopilot.PausePlan plan, bool quits)
    {
        LoadGame(autoplay: true, seed: 3);
        var pilot = m_Manager.GetComponent<RunAutopilot>()!;
        StartRun();
        // Assigned after StartRun, so it overwrites whatever plan the start left in place.
        pilot.plan = plan;

        StepUntil(() => m_Game.isPauseMenuOpen, 60 * 30, "the pilot to pause the run");
        Assert.True(m_Track.worldDistance >= pilot.pauseAtDistance);
        if (quits)
        {
            StepUntil(() => m_Manager.topState is LoadoutState, 120, "the pilot to quit the run");
            Assert.Equal(1, pilot.runsQuit);
            Assert.Contains(m_Log.entries, e => e.message == RunAutopilot.k_QuitNote);
        }
        else
        {
            StepUntil(() => !m_Game.isPauseMenuOpen, 120, "the pilot to resume the run");
            // The menu closing does not yet prove that the track moves, so two more steps pass
            // before that is checked.
            Steps(2);
            Assert.True(m_Track.isMoving);
            Assert.Equal(0, pilot.runsQuit);
        }
        Assert.Equal(1, pilot.pausesMade);
        Assert.Equal(0, pilot.straysResumed);
        // A plan is used up once carried out; left in place, it could pause the same run again.
        Assert.Equal(RunAutopilot.PausePlan.None, pilot.plan);
    }

    [Fact]
    public void A_pause_menu_opened_by_stray_input_is_resumed_by_the_pilot()
    {
        LoadGame(autoplay: true, seed: 3);
        var pilot = m_Manager.GetComponent<RunAutopilot>()!;
        StartRun();
        // With no pause planned, the menu opened by Escape has to count as a stray one, not as the
        // pilot's own pause.
        pilot.plan = RunAutopilot.PausePlan.None;
        Tap(Key.Escape);
        Assert.True(m_Game.isPauseMenuOpen);

        StepUntil(() => !m_Game.isPauseMenuOpen, 120, "the pilot to resume the run");
        Steps(2);
        Assert.True(m_Track.isMoving);
        Assert.Equal(1, pilot.straysResumed);
        Assert.Same(m_Game, m_Manager.topState);
    }

    [Fact]
    public void A_tiring_runner_pilot_stops_dodging_past_its_distance_and_the_run_ends()
    {
        LoadGame(autoplay: true, seed: 3);
        var runnerPilot = m_Runner.GetComponent<Autopilot>()!;
        runnerPilot.tireAfter = 100f;
        StartRun();

        // Drawn between 0.3 and 1.7 times the distance; then the lives go on the obstacles.
        StepUntil(() => m_Manager.topState is GameOverState, 60 * 120, "the tired run to end");
        Assert.Equal(1, runnerPilot.runsTired);
        // With tireAfter at 100 the draw gives 30 to 170; the further 400 is room to lose the
        // remaining lives after dodging stops.
        Assert.InRange(m_Track.worldDistance, 30f, 170f + 400f);
    }

    [Fact]
    public void The_pilot_declines_the_second_chance_by_its_button_and_the_next_time_by_letting_the_countdown_run_out()
    {
        LoadGame(autoplay: true, seed: 3);
        var pilot = m_Manager.GetComponent<RunAutopilot>()!;
        // Both chances at zero rule out the video and the premium revival, which leaves the pilot
        // the two ways of declining.
        pilot.videoChance = 0f;
        pilot.premiumChance = 0f;
        var popupFrames = new List<int>();
        for (int run = 0; run < 2; run++)
        {
            if (run == 0) StartRun();
            else
            {
                ((GameOverState)m_Manager.topState!).RunAgain();
                StepUntil(() => m_Track.isMoving, 60 * 10, "the next run to move");
            }
            pilot.plan = RunAutopilot.PausePlan.None;
            Die();
            StepUntil(() => m_Game.isGameOverPopupOpen, 60 * 4, "the second-chance popup");
            // StepUntil returns the frames it took, so each entry is how long that run's popup
            // stayed up.
            popupFrames.Add(StepUntil(() => m_Manager.topState is GameOverState, 60 * 10, "the run to end at the game-over screen"));
        }
        // Seconds to frames; the margins below absorb a few frames of rounding and state changes.
        float think = pilot.thinkTime * 60;
        Assert.InRange(popupFrames[0], think - 2, think + 3);
        Assert.InRange(popupFrames[1], SecondChanceCountdown.k_Seconds * 60 - 2, SecondChanceCountdown.k_Seconds * 60 + 3);
        // One run-out over two runs shows that the first popup was closed by the button, not by
        // the countdown.
        Assert.Equal(1, pilot.runOuts);
        Assert.Single(m_Log.entries, e => e.message == SecondChanceCountdown.k_RanOutLine);
    }
}
