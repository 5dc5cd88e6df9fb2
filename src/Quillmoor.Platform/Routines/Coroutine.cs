namespace Quillmoor.Platform;

/// <summary>
/// Handle of a running routine. It carries the generation of the slot it was given, so once the
/// routine has ended a stale handle can never stop or be confused with a later routine.
/// </summary>
public readonly struct Coroutine : IEquatable<Coroutine>
{
    internal readonly RoutineSlot? slot;
    internal readonly int generation;

    internal Coroutine(RoutineSlot slot)
    {
        this.slot = slot;
        generation = slot.generation;
    }

    public bool isValid => slot != null;
    public bool isRunning => slot != null && slot.generation == generation && slot.routine != null;

    public bool Equals(Coroutine other) => slot == other.slot && generation == other.generation;
    public override bool Equals(object? obj) => obj is Coroutine c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(slot, generation);
    public static bool operator ==(Coroutine a, Coroutine b) => a.Equals(b);
    public static bool operator !=(Coroutine a, Coroutine b) => !a.Equals(b);
}
