/*
 * Launches the game on its title screen in a test world and checks the agreement, the advertising
 * consent, the start, the quit question and the scenery behind them. A test calls Launch, or
 * LaunchTo for a later question, before it uses the helpers, because Launch loads the scene and
 * finds the licence displayer they read. Play and Tap then move the current world on through one
 * lazily built frame driver. Restart swaps in a new world on the same data folder, which shows
 * what was really saved. The log and the analytics are not swapped, so counts taken from them run
 * across launches.
 */
using Quillmoor.Platform;

namespace Quillmoor.Tests.Menus;

public class TitleScreenTests : GameTestBase
{
    /// <summary>
    /// Starts as the fixture's world and is replaced by Restart. Code in these tests must go
    /// through this field, since m_World would still be the first world after a restart.
    /// </summary>
    private World m_Game;
    private readonly List<string> m_Opened = new();

    public TitleScreenTests()
    {
        m_Game = m_World;
        // Addresses the game opens are collected here, so a test can read them.
        Application.urlOpener = m_Opened.Add;
    }

    public override void Dispose()
    {
        // The opener is static and would outlive this test, still adding to its list.
        Application.urlOpener = null;
        base.Dispose();
    }

    /// <summary>
    /// Bound to the world it was built with; null means that the next Play or Tap builds one for
    /// the current world.
    /// </summary>
    private FrameDriver? m_GameDriver;

    private void Play(int frames = 1) => (m_GameDriver ??= new FrameDriver(m_Game)).Frames(frames);

    /// <summary>Starts the game on its title screen, as a launch does.</summary>
    private void Launch(GameOptions? options = null)
    {
        GameBootstrap.RegisterScenes(m_Game, options ?? new GameOptions());
        m_Game.scenes.LoadScene(GameBootstrap.FirstScene);
        Play(2);
        // Inactive objects are included, so the displayer is found on a launch where the agreement
        // was already accepted. It is looked up once per launch, because the field must follow the
        // newly loaded scene.
        m_Licence = m_Game.scenes.activeScene.rootObjects
            .SelectMany(r => r.GetComponentsInChildren<LicenceDisplayer>(includeInactive: true)).Single();
    }

    private LicenceDisplayer? m_Licence;

    /// <summary>Quits and launches again on the same data folder.</summary>
    private void Restart()
    {
        // The old world quits before the new one exists, so whatever it writes on the way out is
        // there to be read. The driver is dropped too: kept, it would go on running frames of the
        // world that has quit.
        m_Game.Quit();
        m_Game = new World(new ManualClock());
        m_GameDriver = null;
        Launch();
    }

    /// <summary>
    /// A missing component is not reported here; it shows as a null reference at the caller.
    /// </summary>
    private static T Only<T>() where T : Component => GameObject.FindObjectOfType<T>()!;

    /// <summary>
    /// Holds only after Launch, which fills the field.
    /// </summary>
    private LicenceDisplayer Licence => m_Licence!;
    private MyGDPRsettings Consent => Only<MyGDPRsettings>();
    private bool ConsentShown => Consent.gdprPopup!.activeInHierarchy;
    private StartButton Start => Only<StartButton>();
    /// <summary>
    /// Counts every event of that name since the test began, restarts included.
    /// </summary>
    private int Count(string eventName) => m_Analytics.events.Count(e => e.name == eventName);

    [Fact]
    public void The_title_shows_the_games_version_small_in_the_lower_right_corner_clear_of_the_start_button()
    {
        Launch();
        Play();
        var texts = m_Game.scenes.activeScene.rootObjects.SelectMany(r => r.GetComponentsInChildren<Text>()).ToList();
        var version = Assert.Single(texts, t => t.isActiveAndEnabled && t.text == GameVersion.text);
        var r = version.rect;
        // The button is looked for under the root that holds the StartButton, so a "Start"
        // elsewhere would not be taken for it.
        var start = ButtonNamed(m_Game.scenes.activeScene.rootObjects.First(o => o.GetComponentsInChildren<StartButton>().Any()), "Start").rect;
        var size = (m_GameDriver!.width, m_GameDriver.height);
        // Rects grow upwards from the bottom left. In a 1280x720 window the text must begin right
        // of x = 960 and end below y = 108, without leaving the window.
        Assert.True(r.xMin > size.width * 0.75f && r.xMax <= size.width && r.yMin >= 0f && r.yMax < size.height * 0.15f,
            $"the version sits at ({r.xMin:0},{r.yMin:0})-({r.xMax:0},{r.yMax:0}) in a {size.width}x{size.height} window");
        Assert.True(version.fontSize <= UiTextStyle.Caption.Size(), $"the version is drawn at {version.fontSize}");
        // Two rects overlap only when their spans cross on both axes; the strict comparisons let
        // edges touch.
        Assert.False(r.xMin < start.xMax && start.xMin < r.xMax && r.yMin < start.yMax && start.yMin < r.yMax, "the version overlaps the start button");
    }

    [Fact]
    public void A_fresh_install_asks_for_the_agreement_then_the_consent_and_the_next_launch_asks_neither()
    {
        Launch();
        Assert.Equal(GameBootstrap.FirstScene, m_Game.scenes.activeScene.name);
        Assert.True(Licence.isWaiting);
        Assert.False(ConsentShown);

        // Neither the close control nor the start button gets past the agreement.
        Licence.Close();
        Start.StartGame();
        Play(2);
        Assert.True(Licence.isWaiting);
        // No GameManager means that the game scene has not started, so this shows that the start
        // press was ignored.
        Assert.Null(GameManager.instance);

        ButtonNamed(Licence.gameObject, "Accept").onClick.Invoke();
        Play();
        Assert.False(Licence.isWaiting);
        Assert.True(ConsentShown);
        ButtonNamed(Consent.gdprPopup!, "No").onClick.Invoke();
        Assert.False(ConsentShown);

        Restart();
        Assert.False(Licence.isWaiting);
        Assert.False(ConsentShown);
        // Nothing was accepted in this second launch, so the value can only come from the data
        // folder.
        Assert.True(PlayerData.instance!.licenceAccepted);
        // With a recorded choice the advertising service is initialised at start.
        Assert.Equal(1, ((LocalAdvertisingClient)Advertising.instance).initializeCount);
        Assert.Equal(0, m_Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Refusing_the_agreement_quits_without_saving()
    {
        Launch();
        var save = Path.Combine(m_Folder, "save.bin");
        // The file already exists after a launch. Its bytes are compared whole, so any save made
        // while refusing would show.
        var before = File.ReadAllBytes(save);
        // An unsaved change in memory: if refusing or quitting saved, these 50 coins would reach
        // the file and the next launch.
        PlayerData.instance!.coins = 50;
        ButtonNamed(Licence.gameObject, "Refuse").onClick.Invoke();
        Assert.True(Application.quitRequested);
        m_Game.Quit();
        Assert.Equal(before, File.ReadAllBytes(save));

        // The quit request is static and would carry over into the next launch.
        Application.ResetQuit();
        Restart();
        Assert.True(Licence.isWaiting);
        Assert.Equal(0, PlayerData.instance!.coins);
    }

    [Fact]
    public void The_first_start_reports_the_first_interaction_once_and_a_double_press_loads_the_game_once()
    {
        Launch();
        // Answers the agreement directly; its button is covered by the tests above and below.
        Licence.Accepted();
        Play();
        var start = ButtonNamed(Start.gameObject, "Start");
        start.onClick.Invoke();
        // Both presses fall in the same frame, before the scene has had a chance to change, so the
        // button is still there for the second.
        start.onClick.Invoke();
        Assert.Equal(1, PlayerData.instance!.ftueLevel);
        Assert.Equal(1, Count("first_interaction"));
        Assert.Equal("start_button_pressed", m_Analytics.events.Single(e => e.name == "first_interaction")["action_id"]);
        // The log may already hold such lines, so the test compares against a count taken before
        // the frames that load the scene. Exactly one more line means one load from two presses.
        int loadsBefore = m_Log.entries.Count(e => e.message.StartsWith("Entering Loadout", StringComparison.Ordinal));
        Play(3);
        Assert.Equal(GameBootstrap.GameScene, m_Game.scenes.activeScene.name);
        Assert.NotNull(GameManager.instance);
        Assert.Equal(loadsBefore + 1, m_Log.entries.Count(e => e.message.StartsWith("Entering Loadout", StringComparison.Ordinal)));

        Restart();
        Start.StartGame();
        Play(3);
        // The count covers both launches: still 1 means that the second start reported nothing
        // new.
        Assert.Equal(1, Count("first_interaction"));
        Assert.Equal(GameBootstrap.GameScene, m_Game.scenes.activeScene.name);
    }

    [Fact]
    public void Learn_more_opens_the_shipped_privacy_policy_and_leaves_the_question_up()
    {
        Launch();
        Licence.Accepted();
        Play();
        ButtonNamed(Consent.gdprPopup!, "Learn More").onClick.Invoke();
        Assert.Single(m_Opened);
        Assert.EndsWith("privacy-policy.html", m_Opened[0]);
        // The opened address is also a path on disk, so this proves that the policy really ships
        // with the game.
        Assert.True(File.Exists(m_Opened[0]));
        Assert.True(ConsentShown);
        // Reading the policy must not count as an answer.
        Assert.False(Advertising.instance.ConsentWasSet());
    }

    [Fact]
    public void The_autopilot_accepts_answers_and_starts_like_a_new_player()
    {
        Launch(new GameOptions { autoplay = true });
        // Stops at the first frame with a GameManager. The cap of 600 turns a stuck autopilot into
        // a failed assertion instead of an endless loop.
        for (int i = 0; i < 600 && GameManager.instance == null; i++) Play();
        Assert.NotNull(GameManager.instance);
        Assert.True(PlayerData.instance!.licenceAccepted);
        Assert.True(Advertising.instance.ConsentWasSet());
        Assert.Equal(1, Count("first_interaction"));
    }

    [Fact]
    public void The_title_stands_on_the_day_street_not_on_the_renderer_test_scene()
    {
        Launch();
        var scenery = GameObject.FindObjectOfType<MenuScenery>();
        Assert.True(scenery != null, "the title has the menu stage's street");
        // The street is laid over several frames, so the test waits for the last piece, at most 60
        // frames, and the next check reports how many came.
        for (int i = 0; i < 60 && scenery.pieceCount < MenuScenery.k_PieceCount; i++) Play();
        Assert.True(scenery.pieceCount == MenuScenery.k_PieceCount,
            $"waited for the title's street pieces, {scenery.pieceCount} of {MenuScenery.k_PieceCount} laid");

        var roots = m_Game.scenes.activeScene.rootObjects;
        var pieces = roots.SelectMany(r => r.GetComponentsInChildren<TrackSegment>(includeInactive: true)).ToList();
        // Counted with hidden pieces included, so a surplus segment that is switched off would
        // fail too.
        Assert.Equal(MenuScenery.k_PieceCount, pieces.Count);
        var renderers = roots.SelectMany(r => r.GetComponentsInChildren<MeshRenderer>(includeInactive: true)).ToList();
        var sky = renderers.Single(r => r.gameObject.name == "Menu Sky");
        Assert.True(sky.gameObject.activeInHierarchy && sky.mesh != null, "the street's sky is shown");
        // Far down the street the road bends away; a ground that did not bend with it would rise over
        // the road and end the street in grass just past the buttons.
        var ground = renderers.Single(r => r.gameObject.name == "Menu Ground");
        // The first renderer that has a material stands for the street; without the filter the
        // comparison below could meet a null material.
        var road = pieces.SelectMany(p => p.gameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)).First(r => r.material != null);
        Assert.True(ground.material!.curved == road.material!.curved,
            $"the title's ground bends as its street does (ground curved: {ground.material.curved}, street curved: {road.material.curved})");
        // Leftovers of the renderer's test scene, looked for by name even when inactive.
        Assert.DoesNotContain(renderers, r => r.gameObject.name is "Meadow" or "Sphere" or "Red box");
        Assert.Empty(roots.SelectMany(r => r.GetComponentsInChildren<TestScene.Spinner>(includeInactive: true)));
        Assert.Equal(0, m_Log.Count(LogLevel.Warning));
    }

    private void Tap(Key key) => (m_GameDriver ??= new FrameDriver(m_Game)).Tap(key);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Start_covers_the_window_until_the_loadout_is_complete_then_fades_out_or_under_reduce_flashing_cuts(bool reduceFlashing)
    {
        // Set before the launch, so the setting is in force when the cover first appears.
        DesktopSettings.current.reduceFlashing = reduceFlashing;
        LaunchTo(TitleMoment.Title);
        Start.StartGame();
        var seen = new List<float>();
        bool completeSeen = false;
        // The loop has no condition of its own: it ends when the coverage reaches 0, or fails at
        // frame 240.
        for (int frame = 0; ; frame++)
        {
            Assert.True(frame < 240, $"the cover to lift after the loadout is complete (coverage {ScreenFade.instance?.coverage}, complete {completeSeen})");
            Play();
            // Null while there is no GameManager yet or while another state is on top; both count
            // as not complete.
            var loadout = GameManager.instance?.topState as LoadoutState;
            bool complete = loadout != null && loadout.isComplete;
            float coverage = ScreenFade.instance!.coverage;
            // Until the loadout is first complete the window must be fully covered. This also
            // keeps the break below from being reached early, since a coverage of 0 would fail
            // here first.
            if (!complete && !completeSeen) Assert.Equal(1f, coverage);
            // Stays true once set, so every frame from the first complete one on is recorded, even
            // if the state changes later.
            completeSeen |= complete;
            if (completeSeen) seen.Add(coverage);
            if (coverage == 0f) break;
        }
        // Counts the partly covered frames: coverages of 1, 0.6, 0.2 and 0 give 2. A cut has none.
        // A fade needs at least 5 and may take its length at 60 frames a second plus 2, so a fade
        // of 0.5 seconds would allow 32.
        int between = seen.Count(c => c > 0f && c < 1f);
        if (reduceFlashing) Assert.Equal(0, between);
        else Assert.InRange(between, 5, (int)(ScreenFade.k_FadeSeconds * 60f) + 2);
    }

    /// <summary>
    /// Finds inactive roots as well, which is how a closed popup can be asked whether it is shown.
    /// A missing or doubled name throws.
    /// </summary>
    private GameObject Root(string name) => m_Game.scenes.activeScene.rootObjects.Single(r => r.name == name);

    [Fact]
    public void The_first_screen_shows_the_games_name_over_a_short_framed_agreement_whose_full_text_is_one_press_away()
    {
        Launch();
        Play();
        var texts = m_Game.scenes.activeScene.rootObjects.SelectMany(r => r.GetComponentsInChildren<Text>()).Where(t => t.isActiveAndEnabled).ToList();
        var name = Assert.Single(texts, t => t.text == "Quillmoor").rect;
        var panel = Root("User Agreement").GetComponent<UiPopup>()!.panel.rect;
        // Heights grow upwards, so the name's lower edge above the panel's upper edge means that
        // the two are clear of each other.
        Assert.True(name.yMin > panel.yMax, $"the agreement ({panel}) covers the game's name ({name})");
        var shown = Assert.Single(Root("User Agreement").GetComponentsInChildren<Text>(), t => t.gameObject.name == "Text");
        // Keeps the first screen to a summary: at most half the length of the full terms.
        Assert.True(shown.text.Length <= UserAgreement.Text.Length / 2, $"the first screen shows {shown.text.Length} characters of terms");

        // One press reads the whole text; back returns to the question with its answers where they were.
        Assert.Equal("Accept", Focused);
        Tap(Key.Right);
        Assert.Equal("Read Terms", Focused);
        Tap(Key.Enter);
        Play();
        var terms = Root("Agreement Terms");
        Assert.True(terms.activeInHierarchy, "the full terms open");
        Assert.Contains(terms.GetComponentsInChildren<Text>(), t => t.text == UserAgreement.Text);
        Tap(Key.Escape);
        Play();
        Assert.False(terms.activeInHierarchy);
        Assert.False(QuitAsked, "back from the terms asks nothing");
        Assert.True(Licence.isWaiting);
        // The focus is back on the button that opened the terms, so one step left reaches "Accept"
        // again.
        Assert.Equal("Read Terms", Focused);
        Tap(Key.Left);
        Tap(Key.Enter);
        Assert.False(Licence.isWaiting);
    }

    /// <summary>
    /// The name of the focused control, or null when nothing has the focus.
    /// </summary>
    private string? Focused => UiEvents.current.selected?.gameObject.name;

    /// <summary>
    /// With no key before Enter, the focus is still on "No" and the choice is recorded as not
    /// personalised. One step left moves to the other answer, and the same Enter records it as
    /// personalised.
    /// </summary>
    [Theory]
    [InlineData(new Key[0], false)]
    [InlineData(new[] { Key.Left }, true)]
    public void Keys_alone_answer_the_agreement_and_the_consent_and_start_the_game_and_Enter_alone_gives_no_consent(Key[] beforeEnter, bool personalised)
    {
        Launch();
        Play();
        Assert.Equal("Accept", Focused);
        Tap(Key.Enter);
        Assert.False(Licence.isWaiting);
        Play(2);
        Assert.True(ConsentShown);
        // The focus starts on the refusal: Enter pressed through the first screens gives no consent.
        Assert.Equal("No", Focused);
        foreach (var key in beforeEnter) Tap(key);
        Tap(Key.Enter);
        Assert.False(ConsentShown);
        // Read from the stored record, not from the popup, so it is the answer itself that is
        // checked.
        Assert.Equal(personalised, ConsentRecord.Read().personalised);
        Play();
        Assert.Equal("Start", Focused);
        Tap(Key.Enter);
        Play(3);
        Assert.Equal(GameBootstrap.GameScene, m_Game.scenes.activeScene.name);
        Assert.NotNull(GameManager.instance);
        Assert.False(Application.quitRequested);
    }

    /// <summary>The title's quit question, found by its name.</summary>
    private GameObject QuitQuestionPopup => m_Game.scenes.activeScene.rootObjects.Single(r => r.name == "Quit Question");

    private bool QuitAsked => QuitQuestionPopup.activeInHierarchy;

    /// <summary>Where the title is when back is pressed: over the agreement, over the consent question, or on the bare title.</summary>
    public enum TitleMoment { Agreement, Consent, Title }

    /// <summary>
    /// Each moment is reached by answering the questions before it: Consent accepts the agreement,
    /// and Title also presses "No". The extra frames let the next question appear and take the
    /// focus before a test reads it.
    /// </summary>
    private void LaunchTo(TitleMoment moment)
    {
        if (moment != TitleMoment.Agreement)
        {
            Launch();
            Licence.Accepted();
            Play(2);
            if (moment == TitleMoment.Title)
            {
                ButtonNamed(Consent.gdprPopup!, "No").onClick.Invoke();
                Play();
            }
        }
        else Launch();
        Play();
    }

    /// <summary>
    /// Checks both questions each time, so that quitting or keeping on can neither answer the one
    /// in front nor bring up the other.
    /// </summary>
    private bool QuestionWaiting(TitleMoment moment) => moment switch
    {
        TitleMoment.Agreement => Licence.isWaiting && !ConsentShown,
        TitleMoment.Consent => !Licence.isWaiting && ConsentShown,
        _ => !Licence.isWaiting && !ConsentShown,
    };

    /// <summary>
    /// The second value is the control that has the focus at that moment, and must have it again
    /// whenever the quit question closes.
    /// </summary>
    [Theory]
    [InlineData(TitleMoment.Agreement, "Accept")]
    [InlineData(TitleMoment.Consent, "No")]
    [InlineData(TitleMoment.Title, "Start")]
    public void Back_on_the_title_asks_whether_to_quit_and_keeping_on_leaves_every_question_as_it_was(TitleMoment moment, string focusBefore)
    {
        LaunchTo(moment);
        Assert.Equal(focusBefore, Focused);

        // Back asks; the focus is on keeping on, and back again keeps on.
        Tap(Key.Escape);
        Assert.True(QuitAsked, "back asks whether to quit");
        Assert.Equal("Keep Playing", Focused);
        Assert.True(QuestionWaiting(moment), "the question behind is still there, unanswered");
        Tap(Key.Escape);
        Assert.False(QuitAsked);
        Assert.Equal(focusBefore, Focused);

        // Enter on the first choice keeps on too.
        Tap(Key.Escape);
        Tap(Key.Enter);
        Assert.False(QuitAsked);
        Assert.False(Application.quitRequested);
        Assert.True(QuestionWaiting(moment));
        Assert.Equal(focusBefore, Focused);
        Assert.Null(GameManager.instance);

        // Quit is one step away, and it ends the game without answering anything.
        Tap(Key.Escape);
        Tap(Key.Right);
        Assert.Equal("Quit", Focused);
        Tap(Key.Enter);
        Assert.True(Application.quitRequested);
        Assert.True(QuestionWaiting(moment));
        // What was answered before the quit question is kept and nothing is added. At Consent, for
        // example, the agreement is accepted but no consent is set; only at Title are both
        // answered.
        Assert.Equal(moment != TitleMoment.Agreement, PlayerData.instance!.licenceAccepted);
        Assert.Equal(moment == TitleMoment.Title, Advertising.instance.ConsentWasSet());
    }

    [Fact]
    public void The_title_quit_button_ends_the_game_as_closing_the_window_does_with_the_answers_kept()
    {
        LaunchTo(TitleMoment.Title);
        var quit = ButtonNamed(Start.transform.parent!.gameObject, "Quit");
        Assert.True(quit.isActiveAndEnabled && quit.interactable, "the title shows a quit button");
        var r = quit.rect;
        // The centre of the button. Press and release happen at the same point, which makes a real
        // mouse click instead of a direct call to its handler.
        var at = new System.Numerics.Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
        m_GameDriver!.Press(at);
        m_GameDriver.Release(at);
        Assert.True(Application.quitRequested);
        // The button quits at once, unlike back, which asks first.
        Assert.False(QuitAsked);

        // What the host does once its frame loop has stopped, whether the window closed or the game quit.
        Application.ResetQuit();
        Restart();
        Assert.False(Licence.isWaiting);
        Assert.False(ConsentShown);
        Assert.Equal(0, m_Log.Count(LogLevel.Error));
    }

    [Fact]
    public void The_autopilot_keeps_playing_when_stray_input_asks_to_quit_and_never_quits()
    {
        Launch(new GameOptions { autoplay = true });
        for (int i = 0; i < 3; i++)
        {
            Tap(Key.Escape);
            Assert.True(QuitAsked, "stray back asks whether to quit");
            // Only frames are run here, no keys, so it must be the autopilot that closes the
            // question; the wait ends as soon as it does.
            for (int f = 0; f < 120 && QuitAsked; f++) Play();
            Assert.False(QuitAsked, "waited 120 frames for the autopilot to answer the quit question");
            Assert.False(Application.quitRequested);
            // The next question, once the autopilot has answered the one before it.
            for (int f = 0; f < 30; f++) Play();
        }
        // After three interruptions the autopilot must still get through the title and into the
        // game.
        for (int i = 0; i < 600 && GameManager.instance == null; i++) Play();
        Assert.NotNull(GameManager.instance);
        Assert.False(Application.quitRequested);
    }
}
