using Quillmoor.Platform;
using Xunit.Abstractions;

namespace Quillmoor.Tests.Runner;

public class AutopilotTests
{
    private readonly ITestOutputHelper m_Output;

    public AutopilotTests(ITestOutputHelper output) => m_Output = output;

    /// <summary>One seeded run played by the autopilot until it dies or reaches the cap.</summary>
    private sealed class PilotRun : RunFixture
    {
        public Action<string>? log;
        private readonly HashSet<BoxCollider> seen = new();

        public float Play(int seed, float cap)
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
                if (m_Controller.currentLife < lives && log != null)
                {
                    lives = m_Controller.currentLife;
                    foreach (var seg in m_Track.segments)
                        foreach (var b in seg.objectRoot!.gameObject.GetComponentsInChildren<BoxCollider>(true))
                            if (!b.enabled && !seen.Contains(b))
                            {
                                seen.Add(b);
                                var rel = m_Controller.transform.InverseTransformPoint(b.transform.position);
                                log($"  hit {b.gameObject.name} at {m_Track.worldDistance:0} rel ({rel.X:0.00},{rel.Z:0.00}) lane {m_Controller.currentLane} body ({BodyX:0.00},{m_Body.transform.localPosition.Y:0.00}) jump {m_Controller.isJumping} slide {m_Controller.isSliding} speed {m_Track.speed:0.0}");
                            }
                }
            }
            return m_Track.worldDistance;
        }

        public int lives => m_Controller.currentLife;
    }

    /// <summary>
    /// A run of the game as a player gets it: the main scene, a player past the tutorial, the run
    /// started by the loadout's own start and played on the run screen by the autopilot (power-ups
    /// end, the last life ends the run, a second chance is sometimes paid for) until it leaves the
    /// run screen.
    /// </summary>
    private sealed class ContentRun : GameTestBase
    {
        public float Play(int seed, float cap)
        {
            GameBootstrap.RegisterScenes(m_World, new GameOptions { seed = seed, autoplay = true });
            m_World.scenes.LoadScene(GameBootstrap.FirstScene);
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
        const float cap = 2400f;
        var distances = new List<float>();
        for (int seed = 1; seed <= 20; seed++)
        {
            using var run = new ContentRun();
            float d = run.Play(seed, cap);
            distances.Add(d);
            m_Output.WriteLine($"seed {seed}: {d:0} units");
        }
        distances.Sort();
        float median = (distances[9] + distances[10]) * 0.5f;
        m_Output.WriteLine($"median {median:0}, lowest {distances[0]:0}");
        Assert.True(median >= 2000f, $"median {median}");
        Assert.True(distances[0] >= 500f, $"lowest {distances[0]}");
    }

    [Fact]
    public void Over_twenty_seeded_runs_the_pilot_reaches_a_median_of_2000_units_and_never_ends_below_500()
    {
        const float cap = 2400f;
        var distances = new List<float>();
        for (int seed = 1; seed <= 20; seed++)
        {
            using var run = new PilotRun { log = m_Output.WriteLine };
            float d = run.Play(seed, cap);
            distances.Add(d);
            m_Output.WriteLine($"seed {seed}: {d:0} units, {run.lives} lives left");
        }
        distances.Sort();
        float median = (distances[9] + distances[10]) * 0.5f;
        m_Output.WriteLine($"median {median:0}, lowest {distances[0]:0}");
        Assert.True(median >= 2000f, $"median {median}");
        Assert.True(distances[0] >= 500f, $"lowest {distances[0]}");
    }
}
