/*
 * Exercises Pooler directly on a bare template: what it does when empty, in which order it gives
 * freed objects back, and the state an object is in when it leaves or returns.
 */
using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Tests.Track;

public class PoolerTests : GameTestBase
{
    [Fact]
    public void An_empty_pool_makes_copies_then_serves_freed_ones_last_in_first_out()
    {
        var template = GameObject.CreateTemplate("Coin");
        var pool = new Pooler(template, 0);
        var a = pool.Get();
        var b = pool.Get();
        Assert.NotSame(a, b);
        Assert.Equal(0, pool.freeCount);

        // Gives the object a parent so that the check below shows Free detaching it.
        a.transform.SetParent(new GameObject("Holder").transform, true);
        pool.Free(a);
        pool.Free(b);
        Assert.False(a.activeSelf);
        Assert.Null(a.transform.parent);

        // The last one freed, b, comes back first and a follows on the next call.
        var again = pool.Get(new Vector3(1, 2, 3), Quat.Euler(0, 90, 0));
        Assert.Same(b, again);
        Assert.True(again.activeSelf);
        Assert.Equal(new Vector3(1, 2, 3), again.transform.position);
        Assert.Same(a, pool.Get());
    }

    [Fact]
    public void A_filled_pool_holds_inactive_copies_and_Get_places_one_at_the_origin_without_parent()
    {
        var template = GameObject.CreateTemplate("Coin");
        // The template stands away from the origin, so a copy found at zero was placed there by
        // Get and did not keep the template's position.
        template.transform.position = new Vector3(5, 5, 5);
        var pool = new Pooler(template, 3);
        Assert.Equal(3, pool.freeCount);
        var c = pool.Get();
        Assert.Equal(Vector3.Zero, c.transform.position);
        Assert.Equal(Quaternion.Identity, c.transform.rotation);
        Assert.Null(c.transform.parent);
        Assert.False(c.isTemplate);
    }
}
