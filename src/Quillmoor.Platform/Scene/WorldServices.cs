namespace Quillmoor.Platform;

/// <summary>
/// What a world owns besides its scene graph: one slot for every static of the game that belongs to
/// a world (its singletons, catalogues and pools, the shared random state, the test hooks, the log
/// and analytics sinks of whoever watches it). Each such static is a <see cref="WorldLocal{T}"/>
/// naming its slot. A new world starts with every slot empty, so nothing of a previous world needs
/// forgetting, and worlds stepped side by side never see each other's.
/// </summary>
public sealed class WorldServices
{
    private static int s_SlotCount;
    private object?[] m_Slots = new object?[Math.Max(64, Volatile.Read(ref s_SlotCount))];
    private readonly object m_Lock = new();

    internal static int NewSlot() => Interlocked.Increment(ref s_SlotCount) - 1;

    internal object? Get(int slot)
    {
        var slots = Volatile.Read(ref m_Slots);
        return (uint)slot < (uint)slots.Length ? slots[slot] : null;
    }

    internal void Set(int slot, object? value)
    {
        var slots = m_Slots;
        if ((uint)slot < (uint)slots.Length)
        {
            slots[slot] = value;
            return;
        }
        lock (m_Lock)
        {
            slots = m_Slots;
            if (slot >= slots.Length)
            {
                var grown = new object?[Math.Max(slot + 1, slots.Length * 2)];
                Array.Copy(slots, grown, slots.Length);
                slots = grown;
            }
            slots[slot] = value;
            Volatile.Write(ref m_Slots, slots);
        }
    }
}

/// <summary>
/// A static whose value belongs to the current world (<see cref="World.current"/>, which follows the
/// flow of control): what one world sets, no other world sees. A world that has set nothing reads the
/// default: the value given here, or, for a static the host sets (<c>hostSets</c>), what the host set
/// before it made its world (the URL opener, the folder flush). Outside any world the static keeps a
/// value of its own that no world reads.
/// </summary>
public sealed class WorldLocal<T> where T : class
{
    private readonly int m_Slot = WorldServices.NewSlot();
    private readonly bool m_HostSets;
    private T? m_Default;
    private T? m_Outside;

    public WorldLocal(T? defaultValue = null, bool hostSets = false)
    {
        m_Default = defaultValue;
        m_HostSets = hostSets;
    }

    public T? value
    {
        get
        {
            var world = World.currentOrNull;
            return (world == null ? m_Outside : world.services.Get(m_Slot) as T) ?? m_Default;
        }
        set
        {
            var world = World.currentOrNull;
            if (world != null) world.services.Set(m_Slot, value);
            else if (m_HostSets) m_Default = value;
            else m_Outside = value;
        }
    }

    /// <summary>
    /// The current world's own value, made by <paramref name="create"/> the first time the world asks
    /// (state such as the random generator's, each world's from the start).
    /// </summary>
    public T Own(Func<T> create)
    {
        var world = World.currentOrNull;
        if (world == null) return m_Outside ??= create();
        if (world.services.Get(m_Slot) is T own) return own;
        own = create();
        world.services.Set(m_Slot, own);
        return own;
    }
}

/// <summary>A yes-or-no static that belongs to the current world (see <see cref="WorldLocal{T}"/>); unset reads as no.</summary>
public sealed class WorldFlag
{
    private static readonly object s_Yes = new();
    private readonly WorldLocal<object> m_Local = new();

    public bool value
    {
        get => m_Local.value != null;
        set => m_Local.value = value ? s_Yes : null;
    }
}
