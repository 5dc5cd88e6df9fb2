using System.Collections;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The global host of routines that must outlive screens. It creates itself on first use, survives
/// scene changes, and is destroyed (with every routine it hosts) when disabled.
/// </summary>
public class CoroutineHandler : Component
{
    private static readonly WorldLocal<CoroutineHandler> m_InstanceSlot = new();
    private static CoroutineHandler? m_Instance { get => m_InstanceSlot.value; set => m_InstanceSlot.value = value; }

    public static CoroutineHandler instance
    {
        get
        {
            if (m_Instance == null || m_Instance.isDestroying || m_Instance.gameObject.isDestroying)
            {
                var o = new GameObject("CoroutineHandler");
                GameObject.DontDestroyOnLoad(o);
                m_Instance = o.AddComponent<CoroutineHandler>();
            }
            return m_Instance;
        }
    }

    protected override void OnDisable()
    {
        if (IsAlive(m_Instance))
            Destroy(m_Instance!.gameObject);
    }

    /// <summary>Starts <paramref name="routine"/> on the global host.</summary>
    public static Coroutine StartStaticCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return instance.StartCoroutine(routine);
    }

    internal static void ResetStatics() => m_Instance = null;
}
