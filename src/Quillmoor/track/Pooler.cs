using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// Copies of one template handed out and taken back, so that coins are recycled instead of created
/// and destroyed: the platform's <see cref="ObjectPool"/> (which puts a copy taken back to the state
/// of a fresh one), made synchronous for the trail along the track. Last in, first out; the pool
/// grows when it runs dry and never shrinks.
/// </summary>
public class Pooler
{
    protected readonly ObjectPool m_Pool;

    public Pooler(GameObject original, int initialSize) => m_Pool = new ObjectPool(original, initialSize);

    /// <summary>The template the copies are made from.</summary>
    public GameObject original => m_Pool.template;

    /// <summary>Idle copies waiting in the pool.</summary>
    public int freeCount => m_Pool.freeCount;

    /// <summary>Copies made so far (idle or in use).</summary>
    public int createdCount => m_Pool.created;

    public GameObject Get() => Get(Vector3.Zero, Quaternion.Identity);

    /// <summary>A copy, active, as a root at the given world placement.</summary>
    public GameObject Get(Vector3 pos, Quaternion quat) => m_Pool.Get(pos, quat);

    /// <summary>Takes a copy back at once (it leaves its parent and goes quiet); anything this pool did not make is destroyed.</summary>
    public void Free(GameObject obj) => m_Pool.Release(obj);

    /// <summary>Makes parked copies until the pool has made <paramref name="copies"/> in all (see <see cref="ObjectPool.Reserve"/>).</summary>
    public void Reserve(int copies) => m_Pool.Reserve(copies);

    /// <summary>Destroys the idle copies; copies still out are destroyed when they are freed.</summary>
    public void Close() => m_Pool.Close();
}
