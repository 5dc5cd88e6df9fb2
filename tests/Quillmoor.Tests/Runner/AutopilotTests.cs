using System.Globalization;
using Quillmoor.Platform;
using Xunit.Abstractions;

namespace Quillmoor.Tests.Runner;

/// <summary>
/// Twenty seeded runs played by the autopilot: the soak of the runner's moves. Each run is played in
/// a world of its own (see <see cref="SideBySide"/>), several side by side, and the class has
/// a collection of its own, so it runs beside the other tests.
/// </summary>
[Collection(nameof(AutopilotTests))]
public class AutopilotTests
{
    private const float k_Cap = 2400f;
    private readonly ITestOutputHelper m_Output;

    public AutopilotTests(ITestOutputHelper output) => m_Output = output;

    /// <summary>One seeded run on a straight test track with every obstacle, until the pilot dies or reaches the cap.</summary>
    private sealed class PilotRun : RunFixture
    {
        private readonly HashSet<BoxCollider> seen = new();
        private readonly List<string> m_Hits = new();

        /// <summary>One play on a world of its own: the distance reached, then the report lines.</summary>
        public static string PlayOnce(int seed, float cap)
        {
            using var run = new PilotRun();
            float d = run.Play(seed, cap);
            var lines = new List<string> { d.ToString(CultureInfo.InvariantCulture) };
            lines.AddRange(run.m_Hits);
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"seed {seed}: {d:0} units, {run.m_Controller.currentLife} lives left"));
            return string.Join('\n', lines);
        }

        private float Play(int seed, float cap)
        {
            m_SegmentObstacles = ObstacleContent.keys;
            m_ObstaclePositions = new[] { 0.2f, 0.6f };
            BuildRun(autoplay: true);
            m_Track.trackSeed = seed;
            StartRun();
            int frames = 0;
            int lives = m_Controller.currentLife;
            while (m_Controller.currentLife > 0 && m_Track.worldDistance < cap && frames++ < 200_000)
            {
                Step();
                if (m_Controller.currentLife < lives)
                {
                    lives = m_Controller.currentLife;
                    foreach (var seg in m_Track.segments)
                        foreach (var b in seg.objectRoot!.gameObject.GetComponentsInChildren<BoxCollider>(true))
                            if (!b.enabled && !seen.Contains(b))
                            {
                                seen.Add(b);
                                var rel = m_Controller.transform.InverseTransformPoint(b.transform.position);
                                m_Hits.Add($"  hit {b.gameObject.name} at {m_Track.worldDistance:0} rel ({rel.X:0.00},{rel.Z:0.00}) lane {m_Controller.currentLane} body ({BodyX:0.00},{m_Body.transform.localPosition.Y:0.00}) jump {m_Controller.isJumping} slide {m_Controller.isSliding} speed {m_Track.speed:0.0}");
                            }
                }
            }
            return m_Track.worldDistance;
        }
    }

    [Fact]
    public void Over_twenty_seeded_runs_the_pilot_reaches_a_median_of_2000_units_and_never_ends_below_500()
    {
        var reports = SideBySide.PlaySeeds(20, seed => PilotRun.PlayOnce(seed, k_Cap));
        var distances = new List<float>();
        foreach (var report in reports)
        {
            var lines = report.Split('\n');
            distances.Add(float.Parse(lines[0], CultureInfo.InvariantCulture));
            for (int i = 1; i < lines.Length; i++) m_Output.WriteLine(lines[i]);
        }
        AssertSoak(m_Output, distances);
    }

    /// <summary>The median of the distances is at least 2000 units and none is below 500.</summary>
    internal static void AssertSoak(ITestOutputHelper output, List<float> distances)
    {
        distances.Sort();
        float median = (distances[9] + distances[10]) * 0.5f;
        output.WriteLine($"median {median:0}, lowest {distances[0]:0}");
        Assert.True(median >= 2000f, $"median {median}");
        Assert.True(distances[0] >= 500f, $"lowest {distances[0]}");
    }
}

/// <summary>
/// The autopilot's soak on the game's own track: twenty seeded runs of the game as a player gets
/// them: the main scene, a player past the tutorial, the run started by the loadout's own start and
/// played on the run screen (power-ups end, the last life ends the run, a second chance is sometimes
/// paid for) until it leaves the run screen. Played like <see cref="AutopilotTests"/>, in a
/// collection of its own.
/// </summary>
[Collection(nameof(ContentAutopilotTests))]
public class ContentAutopilotTests
{
    private readonly ITestOutputHelper m_Output;

    public ContentAutopilotTests(ITestOutputHelper output) => m_Output = output;

    private sealed class ContentRun : GameTestBase
    {
        /// <summary>One play on a world of its own: the distance reached.</summary>
        public static float PlayOnce(int seed, float cap)
        {
            using var run = new ContentRun();
            return run.Play(seed, cap);
        }

        private float Play(int seed, float cap)
        {
            GameBootstrap.RegisterScenes(m_World, new GameOptions { seed = seed, autoplay = true });
            m_World.scenes.LoadScene(GameBootstrap.GameScene);
            PlayFrame();
            PlayerData.instance!.tutorialDone = true;
            var manager = GameManager.instance!;
            ((LoadoutState)manager.topState!).StartGame();
            var game = (GameState)manager.topState!;
            var track = game.trackManager!;
            m_Driver.StepUntil(() => manager.topState != game || track.worldDistance >= cap, 200_000, "the run to end or reach the cap");
            return track.worldDistance;
        }
    }

    [Fact]
    public void On_the_games_own_track_the_pilot_reaches_a_median_of_2000_units_and_never_ends_below_500()
    {
        var distances = SideBySide.PlaySeeds(20, seed => ContentRun.PlayOnce(seed, 2400f));
        for (int i = 0; i < distances.Length; i++) m_Output.WriteLine($"seed {i + 1}: {distances[i]:0} units");
        AutopilotTests.AssertSoak(m_Output, distances.ToList());
    }
}
