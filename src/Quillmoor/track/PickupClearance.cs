using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// Keeps coins, premium pickups and power-ups out of obstacles. The trail along a segment is laid
/// while its obstacles are still arriving, so each side checks the other: a placed obstacle takes
/// away the pickups inside its volumes, and a pickup laid inside an obstacle that is already there
/// goes at once. Nothing here draws from the run's random generator.
/// </summary>
public static class PickupClearance
{
    private const int k_PickupMask = (1 << CharacterCollider.k_CoinsLayerIndex) | (1 << CharacterCollider.k_PowerupLayerIndex);
    private const int k_ObstacleMask = 1 << CharacterCollider.k_ObstacleLayerIndex;

    // The query buffers, one set per thread: worlds stepped side by side each fill their own.
    [ThreadStatic] private static Collider[]? t_Hits;
    [ThreadStatic] private static List<BoxCollider>? t_Boxes;
    [ThreadStatic] private static List<SphereCollider>? t_Spheres;
    private static Collider[] s_Hits => t_Hits ??= new Collider[16];
    private static List<BoxCollider> s_Boxes => t_Boxes ??= new(4);
    private static List<SphereCollider> s_Spheres => t_Spheres ??= new(2);

    /// <summary>Takes away every pickup whose volume overlaps one of <paramref name="obstacle"/>'s volumes.</summary>
    public static void ClearAround(GameObject obstacle)
    {
        s_Boxes.Clear();
        obstacle.GetComponentsInChildren(false, s_Boxes);
        for (int b = 0; b < s_Boxes.Count; b++)
        {
            var box = s_Boxes[b];
            if (!box.isActiveAndEnabled) continue;
            var bounds = box.bounds;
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

    /// <summary>Sends a pickup back where it came from: a coin to the run's pool, anything else to the asset system.</summary>
    public static void Release(GameObject pickup)
    {
        var coin = pickup.GetComponent<Coin>();
        if (coin != null && !coin.isPremium && Coin.coinPool != null) Coin.coinPool.Free(pickup);
        else Assets.ReleaseOrDestroy(pickup);
    }
}
