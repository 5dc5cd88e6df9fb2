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
        // Touches are given on a 1000 pixel wide screen: 10 pixels is 1% of it.
        m_Driver.width = 1000;
        m_Driver.height = 600;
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
        player.characters.Add(CharacterContent.DefaultRunnerName);
        player.usedCharacter = 0;

        m_Track = RunScene.BuildObjects(new GameOptions { autoplay = autoplay });
        m_Controller = m_Track.characterController!;
        m_Body = m_Controller.characterCollider;
    }

    /// <summary>Starts the run the way the run screen does and steps through the countdown until the track moves.</summary>
    protected void StartRun()
    {
        CoroutineHandler.StartStaticCoroutine(RunStart.Run(m_Track));
        m_Driver.StepUntil(() => m_Track.isMoving, 600, "the run to start moving");
        ClearOpeningCoins();
    }

    /// <summary>
    /// The tests place their own pickups ahead of the runner: the coins the run lays on its opening
    /// pieces are taken back to the pool, and any the runner already took are not counted.
    /// </summary>
    protected void ClearOpeningCoins()
    {
        foreach (var segment in m_Track.pastSegments.Concat(m_Track.segments).Take(2))
        {
            var holder = segment.collectibleTransform!;
            for (int i = holder.childCount - 1; i >= 0; i--)
            {
                var coin = holder.GetChild(i).gameObject;
                if (coin.activeSelf) Coin.coinPool!.Free(coin);
            }
        }
        PlayerData.instance!.coins -= m_Controller.coins;
        m_Controller.coins = 0;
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
        seg.EnsureHolders();
        return root;
    }

    /// <summary>Frames with no input of the player's devices.</summary>
    protected void Step(int frames = 1) => m_Driver.Frames(frames);

    /// <summary>One frame in which a real finger is at <paramref name="pos"/> (more fingers if given).</summary>
    protected void Touch(Vector2 pos, TouchPhase phase, params (int id, Vector2 pos, TouchPhase phase)[] more) => m_Driver.Frame(input =>
    {
        input.SetTouch(0, pos, phase);
        foreach (var (id, p, ph) in more) input.SetTouch(id, p, ph);
    });

    /// <summary>One frame in which <paramref name="key"/> goes down (and it comes up the frame after).</summary>
    protected void PressKey(Key key) => m_Driver.Tap(key);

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
