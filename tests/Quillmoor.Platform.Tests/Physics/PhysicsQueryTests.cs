/*
 * Checks overlap queries, ray casts, collider bounds and layer lookups against a small scene whose
 * distances can be worked out by hand. xUnit makes a new instance of the class per test, so the
 * constructor rebuilds the scene and a test may move or resize a volume without disturbing the
 * others. Queries go through the static Physics class and fill m_Results, which Names turns into
 * text to compare. No test here steps the world, so answers must follow the transforms and
 * collider fields as they stand.
 */
using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

public class PhysicsQueryTests
{
    private const int k_Obstacle = 1 << LayerMask.Obstacle;
    private const int k_Collectable = 1 << LayerMask.Collectable;
    private const int k_PowerUp = 1 << LayerMask.PowerUp;
    private const int k_All = Physics.AllLayers;

    private readonly PhysicsScene m_Scene = new();
    /// <summary>
    /// Nothing here clears the buffer between queries, so only the slots below the returned count
    /// mean anything. Sixteen slots are more than the six volumes need.
    /// </summary>
    private readonly Collider[] m_Results = new Collider[16];

    /// <summary>
    /// barrier: 1-unit box at (0, 0, 10), obstacle. coin: sphere r 0.5 at (2, 0, 10), collectable.
    /// plate: 4 × 1 × 0.2 box at (0, 0, 20) turned 45° about y, power-up. sign: unit box at (0, 5, 10), default.
    /// wide: 2 × 1 × 1 box at (6, 0, 10) scaled ×2 on x, obstacle (so it spans x 4 to 8).
    /// </summary>
    public PhysicsQueryTests()
    {
        m_Scene.Box("barrier", new Vector3(0, 0, 10), Vector3.One, LayerMask.Obstacle);
        m_Scene.Sphere("coin", new Vector3(2, 0, 10), 0.5f, LayerMask.Collectable);
        var plate = m_Scene.Box("plate", new Vector3(0, 0, 20), new Vector3(4, 1, 0.2f), LayerMask.PowerUp);
        plate.transform.rotation = Quat.Euler(0, 45, 0);
        m_Scene.Box("sign", new Vector3(0, 5, 10), Vector3.One, LayerMask.Default);
        var wide = m_Scene.Box("wide", new Vector3(6, 0, 10), new Vector3(1, 1, 1), LayerMask.Obstacle);
        // A size of 1 under an x scale of 4 gives a half width of 2 around x = 6.
        wide.transform.localScale = new Vector3(4, 1, 1);
        // A switched-off volume right on top of everything: never reported.
        m_Scene.Box("off", new Vector3(0, 0, 10), new Vector3(50, 50, 50), LayerMask.Obstacle).GetComponent<BoxCollider>()!.enabled = false;
    }

    /// <summary>
    /// Sorted by name because the tests fix which volumes are found, not in what order the buffer
    /// lists them.
    /// </summary>
    private string Names(int count) => string.Join(",", m_Results.Take(count).Select(c => c.gameObject.name).OrderBy(n => n, StringComparer.Ordinal));

    /// <summary>
    /// Radii sit just either side of a gap. From (1, 0, 10) barrier and coin are both 0.5 away, so
    /// 0.6 finds them and 0.49 does not. From (0, 0, 15) the plate's nearest edge is about 3.76
    /// away: 1.54 past its end and 3.44 off its face.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0.1f, k_All, "barrier")]
    [InlineData(1f, 0f, 10f, 0.6f, k_All, "barrier,coin")]
    [InlineData(1f, 0f, 10f, 0.6f, k_Obstacle, "barrier")]
    [InlineData(1f, 0f, 10f, 0.6f, k_Collectable | k_PowerUp, "coin")]
    [InlineData(1f, 0f, 10f, 0.49f, k_All, "")]
    [InlineData(0f, 3f, 10f, 2.6f, k_All, "barrier,sign")]
    [InlineData(0f, 3f, 10f, 2.2f, k_All, "sign")]
    [InlineData(3.6f, 0f, 10f, 0.5f, k_All, "wide")]
    [InlineData(3.2f, 0f, 10f, 0.5f, k_All, "")]
    [InlineData(1.2f, 0f, 18.8f, 0.3f, k_All, "plate")]
    [InlineData(1.5f, 0f, 20f, 0.3f, k_All, "")]
    [InlineData(0f, 0f, 15f, 3.7f, k_All, "")]
    [InlineData(0f, 0f, 15f, 3.8f, k_All, "plate")]
    [InlineData(0f, 0f, 15f, 5f, k_Obstacle, "barrier")]
    public void Sphere_overlaps(float x, float y, float z, float radius, int mask, string expected)
    {
        int n = Physics.OverlapSphereNonAlloc(new Vector3(x, y, z), radius, m_Results, mask);
        Assert.Equal(expected, Names(n));
    }

    /// <summary>
    /// hx, hy and hz are half sizes. At z = 11 a half depth of 0.45 stops at 10.55, short of the
    /// barrier's face at 10.5, while 0.55 reaches 10.45. The turned box lies 0.42 from the plate's
    /// middle plane, more than the half thicknesses 0.1 + 0.05.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 11f, 0.5f, 0.5f, 0.45f, 0f, k_All, "")]
    [InlineData(0f, 0f, 11f, 0.5f, 0.5f, 0.55f, 0f, k_All, "barrier")]
    [InlineData(1f, 0f, 10f, 3.1f, 0.5f, 0.5f, 0f, k_All, "barrier,coin,wide")]
    [InlineData(1f, 0f, 10f, 1.6f, 0.5f, 0.5f, 0f, k_Collectable, "coin")]
    // Turned like the plate, a thin box beside it misses; unturned, its corner reaches the plate.
    [InlineData(0.3f, 0f, 20.3f, 1.5f, 0.5f, 0.05f, 45f, k_All, "")]
    [InlineData(0.3f, 0f, 20.3f, 1.5f, 0.5f, 0.05f, 0f, k_All, "plate")]
    public void Box_overlaps(float x, float y, float z, float hx, float hy, float hz, float yaw, int mask, string expected)
    {
        int n = Physics.OverlapBoxNonAlloc(new Vector3(x, y, z), new Vector3(hx, hy, hz), m_Results, Quat.Euler(0, yaw, 0), mask);
        Assert.Equal(expected, Names(n));
    }

    [Fact]
    public void An_overlap_query_stops_at_the_size_of_the_buffer()
    {
        var two = new Collider[2];
        // Barrier, coin, sign and wide all lie within 10 units, yet the count stops at the array
        // length.
        Assert.Equal(2, Physics.OverlapSphereNonAlloc(new Vector3(2, 0, 10), 10f, two, k_All));
        Assert.All(two, Assert.NotNull);
    }

    [Fact]
    public void A_query_sees_a_volume_moved_or_resized_since_the_last_step()
    {
        var coin = GameObject.Find("coin")!;
        coin.transform.position = new Vector3(0, 0, 40);
        // No step runs between the move and the query, so the query itself has to notice the new
        // position.
        Assert.Equal("coin", Names(Physics.OverlapSphereNonAlloc(new Vector3(0, 0, 40), 0.1f, m_Results, k_All)));
        coin.GetComponent<SphereCollider>()!.radius = 3f;
        // The sphere now reaches z = 43; with the old radius it ended at 40.5.
        Assert.Equal("coin", Names(Physics.OverlapSphereNonAlloc(new Vector3(0, 0, 42.9f), 0.1f, m_Results, k_All)));
    }

    [Fact]
    public void A_volume_whose_bounds_were_read_after_a_move_is_still_found()
    {
        Physics.OverlapSphereNonAlloc(Vector3.Zero, 0.1f, m_Results, k_All);
        var coin = GameObject.Find("coin")!;
        coin.transform.position = new Vector3(0, 0, 60);
        // The bounds already show the new place; this read must not make the next query treat the
        // coin as unmoved.
        Assert.Equal(60f, coin.GetComponent<SphereCollider>()!.bounds.center.Z);
        Assert.Equal("coin", Names(Physics.OverlapSphereNonAlloc(new Vector3(0, 0, 60), 0.1f, m_Results, k_All)));
    }

    /// <summary>
    /// Distances are in world units whatever the length of the direction: the (0, 0, -3) row runs
    /// from z = 30 to the face at 10.5 and expects 19.5.
    /// </summary>
    [Theory]
    // Straight down from above the sign: the sign first, or the barrier when only obstacles count.
    [InlineData(0f, 10f, 10f, 0f, -1f, 0f, 100f, k_All, "sign", 4.5f, 0f, 1f, 0f)]
    [InlineData(0f, 10f, 10f, 0f, -1f, 0f, 100f, k_Obstacle, "barrier", 9.5f, 0f, 1f, 0f)]
    [InlineData(0f, 10f, 10f, 0f, -1f, 0f, 9f, k_Obstacle, "", 0f, 0f, 0f, 0f)]
    // Along +x: the coin's sphere, then the scaled box.
    [InlineData(-5f, 0f, 10f, 1f, 0f, 0f, float.PositiveInfinity, k_Collectable | k_Obstacle, "barrier", 4.5f, -1f, 0f, 0f)]
    [InlineData(1f, 0f, 10f, 1f, 0f, 0f, 100f, k_Collectable, "coin", 0.5f, -1f, 0f, 0f)]
    [InlineData(1f, 0f, 10f, 1f, 0f, 0f, 100f, k_Obstacle, "wide", 3f, -1f, 0f, 0f)]
    // Along +x through the turned plate's thin side: enters 0.1 / sin 45° before the centre.
    [InlineData(-10f, 0f, 20f, 1f, 0f, 0f, 100f, k_All, "plate", 9.858579f, -0.70710677f, 0f, -0.70710677f)]
    // From inside the barrier: the barrier itself is not hit.
    [InlineData(0f, 0f, 10f, 0f, -1f, 0f, 100f, k_All, "", 0f, 0f, 0f, 0f)]
    // Along -z, unnormalised direction: the barrier's far face is met first.
    [InlineData(0f, 0f, 30f, 0f, 0f, -3f, 100f, k_Obstacle, "barrier", 19.5f, 0f, 0f, 1f)]
    public void Ray_casts(float ox, float oy, float oz, float dx, float dy, float dz, float maxDistance, int mask,
        string expected, float distance, float nx, float ny, float nz)
    {
        bool hit = Physics.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), out var info, maxDistance, mask);
        Assert.Equal(expected != "", hit);
        if (!hit) return;
        Assert.Equal(expected, info.collider!.gameObject.name);
        Assert.Equal(distance, info.distance, 4);
        // The point is compared without a tolerance, unlike the distance and the normal.
        Assert.Equal(new Vector3(ox, oy, oz) + Vector3.Normalize(new Vector3(dx, dy, dz)) * distance, info.point);
        Assert.Equal(nx, info.normal.X, 4);
        Assert.Equal(ny, info.normal.Y, 4);
        Assert.Equal(nz, info.normal.Z, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 1f)]
    public void A_ray_without_a_direction_hits_nothing(float dx, float dy, float dz)
    {
        // A ray straight down from here would meet the sign, so the miss comes from the unusable
        // direction alone.
        Assert.False(Physics.Raycast(new Vector3(0, 10, 10), new Vector3(dx, dy, dz), out _, 100f, k_All));
    }

    [Fact]
    public void Bounds_follow_rotation_and_scale()
    {
        var plate = GameObject.Find("plate")!.GetComponent<BoxCollider>()!.bounds;
        // Half length 2 and half thickness 0.1 both project onto x and z at 45°, giving 2.1 ×
        // 0.7071, about 1.485.
        float reach = (2f + 0.1f) * MathF.Sqrt(0.5f);
        Assert.Equal(reach, plate.extents.X, 4);
        Assert.Equal(0.5f, plate.extents.Y, 4);
        Assert.Equal(reach, plate.extents.Z, 4);
        var wide = GameObject.Find("wide")!.GetComponent<BoxCollider>()!.bounds;
        Assert.Equal(new Vector3(4, -0.5f, 9.5f), wide.min);
        Assert.Equal(new Vector3(8, 0.5f, 10.5f), wide.max);
    }

    [Theory]
    [InlineData("Default", 0)]
    [InlineData("Collectable", 8)]
    [InlineData("Obstacle", 9)]
    [InlineData("PowerUp", 10)]
    [InlineData("obstacle", -1)]
    [InlineData("Nothing", -1)]
    [InlineData("", -1)]
    public void Layers_by_name(string name, int layer) => Assert.Equal(layer, LayerMask.NameToLayer(name));

    [Fact]
    public void Masks_by_name_ignore_unknown_names()
    {
        // An unknown name adds no bit, although NameToLayer gives -1 for it.
        Assert.Equal((1 << 9) | (1 << 10), LayerMask.GetMask("Obstacle", "PowerUp", "Nothing"));
        Assert.Equal(0, LayerMask.GetMask());
        Assert.Equal("Obstacle", LayerMask.LayerToName(9));
    }
}
