using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// Keeps coins, premium pickups and power-ups out of obstacles. The trail along a segment is laid
/// while its obstacles are still arriving, so each side checks the other: a placed obstacle takes
/// away the pickups inside its volumes, and a pickup laid inside an obstacle that is already there
/// goes at once. A moving obstacle's volumes count over the whole path it moves on (walkers pace
/// across the lanes, carts charge down theirs). Nothing here draws from the run's random generator.
/// </summary>
public static class PickupClearance
{
    private const int k_PickupMask = (1 << CharacterCollider.k_CoinsLayerIndex) | (1 << CharacterCollider.k_PowerupLayerIndex);
    private const int k_ObstacleMask = 1 << CharacterCollider.k_ObstacleLayerIndex;

    // The query buffers, one set per thread: worlds stepped side by side each fill their own.
    [ThreadStatic] private static Collider[]? t_Hits;
    [ThreadStatic] private static List<BoxCollider>? t_Boxes;
    [ThreadStatic] private static List<SphereCollider>? t_Spheres;
    [ThreadStatic] private static List<Obstacle>? t_Movers;
    private static Collider[] s_Hits => t_Hits ??= new Collider[32];
    private static List<BoxCollider> s_Boxes => t_Boxes ??= new(4);
    private static List<SphereCollider> s_Spheres => t_Spheres ??= new(2);
    private static List<Obstacle> s_Movers => t_Movers ??= new(4);

    /// <summary>Takes away every pickup whose volume overlaps one of <paramref name="obstacle"/>'s volumes.</summary>
    public static void ClearAround(GameObject obstacle)
    {
        s_Boxes.Clear();
        obstacle.GetComponentsInChildren(false, s_Boxes);
        var kind = obstacle.GetComponent<Obstacle>();
        for (int b = 0; b < s_Boxes.Count; b++)
        {
            var box = s_Boxes[b];
            if (!box.isActiveAndEnabled) continue;
            var bounds = kind != null ? kind.PathOf(box.bounds) : box.bounds;
            int n = Physics.OverlapBoxNonAlloc(bounds.center, bounds.extents, s_Hits, System.Numerics.Quaternion.Identity, k_PickupMask);
            for (int i = 0; i < n; i++)
            {
                var pickup = s_Hits[i].gameObject;
                s_Hits[i] = null!;
                if (ReferenceEquals(pickup, obstacle) || pickup.isDestroying) continue;
                Release(pickup);
            }
        }
        s_Boxes.Clear();
    }

    /// <summary>True when <paramref name="pickup"/>'s volume overlaps an obstacle's.</summary>
    public static bool InsideObstacle(GameObject pickup)
    {
        s_Spheres.Clear();
        pickup.GetComponentsInChildren(false, s_Spheres);
        bool inside = false;
        for (int i = 0; i < s_Spheres.Count && !inside; i++)
        {
            var sphere = s_Spheres[i];
            if (!sphere.isActiveAndEnabled) continue;
            var bounds = sphere.bounds;
            int n = Physics.OverlapSphereNonAlloc(bounds.center, bounds.extents.X, s_Hits, k_ObstacleMask);
            // The buffer holds no obstacle past the query.
            Array.Clear(s_Hits, 0, n);
            inside = n > 0;
        }
        s_Spheres.Clear();
        return inside;
    }

    /// <summary>
    /// True when <paramref name="pickup"/>'s volume lies on the path of a moving obstacle placed on
    /// one of <paramref name="segments"/> (the physics sees only where a mover stands now).
    /// </summary>
    public static bool OnMoversPath(GameObject pickup, List<TrackSegment> segments)
    {
        s_Spheres.Clear();
        pickup.GetComponentsInChildren(false, s_Spheres);
        bool onPath = false;
        for (int i = 0; i < s_Spheres.Count && !onPath; i++)
        {
            var sphere = s_Spheres[i];
            if (!sphere.isActiveAndEnabled) continue;
            var volume = sphere.bounds;
            for (int s = 0; s < segments.Count && !onPath; s++)
            {
                var root = segments[s].objectRoot;
                if (root == null) continue;
                s_Movers.Clear();
                root.gameObject.GetComponentsInChildren(false, s_Movers);
                for (int m = 0; m < s_Movers.Count && !onPath; m++)
                {
                    var mover = s_Movers[m];
                    if (!mover.moves || mover.gameObject.isDestroying) continue;
                    onPath = Crosses(mover, volume);
                }
                s_Movers.Clear();
            }
        }
        s_Spheres.Clear();
        return onPath;
    }

    private static bool Crosses(Obstacle mover, Bounds volume)
    {
        s_Boxes.Clear();
        mover.gameObject.GetComponentsInChildren(false, s_Boxes);
        bool crosses = false;
        for (int b = 0; b < s_Boxes.Count && !crosses; b++)
        {
            var box = s_Boxes[b];
            if (box.isActiveAndEnabled && box.gameObject.layer == LayerMask.Obstacle)
                crosses = mover.PathOf(box.bounds).Intersects(volume);
        }
        s_Boxes.Clear();
        return crosses;
    }

    /// <summary>Sends a pickup back where it came from: a coin to the run's pool, anything else to the asset system.</summary>
    public static void Release(GameObject pickup)
    {
        var coin = pickup.GetComponent<Coin>();
        if (coin != null && !coin.isPremium && Coin.coinPool != null) Coin.coinPool.Free(pickup);
        else Assets.ReleaseOrDestroy(pickup);
    }
}
