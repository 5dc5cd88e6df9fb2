namespace Quillmoor.Platform;

/// <summary>
/// The keys of the player's actions: two slots per action (a key, or <see cref="Key.None"/> for an
/// empty slot). A key belongs to one slot at most: binding it somewhere clears it wherever else it was.
/// The defaults are the arrow keys and WASD for the four moves, Escape and P to pause, E for the
/// power-up held in reserve.
/// </summary>
public sealed class KeyBindings
{
    public const int k_SlotsPerAction = 2;
    public const int k_ActionCount = (int)BoundAction.UseReserve + 1;

    private readonly Key[] m_Keys = new Key[k_ActionCount * k_SlotsPerAction];

    public KeyBindings() => ResetToDefaults();

    /// <summary>The default key of an action's slot.</summary>
    public static Key DefaultKey(BoundAction action, int slot) => (action, slot) switch
    {
        (BoundAction.MoveLeft, 0) => Key.Left,
        (BoundAction.MoveLeft, 1) => Key.A,
        (BoundAction.MoveRight, 0) => Key.Right,
        (BoundAction.MoveRight, 1) => Key.D,
        (BoundAction.Jump, 0) => Key.Up,
        (BoundAction.Jump, 1) => Key.W,
        (BoundAction.Slide, 0) => Key.Down,
        (BoundAction.Slide, 1) => Key.S,
        (BoundAction.Pause, 0) => Key.Escape,
        (BoundAction.Pause, 1) => Key.P,
        (BoundAction.UseReserve, 0) => Key.E,
        _ => Key.None,
    };

    public void ResetToDefaults()
    {
        for (int a = 0; a < k_ActionCount; a++)
            for (int s = 0; s < k_SlotsPerAction; s++)
                m_Keys[a * k_SlotsPerAction + s] = DefaultKey((BoundAction)a, s);
    }

    public Key Get(BoundAction action, int slot) => IsValid(action, slot) ? m_Keys[(int)action * k_SlotsPerAction + slot] : Key.None;

    /// <summary>
    /// Binds <paramref name="key"/> to the slot (<see cref="Key.None"/> empties it), clearing it from any
    /// other slot first. Returns the slot it was taken from as (action, slot), or null.
    /// </summary>
    public (BoundAction action, int slot)? Set(BoundAction action, int slot, Key key)
    {
        if (!IsValid(action, slot)) return null;
        (BoundAction, int)? taken = null;
        if (key != Key.None)
            for (int i = 0; i < m_Keys.Length; i++)
                if (m_Keys[i] == key && i != (int)action * k_SlotsPerAction + slot)
                {
                    m_Keys[i] = Key.None;
                    taken = ((BoundAction)(i / k_SlotsPerAction), i % k_SlotsPerAction);
                }
        m_Keys[(int)action * k_SlotsPerAction + slot] = key;
        return taken;
    }

    /// <summary>True when <paramref name="key"/> is bound to <paramref name="action"/>.</summary>
    public bool Matches(BoundAction action, Key key)
    {
        if (key == Key.None || (uint)action >= k_ActionCount) return false;
        int i = (int)action * k_SlotsPerAction;
        return m_Keys[i] == key || m_Keys[i + 1] == key;
    }

    /// <summary>The action a key is bound to, if any.</summary>
    public bool TryGetAction(Key key, out BoundAction action)
    {
        for (int i = 0; key != Key.None && i < m_Keys.Length; i++)
            if (m_Keys[i] == key)
            {
                action = (BoundAction)(i / k_SlotsPerAction);
                return true;
            }
        action = default;
        return false;
    }

    public void CopyFrom(KeyBindings other) => Array.Copy(other.m_Keys, m_Keys, m_Keys.Length);

    public bool SameAs(KeyBindings other) => m_Keys.AsSpan().SequenceEqual(other.m_Keys);

    private static bool IsValid(BoundAction action, int slot) => (uint)action < k_ActionCount && (uint)slot < k_SlotsPerAction;
}
