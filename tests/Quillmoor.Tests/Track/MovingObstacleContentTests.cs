/*
 * Lets the autopilot play each theme for 1000 units while the test looks over the obstacles on the
 * track. It gathers the walkers, the carts and those that were hit, then checks that enough of
 * both kinds came by and that none was touched.
 */
using Quillmoor.Platform;

namespace Quillmoor.Tests.Track;

public class MovingObstacleContentTests : GameTestBase
{
    [Theory]
    [InlineData("Day")]
    [InlineData("Night")]
    public void Both_themes_put_walkers_and_carts_on_their_track_and_the_pilot_gets_past_them(string theme)
    {
        var game = StartDevRun(theme, seed: 3);
        var track = game.trackManager!;
        m_Driver.StepUntil(() => track.isMoving, 600, "the run to move");
        Assert.Equal(theme, track.currentTheme!.themeName);

        // Placements, by instance id: a pooled copy placed again counts again.
        var walkers = new HashSet<int>();
        var carts = new HashSet<int>();
        var hit = new HashSet<int>();
        // The condition does the collecting as well as the waiting, so it walks the segments each
        // time it is asked. The sets keep an obstacle seen on many frames from counting more than
        // once.
        m_Driver.StepUntil(() =>
        {
            foreach (var segment in track.segments)
            {
                if (segment.objectRoot == null) continue;
                foreach (var o in segment.objectRoot.gameObject.GetComponentsInChildren<Obstacle>())
                {
                    if (o is PatrollingObstacle) walkers.Add(o.instanceId);
                    else if (o is Missile) carts.Add(o.instanceId);
                    else continue;
                    // A hit obstacle's volume is switched off.
                    if (o.GetComponent<BoxCollider>() is { enabled: false }) hit.Add(o.instanceId);
                }
            }
            return track.worldDistance > 1000f || game.isFinished;
        }, 60 * 300, "1000 units of the run");

        Assert.True(walkers.Count >= 3, $"{walkers.Count} walkers on the way");
        Assert.True(carts.Count >= 2, $"{carts.Count} carts on the way");
        Assert.Empty(hit);
        // The wait also ends when the run is finished, so the distance has to be checked again
        // here.
        Assert.True(track.worldDistance > 1000f, $"the pilot stopped at {track.worldDistance:0} units");
    }
}
