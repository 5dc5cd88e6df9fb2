using Quillmoor.Platform;

namespace Quillmoor.Tests.Menus;

public class TitleScreenTests : GameTestBase
{
    private World m_Game;
    private readonly List<string> m_Opened = new();

    public TitleScreenTests()
    {
        m_Game = m_World;
        Application.urlOpener = m_Opened.Add;
    }

    public override void Dispose()
    {
        Application.urlOpener = null;
        base.Dispose();
    }

    private FrameDriver? m_GameDriver;

    private void Play(int frames = 1) => (m_GameDriver ??= new FrameDriver(m_Game)).Frames(frames);

    /// <summary>Starts the game on its title screen, as a launch does.</summary>
    private void Launch(GameOptions? options = null)
    {
        GameBootstrap.RegisterScenes(m_Game, options ?? new GameOptions());
        m_Game.scenes.LoadScene(GameBootstrap.FirstScene);
        Play(2);
        m_Licence = m_Game.scenes.activeScene.rootObjects
            .SelectMany(r => r.GetComponentsInChildren<LicenceDisplayer>(includeInactive: true)).Single();
    }

    private LicenceDisplayer? m_Licence;

    /// <summary>Quits and launches again on the same data folder.</summary>
    private void Restart()
    {
        m_Game.Quit();
        GameStatics.ResetAll();
        m_Game = new World(new ManualClock());
        m_GameDriver = null;
        Launch();
    }

    private static T Only<T>() where T : Component => GameObject.FindObjectOfType<T>()!;

    private static Button ButtonNamed(GameObject root, string name) =>
        root.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.name == name);

    private LicenceDisplayer Licence => m_Licence!;
    private MyGDPRsettings Consent => Only<MyGDPRsettings>();
    private bool ConsentShown => Consent.gdprPopup!.activeInHierarchy;
    private StartButton Start => Only<StartButton>();
    private int Count(string eventName) => m_Analytics.events.Count(e => e.name == eventName);

    [Fact]
    public void The_title_shows_the_games_version_small_in_the_lower_right_corner_clear_of_the_start_button()
    {
        Launch();
        Play();
        var texts = m_Game.scenes.activeScene.rootObjects.SelectMany(r => r.GetComponentsInChildren<Text>()).ToList();
        var version = Assert.Single(texts, t => t.isActiveAndEnabled && t.text == GameVersion.text);
        var r = version.rect;
        var start = ButtonNamed(m_Game.scenes.activeScene.rootObjects.First(o => o.GetComponentsInChildren<StartButton>().Any()), "Start").rect;
        var size = (m_GameDriver!.width, m_GameDriver.height);
        Assert.True(r.xMin > size.width * 0.75f && r.xMax <= size.width && r.yMin >= 0f && r.yMax < size.height * 0.15f,
            $"the version sits at ({r.xMin:0},{r.yMin:0})-({r.xMax:0},{r.yMax:0}) in a {size.width}x{size.height} window");
        Assert.True(version.fontSize <= UiTextStyle.Caption.Size(), $"the version is drawn at {version.fontSize}");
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
        var before = File.ReadAllBytes(save);
        PlayerData.instance!.coins = 50;
        ButtonNamed(Licence.gameObject, "Refuse").onClick.Invoke();
        Assert.True(Application.quitRequested);
        m_Game.Quit();
        Assert.Equal(before, File.ReadAllBytes(save));

        Application.ResetQuit();
        Restart();
        Assert.True(Licence.isWaiting);
        Assert.Equal(0, PlayerData.instance!.coins);
    }

    [Fact]
    public void The_first_start_reports_the_first_interaction_once_and_a_double_press_loads_the_game_once()
    {
        Launch();
        Licence.Accepted();
        Play();
        var start = ButtonNamed(Start.gameObject, "Start");
        start.onClick.Invoke();
        start.onClick.Invoke();
        Assert.Equal(1, PlayerData.instance!.ftueLevel);
        Assert.Equal(1, Count("first_interaction"));
        Assert.Equal("start_button_pressed", m_Analytics.events.Single(e => e.name == "first_interaction")["action_id"]);
        int loadsBefore = m_Log.entries.Count(e => e.message.StartsWith("Entering Loadout", StringComparison.Ordinal));
        Play(3);
        Assert.Equal(GameBootstrap.GameScene, m_Game.scenes.activeScene.name);
        Assert.NotNull(GameManager.instance);
        Assert.Equal(loadsBefore + 1, m_Log.entries.Count(e => e.message.StartsWith("Entering Loadout", StringComparison.Ordinal)));

        Restart();
        Start.StartGame();
        Play(3);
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
        Assert.True(File.Exists(m_Opened[0]));
        Assert.True(ConsentShown);
        Assert.False(Advertising.instance.ConsentWasSet());
    }

    [Fact]
    public void The_autopilot_accepts_answers_and_starts_like_a_new_player()
    {
        Launch(new GameOptions { autoplay = true });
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
        for (int i = 0; i < 60 && scenery.pieceCount < MenuScenery.k_PieceCount; i++) Play();
        Assert.True(scenery.pieceCount == MenuScenery.k_PieceCount,
            $"waited for the title's street pieces, {scenery.pieceCount} of {MenuScenery.k_PieceCount} laid");

        var roots = m_Game.scenes.activeScene.rootObjects;
        var pieces = roots.SelectMany(r => r.GetComponentsInChildren<TrackSegment>(includeInactive: true)).ToList();
        Assert.Equal(MenuScenery.k_PieceCount, pieces.Count);
        var renderers = roots.SelectMany(r => r.GetComponentsInChildren<MeshRenderer>(includeInactive: true)).ToList();
        var sky = renderers.Single(r => r.gameObject.name == "Menu Sky");
        Assert.True(sky.gameObject.activeInHierarchy && sky.mesh != null, "the street's sky is shown");
        Assert.DoesNotContain(renderers, r => r.gameObject.name is "Meadow" or "Sphere" or "Red box");
        Assert.Empty(roots.SelectMany(r => r.GetComponentsInChildren<TestScene.Spinner>(includeInactive: true)));
        Assert.Equal(0, m_Log.Count(LogLevel.Warning));
    }

    private void Tap(Key key) => (m_GameDriver ??= new FrameDriver(m_Game)).Tap(key);

    [Fact]
    public void Keys_alone_answer_the_agreement_and_the_consent_and_start_the_game_and_Escape_skips_nothing()
    {
        Launch();
        Play();
        Assert.Equal("Accept", UiEvents.current.selected?.gameObject.name);
        // Back leaves both questions up.
        Tap(Key.Escape);
        Assert.True(Licence.isWaiting);
        Tap(Key.Enter);
        Assert.False(Licence.isWaiting);
        Play(2);
        Assert.True(ConsentShown);
        Assert.Equal("Yes", UiEvents.current.selected?.gameObject.name);
        Tap(Key.Escape);
        Assert.True(ConsentShown);
        Tap(Key.Right);
        Assert.Equal("No", UiEvents.current.selected?.gameObject.name);
        Tap(Key.Enter);
        Assert.False(ConsentShown);
        Assert.False(ConsentRecord.Read().personalised);
        Play();
        Assert.Equal("Start", UiEvents.current.selected?.gameObject.name);
        Tap(Key.Enter);
        Play(3);
        Assert.Equal(GameBootstrap.GameScene, m_Game.scenes.activeScene.name);
        Assert.NotNull(GameManager.instance);
    }
}
