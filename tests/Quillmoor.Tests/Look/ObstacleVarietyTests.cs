using Quillmoor.Platform;

namespace Quillmoor.Tests.Look;

/// <summary>Two minutes of a seeded run on the game's own track show every kind of obstacle.</summary>
public class ObstacleVarietyTests : GameTestBase
{
    private const int k_TwoMinutes = 2 * 60 * 60;

    private readonly List<Obstacle> m_Found = new();

    [Theory]
    [InlineData("Day", 3)]
    [InlineData("Night", 8)]
    public void Every_obstacle_kind_shows_within_two_minutes(string theme, int seed)
    {
        var track = StartDevRun(theme, seed).trackManager!;
        var manager = GameManager.instance!;
        // Whatever the pilot runs into, the run goes on for the whole two minutes.
        track.invincible = true;
        m_Driver.StepUntil(() => track.isMoving, 900, "the run to start moving");

        var seen = new HashSet<string>();
        for (int frame = 0; frame < k_TwoMinutes && manager.topState is GameState; frame++)
        {
            PlayFrame();
            if (frame % 20 != 0) continue;
            foreach (var segment in track.segments)
            {
                m_Found.Clear();
                segment.gameObject.GetComponentsInChildren(false, m_Found);
                foreach (var o in m_Found) seen.Add(o.gameObject.name);
            }
        }
        Assert.True(manager.topState is GameState, "the run ended before two minutes were up");
        var missing = ObstacleContent.keys.Where(k => !seen.Any(n => n.StartsWith(k, StringComparison.Ordinal))).ToArray();
        Assert.True(missing.Length == 0, $"not seen in two minutes: {string.Join(", ", missing)} (seen: {string.Join(", ", seen)})");
    }
}
