/*
 * Moves an object along z and checks that ResetPosition returns it to its start from a distance of
 * 5 upwards, the limit included, and leaves it alone at 4.9.
 */
using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Tests.Menus;

public class ResetPositionTests : GameTestBase
{
    [Theory]
    [InlineData(4.9f, false)]
    [InlineData(5.0f, true)]
    [InlineData(7.5f, true)]
    public void It_snaps_back_once_it_has_moved_its_reset_distance(float moved, bool snapsBack)
    {
        var start = new Vector3(1f, 2f, 3f);
        var go = new GameObject("Bouncer");
        go.transform.position = start;
        go.AddComponent<ResetPosition>();
        // Runs the component once at the start position before the object moves.
        PlayFrame();
        var moveTo = start + new Vector3(0f, 0f, moved);
        go.transform.position = moveTo;
        PlayFrame();
        Assert.Equal(snapsBack ? start : moveTo, go.transform.position);
    }
}
