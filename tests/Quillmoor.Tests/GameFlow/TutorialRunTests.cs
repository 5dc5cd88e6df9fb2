/*
 * Plays the tutorial run frame by frame and checks its lessons, panels, key names and pauses, and
 * what finishing or quitting leaves behind. Loading with tutorialDone false makes the next run the
 * tutorial. Tests that load with autoplay then disable the RunAutopilot component, so that a panel
 * waits for PanelAnswers or for the test's own key taps. The condition given to StepUntil often
 * does the work too: it records what is on screen, lets PanelAnswers react, and then says whether
 * to stop. An open panel holds the run with the time scale at 0, but frames can still be stepped.
 */
using Quillmoor.Platform;

namespace Quillmoor.Tests.GameFlow;

public class TutorialRunTests : RunScreenFixture
{
    [Fact]
    public void A_first_run_is_the_tutorial_and_its_three_zones_complete_with_the_finish_panel()
    {
        LoadGame(tutorialDone: false, autoplay: true);
        // The pilot's answer to the finish panel is the player's here.
        m_Manager.GetComponent<RunAutopilot>()!.enabled = false;
        var pilot = new PanelAnswers();

        loadout.StartGame();
        Assert.True(m_Game.isTutorialRun);
        Assert.True(m_Track.isTutorial);
        Assert.False(m_Game.pauseButton!.gameObject.activeSelf);
        Assert.True(m_Game.tutorialValidatedObstacles!.gameObject.activeSelf);
        Assert.Equal("0/3", m_Game.tutorialValidatedObstacles.text);

        var seenLabels = new List<string>();
        var seenPanels = new List<TutorialLevel>();
        // Labels and panels are noted before the pilot answers, so each is seen as the player
        // would find it. Only changes are added, which keeps a panel held for many frames to one
        // entry.
        StepUntil(() =>
        {
            string label = m_Game.tutorialValidatedObstacles.text;
            if (seenLabels.Count == 0 || seenLabels[^1] != label) seenLabels.Add(label);
            if (m_Game.isTutorialPanelOpen && (seenPanels.Count == 0 || seenPanels[^1] != m_Runner.currentTutorialLevel))
                seenPanels.Add(m_Runner.currentTutorialLevel);
            pilot.Answer(m_Game, m_Runner);
            return m_Game.finishTuto!.activeSelf;
        }, 60 * 300, "the finish panel");

        // Finished is in the list because the finish panel also counts as an open tutorial panel.
        Assert.Equal(new[] { TutorialLevel.ChangeLane, TutorialLevel.Jump, TutorialLevel.Slide, TutorialLevel.Finished }, seenPanels);
        // The third obstacle of a zone turns the label to "Passed!" in the same frame.
        Assert.Equal(new[] { "0/3", "1/3", "2/3", "Passed!", "0/3", "1/3", "2/3", "Passed!", "0/3", "1/3", "2/3", "Passed!" }, Dedup(seenLabels));
        Assert.Equal(TutorialLevel.Finished, m_Runner.currentTutorialLevel);
        Assert.Equal(0, m_Track.currentZone);
        Assert.False(m_Runner.isSliding);
        Assert.True(AudioListener.pause);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(3, m_Runner.currentLife); // no hit costs a life in the tutorial

        // Enter activates the finish panel's control.
        Tap(Key.Enter);
        Assert.IsType<LoadoutState>(m_Manager.topState);
        Assert.True(player.tutorialDone);
        Assert.Equal(1f, Time.timeScale);
        // Dropping the player data in memory and creating it again shows that the flag was saved,
        // not just set on the old instance.
        PlayerData.ResetForTests();
        PlayerData.Create();
        Assert.True(PlayerData.instance!.tutorialDone);

        // The next run is a normal one, with its pause button.
        StartRun();
        Assert.False(m_Game.isTutorialRun);
        Assert.True(m_Game.pauseButton.gameObject.activeSelf);
        Assert.False(m_Game.tutorialValidatedObstacles.gameObject.activeSelf);
    }

    /// <summary>Where an obstacle copy's model shows on screen (pixels, y up as the interface is laid out), from the main camera; null when it is behind it.</summary>
    private static UiRect? OnScreen(GameObject copy)
    {
        var camera = Camera.main!;
        float w = Screen.width, h = Screen.height;
        // The extremes start inverted so that the first corner replaces them all. If no mesh is
        // found they stay inverted, and the method returns null at the end.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var part in copy.GetComponentsInChildren<MeshRenderer>())
        {
            if (part.mesh == null) continue;
            var b = part.mesh.bounds;
            var toWorld = part.transform.localToWorldMatrix;
            // The three low bits of i pick min or max on X, Y and Z, which gives the eight corners
            // of the box. For example, i = 5 (binary 101) takes max X, min Y and max Z.
            for (int i = 0; i < 8; i++)
            {
                var local = new System.Numerics.Vector3((i & 1) == 0 ? b.min.X : b.max.X, (i & 2) == 0 ? b.min.Y : b.max.Y, (i & 4) == 0 ? b.min.Z : b.max.Z);
                // The viewport position is a fraction of the screen, so it is scaled to pixels:
                // 0.5 across a 1280 wide screen is 640.
                var v = camera.WorldToViewportPoint(System.Numerics.Vector3.Transform(local, toWorld), w / h);
                // One corner at or behind the camera rules out the whole copy, since such a point
                // has no usable place on screen.
                if (v.Z <= 0f) return null;
                minX = MathF.Min(minX, v.X * w); maxX = MathF.Max(maxX, v.X * w);
                minY = MathF.Min(minY, v.Y * h); maxY = MathF.Max(maxY, v.Y * h);
            }
        }
        return minX > maxX ? null : new UiRect(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one spanning x 0
    /// to 10 and another starting at x 10 are apart.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) =>
        a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 600)]
    public void Each_lesson_panel_leaves_the_obstacle_it_teaches_in_view(int width, int height)
    {
        LoadGame(tutorialDone: false, autoplay: true);
        // Set before the run starts, so the panels are laid out for the size under test rather
        // than the driver's usual 1280x720.
        m_Driver.width = width;
        m_Driver.height = height;
        m_Manager.GetComponent<RunAutopilot>()!.enabled = false;
        var pilot = new PanelAnswers();
        loadout.StartGame();

        var checkedLessons = new List<TutorialLevel>();
        // Counts the frames an unchecked lesson's panel has been open. It is raised last in the
        // condition below, so only when the other parts hold: the first frame makes it 1 and is
        // skipped, the second makes it 2 and is checked.
        int openFrames = 0;
        StepUntil(() =>
        {
            var level = m_Runner.currentTutorialLevel;
            // A frame after the panel opened, so that it is laid out.
            if (m_Game.isTutorialPanelOpen && level <= TutorialLevel.Slide && !checkedLessons.Contains(level) && ++openFrames > 1)
            {
                // Starts the count afresh for the next lesson's panel.
                openFrames = 0;
                checkedLessons.Add(level);
                var panel = (level switch { TutorialLevel.ChangeLane => m_Game.sideSlideTuto, TutorialLevel.Jump => m_Game.upSlideTuto, _ => m_Game.downSlideTuto })!;
                var panelRect = panel.GetComponent<RectTransform>()!.rect;
                // Guards the overlap check against a panel with no real layout yet; at 1280 wide
                // the panel must be more than 160.
                Assert.True(panelRect.width > width / 8f, $"{level}: the panel is laid out {panelRect.width:0} wide");
                // The obstacles the runner meets next: those of its piece still ahead of it.
                int seen = 0;
                var root = m_Track.currentSegment.objectRoot!;
                for (int i = 0; i < root.childCount; i++)
                {
                    var copy = root.GetChild(i).gameObject;
                    // The run goes towards larger Z, so a smaller Z means the runner has already
                    // passed the obstacle.
                    if (copy.GetComponent<Obstacle>() == null || copy.transform.position.Z < m_Runner.transform.position.Z) continue;
                    var shown = OnScreen(copy);
                    if (shown is not { } r) continue;
                    seen++;
                    Assert.False(Overlap(r, panelRect),
                        $"{width}x{height}, {level}: {copy.name} shows at ({r.x:0},{r.y:0}) {r.width:0}x{r.height:0}, under the panel at ({panelRect.x:0},{panelRect.y:0}) {panelRect.width:0}x{panelRect.height:0}");
                }
                // Without this the lesson would pass even if no obstacle had been compared with
                // the panel.
                Assert.True(seen > 0, $"{level}: no obstacle ahead on the runner's piece while its lesson shows");
            }
            // Answered after the check, and PanelAnswers waits 20 frames, so the panel is still
            // open on the second frame when it is measured.
            pilot.Answer(m_Game, m_Runner);
            return checkedLessons.Count == 3;
        }, 60 * 300, "the three lessons");
    }

    /// <summary>
    /// Drops only repeats that stand next to each other: 0/3, 0/3, 1/3, 0/3 becomes 0/3, 1/3, 0/3.
    /// A label that returns in a later zone is kept.
    /// </summary>
    private static List<string> Dedup(List<string> labels)
    {
        var result = new List<string>();
        foreach (var l in labels) if (result.Count == 0 || result[^1] != l) result.Add(l);
        return result;
    }

    /// <summary>Answers each lesson's panel with its move, the way a player reads it.</summary>
    private sealed class PanelAnswers
    {
        /// <summary>
        /// Calls of Answer in a row that found a lesson waiting for its move.
        /// </summary>
        private int m_Wait;

        /// <summary>
        /// Meant to be called once per frame, since the delay is counted in calls. It sends its
        /// move as a synthetic swipe, the same route that bound keys take.
        /// </summary>
        public void Answer(GameState game, CharacterInputController runner)
        {
            // Finished comes after Slide, so the finish panel gets no answer here and is left to
            // the test.
            if (!game.isTutorialPanelOpen || !runner.tutorialWaitingForValidation || runner.currentTutorialLevel > TutorialLevel.Slide)
            {
                m_Wait = 0;
                return;
            }
            // The twentieth call in a row sends the swipe. The count then restarts, so a panel
            // that stays open gets another swipe 20 calls later.
            if (++m_Wait < 20) return;
            m_Wait = 0;
            var synth = World.current.input.touchSynthesizer;
            // From lane 0 the runner swipes right, from any other lane left, so it does not swipe
            // off the left edge.
            synth.Enqueue(runner.currentTutorialLevel switch
            {
                TutorialLevel.ChangeLane => runner.currentLane == 0 ? SwipeDirection.Right : SwipeDirection.Left,
                TutorialLevel.Jump => SwipeDirection.Up,
                _ => SwipeDirection.Down,
            });
        }
    }

    /// <summary>A tutorial run whose first lesson is answered, played until the jump lesson's panel holds it.</summary>
    private void PlayToTheJumpLesson()
    {
        LoadGame(tutorialDone: false, autoplay: true);
        m_Manager.GetComponent<RunAutopilot>()!.enabled = false;
        loadout.StartGame();
        var pilot = new PanelAnswers();
        StepUntil(() =>
        {
            // The pilot goes quiet once the first lesson is over, which leaves the jump panel open
            // for the caller.
            if (m_Runner.currentTutorialLevel == TutorialLevel.ChangeLane) pilot.Answer(m_Game, m_Runner);
            return m_Game.isTutorialPanelOpen && m_Runner.currentTutorialLevel == TutorialLevel.Jump;
        }, 60 * 200, "the jump lesson's panel");
    }

    [Fact]
    public void The_lessons_and_the_pause_menu_name_the_keys_bound_now()
    {
        var keys = DesktopSettings.current.keys;
        // Replaces only the first of the jump keys. The Up arrow must therefore vanish from the
        // lesson while W, bound in another slot, stays.
        keys.Set(BoundAction.Jump, 0, Key.J);
        keys.Set(BoundAction.Pause, 1, Key.Backspace);
        // Announces the new bindings, here before the game is loaded and further down while a
        // panel is already open.
        DesktopSettings.current.Changed();
        PlayToTheJumpLesson();

        string lesson = KeyboardLine(m_Game.upSlideTuto!);
        Assert.Contains("J", lesson);
        Assert.DoesNotContain("Up arrow", lesson);
        Assert.Contains("W", lesson);

        // Rebound while the run waits (as a changed settings file would be read): the next lesson follows.
        keys.Set(BoundAction.Slide, 1, Key.K);
        DesktopSettings.current.Changed();
        // The rebound key has to answer the lesson as well as be named in it, or the slide panel
        // is not reached.
        Tap(Key.J);
        StepUntil(() => m_Game.isTutorialPanelOpen && m_Runner.currentTutorialLevel == TutorialLevel.Slide, 60 * 200, "the slide lesson's panel");
        Assert.Contains("K", KeyboardLine(m_Game.downSlideTuto!));
        // The space before the S makes this look for the replaced key's name at the start of a
        // word.
        Assert.DoesNotContain(" S", KeyboardLine(m_Game.downSlideTuto!));

        // Backspace took the second pause slot and Escape kept its own, so the hint must name
        // both.
        Tap(Key.Backspace);
        Assert.True(m_Game.isPauseMenuOpen);
        var hint = m_Game.pauseMenu!.GetComponentsInChildren<Text>(true).Single(t => t.gameObject.name == "Hint");
        Assert.Equal("Esc or Backspace resumes", hint.text);
    }

    /// <summary>
    /// Searches hidden children as well; Single throws unless exactly one text has this name.
    /// </summary>
    private static string KeyboardLine(GameObject lesson) =>
        lesson.GetComponentsInChildren<Text>(true).Single(t => t.gameObject.name == "Keyboard Move").text;

    [Fact]
    public void In_the_jump_lesson_a_sideways_swipe_does_not_release_the_panel_and_an_upward_one_does()
    {
        PlayToTheJumpLesson();
        Assert.True(m_Game.upSlideTuto!.activeSelf);

        // A sideways move is what the previous lesson asked for, so this shows that the panel
        // checks the direction and not just that some swipe came.
        Tap(Key.Left);
        Steps(10);
        Assert.True(m_Game.isTutorialPanelOpen);
        Assert.True(m_Game.upSlideTuto.activeSelf);

        Tap(Key.Up);
        // Ten frames at most: the panel has to go at once, not after some later event.
        StepUntil(() => !m_Game.isTutorialPanelOpen, 10, "the jump panel to go");
        Assert.False(m_Game.upSlideTuto.activeSelf);
        Assert.False(AudioListener.pause);
        Assert.Equal(1f, Time.timeScale);
        // The tutorial keeps its pause button hidden after the lesson resumes.
        Assert.False(m_Game.pauseButton!.gameObject.activeSelf);
    }

    [Fact]
    public void A_tutorial_quit_midway_starts_again_from_its_first_lesson()
    {
        PlayToTheJumpLesson();

        // Pauses on top of the open jump panel, so the quit happens with both holding the run.
        Tap(Key.Escape);
        m_Game.QuitToLoadout();
        Assert.IsType<LoadoutState>(m_Manager.topState);
        Assert.False(player.tutorialDone);

        loadout.StartGame();
        // Read before any frame is stepped: starting the run must itself reset the level and the
        // label.
        Assert.Equal(TutorialLevel.ChangeLane, m_Runner.currentTutorialLevel);
        Assert.Equal("0/3", m_Game.tutorialValidatedObstacles!.text);
        StepUntil(() => m_Game.isTutorialPanelOpen, 60 * 60, "the first lesson again");
        Assert.True(m_Game.sideSlideTuto!.activeSelf);
        Assert.False(m_Game.upSlideTuto!.activeSelf);
    }

    [Fact]
    public void A_pause_taken_in_the_tutorial_holds_until_resumed_and_the_pause_button_stays_hidden()
    {
        LoadGame(tutorialDone: false);
        StartRun();

        // Paused between lessons: the lesson's check does not undo it.
        Tap(Key.Escape);
        Assert.True(m_Game.isPauseMenuOpen);
        // Two seconds of frames in which the tutorial's own check could wrongly let the run go.
        Steps(120);
        Assert.True(m_Game.isPauseMenuOpen);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(AudioListener.pause);

        Tap(Key.Escape);
        Assert.False(m_Game.isPauseMenuOpen);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(m_Game.pauseButton!.gameObject.activeSelf);

        // Paused over a lesson's panel: resuming goes back to the panel, still holding the run.
        StepUntil(() => m_Game.isTutorialPanelOpen, 60 * 60, "the first lesson's panel");
        Tap(Key.Escape);
        Assert.True(m_Game.isPauseMenuOpen);
        // The menu and the panel each hold the run. Closing the menu must lift only its own hold,
        // so the time scale stays at 0 until the lesson is answered.
        Tap(Key.Escape);
        Assert.False(m_Game.isPauseMenuOpen);
        Assert.True(m_Game.isTutorialPanelOpen);
        Assert.True(m_Game.sideSlideTuto!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(m_Track.isMoving);
    }
}
