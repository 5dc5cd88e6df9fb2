using Quillmoor.Platform;

namespace Quillmoor.Tests.Look;

/// <summary>
/// No coin, premium pickup or power-up is ever laid inside an obstacle: seeded runs of the game's own
/// themes, every piece of both zones, checked every frame as the pieces are filled and as the walkers
/// pace across the lanes.
/// </summary>
public class PickupClearanceTests : GameTestBase
{
    private const float k_Distance = 1000f;

    private readonly List<Collider> m_Pickups = new();
    private readonly List<BoxCollider> m_Boxes = new();

    /// <summary>A pickup volume overlapping a standing obstacle's volume, described; null when there is none.</summary>
    private string? FindPickupInsideObstacle(TrackSegment segment)
    {
        m_Pickups.Clear();
        m_Boxes.Clear();
        segment.gameObject.GetComponentsInChildren(false, m_Pickups);
        segment.gameObject.GetComponentsInChildren(false, m_Boxes);
        foreach (var pickup in m_Pickups)
        {
            int layer = pickup.gameObject.layer;
            if (layer != LayerMask.Collectable && layer != LayerMask.PowerUp) continue;
            var p = pickup.bounds;
            foreach (var box in m_Boxes)
            {
                if (box.gameObject.layer != LayerMask.Obstacle) continue;
                // Walkers are checked wherever they stand as they pace: over the frames, along their whole path.
                if (p.Intersects(box.bounds))
                    return $"{pickup.gameObject.name} at {p.center} inside {box.gameObject.name} ({box.bounds.min} to {box.bounds.max}) on {segment.gameObject.name}";
            }
        }
        return null;
    }

    [Theory]
    [InlineData("Day", 3)]
    [InlineData("Day", 11)]
    [InlineData("Day", 27)]
    [InlineData("Night", 5)]
    [InlineData("Night", 19)]
    public void No_pickup_is_ever_inside_an_obstacle_on_any_piece(string theme, int seed)
    {
        var game = StartDevRun(theme, seed);
        var manager = GameManager.instance!;
        var track = game.trackManager!;
        m_Driver.StepUntil(() => track.isLoaded, 600, "the run to load");
        Assert.Equal(theme, track.currentTheme!.themeName);

        var pieces = new HashSet<string>();
        m_Driver.StepUntil(() =>
        {
            // The pieces ahead of the runner: their obstacles and trails are in place, nothing collected yet.
            var segments = track.segments;
            for (int i = 2; i < segments.Count; i++)
            {
                pieces.Add(segments[i].gameObject.name);
                var found = FindPickupInsideObstacle(segments[i]);
                Assert.True(found == null, $"seed {seed}, {theme}, at {track.worldDistance:0} units: {found}");
            }
            return track.worldDistance >= k_Distance || manager.topState != game;
        }, 20_000, $"the run to reach {k_Distance} units");
        // Every piece of the theme's zones came by (both zones are passed within the distance).
        int designs = ThemeContent.CityZones(theme).Sum(z => z.Length);
        Assert.True(pieces.Count >= designs, $"only {pieces.Count} of {designs} pieces came by: {string.Join(", ", pieces)}");
    }
}
