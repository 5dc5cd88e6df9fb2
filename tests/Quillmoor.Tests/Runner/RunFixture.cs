using System.Numerics;
using System.Reflection;
using Quillmoor.Platform;

namespace Quillmoor.Tests.Runner;

/// <summary>
/// A run on a straight test track: the runner's content, a theme of one segment kind (length and
/// obstacles chosen by the test), the player's objects, the track manager, and helpers to start the
/// run, drive touches and keys, and read the world.
/// </summary>
public abstract class RunFixture : GameTestBase
{
    protected const string k_Theme = "TestTheme";
    protected const string k_Segment = "TestStraight";
    protected const float k_Dt = 1f / 60f;

    protected TrackManager m_Track = null!;
    protected CharacterInputController m_Controller = null!;
    protected CharacterCollider m_Body = null!;

    /// <summary>Length of every segment of the test track.</summary>
    protected float m_SegmentLength = 20f;
    protected string[] m_SegmentObstacles = Array.Empty<string>();
    protected float[] m_ObstaclePositions = Array.Empty<float>();

    protected RunFixture()
    {
        RunnerContent.Register(m_World);
    }

    /// <summary>Builds the scene and the theme; <see cref="StartRun"/> then runs the countdown.</summary>
    protected void BuildRun(bool autoplay = false, Action<ThemeData>? editTheme = null)
    {
        m_World.assets.Register(k_Segment, BuildSegment);
        var theme = new ThemeData
        {
            themeName = k_Theme,
            zones = new[] { new ThemeZone { length = 1_000_000, prefabList = new[] { new AssetReference(k_Segment) } } },
            collectiblePrefab = PickupContent.coin,
            premiumCollectible = PickupContent.premium,
        };
        editTheme?.Invoke(theme);
        m_World.assets.Register("theme:" + k_Theme, () => theme, ThemeDatabase.k_Label);

        PlayerData.Create();
        var player = PlayerData.instance!;
        player.themes.Clear();
        player.themes.Add(k_Theme);
        player.usedTheme = 0;
        player.characters.Clear();
        player.characters.Add("Vornik");
        player.usedCharacter = 0;

        var trackGo = new GameObject("TrackManager");
        trackGo.SetActive(false);
        m_Track = trackGo.AddComponent<TrackManager>();
        m_Track.laneOffset = 1f;
        m_Track.consumableDatabase = PowerupContent.CreateDatabase();
        m_Controller = PlayerRig.Build(null, autoplay);
        m_Controller.gameObject.SetActive(false);
        m_Body = m_Controller.characterCollider;
        m_Track.characterController = m_Controller;
    }

    /// <summary>Loads the catalogues, starts the run and steps through the countdown until the track moves.</summary>
    protected void StartRun()
    {
        CoroutineHandler.StartStaticCoroutine(ThemeDatabase.LoadDatabase());
        Step(3);
        CoroutineHandler.StartStaticCoroutine(m_Track.Begin());
        for (int i = 0; i < 600 && !m_Track.isMoving; i++) Step();
        Assert.True(m_Track.isMoving, "the run never started");
    }

    private GameObject BuildSegment()
    {
        var root = GameObject.CreateTemplate(k_Segment);
        var seg = root.AddComponent<TrackSegment>();
        var path = new GameObject("Path", root.transform);
        new GameObject("Start", path.transform).transform.localPosition = Vector3.Zero;
        new GameObject("End", path.transform).transform.localPosition = new Vector3(0f, 0f, m_SegmentLength);
        seg.pathParent = path.transform;
        var refs = new AssetReference[m_SegmentObstacles.Length];
        for (int i = 0; i < refs.Length; i++) refs[i] = new AssetReference(m_SegmentObstacles[i]);
        seg.possibleObstacles = refs;
        seg.obstaclePositions = m_ObstaclePositions;
        return root;
    }

    /// <summary>One frame with no input of the player's devices.</summary>
    protected void Step(int frames = 1, float dt = k_Dt)
    {
        for (int i = 0; i < frames; i++)
        {
            var input = m_World.input;
            input.BeginFrame();
            input.EndFrame();
            m_World.Step(dt);
        }
    }

    /// <summary>One frame in which a real finger is at <paramref name="pos"/> (more fingers if given).</summary>
    protected void Touch(Vector2 pos, TouchPhase phase, params (int id, Vector2 pos, TouchPhase phase)[] more)
    {
        var input = m_World.input;
        input.BeginFrame();
        input.SetScreenSize(1000, 600);
        input.SetTouch(0, pos, phase);
        foreach (var (id, p, ph) in more) input.SetTouch(id, p, ph);
        input.EndFrame();
        m_World.Step(k_Dt);
    }

    /// <summary>One frame in which <paramref name="key"/> goes down (and it comes up the frame after).</summary>
    protected void PressKey(Key key)
    {
        var input = m_World.input;
        input.BeginFrame();
        input.PressKey(key);
        input.EndFrame();
        m_World.Step(k_Dt);
        input.BeginFrame();
        input.ReleaseKey(key);
        input.EndFrame();
        m_World.Step(k_Dt);
    }

    protected static void SetField(object target, string name, object value)
    {
        for (var t = target.GetType(); t != null; t = t.BaseType)
        {
            var f = t.GetField(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
            if (f != null) { f.SetValue(target, value); return; }
        }
        throw new MissingFieldException(target.GetType().Name, name);
    }

    protected float BodyX => m_Body.transform.localPosition.X;
}
