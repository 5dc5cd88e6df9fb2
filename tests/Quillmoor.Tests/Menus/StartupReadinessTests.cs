using Quillmoor.Platform;

namespace Quillmoor.Tests.Menus;

/// <summary>
/// What a returning player sees at start: a title that is all there on its first frame, and a
/// loadout that is complete soon after Start, whenever Start is pressed.
/// </summary>
public class StartupReadinessTests : GameTestBase
{
    /// <summary>0.3 s of 1/60 s frames: the loadout is complete within this many frames of Start.</summary>
    private const int k_CompleteWithinFrames = 18;

    public StartupReadinessTests()
    {
        // A returning player: the agreement accepted, the advertising question answered, the tutorial done.
        PlayerData.Create();
        var player = PlayerData.instance!;
        player.licenceAccepted = true;
        player.tutorialDone = true;
        player.ftueLevel = 1;
        player.Save();
        new ConsentRecord { personalised = false, ccpa = false }.Write();
        _ = new World(new ManualClock());
    }

    private FrameDriver m_Game = null!;

    private TitleScreen Launch()
    {
        m_Game = new FrameDriver(World.current);
        GameBootstrap.RegisterScenes(World.current, new GameOptions());
        return Load();
    }

    /// <summary>Loads the title as the game's first scene and plays its first frame.</summary>
    private TitleScreen Load()
    {
        World.current.scenes.LoadScene(GameBootstrap.FirstScene);
        m_Game.Frame();
        return GameObject.FindObjectOfType<TitleScreen>()!;
    }

    /// <summary>What the title's 3D picture holds: the stage's renderers that draw, with their meshes.</summary>
    private static string Picture()
    {
        var stage = GameObject.FindObjectOfType<TitleBackdrop>()!.transform.parent!.gameObject;
        var parts = stage.GetComponentsInChildren<MeshRenderer>(includeInactive: false)
            .Where(r => r.enabled && r.mesh != null)
            .Select(r => r.gameObject.name + ":" + r.mesh!.name)
            .OrderBy(s => s, StringComparer.Ordinal);
        return string.Join("\n", parts);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_title_is_ready_on_its_first_frame_and_nothing_pops_in_after_it(bool streetPreparedInBackground)
    {
        m_Game = new FrameDriver(World.current);
        GameBootstrap.RegisterScenes(World.current, new GameOptions());
        if (streetPreparedInBackground) TitleBackdrop.PrepareInBackground(World.current);
        var title = Load();

        Assert.True(title.isReady, "The title's first frame is not ready: the street is not laid or Start does not take a press.");
        string first = Picture();
        Assert.Contains("Menu Sky", first, StringComparison.Ordinal);
        m_Game.Frames(30);
        Assert.Equal(first, Picture());
        // The street's content is built once, whether a worker began it while the window opened or not.
        var assets = World.current.assets;
        var day = (ThemeData)assets.Prewarm(TrackContent.DayThemeKey)!;
        Assert.Equal(1, assets.BuildCount(TrackContent.DayThemeKey));
        Assert.Equal(1, assets.BuildCount(day.zones[0].prefabList[0].key));
        Assert.Equal(0, m_Log.Count(LogLevel.Warning) + m_Log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(10)]
    [InlineData(90)]
    public void Start_pressed_any_frame_after_the_title_is_ready_completes_the_loadout_within_three_tenths_of_a_second(int framesWaited)
    {
        var title = Launch();
        m_Game.StepUntil(() => title.isReady, 10, "the title to be ready");
        m_Game.Frames(framesWaited);

        title.start!.onClick.Invoke();
        m_Game.StepUntil(() => GameManager.instance?.topState is LoadoutState { isComplete: true }, k_CompleteWithinFrames,
            $"the loadout to be complete (character on the pedestal, street laid, Run! enabled) within 0.3 s of Start pressed {framesWaited} frames after the title was ready");
    }

    [Fact]
    public void A_character_catalogue_that_loaded_without_the_selected_character_is_asked_again_once_a_second()
    {
        var title = Launch();
        m_Game.StepUntil(() => title.isReady && CharacterDatabase.loaded, 10, "the title to be ready and the character catalogue loaded");
        // The selections are mended once the catalogues are in; the character goes missing after that.
        m_Game.Frame();
        var dictionary = CharacterDatabase.dictionary!;
        string selected = PlayerData.instance!.characters[PlayerData.instance.usedCharacter];
        var character = dictionary[selected];
        dictionary.Remove(selected);

        title.start!.onClick.Invoke();
        m_Game.StepUntil(() => GameManager.instance?.topState is LoadoutState, 5, "the loadout");
        var loadout = (LoadoutState)GameManager.instance!.topState!;
        m_Game.Frames(50);
        Assert.Null(loadout.shownCharacter);

        // The catalogue has it again: the next of the once-a-second looks finds it.
        dictionary.Add(selected, character);
        int frames = m_Game.StepUntil(() => loadout.isComplete, 30, "the loadout to find the character on its next look");
        Assert.InRange(frames, 6, 30);
    }
}
