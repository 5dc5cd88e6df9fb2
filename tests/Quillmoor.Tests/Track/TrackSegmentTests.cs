/*
 * Checks a single track segment without running a track: how its path is measured and sampled,
 * what enabling it creates, and how clean-up returns coins and releases the instance. The path
 * tests build a segment by hand through Live, while the clean-up test loads one through the asset
 * registry so that its release shows in the instance count.
 */
using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Tests.Track;

public class TrackSegmentTests : GameTestBase
{
    /// <summary>
    /// Builds a segment with one path point per given Z. The root stays inactive until the path is
    /// complete, so that enabling the component finds its points. The last point is turned by 30
    /// degrees, which makes the rotation at the end distinguishable from the start.
    /// </summary>
    private static TrackSegment Live(params float[] pointZ)
    {
        var root = new GameObject("Segment");
        root.SetActive(false);
        var seg = root.AddComponent<TrackSegment>();
        var path = new GameObject("Path", root.transform);
        seg.pathParent = path.transform;
        foreach (var z in pointZ)
            new GameObject("P", path.transform).transform.localPosition = new Vector3(0, 0, z);
        path.transform.GetChild(path.transform.childCount - 1).localRotation = Quat.Euler(0, 30, 0);
        root.SetActive(true);
        return seg;
    }

    [Fact]
    public void Path_of_points_at_0_10_30_measures_30_and_maps_fractions_by_intervals()
    {
        var seg = Live(0, 10, 30);
        Assert.Equal(30f, seg.worldLength, 4);
        // Each interval gets an equal share of the fraction whatever its length: with two
        // intervals, 0.5 is the middle point at 10, not 15. A distance is first divided by the
        // total, so 15 / 30 = 0.5 leads to the same point.
        seg.GetPointAt(0.5f, out var mid, out _);
        Assert.Equal(new Vector3(0, 0, 10), mid);
        seg.GetPointAtInWorldUnit(15f, out var byDistance, out _);
        Assert.Equal(new Vector3(0, 0, 10), byDistance);
    }

    [Theory]
    [InlineData(-3f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(7f, 1f)]
    public void Fractions_outside_the_path_clamp_to_its_ends(float t, float expectedEnd)
    {
        var seg = Live(0, 10, 20);
        seg.GetPointAt(t, out var pos, out var rot);
        seg.GetPointAt(expectedEnd, out var endPos, out var endRot);
        Assert.Equal(endPos, pos);
        Assert.Equal(endRot, rot);
        if (expectedEnd == 1f)
        {
            var last = seg.pathParent!.GetChild(2);
            Assert.Equal(last.position, pos);
            Assert.True(Quat.Angle(last.rotation, rot) < 0.01f);
        }
        else Assert.Equal(Vector3.Zero, pos);
    }

    [Fact]
    public void Enabling_creates_the_object_root_and_coin_holder()
    {
        var seg = Live(0, 10);
        Assert.Same(seg.transform, seg.objectRoot!.parent);
        Assert.Same(seg.objectRoot, seg.collectibleTransform!.parent);
    }

    [Fact]
    public void Cleanup_hands_coins_back_to_the_pool_and_releases_the_segment()
    {
        var coin = PickupContent.BuildCoin();
        // The pool starts empty, so the free count of 1 at the end can only come from the coin
        // handed back.
        Coin.coinPool = new Pooler(coin, 0);
        m_World.assets.Register("Seg", () => TrackTestBase.Straight("Seg", 10, Array.Empty<float>()));
        var op = m_World.assets.InstantiateAsync("Seg");
        Frames(1);
        var seg = op.result!.GetComponent<TrackSegment>()!;
        var c1 = Coin.coinPool.Get();
        // The coin now hangs under the segment and would be destroyed along with it if clean-up
        // did not detach it first.
        c1.transform.SetParent(seg.collectibleTransform, true);

        seg.Cleanup();
        Frames(1);

        Assert.True(IsReleased(seg.gameObject));
        Assert.False(c1.isDestroyed);
        Assert.Null(c1.transform.parent);
        Assert.Equal(1, Coin.coinPool.freeCount);
        Assert.Equal(0, m_World.assets.instanceCount);
    }
}
