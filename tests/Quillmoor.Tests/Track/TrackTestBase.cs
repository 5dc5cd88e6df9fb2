using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Tests.Track;

/// <summary>
/// A run scene with small test segments: straight paths of given lengths (points every 2 units),
/// a theme named "Day" built from them, the runner and the coin. <see cref="StartRun"/> loads the
/// catalogues and runs Begin to the end of the countdown.
/// </summary>
public abstract class TrackTestBase : GameTestBase
{
    protected TrackManager m_Track = null!;

    protected TrackTestBase()
    {
        PlayerData.Create();
        m_World.assets.Register(CharacterContent.DefaultRunnerName, RunnerContent.Build, CharacterDatabase.k_Label);
        m_World.assets.Register(PickupContent.CoinKey, PickupContent.BuildCoin);
    }

    /// <summary>Registers a straight test segment of <paramref name="length"/> under <paramref name="key"/>.</summary>
    protected void RegisterStraight(string key, float length, float[]? obstaclePositions = null, Vector3? exitTurn = null)
    {
        m_World.assets.Register(key, () => Straight(key, length, obstaclePositions ?? Array.Empty<float>(), exitTurn));
    }

    public static GameObject Straight(string name, float length, float[] obstaclePositions, Vector3? exitTurn = null)
    {
        var root = GameObject.CreateTemplate(name);
        var seg = root.AddComponent<TrackSegment>();
        var path = new GameObject("Path", root.transform);
        seg.pathParent = path.transform;
        int n = (int)MathF.Round(length / 2f) + 1;
        for (int i = 0; i < n; i++)
        {
            var p = new GameObject("P" + i, path.transform);
            p.transform.localPosition = new Vector3(0, 0, length * i / (n - 1));
            if (i == n - 1 && exitTurn.HasValue) p.transform.localRotation = Quat.Euler(exitTurn.Value);
        }
        seg.obstaclePositions = obstaclePositions;
        return root;
    }

    protected ThemeData RegisterTheme(string name, params ThemeZone[] zones)
    {
        var theme = new ThemeData
        {
            themeName = name,
            zones = zones,
            collectiblePrefab = PickupContent.BuildCoin(),
            cloudPrefabs = Array.Empty<GameObject?>(),
            fogColor = Color.white,
        };
        m_World.assets.Register("Theme." + name, () => theme, ThemeDatabase.k_Label);
        return theme;
    }

    protected static ThemeZone Zone(int length, params string[] keys) =>
        new() { length = length, prefabList = keys.Select(k => new AssetReference(k)).ToArray() };

    /// <summary>
    /// Builds the run's objects, loads the catalogues and starts the run the way the run screen does;
    /// with <paramref name="waitForMoving"/>, steps through the countdown until the track moves.
    /// </summary>
    protected void StartRun(bool tutorial = false, int seed = 42, bool waitForMoving = true, Action<TrackManager>? beforeBegin = null)
    {
        m_Track = RunScene.BuildObjects(new GameOptions());
        m_Track.trackSeed = seed;
        m_Track.isTutorial = tutorial;
        RunStart.LoadCatalogues();
        m_Driver.StepUntil(() => RunStart.cataloguesLoaded, 60, "the character and theme catalogues to load");
        if (tutorial) m_Track.tutorialThemeData = ThemeDatabase.GetThemeData("Day");
        beforeBegin?.Invoke(m_Track);
        CoroutineHandler.StartStaticCoroutine(RunStart.Run(m_Track));
        if (waitForMoving) m_Driver.StepUntil(() => m_Track.isMoving, 600, "the run to start moving");
    }

}
