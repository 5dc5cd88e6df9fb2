using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// A piece of track: a path along its centre line (the children of <see cref="pathParent"/>, entry
/// first), the places where obstacles stand (fractions of the path) and the obstacle kinds that fit,
/// and holders for the obstacles and coins placed on it.
/// </summary>
/// <remarks>
/// The path parameter is a share of the point intervals, not of the distance, so distances along the
/// path are exact only when the points are evenly spaced; content builds its paths that way.
/// </remarks>
public class TrackSegment : Component
{
    public Transform? pathParent;
    public TrackManager? manager;

    public Transform? objectRoot;
    public Transform? collectibleTransform;

    public AssetReference[] possibleObstacles = Array.Empty<AssetReference>();

    /// <summary>Where obstacles are spawned, each a fraction of the path in [0, 1].</summary>
    public float[] obstaclePositions = Array.Empty<float>();

    protected float m_WorldLength;

    public float worldLength => m_WorldLength;

    protected override void OnEnable()
    {
        UpdateWorldLength();
        EnsureHolders();
    }

    /// <summary>
    /// Makes the holders of obstacles ("ObjectRoot") and of coins ("Collectibles", under it) when the
    /// segment has none, and room in them for what a run puts on a segment (power-ups and premium
    /// pickups on it, obstacles and coins in the holders), so a segment takes them without growing its
    /// lists. Content does this on the template, so every copy (and every reuse of a pooled one) has
    /// its own holders, with the room, from the start.
    /// </summary>
    public void EnsureHolders()
    {
        if (objectRoot == null)
        {
            var obj = new GameObject("ObjectRoot", transform);
            objectRoot = obj.transform;
        }
        if (collectibleTransform == null)
        {
            var obj = new GameObject("Collectibles", objectRoot);
            collectibleTransform = obj.transform;
        }
        transform.ReserveChildren(transform.childCount + 4);
        objectRoot.ReserveChildren(16);
        collectibleTransform.ReserveChildren(48);
    }

    /// <summary>World position and rotation of the point at fraction <paramref name="t"/> of the path.</summary>
    public void GetPointAtInWorldUnit(float wt, out Vector3 pos, out Quaternion rot)
    {
        float t = wt / m_WorldLength;
        GetPointAt(t, out pos, out rot);
    }

    public void GetPointAt(float t, out Vector3 pos, out Quaternion rot)
    {
        var path = pathParent!;
        t = MathUtil.Clamp01(t);
        int n = path.childCount;
        float ft = t * (n - 1);
        int i = (int)MathF.Floor(ft);

        if (i >= n - 1)
        {
            var last = path.GetChild(n - 1);
            pos = last.position;
            rot = last.rotation;
            return;
        }

        var a = path.GetChild(i);
        var b = path.GetChild(i + 1);
        float f = ft - i;
        var ap = a.position;
        pos = ap + (b.position - ap) * f;
        rot = Quaternion.Lerp(a.rotation, b.rotation, f);
    }

    public void UpdateWorldLength() => m_WorldLength = PathLength();

    /// <summary>The length of the path, point to point (what <see cref="worldLength"/> holds once the segment is enabled).</summary>
    public float PathLength()
    {
        float length = 0;
        if (pathParent == null) return length;
        for (int i = 1; i < pathParent.childCount; ++i)
        {
            var orig = pathParent.GetChild(i - 1).position;
            var end = pathParent.GetChild(i).position;
            length += Vector3.Distance(orig, end);
        }
        return length;
    }

    /// <summary>Hands the coins back to the run's pool at once and releases the segment (its obstacles and power-ups go back with it).</summary>
    public void Cleanup()
    {
        var pool = Coin.coinPool;
        var holder = collectibleTransform;
        while (holder != null && holder.childCount > 0)
        {
            var t = holder.GetChild(0);
            t.SetParent(null, true);
            if (pool != null) pool.Free(t.gameObject);
            else Destroy(t.gameObject);
        }

        Assets.ReleaseOrDestroy(gameObject);
    }
}
