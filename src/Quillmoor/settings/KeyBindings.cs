using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The keys of the player's actions: three slots per action (a key, or <see cref="Key.None"/> for an
/// empty slot), and the one place that decides which bindings are allowed:
/// <list type="bullet">
/// <item>a key belongs to one slot at most: binding it somewhere takes it from wherever it was, and the
/// result says so (<see cref="BindingOutcome.Moved"/>) so the caller can tell the player;</item>
/// <item>each of the four moves keeps at least one key: a change that would leave one without a key
/// (emptying its last slot, or taking its only key for another action) is refused and changes nothing.
/// Pause and the power-up may be left without a key (the pad and the screen still reach them).</item>
/// </list>
/// The defaults are the arrow keys and WASD for the four moves, and Space for jump too; Escape and P to
/// pause; E for the power-up held in reserve.
/// </summary>
public sealed class KeyBindings
{
    public const int k_SlotsPerAction = 3;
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
        (BoundAction.Jump, 2) => Key.Space,
        (BoundAction.Slide, 0) => Key.Down,
        (BoundAction.Slide, 1) => Key.S,
        (BoundAction.Pause, 0) => Key.Escape,
        (BoundAction.Pause, 1) => Key.P,
        (BoundAction.UseReserve, 0) => Key.E,
        _ => Key.None,
    };

    /// <summary>The four moves of the runner, which always keep a key.</summary>
    public static bool IsMove(BoundAction action) => action is BoundAction.MoveLeft or BoundAction.MoveRight or BoundAction.Jump or BoundAction.Slide;

    public void ResetToDefaults()
    {
        for (int a = 0; a < k_ActionCount; a++)
            for (int s = 0; s < k_SlotsPerAction; s++)
                m_Keys[a * k_SlotsPerAction + s] = DefaultKey((BoundAction)a, s);
    }

    public Key Get(BoundAction action, int slot) => IsValid(action, slot) ? m_Keys[Index(action, slot)] : Key.None;

    /// <summary>How many keys an action has.</summary>
    public int CountKeys(BoundAction action)
    {
        if ((uint)action >= k_ActionCount) return 0;
        int n = 0;
        for (int s = 0; s < k_SlotsPerAction; s++)
            if (m_Keys[Index(action, s)] != Key.None) n++;
        return n;
    }

    /// <summary>
    /// What binding <paramref name="key"/> to the slot (<see cref="Key.None"/> empties it) would do,
    /// without doing it: refused when it leaves a move without a key.
    /// </summary>
    public BindingResult Check(BoundAction action, int slot, Key key)
    {
        if (!IsValid(action, slot)) return BindingResult.Refused(key, action, action);
        int here = Index(action, slot);
        BoundAction? owner = null;
        if (key != Key.None)
            for (int i = 0; i < m_Keys.Length; i++)
                if (m_Keys[i] == key && i != here) owner = (BoundAction)(i / k_SlotsPerAction);
        if (owner is BoundAction from && from != action)
        {
            // The key leaves its action, which must keep another.
            if (IsMove(from) && CountKeys(from) == 1) return BindingResult.Refused(key, action, from);
            return BindingResult.Moved(key, action, from);
        }
        // The slot's old key goes: the action must still have a key afterwards.
        if (key == Key.None && IsMove(action) && m_Keys[here] != Key.None && CountKeys(action) == 1)
            return BindingResult.Refused(key, action, action);
        return BindingResult.Bound(key, action);
    }

    /// <summary>
    /// Binds <paramref name="key"/> to the slot (<see cref="Key.None"/> empties it), taking it from any
    /// other slot first, unless <see cref="Check"/> refuses it; then nothing changes.
    /// </summary>
    public BindingResult Set(BoundAction action, int slot, Key key)
    {
        var result = Check(action, slot, key);
        if (result.outcome == BindingOutcome.Refused) return result;
        int here = Index(action, slot);
        if (key != Key.None)
            for (int i = 0; i < m_Keys.Length; i++)
                if (m_Keys[i] == key && i != here) m_Keys[i] = Key.None;
        m_Keys[here] = key;
        return result;
    }

    /// <summary>
    /// Gives an action exactly <paramref name="keys"/> (at most <see cref="k_SlotsPerAction"/>, in slot
    /// order; a key listed twice is bound once), taking them from other actions. Refused, changing
    /// nothing, when it would leave a move without a key: <see cref="BindingResult.other"/> names it.
    /// Otherwise the result is the first key taken from another action (<see cref="BindingOutcome.Moved"/>),
    /// or <see cref="BindingOutcome.Bound"/>. <paramref name="toBeGiven"/> (bit per action) marks actions
    /// whose keys are given next (a settings file read line by line), which may lose theirs meanwhile.
    /// </summary>
    public BindingResult SetAll(BoundAction action, ReadOnlySpan<Key> keys, int toBeGiven = 0)
    {
        if ((uint)action >= k_ActionCount || keys.Length > k_SlotsPerAction) return BindingResult.Refused(Key.None, action, action);
        int given = 0;
        foreach (var k in keys) if (k != Key.None) given++;
        if (given == 0 && IsMove(action)) return BindingResult.Refused(Key.None, action, action);
        // Every other move must keep a key that this line does not take.
        for (int a = 0; a < k_ActionCount; a++)
        {
            var other = (BoundAction)a;
            if (other == action || !IsMove(other) || CountKeys(other) == 0 || (toBeGiven & (1 << a)) != 0) continue;
            bool keepsOne = false;
            for (int s = 0; s < k_SlotsPerAction && !keepsOne; s++)
            {
                var k = m_Keys[Index(other, s)];
                keepsOne = k != Key.None && keys.IndexOf(k) < 0;
            }
            if (!keepsOne) return BindingResult.Refused(FirstKey(other), action, other);
        }

        var result = BindingResult.Bound(Key.None, action);
        foreach (var k in keys)
            if (result.outcome == BindingOutcome.Bound && TryGetAction(k, out var owner) && owner != action)
                result = BindingResult.Moved(k, action, owner);
        for (int s = 0; s < k_SlotsPerAction; s++) m_Keys[Index(action, s)] = Key.None;
        int slot = 0;
        foreach (var k in keys)
        {
            if (k == Key.None || Matches(action, k)) continue;
            for (int i = 0; i < m_Keys.Length; i++)
                if (m_Keys[i] == k) m_Keys[i] = Key.None;
            m_Keys[Index(action, slot++)] = k;
        }
        return result;
    }

    /// <summary>The first move without a key, if any (only a file's lines given one by one can leave one).</summary>
    public bool TryFindMoveWithoutKey(out BoundAction action)
    {
        for (int a = 0; a < k_ActionCount; a++)
            if (IsMove((BoundAction)a) && CountKeys((BoundAction)a) == 0)
            {
                action = (BoundAction)a;
                return true;
            }
        action = default;
        return false;
    }

    /// <summary>True when <paramref name="key"/> is bound to <paramref name="action"/>.</summary>
    public bool Matches(BoundAction action, Key key)
    {
        if (key == Key.None || (uint)action >= k_ActionCount) return false;
        for (int s = 0; s < k_SlotsPerAction; s++)
            if (m_Keys[Index(action, s)] == key) return true;
        return false;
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

    private Key FirstKey(BoundAction action)
    {
        for (int s = 0; s < k_SlotsPerAction; s++)
            if (m_Keys[Index(action, s)] != Key.None) return m_Keys[Index(action, s)];
        return Key.None;
    }

    private static int Index(BoundAction action, int slot) => (int)action * k_SlotsPerAction + slot;

    private static bool IsValid(BoundAction action, int slot) => (uint)action < k_ActionCount && (uint)slot < k_SlotsPerAction;
}
