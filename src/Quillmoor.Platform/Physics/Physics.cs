/*
 * Forwards each query to the physics world of World.current, looked up at every call, so the
 * answer depends on which world is current then. Nothing is kept here between calls.
 */
using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>The queries of the current world's <see cref="PhysicsWorld"/>.</summary>
public static class Physics
{
    /// <summary>
    /// All 32 bits set, so a volume on any layer passes the mask test.
    /// </summary>
    public const int AllLayers = ~0;
    public const int DefaultRaycastLayers = ~0;

    /// <summary>
    /// The array's length caps the result, and entries past the returned count keep their old
    /// contents.
    /// </summary>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers) =>
        World.current.physics.OverlapSphereNonAlloc(center, radius, results, layerMask);

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results) =>
        World.current.physics.OverlapBoxNonAlloc(center, halfExtents, results, Quaternion.Identity, AllLayers);

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = AllLayers) =>
        World.current.physics.OverlapBoxNonAlloc(center, halfExtents, results, orientation, layerMask);

    /// <summary>
    /// The direction may have any length above almost zero; it is normalized first, so distances
    /// are in world units.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.current.physics.Raycast(origin, direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.current.physics.Raycast(origin, direction, out _, maxDistance, layerMask);
}
