using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>
/// The world's volumes, bodies and queries. Once per frame, after LateUpdate, <see cref="Step"/> sweeps
/// every body's motion since the previous step against the other volumes and delivers
/// <see cref="Component.OnTriggerEnter"/> and <see cref="Component.OnTriggerExit"/> on the main thread.
/// Queries see the volumes as they are at the moment of the call. Nothing here allocates in steady state.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly World m_World;

    internal PhysicsWorld(World world) => m_World = world;

    /// <summary>Number of volumes taking part in contacts and queries.</summary>
    public int volumeCount => 0;

    /// <summary>Number of overlaps currently in progress (pairs that had an enter and no exit yet).</summary>
    public int contactCount => 0;

    /// <summary>Writes the volumes on <paramref name="layerMask"/> that overlap the sphere into <paramref name="results"/>; returns how many.</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = Physics.AllLayers) => 0;

    /// <summary>Writes the volumes on <paramref name="layerMask"/> that overlap the oriented box into <paramref name="results"/>; returns how many.</summary>
    public int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = Physics.AllLayers) => 0;

    /// <summary>The nearest volume on <paramref name="layerMask"/> that the ray enters within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers)
    {
        hit = default;
        return false;
    }

    internal void Add(Collider c)
    {
        c.m_Physics = this;
        c.m_Generation++;
        c.m_HasPrevious = false;
        c.m_PreviousPosition = default;
    }

    internal void Remove(Collider c) { }

    internal void OnBodyChanged() { }

    internal void ResolveBody(Collider c) { }

    /// <summary>Sweeps the bodies moved since the last step and delivers trigger contacts.</summary>
    internal void Step()
    {
    }
}
