using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// Inactive copies of one template, handed out and taken back so that coins are recycled instead
/// of created and destroyed. Last in, first out; the pool grows when it runs dry and never shrinks.
/// </summary>
public class Pooler
{
    protected Stack<GameObject> m_FreeInstances;
    protected GameObject m_Original;

    public Pooler(GameObject original, int initialSize)
    {
        m_Original = original;
        m_FreeInstances = new Stack<GameObject>(initialSize);

        for (int i = 0; i < initialSize; ++i)
        {
            var obj = GameObject.Instantiate(original);
            obj.SetActive(false);
            m_FreeInstances.Push(obj);
        }
    }

    /// <summary>Idle copies waiting in the pool.</summary>
    public int freeCount => m_FreeInstances.Count;

    public GameObject Get() => Get(Vector3.Zero, Quaternion.Identity);

    public GameObject Get(Vector3 pos, Quaternion quat)
    {
        var ret = m_FreeInstances.Count > 0 ? m_FreeInstances.Pop() : GameObject.Instantiate(m_Original);

        ret.SetActive(true);
        ret.transform.position = pos;
        ret.transform.rotation = quat;

        return ret;
    }

    public void Free(GameObject obj)
    {
        obj.transform.SetParent(null, true);
        obj.SetActive(false);
        m_FreeInstances.Push(obj);
    }
}
